using CoopDash.Platform;

namespace CoopDash;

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
    }
}
