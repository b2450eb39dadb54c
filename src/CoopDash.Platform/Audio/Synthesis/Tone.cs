namespace CoopDash.Platform;

/// <summary>
/// One synthesised voice: a waveform at a frequency, held for <see cref="Duration"/> seconds
/// and shaped by an envelope, optionally sweeping in pitch and through a low-pass filter from
/// its start to its end (release included). In a <see cref="SoundDescription"/> it is one layer;
/// in an <see cref="Instrument"/> it is the voice every note is played with.
/// </summary>
public sealed record Tone(Waveform Waveform, float Frequency, float Duration)
{
    /// <summary>Frequency at the end of the sound; 0 keeps <see cref="Tone.Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    public SweepCurve Curve { get; init; } = SweepCurve.Exponential;

    public Envelope Envelope { get; init; } = Envelope.Default;

    /// <summary>Level of this voice, 0..1 (the mix is scaled down if the voices together clip).</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Share of each period a square wave is high, between 0 and 1.</summary>
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Cut-off of the low-pass filter in hertz; 0 leaves the sound unfiltered.</summary>
    public float LowPass { get; init; }

    /// <summary>Cut-off at the end of the sound; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>Seconds from the start of the sound until this layer starts.</summary>
    public float Delay { get; init; }

    /// <summary>Seed of the noise, so the same description always sounds the same.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the sound until this layer is silent.</summary>
    public double Length => Delay + Envelope.LengthFor(Duration);

    public void Validate()
    {
        if (!IsNonNegative(Frequency) || !IsNonNegative(EndFrequency) || !IsNonNegative(Duration) || !IsNonNegative(Volume)
            || !IsNonNegative(LowPass) || !IsNonNegative(LowPassEnd) || !IsNonNegative(Delay))
        {
            throw new ArgumentException($"Frequencies, times, volume and filter of a tone are finite and 0 or more: {this}.");
        }

        if (!(DutyCycle > 0f && DutyCycle < 1f))
        {
            throw new ArgumentException($"A duty cycle lies between 0 and 1, not {DutyCycle}.");
        }

        Envelope.Validate();
    }

    private static bool IsNonNegative(float value) => float.IsFinite(value) && value >= 0f;
}
