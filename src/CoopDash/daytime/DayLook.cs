using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Daytime;

/// <summary>
/// How the farm looks at one time of day: the sky gradient, the sun (or moon) and the ambient
/// light, the fog, and how far the fence lamps and the fireflies are lit (0 off, 1 full).
/// </summary>
public readonly record struct DayLook(
    Color SkyTop,
    Color SkyHorizon,
    Vector3 LightDirection,
    Color LightColor,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float Lamps,
    float Fireflies)
{
    /// <summary>The look a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static DayLook Lerp(in DayLook a, in DayLook b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var direction = Vector3.Lerp(a.LightDirection, b.LightDirection, t);
        return new DayLook(
            Color.Lerp(a.SkyTop, b.SkyTop, t),
            Color.Lerp(a.SkyHorizon, b.SkyHorizon, t),
            direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : b.LightDirection,
            Color.Lerp(a.LightColor, b.LightColor, t),
            Color.Lerp(a.Ambient, b.Ambient, t),
            Color.Lerp(a.FogColor, b.FogColor, t),
            a.FogStart + ((b.FogStart - a.FogStart) * t),
            a.FogEnd + ((b.FogEnd - a.FogEnd) * t),
            a.Lamps + ((b.Lamps - a.Lamps) * t),
            a.Fireflies + ((b.Fireflies - a.Fireflies) * t));
    }

    /// <summary>Sets the engine's light, fog and sky to this look.</summary>
    public void ApplyTo(SceneLighting lighting)
    {
        lighting.SkyTop = SkyTop;
        lighting.SkyHorizon = SkyHorizon;
        lighting.LightDirection = LightDirection;
        lighting.LightColor = LightColor;
        lighting.Ambient = Ambient;
        lighting.FogColor = FogColor;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
    }
}
