using CoopDash.Platform;

namespace CoopDash.Daytime;

/// <summary>
/// The materials that light up at night, one set per engine: the glass of the fence lamps (lit
/// by the sun by day, glowing in its own colour after dark) and the fireflies. The day cycle
/// sets their colour; every lamp of every patch shares the glass, so one change lights them all.
/// </summary>
public sealed class NightLights
{
    public static readonly Color GlassByDay = Color.FromHex(0xD9D4C3);
    public static readonly Color GlassAtNight = Color.FromHex(0xFFD47A);
    public static readonly Color FireflyGlow = Color.FromHex(0xE4FF7A);

    private NightLights()
    {
    }

    public Material Glass { get; } = new("LampGlass", GlassByDay) { KeepsColourOnRestore = true };

    public Material Firefly { get; } = new("Firefly", FireflyGlow) { Lit = false };

    public static NightLights Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var lights = engine.Attached<NightLights>();
        if (lights is null)
        {
            lights = new NightLights();
            engine.Attach(lights);
        }

        return lights;
    }

    /// <summary>Lamps half lit or more glow; below that the sun still lights the glass.</summary>
    public void Apply(in DayLook look)
    {
        Glass.Color = Color.Lerp(GlassByDay, GlassAtNight, look.Lamps);
        Glass.Lit = look.Lamps < 0.5f;
    }
}
