using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>The game's music, written as step patterns and rendered the first time it plays.</summary>
public static class Music
{
    private static readonly Tone Lead = new(Waveform.Square, 440f, 0.2f)
    {
        DutyCycle = 0.25f,
        Envelope = new Envelope(0.005f, 0.08f, 0.5f, 0.06f),
        Volume = 0.35f,
        LowPass = 3200f,
    };

    private static readonly Tone Bass = new(Waveform.Triangle, 110f, 0.3f)
    {
        Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.05f),
        Volume = 0.55f,
    };

    private static readonly Tone Kick = new(Waveform.Sine, 140f, 0.12f)
    {
        EndFrequency = 45f,
        Envelope = Envelope.Pluck,
        Volume = 0.7f,
    };

    private static readonly Tone Hat = new(Waveform.Noise, 8000f, 0.04f)
    {
        Envelope = new Envelope(0.001f, 0.03f, 0f, 0.01f),
        Volume = 0.18f,
    };

    /// <summary>A bouncy barnyard tune for the start-up scene and the menu.</summary>
    public static readonly Song IntroTheme = new(
        "IntroTheme",
        132f,
        8,
        new Instrument("lead", Lead,
            "C5 E5 G5 E5 | F5 A5 G5 - | E5 G5 C6 G5 | A5 - G5 . | F5 E5 D5 E5 | F5 A5 G5 E5 | D5 E5 F5 D5 | C5 - - . |"),
        new Instrument("bass", Bass,
            "C3 . G2 . | F2 . C3 . | C3 . G2 . | F2 . G2 . | D3 . A2 . | F2 . C3 . | G2 . G2 . | C3 . C3 . |"),
        new Instrument("kick", Kick, "x . x . | x . x . |"),
        new Instrument("hat", Hat, ". x . x | . x . x |"))
    {
        Volume = 0.8f,
    };

    private static AudioClip? _introClip;

    /// <summary>The intro theme as a clip, rendered on first play so start-up stays quick.</summary>
    public static AudioClip IntroClip => _introClip ??= Sequencer.Lazy(IntroTheme);
}
