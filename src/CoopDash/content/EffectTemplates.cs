using CoopDash.Platform;

namespace CoopDash;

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
}
