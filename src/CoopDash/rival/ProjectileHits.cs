using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>What every projectile does when it lands a hit or bursts: the strike, the sound and the camera shake.</summary>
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

    /// <summary>
    /// A thrown egg or chick touching something: it hurts only the other side, with its burst
    /// where it touched. False when what it touched is not its target.
    /// </summary>
    public static bool StrikeOtherSide(Component projectile, bool sendByPlayer, int damage, Template? effect, Contact contact)
    {
        var name = contact.OtherObject.Name;
        var hit = HitObject(contact);
        if (sendByPlayer && name == EnemyName)
        {
            Place(projectile, effect, contact.Point);
            hit.GetComponent<EnemyAI>()?.FlyAway();
            return true;
        }

        if (!sendByPlayer && name == PlayerName)
        {
            Place(projectile, effect, contact.Point);
            hit.GetComponent<InGameScript>()?.GetDamage(damage, false);
            return true;
        }

        return false;
    }

    public static void Place(Component owner, Template? effect, Vector3 at)
    {
        if (effect is not null)
        {
            owner.Copy(effect, at, Quaternion.Identity);
        }
    }
}
