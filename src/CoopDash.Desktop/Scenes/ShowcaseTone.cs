using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>A soft two-note loop for the showcase, made in code like the game's own sounds.</summary>
internal static class ShowcaseTone
{
    public static AudioClip Make()
    {
        const int Rate = 22050;
        var samples = new float[Rate * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var note = t < 1f ? 392f : 523.25f;
            var local = t % 1f;
            var envelope = MathF.Min(1f, local * 20f) * MathF.Exp(-local * 3f);
            samples[i] = 0.3f * envelope * MathF.Sin(MathF.Tau * note * t);
        }

        return new AudioClip("Showcase tone", Rate, samples);
    }
}
