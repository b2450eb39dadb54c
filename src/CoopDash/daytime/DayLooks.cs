using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Daytime;

/// <summary>
/// The four looks of the farm. Noon is the run's daylight as it always was. Morning and evening
/// swing the sun across the track and tint it, with the sun kept higher over the road than on
/// the obstacles' faces, so the road stays the bright ground the obstacles stand out on. At night
/// a low moon shines from behind the runner: the road lies dark and the faces the runner runs at
/// are lit, so obstacles stand out the other way round.
/// </summary>
public static class DayLooks
{
    public static readonly DayLook Morning = new(
        SkyTop: new Color(0.42f, 0.6f, 0.9f),
        SkyHorizon: new Color(0.99f, 0.83f, 0.66f),
        LightDirection: Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.55f)),
        LightColor: new Color(0.8f, 0.72f, 0.6f),
        Ambient: new Color(0.32f, 0.33f, 0.42f),
        FogColor: new Color(0.97f, 0.86f, 0.74f),
        FogStart: 320f,
        FogEnd: 1200f,
        Lamps: 0f,
        Fireflies: 0f);

    public static readonly DayLook Noon = new(
        SkyTop: new Color(0.36f, 0.62f, 0.93f),
        SkyHorizon: new Color(0.78f, 0.88f, 0.97f),
        LightDirection: Vector3.Normalize(new Vector3(0.45f, -0.85f, 0.3f)),
        LightColor: new Color(0.72f, 0.7f, 0.64f),
        Ambient: new Color(0.36f, 0.38f, 0.46f),
        FogColor: new Color(0.78f, 0.88f, 0.97f),
        FogStart: 350f,
        FogEnd: 1300f,
        Lamps: 0f,
        Fireflies: 0f);

    public static readonly DayLook Evening = new(
        SkyTop: new Color(0.32f, 0.27f, 0.55f),
        SkyHorizon: new Color(0.98f, 0.58f, 0.38f),
        LightDirection: Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.55f)),
        LightColor: new Color(0.84f, 0.66f, 0.5f),
        Ambient: new Color(0.3f, 0.29f, 0.4f),
        FogColor: new Color(0.9f, 0.6f, 0.5f),
        FogStart: 300f,
        FogEnd: 1150f,
        Lamps: 0.35f,
        Fireflies: 0f);

    public static readonly DayLook Night = new(
        SkyTop: new Color(0.02f, 0.03f, 0.1f),
        SkyHorizon: new Color(0.1f, 0.13f, 0.27f),
        LightDirection: Vector3.Normalize(new Vector3(1f, -0.12f, 0.18f)),
        LightColor: new Color(1.15f, 1.2f, 1.4f),
        Ambient: new Color(0.04f, 0.05f, 0.09f),
        FogColor: new Color(0.08f, 0.1f, 0.2f),
        FogStart: 260f,
        FogEnd: 1000f,
        Lamps: 1f,
        Fireflies: 1f);

    public static DayLook Of(TimeOfDay time) => time switch
    {
        TimeOfDay.Morning => Morning,
        TimeOfDay.Noon => Noon,
        TimeOfDay.Evening => Evening,
        _ => Night,
    };
}
