using CoopDash.Platform;

namespace CoopDash;

/// <summary>A thrown egg: it breaks on its target and rolls on past anything else.</summary>
public class EggScript : Component
{
    public Template? explosionEffect;
    public int Damage;
    public bool SendByPlayer;

    protected override void OnFirstFrame() => SceneObject.Layer = Layers.ProjectileLayer(SendByPlayer);

    protected override void OnContact(Contact contact)
    {
        var name = contact.OtherObject.Name;
        var hit = ProjectileHits.HitObject(contact);
        if (SendByPlayer && name == ProjectileHits.EnemyName)
        {
            ProjectileHits.Place(this, explosionEffect, contact.Point);
            hit.GetComponent<EnemyAI>()?.FlyAway();
        }
        else if (!SendByPlayer && name == ProjectileHits.PlayerName)
        {
            ProjectileHits.Place(this, explosionEffect, contact.Point);
            hit.GetComponent<InGameScript>()?.GetDamage(Damage, false);
        }
        else
        {
            return;
        }

        ProjectileHits.PlaySound(SoundManager.ExplosionSounds.Egg);
        DestroyObject(SceneObject);
    }
}
