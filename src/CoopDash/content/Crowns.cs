using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The boss's crowns: a chunky gold band with five points and jewels, sat on the rival's head
/// around its comb, big enough to read from the follow camera. Hidden until the boss comes.
/// </summary>
public static class Crowns
{
    public const string HenCrownName = "HenCrown";
    public const string RoosterCrownName = "RoosterCrown";

    private const int Points = 5;

    private static readonly Material Gold = new("CrownGold", Color.FromHex(0xFFC42E));
    private static readonly Material GoldDark = new("CrownGoldDark", Color.FromHex(0xD98E14));
    private static readonly Material Ruby = new("CrownRuby", Color.FromHex(0xE8233F));
    private static readonly Material Sapphire = new("CrownSapphire", Color.FromHex(0x2E8BFF));

    /// <summary>The hen's crown, on the "Head" of the given hen model.</summary>
    public static SceneObject HenCrown(SceneObject hen) => Build(hen, HenCrownName, height: 1.6f);

    /// <summary>The rooster's crown sits higher: his comb is taller.</summary>
    public static SceneObject RoosterCrown(SceneObject rooster) => Build(rooster, RoosterCrownName, height: 2.0f);

    private static SceneObject Build(SceneObject bird, string name, float height)
    {
        var head = bird.FindDescendant("Head")!;
        var crown = Shapes.Group(bird.Engine, name, new Vector3(-0.1f, height, 0f), head);
        Shapes.Part(crown, "Band", Mesh.Cylinder, Gold, Vector3.Zero, new Vector3(3.4f, 1.1f, 3.4f), shadow: true);
        Shapes.Part(crown, "Rim", Mesh.Cylinder, GoldDark, new Vector3(0f, -0.5f, 0f), new Vector3(3.6f, 0.3f, 3.6f));
        for (var i = 0; i < Points; i++)
        {
            var a = i * 2f * MathF.PI / Points;
            var (sin, cos) = MathF.SinCos(a);
            Shapes.Part(crown, "Point", Mesh.Cone, Gold, new Vector3(cos * 1.35f, 1.25f, sin * 1.35f), new Vector3(0.9f, 1.5f, 0.9f));
            Shapes.Part(crown, "Pearl", Mesh.Sphere, Gold, new Vector3(cos * 1.35f, 2.05f, sin * 1.35f), new Vector3(0.45f));
            Shapes.Part(crown, "Jewel", Mesh.Sphere, i % 2 == 0 ? Ruby : Sapphire, new Vector3(cos * 1.72f, 0.05f, sin * 1.72f), new Vector3(0.55f));
        }

        crown.SetActive(false);
        return crown;
    }
}
