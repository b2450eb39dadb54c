using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>
/// A thrown bomb: it bounces under physics until its fuse ends, then blows up whatever of its
/// target lies within its radius.
/// </summary>
public class BombScript : Component
{
    public Template? explosionEffect;
    public int Damage;
    public bool SendByPlayer;
    public float ExplosionTime;
    public float CreatingTime;
    public float ExplosionRadius;

    // Kept through the pool's resets: one list for every blast of this copy.
    private readonly List<Collider> _caught = new(16);

    protected override void OnFirstFrame()
    {
        CreatingTime = Time.Time;
        SceneObject.Layer = Layers.ProjectileLayer(SendByPlayer);
    }

    protected override void OnFrame()
    {
        if (Time.Time >= CreatingTime + ExplosionTime)
        {
            Explode();
        }
    }

    public void Explode()
    {
        var at = Transform.Position;
        ProjectileHits.Place(this, explosionEffect, at);

        // Every collider of the target in reach counts: a boss touched twice takes two hits.
        var count = Engine.Physics.OverlapSphereNonAlloc(at, ExplosionRadius, _caught);
        for (var i = 0; i < count; i++)
        {
            var hit = _caught[i].SceneObject;
            if (SendByPlayer)
            {
                if (hit.Name == ProjectileHits.EnemyName)
                {
                    hit.GetComponent<EnemyAI>()?.FlyAway();
                }
            }
            else if (hit.Name == ProjectileHits.PlayerName)
            {
                hit.GetComponent<InGameScript>()?.GetDamage(Damage, false);
            }
        }

        _caught.Clear();
        ProjectileHits.ShakeCamera(Engine);
        ProjectileHits.PlaySound(SoundManager.ExplosionSounds.Bomb);
        DestroyObject(SceneObject);
    }
}
