/*
 * Builds the one-shot particle bursts that projectile templates assign as their explosion effects.
 * Private settings records each start from a ParticleSettings preset and override chosen values,
 * so whatever a record leaves out follows the preset. Each template's build callback puts the main
 * burst on the root, adds further bursts as child objects where one is not enough, and finishes
 * with a timed Destroy. That timer is set by hand and has to outlast the longest LifetimeMax among
 * the template's bursts.
 */
using System.Numerics;
using CoopDash.Effects;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The bursts the projectiles leave where they hit: fire for the bomb, yolk for the egg,
/// feathers for the chicks, kernels for the corn bullet. Sized to read from the run camera, far
/// behind the runner at full speed; each removes itself once it has played.
/// </summary>
public static class ProjectileEffects
{
    // Fire that burns out red rather than into soot, so the burst stays bright.
    private static readonly ParticleSettings Fireball = ParticleSettings.Explosion with
    {
        Capacity = 64,
        Burst = 60,
        Radius = 2.5f,
        SpeedMin = 18f,
        SpeedMax = 40f,
        SizeMin = 5f,
        SizeMax = 9f,
        EndSizeFactor = 1.6f,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        StartColor = new Color(1f, 0.72f, 0.18f),
        StartColorAlt = new Color(1f, 0.95f, 0.45f),
        EndColor = new Color(0.85f, 0.22f, 0.05f, 0f),
    };

    /// <summary>
    /// Stays almost in place: at most 4 units/s for 0.22 s is under 0.9 units of travel, with
    /// gravity and drag zeroed so nothing else moves it. It is gone before the shortest-lived
    /// fireball particle, at 0.5 s.
    /// </summary>
    private static readonly ParticleSettings Flash = ParticleSettings.Puff with
    {
        Capacity = 8,
        Burst = 8,
        Radius = 1.5f,
        SpeedMin = 0f,
        SpeedMax = 4f,
        Gravity = Vector3.Zero,
        Drag = 0f,
        SizeMin = 10f,
        SizeMax = 14f,
        EndSizeFactor = 1.5f,
        LifetimeMin = 0.12f,
        LifetimeMax = 0.22f,
        StartColor = new Color(1f, 1f, 0.85f),
        StartColorAlt = new Color(1f, 0.9f, 0.5f),
        EndColor = new Color(1f, 0.65f, 0.25f, 0f),
    };

    /// <summary>
    /// Positive Y gravity makes the smoke rise. Starting at 0.55 alpha lets the fire show through,
    /// and lasting up to 1.4 s against the fire's 0.9 s leaves smoke hanging after the flames.
    /// </summary>
    private static readonly ParticleSettings BlastSmoke = ParticleSettings.Puff with
    {
        Capacity = 12,
        Burst = 10,
        Radius = 3f,
        SpeedMin = 5f,
        SpeedMax = 12f,
        SizeMin = 4f,
        SizeMax = 6.5f,
        EndSizeFactor = 2.2f,
        LifetimeMin = 0.9f,
        LifetimeMax = 1.4f,
        Gravity = new Vector3(0f, 8f, 0f),
        StartColor = new Color(0.42f, 0.39f, 0.37f, 0.55f),
        StartColorAlt = new Color(0.58f, 0.55f, 0.5f, 0.55f),
        EndColor = new Color(0.7f, 0.7f, 0.7f, 0f),
    };

    /// <summary>
    /// Strong downward gravity turns the spray into a splat: a drop sent straight up at 24 units/s
    /// would, even without drag, peak after 24 / 45 = 0.53 s and then fall within its lifetime.
    /// </summary>
    private static readonly ParticleSettings Yolk = ParticleSettings.Explosion with
    {
        Capacity = 32,
        Burst = 30,
        Shape = ParticleShape.Hemisphere,
        Radius = 1.5f,
        SpeedMin = 10f,
        SpeedMax = 24f,
        Gravity = new Vector3(0f, -45f, 0f),
        Drag = 1.5f,
        SizeMin = 2f,
        SizeMax = 4f,
        EndSizeFactor = 1.2f,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        StartColor = new Color(1f, 0.78f, 0.12f),
        StartColorAlt = new Color(1f, 0.98f, 0.9f),
        EndColor = new Color(1f, 0.85f, 0.3f, 0f),
    };

    /// <summary>
    /// Weak gravity with higher drag than the yolk or kernels makes these burst out, slow quickly
    /// and drift down. Their 1.6 s maximum lifetime is the longest here.
    /// </summary>
    private static readonly ParticleSettings Feathers = ParticleSettings.Puff with
    {
        Capacity = 28,
        Burst = 26,
        Radius = 2f,
        SpeedMin = 10f,
        SpeedMax = 22f,
        Gravity = new Vector3(0f, -7f, 0f),
        Drag = 2.5f,
        SizeMin = 1.6f,
        SizeMax = 2.8f,
        EndSizeFactor = 0.8f,
        LifetimeMin = 1f,
        LifetimeMax = 1.6f,
        StartColor = new Color(1f, 0.88f, 0.25f),
        StartColorAlt = new Color(1f, 0.98f, 0.8f),
        EndColor = new Color(1f, 0.95f, 0.6f, 0f),
    };

    /// <summary>
    /// The two start colours mix yellow grains with green husk bits.
    /// </summary>
    private static readonly ParticleSettings Kernels = ParticleSettings.Sparkle with
    {
        Capacity = 40,
        Burst = 36,
        Radius = 1f,
        SpeedMin = 14f,
        SpeedMax = 30f,
        Gravity = new Vector3(0f, -45f, 0f),
        Drag = 1f,
        SizeMin = 1.3f,
        SizeMax = 2.1f,
        EndSizeFactor = 0.7f,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        StartColor = new Color(1f, 0.84f, 0.18f),
        StartColorAlt = new Color(0.5f, 0.76f, 0.28f),
        EndColor = new Color(1f, 0.9f, 0.4f, 0f),
    };

    /// <summary>
    /// Colours, radius and gravity are not set here, so a change to the Explosion preset shows in
    /// this burst too.
    /// </summary>
    private static readonly ParticleSettings Pop = ParticleSettings.Explosion with
    {
        Capacity = 20,
        Burst = 18,
        SpeedMin = 8f,
        SpeedMax = 18f,
        SizeMin = 3.5f,
        SizeMax = 5.5f,
        LifetimeMin = 0.3f,
        LifetimeMax = 0.55f,
    };

    public static readonly Template BombExplosion = new("BombExplosion", root =>
    {
        root.AddComponent<ParticleEffect>().EffectSettings = Fireball;
        Layer(root, "Flash", Flash);
        Layer(root, "Smoke", BlastSmoke);
        // Smoke fades last, at up to 1.4 s; raising its LifetimeMax past 1.5 means raising this as
        // well.
        root.AddComponent<Destroy>().DestroyTime = 1.5f;
    });

    public static readonly Template EggSplat = new("EggSplat", root =>
    {
        root.AddComponent<ParticleEffect>().EffectSettings = Yolk;
        root.AddComponent<Destroy>().DestroyTime = 1f;
    });

    public static readonly Template ChickFeathers = new("ChickFeathers", root =>
    {
        root.AddComponent<ParticleEffect>().EffectSettings = Feathers;
        // Feathers live up to 1.6 s, so the one second used for the egg would cut them off in
        // mid-air.
        root.AddComponent<Destroy>().DestroyTime = 1.7f;
    });

    public static readonly Template CornBits = new("CornBits", root =>
    {
        root.AddComponent<ParticleEffect>().EffectSettings = Kernels;
        Layer(root, "Pop", Pop);
        root.AddComponent<Destroy>().DestroyTime = 1f;
    });

    /// <summary>
    /// Gives each extra burst its own child object, since the root's ParticleEffect already holds
    /// the main settings; being parented to the root ties the layer to the effect's position.
    /// </summary>
    private static void Layer(SceneObject root, string name, ParticleSettings settings) =>
        root.Engine.CreateObject(name, root).AddComponent<ParticleEffect>().EffectSettings = settings;
}
