using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.content;

/// <summary>
/// Every obstacle kind stands out from the road under the run scene's own light: the body of the
/// obstacle (its part with the largest face towards the runner) against the road's sunlit top,
/// on the face the run camera looks at and on its top.
/// </summary>
public class ObstacleContrastTests
{
    public static TheoryData<string> Obstacles()
    {
        var data = new TheoryData<string>();
        foreach (var template in ElementTemplates.Obstacles)
        {
            data.Add(template.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacle_body_has_at_least_three_to_one_against_the_road(string name)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
        try
        {
            Check(host, name);
        }
        finally
        {
            GameSetup.ResetStatics();
        }
    }

    private static void Check(HeadlessHost host, string name)
    {
        host.Load(SceneNames.Game);
        var lighting = host.Engine.Lighting;
        var road = host.Find("Road", includeInactive: true)!.GetComponent<MeshRenderer>()!.Material!.Color;
        var roadLuminance = Luminance(Lit(road, Vector3.UnitY, lighting));

        var template = Array.Find(ElementTemplates.Obstacles, t => t.Name == name)!;
        var copy = host.Engine.Copy(template, new Vector3(0, 0, 5000), Quaternion.Identity);
        var parts = new List<MeshRenderer>();
        copy.GetComponentsInChildren(parts, includeInactive: true);
        MeshRenderer? body = null;
        var bodyArea = 0f;
        foreach (var part in parts)
        {
            // The runner meets the obstacle along +x: the face turned to it spans y and z.
            var scale = part.Transform.LossyScale;
            var area = MathF.Abs(scale.Y * scale.Z);
            if (area > bodyArea)
            {
                bodyArea = area;
                body = part;
            }
        }

        Assert.NotNull(body);
        var colour = body!.Material!.Color;
        foreach (var normal in new[] { -Vector3.UnitX, Vector3.UnitY })
        {
            var ratio = ContrastRatio(Luminance(Lit(colour, normal, lighting)), roadLuminance);
            Assert.True(ratio >= 3f, $"{name}'s {body.SceneObject.Name} facing {normal} has {ratio:0.00}:1 against the road");
        }
    }

    /// <summary>The shader's light: ambient plus the light on faces it reaches.</summary>
    private static Vector3 Lit(Color c, Vector3 normal, SceneLighting lighting)
    {
        var diffuse = MathF.Max(Vector3.Dot(normal, -Vector3.Normalize(lighting.LightDirection)), 0f);
        var l = lighting.LightColor;
        var a = lighting.Ambient;
        return new Vector3(
            MathF.Min(1f, c.R * (a.R + (l.R * diffuse))),
            MathF.Min(1f, c.G * (a.G + (l.G * diffuse))),
            MathF.Min(1f, c.B * (a.B + (l.B * diffuse))));
    }

    internal static float Luminance(Vector3 srgb) =>
        (0.2126f * Linear(srgb.X)) + (0.7152f * Linear(srgb.Y)) + (0.0722f * Linear(srgb.Z));

    internal static float ContrastRatio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
