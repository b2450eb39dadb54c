namespace CoopDash.Platform;

/// <summary>The ready-made looks of <see cref="ParticleEffect"/>.</summary>
public enum ParticlePreset
{
    /// <summary>A small soft cloud that grows and fades (landing, a pickup vanishing).</summary>
    Puff = 0,

    /// <summary>Brown dust kicked up along the ground.</summary>
    Dust = 1,

    /// <summary>Small bright glints that shrink away (collecting).</summary>
    Sparkle = 2,

    /// <summary>A fast orange burst that falls and darkens into smoke.</summary>
    Explosion = 3,

    /// <summary>A wide sphere of coloured sparks that fall slowly.</summary>
    FireworkBurst = 4,
}
