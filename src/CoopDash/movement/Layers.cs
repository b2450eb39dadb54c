using CoopDash.Platform;

namespace CoopDash.Movement;

/// <summary>
/// The run scene's physics layers. Anything that touches the runner's two collider objects
/// counts as an obstacle unless its name says otherwise, so the runner's own parts, the
/// ground and the pickups live on layers that never meet those colliders.
/// </summary>
public static class Layers
{
    /// <summary>Obstacles, scenery and everything not placed elsewhere.</summary>
    public const int Default = 0;

    /// <summary>The walkable ground of the patches; the runner's line tests use only this layer (mask 512).</summary>
    public const int Ground = 9;

    /// <summary>The runner's models, hats, shoes, hair and shields.</summary>
    public const int PlayerBody = 10;

    /// <summary>The runner's front and side collider objects.</summary>
    public const int PlayerColliders = 11;

    /// <summary>Hearts and powerups, collected by their own checks.</summary>
    public const int Pickups = 12;

    /// <summary>The rival's projectiles: they meet the runner's hit box, never the rival that threw them.</summary>
    public const int Projectiles = 13;

    /// <summary>The player's projectiles: they meet the rival, never the runner who threw them.</summary>
    public const int PlayerProjectiles = 14;

    /// <summary>The box on "Player" that the rival's projectiles hit; it meets nothing else.</summary>
    public const int PlayerHitBox = 15;

    /// <summary>The layer of a projectile, by who sent it.</summary>
    public static int ProjectileLayer(bool sendByPlayer) => sendByPlayer ? PlayerProjectiles : Projectiles;

    /// <summary>
    /// Sets the layer matrix for a run: the runner's colliders meet only what can hurt the
    /// runner. Called by the run scene's builder.
    /// </summary>
    public static void ConfigureRunPhysics(PhysicsWorld physics)
    {
        physics.SetLayerCollision(PlayerColliders, Ground, false);
        physics.SetLayerCollision(PlayerColliders, PlayerBody, false);
        physics.SetLayerCollision(PlayerColliders, Pickups, false);
        physics.SetLayerCollision(PlayerColliders, PlayerColliders, false);

        // A projectile flies over the ground and the obstacles to the other runner (the rival
        // lives on the body layer); it leaves pickups, other projectiles and its thrower alone.
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            physics.SetLayerCollision(PlayerHitBox, layer, layer == Projectiles);
        }

        foreach (var projectiles in new[] { Projectiles, PlayerProjectiles })
        {
            physics.SetLayerCollision(projectiles, PlayerColliders, false);
            physics.SetLayerCollision(projectiles, Pickups, false);
            physics.SetLayerCollision(projectiles, Projectiles, false);
            physics.SetLayerCollision(projectiles, PlayerProjectiles, false);
        }

        physics.SetLayerCollision(Projectiles, PlayerBody, false);
    }
}
