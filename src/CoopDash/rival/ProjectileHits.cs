using System.Numerics;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>What every projectile does when it lands a hit or bursts: the sound and the camera shake.</summary>
public static class ProjectileHits
{
    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    public const float CameraShake = 3f;

    public static void PlaySound(SoundManager.ExplosionSounds sound) => SoundManager.Instance?.playSound(sound);

    public static void ShakeCamera(Engine engine)
    {
        var follow = engine.FindWithTag("MainCamera")?.GetComponent<SmoothFollow>();
        if (follow is not null)
        {
            follow.fCamShakeImpulse = CameraShake;
        }
    }

    /// <summary>
    /// The object a contact hit: the one whose rigid body carries the touched collider, or the
    /// collider's own object when it stands still.
    /// </summary>
    public static SceneObject HitObject(Contact contact) => contact.OtherBody?.SceneObject ?? contact.OtherObject;

    public static void Place(Component owner, Template? effect, Vector3 at)
    {
        if (effect is not null)
        {
            owner.Copy(effect, at, Quaternion.Identity);
        }
    }
}
