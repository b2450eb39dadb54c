namespace CoopDash.Platform;

/// <summary>A one-pole low-pass filter: softens a sound above its cut-off frequency.</summary>
public struct LowPassFilter
{
    private float _last;

    /// <summary>Filters one sample at a cut-off that may change every sample.</summary>
    public float Process(float input, double cutoff, int sampleRate)
    {
        var a = 1.0 - Math.Exp(-Math.Tau * cutoff / sampleRate);
        _last += (float)(a * (input - _last));
        return _last;
    }
}
