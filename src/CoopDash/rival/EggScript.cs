using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>A thrown egg: it breaks on its target and rolls on past anything else.</summary>
public class EggScript : Component
{
    public Template? explosionEffect;
    public int Damage;
    public bool SendByPlayer;

    protected override void OnFirstFrame() => SceneObject.Layer = Layers.ProjectileLayer(SendByPlayer);

    protected override void OnContact(Contact contact)
    {
        if (!ProjectileHits.StrikeOtherSide(this, SendByPlayer, Damage, explosionEffect, contact))
        {
            return;
        }

        ProjectileHits.PlaySound(SoundManager.ExplosionSounds.Egg);
        DestroyObject(SceneObject);
    }
}
