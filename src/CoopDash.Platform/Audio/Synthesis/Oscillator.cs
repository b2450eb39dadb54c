namespace CoopDash.Platform;

/// <summary>One waveform, sample by sample, at a frequency that may change every sample.</summary>
public struct Oscillator
{
    private readonly Waveform _waveform;
    private readonly float _dutyCycle;
    private double _phase;
    private float _held;
    private bool _hasHeld;

    public Oscillator(Waveform waveform, float dutyCycle = 0.5f)
    {
        _waveform = waveform;
        _dutyCycle = dutyCycle;
    }

    /// <summary>The next sample, −1..1; noise is drawn from <paramref name="noise"/>.</summary>
    public float Next(double frequency, int sampleRate, ref NoiseGenerator noise)
    {
        float value;
        var step = frequency / sampleRate;
        switch (_waveform)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(_phase * Math.Tau));
                break;
            case Waveform.Square:
                value = _phase < _dutyCycle ? 1f : -1f;
                break;
            case Waveform.Triangle:
                value = _phase < 0.5 ? (float)((4 * _phase) - 1) : (float)(3 - (4 * _phase));
                break;
            case Waveform.Saw:
                value = (float)((2 * _phase) - 1);
                break;
            default:
                // Sample-and-hold: a new random value each period, so a low frequency rumbles.
                if (step <= 0 || step >= 1 || !_hasHeld)
                {
                    _held = noise.Next();
                    _hasHeld = true;
                }

                value = _held;
                break;
        }

        _phase += step;
        if (_phase >= 1)
        {
            _phase -= Math.Floor(_phase);
            if (_waveform == Waveform.Noise && step < 1)
            {
                _held = noise.Next();
            }
        }

        return value;
    }
}
