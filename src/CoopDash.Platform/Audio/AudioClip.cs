namespace CoopDash.Platform;

/// <summary>
/// A mono sound: a name, a sample rate and float samples in −1..1. A clip can be lazy: its
/// samples are made by a factory the first time they are needed, so that synthesising the
/// game's sounds does not hold up start-up (the music of the first scene is needed only later).
/// </summary>
public sealed class AudioClip
{
    /// <summary>The highest sample rate a clip may have.</summary>
    public const int MaxSampleRate = 192000;

    private Func<float[]>? _factory;
    private float[] _samples;

    /// <summary>A clip of ready samples. The clip takes the array over; values outside −1..1 (and NaN) are clamped.</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckSampleRate(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = Clamp(samples);
    }

    private AudioClip(string name, int sampleRate, Func<float[]> factory)
    {
        Name = name;
        SampleRate = sampleRate;
        _factory = factory;
        _samples = Array.Empty<float>();
    }

    /// <summary>A clip whose samples <paramref name="factory"/> makes on first use, once.</summary>
    public static AudioClip Lazy(string name, int sampleRate, Func<float[]> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        CheckSampleRate(sampleRate);
        return new AudioClip(name, sampleRate, factory);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>False for a lazy clip whose samples have not been made yet.</summary>
    public bool IsLoaded => _factory is null;

    /// <summary>The samples, made first when the clip is lazy.</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            Load();
            return _samples;
        }
    }

    public int SampleCount
    {
        get
        {
            Load();
            return _samples.Length;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthAsDouble;

    public double LengthAsDouble => SampleCount / (double)SampleRate;

    /// <summary>Makes the samples of a lazy clip now (a loader can call it ahead of first use).</summary>
    public void Load()
    {
        // Clips are shared by engines on other threads: the samples are in place before the factory goes.
        var factory = Volatile.Read(ref _factory);
        if (factory is null)
        {
            return;
        }

        // A factory that throws leaves the clip unloaded; the next use tries again.
        var made = factory() ?? throw new InvalidOperationException($"The sound '{Name}' made no samples.");
        _samples = Clamp(made);
        Volatile.Write(ref _factory, null);
    }

    public override string ToString() => Name;

    private static void CheckSampleRate(int sampleRate)
    {
        if (sampleRate <= 0 || sampleRate > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"A sample rate is 1 to {MaxSampleRate} Hz.");
        }
    }

    // Out-of-range samples would wrap around when turned into 16-bit PCM: a loud click.
    private static float[] Clamp(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s))
            {
                samples[i] = 0f;
            }
            else if (s > 1f)
            {
                samples[i] = 1f;
            }
            else if (s < -1f)
            {
                samples[i] = -1f;
            }
        }

        return samples;
    }
}
