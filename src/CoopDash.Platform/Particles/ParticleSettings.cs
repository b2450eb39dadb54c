using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// How a particle effect looks and moves. The presets are sized for the game's world, where
/// lanes lie 16 units apart; change one with <c>with</c>:
/// <c>ParticleSettings.Explosion with { Burst = 20 }</c>.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>The most particles one effect may hold.</summary>
    public const int MaxCapacity = 4096;

    public static readonly ParticleSettings Puff = new()
    {
        Capacity = 16,
        Burst = 12,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.7f,
        SpeedMin = 3f,
        SpeedMax = 8f,
        Radius = 1f,
        Gravity = new Vector3(0f, 2f, 0f),
        Drag = 4f,
        SizeMin = 2f,
        SizeMax = 3f,
        EndSizeFactor = 2.5f,
        StartColor = new Color(1f, 1f, 1f, 0.9f),
        StartColorAlt = new Color(0.85f, 0.85f, 0.85f, 0.9f),
        EndColor = new Color(1f, 1f, 1f, 0f),
    };

    public static readonly ParticleSettings Dust = new()
    {
        Capacity = 16,
        Burst = 10,
        Shape = ParticleShape.Hemisphere,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        SpeedMin = 2f,
        SpeedMax = 6f,
        Radius = 1.5f,
        Gravity = new Vector3(0f, -4f, 0f),
        Drag = 3f,
        SizeMin = 1f,
        SizeMax = 2f,
        EndSizeFactor = 1.8f,
        StartColor = new Color(0.76f, 0.64f, 0.45f, 0.8f),
        StartColorAlt = new Color(0.62f, 0.5f, 0.34f, 0.8f),
        EndColor = new Color(0.76f, 0.64f, 0.45f, 0f),
    };

    public static readonly ParticleSettings Sparkle = new()
    {
        Capacity = 16,
        Burst = 16,
        LifetimeMin = 0.3f,
        LifetimeMax = 0.6f,
        SpeedMin = 4f,
        SpeedMax = 10f,
        Radius = 0.5f,
        Drag = 2f,
        SizeMin = 0.4f,
        SizeMax = 0.8f,
        EndSizeFactor = 0.2f,
        StartColor = new Color(1f, 0.95f, 0.4f),
        StartColorAlt = new Color(1f, 1f, 1f),
        EndColor = new Color(1f, 1f, 1f, 0f),
    };

    public static readonly ParticleSettings Explosion = new()
    {
        Capacity = 48,
        Burst = 40,
        LifetimeMin = 0.5f,
        LifetimeMax = 1f,
        SpeedMin = 10f,
        SpeedMax = 30f,
        Radius = 1f,
        Gravity = new Vector3(0f, -10f, 0f),
        Drag = 3f,
        SizeMin = 2f,
        SizeMax = 4f,
        EndSizeFactor = 1.5f,
        StartColor = new Color(1f, 0.6f, 0.1f),
        StartColorAlt = new Color(1f, 0.9f, 0.3f),
        EndColor = new Color(0.25f, 0.25f, 0.25f, 0f),
    };

    public static readonly ParticleSettings FireworkBurst = new()
    {
        Capacity = 64,
        Burst = 60,
        LifetimeMin = 1.2f,
        LifetimeMax = 1.8f,
        SpeedMin = 15f,
        SpeedMax = 25f,
        Gravity = new Vector3(0f, -6f, 0f),
        Drag = 1.5f,
        SizeMin = 0.6f,
        SizeMax = 1f,
        EndSizeFactor = 0.3f,
        StartColor = new Color(1f, 0.3f, 0.3f),
        StartColorAlt = new Color(1f, 0.9f, 0.2f),
        EndColor = new Color(1f, 1f, 1f, 0f),
    };

    /// <summary>Particles the effect can hold at once; more are not emitted until some die.</summary>
    public int Capacity { get; init; } = 16;

    /// <summary>Particles emitted at once when the effect plays.</summary>
    public int Burst { get; init; }

    /// <summary>Particles emitted per second while the effect emits.</summary>
    public float Rate { get; init; }

    /// <summary>Seconds the effect emits at <see cref="Rate"/> after it plays (ignored when looping).</summary>
    public float Duration { get; init; }

    /// <summary>Emits at <see cref="Rate"/> until stopped.</summary>
    public bool Looping { get; init; }

    public ParticleShape Shape { get; init; } = ParticleShape.Sphere;

    /// <summary>Particles are born within this distance of the emitter.</summary>
    public float Radius { get; init; }

    public float LifetimeMin { get; init; } = 1f;

    public float LifetimeMax { get; init; } = 1f;

    public float SpeedMin { get; init; }

    public float SpeedMax { get; init; }

    /// <summary>Acceleration of every particle, world units per second squared (negative y falls).</summary>
    public Vector3 Gravity { get; init; }

    /// <summary>How fast velocity dies away, per second (0 keeps it).</summary>
    public float Drag { get; init; }

    public float SizeMin { get; init; } = 1f;

    public float SizeMax { get; init; } = 1f;

    /// <summary>Size at the end of life as a multiple of the size at birth.</summary>
    public float EndSizeFactor { get; init; } = 1f;

    /// <summary>Each particle is born with a colour between these two.</summary>
    public Color StartColor { get; init; } = Color.White;

    public Color StartColorAlt { get; init; } = Color.White;

    /// <summary>The colour (and opacity) a particle fades to by the end of its life.</summary>
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    public static ParticleSettings For(ParticlePreset preset) => preset switch
    {
        ParticlePreset.Puff => Puff,
        ParticlePreset.Dust => Dust,
        ParticlePreset.Sparkle => Sparkle,
        ParticlePreset.Explosion => Explosion,
        ParticlePreset.FireworkBurst => FireworkBurst,
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown particle preset."),
    };

    /// <summary>Throws when a value cannot make a working effect.</summary>
    public void Validate()
    {
        if (Capacity < 1 || Capacity > MaxCapacity)
        {
            throw new ArgumentException($"A particle effect holds 1 to {MaxCapacity} particles, not {Capacity}.");
        }

        if (Burst < 0 || !(Rate >= 0) || !(Duration >= 0) || !(Radius >= 0) || !(Drag >= 0))
        {
            throw new ArgumentException("Burst, rate, duration, radius and drag of a particle effect are 0 or more.");
        }

        if (!(LifetimeMin > 0) || !(LifetimeMax >= LifetimeMin))
        {
            throw new ArgumentException($"Particle lifetimes run from more than 0 up: {LifetimeMin}..{LifetimeMax}.");
        }

        if (!(SpeedMin >= 0) || !(SpeedMax >= SpeedMin) || !(SizeMin >= 0) || !(SizeMax >= SizeMin) || !(EndSizeFactor >= 0))
        {
            throw new ArgumentException("Particle speeds and sizes are ranges of 0 or more, smallest first.");
        }

        if (!float.IsFinite(Gravity.X) || !float.IsFinite(Gravity.Y) || !float.IsFinite(Gravity.Z))
        {
            throw new ArgumentException("Particle gravity must be finite.");
        }
    }
}
