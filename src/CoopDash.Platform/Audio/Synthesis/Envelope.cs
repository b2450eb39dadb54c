namespace CoopDash.Platform;

/// <summary>
/// Attack, decay, sustain, release. A note held for a gate of g seconds rises to full in
/// <see cref="Attack"/>, falls to <see cref="Sustain"/> in <see cref="Decay"/>, stays there
/// until g, then falls from wherever it stands to silence in <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Soft edges, mostly held: melodies and pads.</summary>
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>A quick strike that dies away by itself: plucks, blips, drums.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.15f, 0f, 0.02f);

    /// <summary>Full level while held, with just enough ramp at both ends not to click.</summary>
    public static readonly Envelope Flat = new(0.002f, 0f, 1f, 0.01f);

    /// <summary>Level 0..1 at <paramref name="time"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float LevelAt(double time, double gate)
    {
        if (time < 0)
        {
            return 0f;
        }

        if (time < gate)
        {
            return (float)HeldLevel(time);
        }

        var intoRelease = time - gate;
        if (Release <= 0 || intoRelease >= Release)
        {
            return 0f;
        }

        return (float)(HeldLevel(gate) * (1.0 - (intoRelease / Release)));
    }

    /// <summary>Seconds from the start of a note held for <paramref name="gate"/> until it is silent.</summary>
    public double LengthFor(double gate) => Math.Max(0, gate) + Release;

    public void Validate()
    {
        if (!(Attack >= 0) || !(Decay >= 0) || !(Release >= 0) || !(Sustain >= 0 && Sustain <= 1)
            || !float.IsFinite(Attack) || !float.IsFinite(Decay) || !float.IsFinite(Release))
        {
            throw new ArgumentException($"An envelope has times of 0 or more and a sustain of 0..1: {this}.");
        }
    }

    private double HeldLevel(double time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        var intoDecay = time - Attack;
        if (intoDecay < Decay)
        {
            return 1.0 - ((1.0 - Sustain) * (intoDecay / Decay));
        }

        return Sustain;
    }
}
