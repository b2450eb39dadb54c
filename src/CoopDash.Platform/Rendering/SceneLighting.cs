using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// The look of the world around the objects: one directional light, an ambient term, distance
/// fog and the sky gradient. One per engine; scene builders set it.
/// </summary>
public sealed class SceneLighting
{
    /// <summary>Direction the light travels, in the game's world: from behind a runner heading +x, so what it faces is lit.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.85f, 0.3f));

    // Light and ambient add up to about 1 on a sunlit top face, so bright colours keep their hue.
    public Color LightColor { get; set; } = new(0.72f, 0.7f, 0.64f);

    public Color Ambient { get; set; } = new(0.36f, 0.38f, 0.46f);

    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.97f);

    /// <summary>Distance from the camera where fog starts and where it is complete.</summary>
    public float FogStart { get; set; } = 250f;

    public float FogEnd { get; set; } = 900f;

    public Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.93f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.88f, 0.97f);

    public void Reset()
    {
        var fresh = new SceneLighting();
        LightDirection = fresh.LightDirection;
        LightColor = fresh.LightColor;
        Ambient = fresh.Ambient;
        FogColor = fresh.FogColor;
        FogStart = fresh.FogStart;
        FogEnd = fresh.FogEnd;
        SkyTop = fresh.SkyTop;
        SkyHorizon = fresh.SkyHorizon;
    }
}
