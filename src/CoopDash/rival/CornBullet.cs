using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>A corn bullet: it hurts only its target and bursts on anything solid but the runners and the guns.</summary>
public class CornBullet : Component
{
    private const string GunName = "bazuka";
    private static readonly Vector3 AimOffset = new(5f, 5f, 0f);

    // The cob is built lying along its own x axis, the way the runners face.
    private static readonly Quaternion CobAlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    public int Damage;
    public bool SendByPlayer;
    public Template? explosionEffect;
    public float speed = 120f;
    public Vector3 targetDir;
    public SceneObject? targetObject;
    public Vector3 targetPosition;
    public bool ChaseEnemy;

    protected override void OnCreated()
    {
        var runner = Engine.Find(ProjectileHits.PlayerName)?.GetComponent<ControllerScript>();
        if (runner is not null)
        {
            speed *= runner.fCurrentForwardSpeed;
        }

        targetObject = Engine.Find(ProjectileHits.EnemyName);
    }

    protected override void OnFirstFrame() => SceneObject.Layer = Layers.ProjectileLayer(SendByPlayer);

    protected override void OnFrame()
    {
        // Only the player's bullets home in.
        if (!ChaseEnemy || !SendByPlayer)
        {
            return;
        }

        var step = speed * Time.DeltaTime;
        var position = Transform.Position;
        if (targetObject is null || targetObject.IsDestroyed)
        {
            Transform.Position = MoveTowards(position, targetPosition, step);
            return;
        }

        targetPosition = targetObject.Transform.Position + AimOffset;
        targetDir = targetPosition - position;
        Transform.Position = MoveTowards(position, targetPosition, step);
        var facing = RotateTowards(Facing(Transform.Rotation), targetDir, step);
        if (facing.LengthSquared() > 0f)
        {
            Transform.Rotation = FacingAlong(facing);
        }

        targetPosition = targetObject.Transform.Position;
    }

    protected override void OnContact(Contact contact)
    {
        var colliderName = contact.OtherObject.Name;
        var hit = ProjectileHits.HitObject(contact);
        if (SendByPlayer && hit.Name == ProjectileHits.EnemyName)
        {
            hit.GetComponent<EnemyAI>()?.FlyAway();
            Burst(contact.Point);
        }
        else if (!SendByPlayer && colliderName == ProjectileHits.PlayerName)
        {
            hit.GetComponent<InGameScript>()?.GetDamage(Damage, false);
            Burst(contact.Point);
        }

        // The ground, an obstacle: the bullet bursts. It passes the runners and the guns.
        if (colliderName != GunName && colliderName != ProjectileHits.PlayerName && hit.Name != ProjectileHits.EnemyName)
        {
            Burst(contact.Point);
        }
    }

    /// <summary>The way the bullet points: its own x axis.</summary>
    public static Vector3 Facing(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The rotation that points the bullet's x axis along <paramref name="direction"/>.</summary>
    public static Quaternion FacingAlong(Vector3 direction) =>
        Transform.LookRotation(direction, Vector3.UnitY) * CobAlongZ;

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + (delta / distance * maxStep);
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxRadians"/>, keeping its length.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var length = current.Length();
        var targetLength = target.Length();
        if (length == 0f || targetLength == 0f)
        {
            return current;
        }

        var from = current / length;
        var to = target / targetLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians)
        {
            return to * length;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite ways: any axis across the line will do.
            axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(from, turn) * length;
    }

    private void Burst(Vector3 at)
    {
        ProjectileHits.Place(this, explosionEffect, at);
        ProjectileHits.PlaySound(SoundManager.ExplosionSounds.Bomb);
        ProjectileHits.ShakeCamera(Engine);
        DestroyObject(SceneObject);
    }
}
