namespace CoopDash.Platform;

/// <summary>
/// Renders sound descriptions to mono clips. Everything is computed from the description
/// alone (noise included), so the same description always gives the same samples.
/// </summary>
public static class Synthesizer
{
    /// <summary>Enough for the game's sounds, and half the work of 44100 Hz at start-up.</summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>The longest sound or song the synthesiser makes, in seconds.</summary>
    public const double MaxLength = 600;

    public static AudioClip Render(SoundDescription sound, int sampleRate = DefaultSampleRate) =>
        new(sound.Name, sampleRate, RenderSamples(sound, sampleRate));

    /// <summary>A clip that renders the sound the first time it is played.</summary>
    public static AudioClip Lazy(SoundDescription sound, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(sound);
        Validate(sound, sampleRate);
        return AudioClip.Lazy(sound.Name, sampleRate, () => RenderSamples(sound, sampleRate));
    }

    /// <summary>The mix of the layers, long enough for the last one to fall silent.</summary>
    public static float[] RenderSamples(SoundDescription sound, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(sound);
        Validate(sound, sampleRate);
        var buffer = new float[SampleCount(sound.Length, sampleRate)];
        foreach (var layer in sound.Layers)
        {
            var noise = new NoiseGenerator(layer.Seed);
            var start = (long)Math.Round(layer.Delay * (double)sampleRate);
            AddTone(layer, layer.Frequency, layer.EndFrequency, layer.Duration, sampleRate, buffer, start, wrap: false, ref noise);
        }

        Finish(buffer, sound.Volume);
        return buffer;
    }

    /// <summary>
    /// Adds one note of a voice into a buffer from sample <paramref name="start"/>. With
    /// <paramref name="wrap"/> what runs past the end comes in again at the start (seamless loops).
    /// </summary>
    internal static void AddTone(Tone tone, double frequency, double endFrequency, double gate, int sampleRate, float[] buffer, long start, bool wrap, ref NoiseGenerator noise)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        var envelope = tone.Envelope;
        var total = envelope.LengthFor(gate);
        var count = (long)Math.Ceiling(total * sampleRate) + 1;
        var sweeps = endFrequency > 0 && endFrequency != frequency;
        var exponential = tone.Curve == SweepCurve.Exponential && frequency > 0 && endFrequency > 0;
        var cutoff = (double)tone.LowPass;
        var endCutoff = tone.LowPassEnd > 0 ? tone.LowPassEnd : cutoff;
        var oscillator = new Oscillator(tone.Waveform, tone.DutyCycle);
        var filter = default(LowPassFilter);
        for (long k = 0; k < count; k++)
        {
            var t = k / (double)sampleRate;
            var u = total > 0 ? Math.Min(1.0, t / total) : 1.0;
            var f = frequency;
            if (sweeps)
            {
                f = exponential ? frequency * Math.Pow(endFrequency / frequency, u) : frequency + ((endFrequency - frequency) * u);
            }

            var x = oscillator.Next(f, sampleRate, ref noise);
            if (cutoff > 0)
            {
                x = filter.Process(x, cutoff + ((endCutoff - cutoff) * u), sampleRate);
            }

            x *= envelope.LevelAt(t, gate) * tone.Volume;
            var index = start + k;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= buffer.Length;
            }

            buffer[index] += x;
        }
    }

    /// <summary>Applies the volume, then scales the mix down if it would clip.</summary>
    internal static void Finish(float[] buffer, float volume)
    {
        var peak = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= volume;
            peak = Math.Max(peak, Math.Abs(buffer[i]));
        }

        if (peak > 1f)
        {
            var scale = 1f / peak;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }
    }

    internal static int SampleCount(double seconds, int sampleRate) => (int)Math.Ceiling(seconds * sampleRate) + 1;

    internal static void CheckLength(string name, double seconds)
    {
        if (!(seconds <= MaxLength))
        {
            throw new ArgumentException($"The sound '{name}' would last {seconds:0.##} s; the most is {MaxLength} s.");
        }
    }

    internal static void CheckSampleRate(int sampleRate)
    {
        if (sampleRate < 1000 || sampleRate > AudioClip.MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"The synthesiser renders at 1000 to {AudioClip.MaxSampleRate} Hz.");
        }
    }

    private static void Validate(SoundDescription sound, int sampleRate)
    {
        CheckSampleRate(sampleRate);
        if (!float.IsFinite(sound.Volume) || sound.Volume < 0)
        {
            throw new ArgumentException($"The volume of '{sound.Name}' is 0 or more.");
        }

        foreach (var layer in sound.Layers)
        {
            ArgumentNullException.ThrowIfNull(layer);
            layer.Validate();
        }

        CheckLength(sound.Name, sound.Length);
    }
}
