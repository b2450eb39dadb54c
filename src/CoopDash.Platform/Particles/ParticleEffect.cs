using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// A small particle emitter on its object: a burst when it plays, and optionally a rate for
/// a while or until stopped. Particles live in world space (they stay where they were born
/// when the object moves) and in game time (they freeze while the time scale is 0). The
/// particle array is made once, at the capacity of the settings, so playing allocates nothing.
/// The drawing side reads <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    private ParticleSettings _settings;
    private ParticlePreset _preset;
    private Particle[] _particles;
    private int _count;
    private bool _emitting;
    private bool _burstPending;
    private bool _played;
    private float _emitTime;
    private float _rateCarry;

    public ParticleEffect()
    {
        _settings = ParticleSettings.Puff;
        _particles = new Particle[_settings.Capacity];
    }

    /// <summary>The preset the settings were last taken from; setting it takes that preset's settings.</summary>
    public ParticlePreset Preset
    {
        get => _preset;
        set
        {
            EffectSettings = ParticleSettings.For(value);
            _preset = value;
        }
    }

    /// <summary>How the effect looks and moves. A new capacity makes a new array and clears the live particles.</summary>
    public ParticleSettings EffectSettings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            if (value.Capacity != _particles.Length)
            {
                _particles = new Particle[value.Capacity];
                _count = 0;
            }

            _settings = value;
        }
    }

    /// <summary>Multiplies the colour of every particle, live ones included (game code sets it, e.g. a firework's colour).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Plays each time the effect starts running (a copied effect goes off at once).</summary>
    public bool PlayWhenEnabled { get; set; } = true;

    /// <summary>Destroys the effect's object once it has played and its last particle has died.</summary>
    public bool DestroyWhenFinished { get; set; }

    /// <summary>Particles still to come: a burst not yet emitted, or a rate still running.</summary>
    public bool IsEmitting => _emitting || _burstPending;

    /// <summary>Emitting, or particles still alive.</summary>
    public new bool IsAlive => IsEmitting || _count > 0;

    /// <summary>Live particles.</summary>
    public int Count => _count;

    public int Capacity => _particles.Length;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Emits the burst (on top of any live particles) and starts the rate over.</summary>
    public void Play()
    {
        _burstPending = _settings.Burst > 0;
        _emitting = _settings.Rate > 0 && (_settings.Looping || _settings.Duration > 0);
        _emitTime = 0f;
        _rateCarry = 0f;
        _played = true;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop()
    {
        _emitting = false;
        _burstPending = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnabled()
    {
        Engine.AddParticleEffect(this);
        if (PlayWhenEnabled)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Engine.RemoveParticleEffect(this);
        Stop();
        Clear();
        _played = false;
    }

    /// <summary>One frame: ages and moves the live particles, then emits what is due, at the object's position.</summary>
    internal void Simulate(float dt)
    {
        var s = _settings;
        var gravityStep = s.Gravity * dt;
        var keep = s.Drag > 0 ? MathF.Exp(-s.Drag * dt) : 1f;
        var tint = Tint;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravityStep) * keep;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Color = Multiply(Color.Lerp(p.BirthColor, s.EndColor, t), tint);
            p.Size = p.BirthSize * (1f + ((s.EndSizeFactor - 1f) * t));
            i++;
        }

        if (_burstPending)
        {
            _burstPending = false;
            Emit(s.Burst);
        }

        if (_emitting)
        {
            _rateCarry += s.Rate * dt;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            _emitTime += dt;
            if (!s.Looping && _emitTime >= s.Duration)
            {
                _emitting = false;
            }
        }

        if (_played && !IsAlive)
        {
            _played = false;
            if (DestroyWhenFinished)
            {
                Engine.Destroy(SceneObject);
            }
        }
    }

    private void Emit(int n)
    {
        var s = _settings;
        var origin = Transform.Position;
        var random = Random;
        var tint = Tint;
        for (var k = 0; k < n && _count < _particles.Length; k++)
        {
            var direction = RandomDirection(random, s.Shape);
            ref var p = ref _particles[_count++];
            p.Position = origin + (direction * random.Range(0f, s.Radius));
            p.Velocity = direction * random.Range(s.SpeedMin, s.SpeedMax);
            p.Age = 0f;
            p.Lifetime = random.Range(s.LifetimeMin, s.LifetimeMax);
            p.BirthSize = random.Range(s.SizeMin, s.SizeMax);
            p.Size = p.BirthSize;
            p.BirthColor = Color.Lerp(s.StartColor, s.StartColorAlt, random.Value);
            p.Color = Multiply(p.BirthColor, tint);
        }
    }

    // Uniform on the sphere: a uniform height and a uniform angle around it.
    private static Vector3 RandomDirection(RandomSource random, ParticleShape shape)
    {
        var h = shape == ParticleShape.Hemisphere ? random.Range(0f, 1f) : random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (h * h)));
        return new Vector3(r * MathF.Cos(angle), h, r * MathF.Sin(angle));
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
