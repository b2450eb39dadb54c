namespace CoopDash.Platform;

/// <summary>The shape an oscillator repeats.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,

    /// <summary>Random values; the frequency sets how often a new one is drawn (0: every sample).</summary>
    Noise = 4,
}
