using System.Numerics;
using CoopDash.Daytime;
using CoopDash.Platform;

namespace CoopDash.Tests.daytime;

/// <summary>
/// Obstacles stay as readable on the road at every time of day as by day, and at night clearly
/// so: the luminance contrast of the face the runner runs at against the road, both lit as the
/// world's shader lights them under that time's sun, ambient and light colour.
/// </summary>
public class NightReadabilityTests
{
    public static TheoryData<TimeOfDay> Times => new() { TimeOfDay.Morning, TimeOfDay.Noon, TimeOfDay.Evening, TimeOfDay.Night };

    [Theory]
    [MemberData(nameof(Times))]
    public void Every_obstacle_stands_out_from_the_road_at_least_as_well_as_at_noon_and_by_3_to_1_at_night(TimeOfDay time)
    {
        using var host = GameSetup.Headless(new GameOptions());
        var look = DayLooks.Of(time);
        var road = Lit(Palette.Path.Color, Vector3.UnitY, look);
        foreach (var template in ElementTemplates.Obstacles)
        {
            var obstacle = host.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
            var contrast = BestContrast(obstacle, road, look);
            var atNoon = BestContrast(obstacle, Lit(Palette.Path.Color, Vector3.UnitY, DayLooks.Noon), DayLooks.Noon);
            var needed = time == TimeOfDay.Night ? 3f : Math.Min(3f, atNoon);
            Assert.True(contrast >= needed, $"{template.Name} at {time}: {contrast:F2}:1 against the road, needs {needed:F2}:1");
        }

        GameSetup.ResetStatics();
    }

    // The shader: colour × (ambient + light × max(n·−L, 0)), shown as it comes out.
    private static Vector3 Lit(Color albedo, Vector3 normal, in DayLook look)
    {
        var diffuse = MathF.Max(Vector3.Dot(normal, -look.LightDirection), 0f);
        return Vector3.Clamp(
            new Vector3(
                albedo.R * (look.Ambient.R + (look.LightColor.R * diffuse)),
                albedo.G * (look.Ambient.G + (look.LightColor.G * diffuse)),
                albedo.B * (look.Ambient.B + (look.LightColor.B * diffuse))),
            Vector3.Zero,
            Vector3.One);
    }

    /// <summary>The best contrast among the obstacle's big parts (a fifth of the largest or more), on the face towards the runner.</summary>
    private static float BestContrast(SceneObject obstacle, Vector3 road, in DayLook look)
    {
        var renderers = new List<MeshRenderer>();
        obstacle.GetComponentsInChildren(renderers, includeInactive: true);
        var largest = 0f;
        foreach (var r in renderers)
        {
            largest = MathF.Max(largest, Volume(r));
        }

        var best = 0f;
        foreach (var r in renderers)
        {
            if (r.Material is not null && Volume(r) >= largest / 5f)
            {
                best = MathF.Max(best, Contrast(Lit(r.Material.Color, -Vector3.UnitX, look), road));
            }
        }

        return best;
    }

    private static float Volume(MeshRenderer r)
    {
        var s = r.Transform.LossyScale;
        return MathF.Abs(s.X * s.Y * s.Z);
    }

    private static float Contrast(Vector3 a, Vector3 b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Vector3 c) => (0.2126f * Linear(c.X)) + (0.7152f * Linear(c.Y)) + (0.0722f * Linear(c.Z));

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
