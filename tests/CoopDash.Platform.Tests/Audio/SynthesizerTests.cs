/*
 * Checks that sound descriptions become the right samples: repeatable, at the right pitch, shaped
 * by envelope, sweep and filter, and kept within -1 to 1. Samples are seldom compared with fixed
 * values. Instead the helpers at the end measure them: zero crossings stand for pitch, RMS and
 * peak for loudness, and the mean step between neighbours for brightness. Envelope levels are also
 * checked directly through LevelAt, and bad descriptions must be refused before rendering.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// The helpers below turn seconds into sample indices with this rate, so samples that
    /// SequencerTests passes to them must be rendered at the same rate.
    /// </summary>
    private const int Rate = 22050;

    // A bomb-like sound: every part of the synthesiser at once.
    private static SoundDescription Blast(uint seed = 7) => new(
        "blast",
        new Tone(Waveform.Noise, 3000, 0.3f) { EndFrequency = 200, LowPass = 4000, LowPassEnd = 300, Envelope = new Envelope(0.005f, 0.2f, 0.3f, 0.25f), Seed = seed },
        new Tone(Waveform.Sine, 120, 0.35f) { EndFrequency = 40, Envelope = Envelope.Pluck, Delay = 0.02f },
        new Tone(Waveform.Square, 300, 0.1f) { EndFrequency = 900, Curve = SweepCurve.Linear, DutyCycle = 0.25f, Volume = 0.3f });

    [Fact]
    public void The_same_description_always_gives_the_same_samples_and_the_seed_matters()
    {
        var a = Synthesizer.RenderSamples(Blast(), Rate);
        var b = Synthesizer.RenderSamples(Blast(), Rate);
        var other = Synthesizer.RenderSamples(Blast(seed: 8), Rate);

        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
        // The seed changes the noise but not the timing, so the length stays the same.
        Assert.Equal(a.Length, other.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Oscillators_sound_at_their_frequency(Waveform waveform)
    {
        // Two zero crossings a period: 440 Hz for a second crosses about 880 times.
        var samples = Synthesizer.RenderSamples(new SoundDescription("a4", new Tone(waveform, 440, 1f) { Envelope = Envelope.Flat }), Rate);
        Assert.InRange(CrossingsPerSecond(samples, 0.1, 0.9), 870, 890);
        Assert.InRange(Peak(samples), 0.95f, 1f);
    }

    [Fact]
    public void Noise_is_broadband_and_its_frequency_sets_how_fast_it_changes()
    {
        var white = Synthesizer.RenderSamples(new SoundDescription("hiss", new Tone(Waveform.Noise, 0, 0.5f) { Envelope = Envelope.Flat }), Rate);
        var rumble = Synthesizer.RenderSamples(new SoundDescription("rumble", new Tone(Waveform.Noise, 200, 0.5f) { Envelope = Envelope.Flat }), Rate);

        // With frequency 0 the noise changes at every sample, and independent values change sign
        // about half the time: 22050 / 2 is roughly 11000 crossings a second. At 200 Hz there are
        // about 200 new values a second, hence near 100 crossings.
        Assert.InRange(CrossingsPerSecond(white, 0.1, 0.4), 8000, 14000);
        Assert.InRange(CrossingsPerSecond(rumble, 0.1, 0.4), 50, 250);
        // Values spread evenly over -1 to 1 have an RMS of 1 / sqrt(3), about 0.58.
        Assert.InRange(Rms(white, 0.1, 0.4), 0.45f, 0.7f);
    }

    [Theory]
    [InlineData(SweepCurve.Exponential)]
    [InlineData(SweepCurve.Linear)]
    public void A_sweep_moves_the_pitch_from_its_start_to_its_end(SweepCurve curve)
    {
        // No release, so the sweep spans exactly the second the tone is held.
        var held = new Envelope(0.002f, 0f, 1f, 0f);
        var samples = Synthesizer.RenderSamples(new SoundDescription("rise", new Tone(Waveform.Sine, 200, 1f) { EndFrequency = 800, Curve = curve, Envelope = held }), Rate);

        // The start at 200 Hz gives 400 crossings a second and the end at 800 Hz gives 1600. The
        // ranges lean inwards because the pitch is already moving within each window.
        Assert.InRange(CrossingsPerSecond(samples, 0.0, 0.05), 400, 460);
        Assert.InRange(CrossingsPerSecond(samples, 0.95, 1.0), 1530, 1600);

        // Halfway an exponential sweep is at the geometric mean (400 Hz), a linear one at 500 Hz.
        var middle = CrossingsPerSecond(samples, 0.45, 0.55) / 2;
        Assert.InRange(middle, curve == SweepCurve.Exponential ? 370 : 470, curve == SweepCurve.Exponential ? 430 : 530);
    }

    [Fact]
    public void The_low_pass_filter_takes_the_edge_off_a_sound()
    {
        var raw = Synthesizer.RenderSamples(new SoundDescription("raw", new Tone(Waveform.Noise, 0, 0.5f) { Envelope = Envelope.Flat }), Rate);
        var soft = Synthesizer.RenderSamples(new SoundDescription("soft", new Tone(Waveform.Noise, 0, 0.5f) { Envelope = Envelope.Flat, LowPass = 300 }), Rate);

        // A low-pass filter removes fast changes, so neighbouring samples lie closer together.
        // Both tones use the default seed, which makes this a comparison of the same noise with
        // and without the filter.
        Assert.True(MeanStep(soft) < MeanStep(raw) / 10, $"{MeanStep(soft)} vs {MeanStep(raw)}");
    }

    /// <summary>
    /// The fourth row lets go at 0.1 s, halfway through its 0.2 s attack. The last has no attack,
    /// decay or release, so those phases have zero length and must not upset the level.
    /// </summary>
    public static TheoryData<Envelope, float> Envelopes => new()
    {
        { Envelope.Default, 0.3f },
        { Envelope.Pluck, 0.3f },
        { Envelope.Flat, 0.3f },
        { new Envelope(0.2f, 0.2f, 0.5f, 0.4f), 0.1f },
        { new Envelope(0f, 0f, 1f, 0f), 0.2f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void A_tone_ends_in_silence_after_its_release(Envelope envelope, float held)
    {
        // LevelAt takes the time since the note began and how long it was held. The level is 0
        // from the end of the release on, and before the start. The sum is made in double so that
        // float rounding cannot land just short of the end.
        Assert.Equal(0f, envelope.LevelAt((double)held + envelope.Release, held));
        Assert.Equal(0f, envelope.LevelAt(-0.01, held));
        // The sustain level is reached only when the hold outlasts attack and decay, so the row
        // released during its attack skips this check.
        if (held > envelope.Attack + envelope.Decay)
        {
            Assert.Equal(envelope.Sustain, envelope.LevelAt(held - 0.0001, held), 3);
        }

        var clip = Synthesizer.Render(new SoundDescription("note", new Tone(Waveform.Square, 330, held) { Envelope = envelope }), Rate);
        var samples = clip.Samples;
        Assert.Equal((double)held + envelope.Release, clip.LengthAsDouble, 3.0 / Rate);
        // Ending on exactly zero avoids a click when the clip stops.
        Assert.Equal(0f, samples[^1]);
        Assert.All(samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void An_envelope_rises_decays_holds_and_releases_from_where_it_stands()
    {
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        // Halfway up the 0.1 s attack the level is 0.5, and halfway down the decay from 1 to 0.5
        // it is 0.75. At 1.1 s half of the 0.2 s release has passed, leaving 0.25.
        Assert.Equal(0.5f, e.LevelAt(0.05, 1.0), 4);
        Assert.Equal(1f, e.LevelAt(0.1, 1.0), 4);
        Assert.Equal(0.75f, e.LevelAt(0.15, 1.0), 4);
        Assert.Equal(0.5f, e.LevelAt(0.5, 1.0), 4);
        Assert.Equal(0.25f, e.LevelAt(1.1, 1.0), 4);

        // Let go during the attack: the release starts from the level reached, not from the sustain.
        Assert.Equal(0.375f, e.LevelAt(0.1, 0.05), 4);
    }

    [Fact]
    public void Layers_that_would_clip_together_are_scaled_down_not_cut_off()
    {
        var loud = new Tone(Waveform.Sine, 220, 0.3f) { Envelope = Envelope.Flat };
        var samples = Synthesizer.RenderSamples(new SoundDescription("twice", loud, loud, loud), Rate);
        var single = Synthesizer.RenderSamples(new SoundDescription("once", loud), Rate);

        // Three equal layers add up to a peak near 3, which has to be brought down to 1.
        Assert.Equal(1f, Peak(samples), 4);

        // Scaled, not clipped: the shape is that of one layer.
        for (var i = 0; i < single.Length; i += 97)
        {
            Assert.Equal(single[i], samples[i], 3);
        }
    }

    [Fact]
    public void A_lazy_sound_renders_when_first_needed()
    {
        var clip = Synthesizer.Lazy(Blast(), Rate);
        Assert.False(clip.IsLoaded);
        Assert.Equal(Synthesizer.RenderSamples(Blast(), Rate), clip.Samples.ToArray());
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal("blast", clip.Name);
    }

    /// <summary>
    /// These break one rule apiece: a negative frequency, a duration that is not a number, a duty
    /// cycle of 1, a sustain above full level, and a tone of 1000 s.
    /// </summary>
    public static TheoryData<SoundDescription> BadSounds => new()
    {
        new SoundDescription("neg", new Tone(Waveform.Sine, -1, 0.1f)),
        new SoundDescription("nan", new Tone(Waveform.Sine, 440, float.NaN)),
        new SoundDescription("duty", new Tone(Waveform.Square, 440, 0.1f) { DutyCycle = 1f }),
        new SoundDescription("env", new Tone(Waveform.Sine, 440, 0.1f) { Envelope = new Envelope(0, 0, 2f, 0) }),
        new SoundDescription("long", new Tone(Waveform.Sine, 440, 1000f)),
    };

    [Theory]
    [MemberData(nameof(BadSounds))]
    public void A_description_that_cannot_be_made_is_refused_before_any_work(SoundDescription sound)
    {
        // Lazy must throw here, when the clip is made, and not later when its samples are first
        // read.
        Assert.Throws<ArgumentException>(() => Synthesizer.Lazy(sound, Rate));
        Assert.Throws<ArgumentException>(() => Synthesizer.RenderSamples(sound, Rate));
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples and divides by the window's length in
    /// seconds. A steady tone crosses twice a period, so the result is twice its frequency. Zero
    /// counts as positive, so silence has no crossings. The window must not be empty, as its length
    /// is the divisor.
    /// </summary>
    internal static double CrossingsPerSecond(float[] samples, double from, double to)
    {
        var a = (int)(from * Rate);
        // Stops one sample early because the loop also reads samples[i + 1].
        var b = Math.Min(samples.Length - 1, (int)(to * Rate));
        var n = 0;
        for (var i = a; i < b; i++)
        {
            if ((samples[i] < 0) != (samples[i + 1] < 0))
            {
                n++;
            }
        }

        return n / ((b - a) / (double)Rate);
    }

    internal static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Root mean square over a window, with the end cut to the sample count. A window that starts
    /// past the last sample sums nothing and returns 0, the same as silence.
    /// </summary>
    internal static float Rms(float[] samples, double from, double to)
    {
        var a = (int)(from * Rate);
        var b = Math.Min(samples.Length, (int)(to * Rate));
        var sum = 0.0;
        for (var i = a; i < b; i++)
        {
            sum += samples[i] * samples[i];
        }

        // The floor of 1 keeps an empty window from dividing by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>
    /// Mean absolute difference between neighbouring samples, which grows with the high frequencies
    /// in a sound.
    /// </summary>
    private static double MeanStep(float[] samples)
    {
        var sum = 0.0;
        for (var i = 1; i < samples.Length; i++)
        {
            sum += Math.Abs(samples[i] - samples[i - 1]);
        }

        return sum / samples.Length;
    }
}
