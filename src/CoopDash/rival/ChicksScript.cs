/*
 * Launches a projectile at a fixed velocity on its first frame, then lets
 * ProjectileHits.StrikeOtherSide judge each contact: false leaves it running, true ends it.
 */
using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>One chick of a group: it runs at its target and takes the whole group with it when it hits.</summary>
public class ChicksScript : Component
{
    private static readonly Vector3 RunVelocity = new(185f, 5f, 0f);

    public Template? explosionEffect;
    public int Damage;
    /// <summary>
    /// Must be set before the first frame, when the collision layer is chosen from it once.
    /// </summary>
    public bool SendByPlayer;

    protected override void OnFirstFrame()
    {
        SceneObject.Layer = Layers.ProjectileLayer(SendByPlayer);
        var body = GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Velocity = RunVelocity;
        }

        ProjectileHits.PlaySound(SoundManager.ExplosionSounds.Chick);
    }

    protected override void OnContact(Contact contact)
    {
        if (!ProjectileHits.StrikeOtherSide(this, SendByPlayer, Damage, explosionEffect, contact))
        {
            return;
        }

        ProjectileHits.PlaySound(SoundManager.ExplosionSounds.Chick);
        // A chick without a parent destroys only its own object.
        DestroyObject(Transform.Parent?.SceneObject ?? SceneObject);
    }
}
