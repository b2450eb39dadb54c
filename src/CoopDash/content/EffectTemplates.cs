using System.Numerics;
using CoopDash.Effects;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>Short particle effects of the run; each removes itself once it has played.</summary>
public static class EffectTemplates
{
    /// <summary>The puff of dust a landing kicks up.</summary>
    public static readonly Template DustPuff = new("DirtPoof", root =>
    {
        var dust = root.AddComponent<ParticleEffect>();
        dust.EffectSettings = ParticleSettings.Dust with { Burst = 14, SizeMin = 2.5f, SizeMax = 4f, SpeedMin = 4f, SpeedMax = 10f, Radius = 3f };

        // Gone after the longest particle life, even if the effect is never drawn.
        root.AddComponent<Destroy>().DestroyTime = 1.2f;
    });

    /// <summary>The white puff where the runner is hit.</summary>
    public static readonly Template Poof = new("Poof", root =>
    {
        var puff = root.AddComponent<ParticleEffect>();
        puff.EffectSettings = ParticleSettings.Puff;
        root.AddComponent<Destroy>().DestroyTime = 1f;
    });

    /// <summary>The best-score bursts' colours; the launcher picks one for each burst.</summary>
    public static readonly Color[] BestScoreColours =
    {
        Color.FromHex(0xFF5A5A), Color.FromHex(0xFFD23F), Color.FromHex(0x5AD1FF), Color.FromHex(0xB57BFF), Color.FromHex(0x7CFF8A),
    };

    // Seen from the run camera far behind the runner: big sparks flung wide, so they read around the game-over card.
    private static readonly ParticleSettings BestScoreBurst = ParticleSettings.FireworkBurst with
    {
        Capacity = 90,
        Burst = 90,
        SizeMin = 6f,
        SizeMax = 9f,
        SpeedMin = 45f,
        SpeedMax = 70f,
        Gravity = new Vector3(0f, -14f, 0f),
    };

    /// <summary>
    /// One burst of the fireworks for a new best score. The launcher colours each burst, so copies
    /// can be made ahead of the game-over card without drawing on the run's random numbers.
    /// </summary>
    public static readonly Template BestScoreFirework = new("BestScoreFirework", root =>
    {
        var burst = root.AddComponent<ParticleEffect>();
        burst.EffectSettings = BestScoreBurst;
        burst.Tint = BestScoreColours[0];
        root.AddComponent<Destroy>().DestroyTime = 3f;
    });
}
