using System.Numerics;
using CoopDash.Menu;
using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The wearables of the store, as models and materials: five hats and the ribbon that goes
/// with them, seven shoe colours and four hair colours, and the looks of the shield and the
/// jump shoes of the combat items.
/// </summary>
public static class Wearables
{
    public const string HatsName = "Hats";

    /// <summary>Shoe colours 0-6, the <c>material</c> of shoe items 5-11.</summary>
    public static readonly Material[] ShoeColours =
    {
        new("ShoeRed", Color.FromHex(0xD8383A)),
        new("ShoeBlue", Color.FromHex(0x3C6FD8)),
        new("ShoeGreen", Color.FromHex(0x3FAE4A)),
        new("ShoeYellow", Color.FromHex(0xF2C230)),
        new("ShoePurple", Color.FromHex(0x8E52C8)),
        new("ShoeBlack", Color.FromHex(0x2A2A30)),
        new("ShoePink", Color.FromHex(0xF27BB0)),
    };

    /// <summary>Hair colours 0-3, the <c>material</c> of hair items 12-15.</summary>
    public static readonly Material[] HairColours =
    {
        new("HairGolden", Color.FromHex(0xF2B33D)),
        new("HairPink", Color.FromHex(0xF06BA8)),
        new("HairBlue", Color.FromHex(0x4AA8F0)),
        new("HairPurple", Color.FromHex(0x9B5BE0)),
    };

    public static readonly Material ShieldGlow = new("ShieldGlow", new Color(0.45f, 0.8f, 1f, 0.35f)) { Lit = false };
    public static readonly Material JumpShoe = new("JumpShoe", Color.FromHex(0x35C3A6));

    private static readonly Material Straw = new("Straw", Color.FromHex(0xE8C36A));
    private static readonly Material Band = new("HatBand", Color.FromHex(0xC8423A));
    private static readonly Material Gold = new("Gold", Color.FromHex(0xFFC93C));
    private static readonly Material Jewel = new("Jewel", Color.FromHex(0x3CC0FF));
    private static readonly Material Felt = new("Felt", Color.FromHex(0x26262C));
    private static readonly Material CapBlue = new("CapBlue", Color.FromHex(0x2F6FD0));
    private static readonly Material Party = new("Party", Color.FromHex(0xF25FA0));
    private static readonly Material Ribbon = new("Ribbon", Color.FromHex(0xF7E26B));

    /// <summary>
    /// Builds the hats on a holder under the runner that both birds' poses carry to the shown
    /// head, and collects the rest from the two models.
    /// </summary>
    public static RunnerWearables ForRunner(SceneObject runner, SceneObject hen, SceneObject rooster)
    {
        var holder = runner.Engine.CreateObject(HatsName, runner);
        var hats = AllHats(holder);
        hen.GetComponent<ChickenPose>()!.HeadMount = holder.Transform;
        rooster.GetComponent<ChickenPose>()!.HeadMount = holder.Transform;

        var shoes = new SceneObject[4];
        var n = 0;
        foreach (var bird in new[] { hen, rooster })
        {
            foreach (var leg in new[] { "LegLeft", "LegRight" })
            {
                shoes[n++] = bird.FindDescendant(leg)!.FindChild(ChickenModels.WornShoeName)!;
            }
        }

        return new RunnerWearables(hats, shoes, (Material[])ShoeColours.Clone(), (Material[])HairColours.Clone(), hen.FindDescendant(ChickenModels.HairName)!);
    }

    /// <summary>
    /// The wearables of one bird on its own (a bird standing on the menu's stage): its hats,
    /// its pair of shoes and, for the hen, her hair.
    /// </summary>
    public static RunnerWearables ForBird(SceneObject bird)
    {
        var holder = bird.Engine.CreateObject(HatsName, bird);
        var hats = AllHats(holder);
        bird.GetComponent<ChickenPose>()!.HeadMount = holder.Transform;
        var shoes = new[] { bird.FindDescendant("LegLeft")!.FindChild(ChickenModels.WornShoeName)!, bird.FindDescendant("LegRight")!.FindChild(ChickenModels.WornShoeName)! };
        return new RunnerWearables(hats, shoes, (Material[])ShoeColours.Clone(), (Material[])HairColours.Clone(), bird.FindDescendant(ChickenModels.HairName));
    }

    /// <summary>Builds the runner's wearables and hands them to the runner controller's fields.</summary>
    public static RunnerWearables Attach(ControllerScript runner, SceneObject hen, SceneObject rooster)
    {
        var worn = ForRunner(runner.SceneObject, hen, rooster);
        runner.Hats = worn.Hats;
        runner.Shoes = worn.Shoes;
        runner.ShoesMetarialList = worn.ShoesMetarialList;
        runner.HairMaterials = worn.HairMaterials;
        runner.HenHair = worn.HenHair;
        return worn;
    }

    /// <summary>Hats 0-4 by identifier and the ribbon as element 5, all hidden until worn.</summary>
    private static SceneObject[] AllHats(SceneObject holder)
    {
        var hats = new[] { StrawHat(holder), Crown(holder), TopHat(holder), Cap(holder), PartyHat(holder), HatRibbon(holder) };
        foreach (var hat in hats)
        {
            hat.SetActive(false);
        }

        return hats;
    }

    private static SceneObject Hat(SceneObject holder, string name) => Shapes.Group(holder.Engine, name, Vector3.Zero, holder);

    private static SceneObject StrawHat(SceneObject holder)
    {
        var hat = Hat(holder, "StrawHat");
        Shapes.Part(hat, "Brim", Mesh.Cylinder, Straw, new Vector3(0, 1.5f, 0), new Vector3(4.6f, 0.2f, 4.6f));
        Shapes.Part(hat, "Crown", Mesh.Cylinder, Straw, new Vector3(0, 2.2f, 0), new Vector3(2.5f, 1.4f, 2.5f));
        Shapes.Part(hat, "Band", Mesh.Cylinder, Band, new Vector3(0, 1.8f, 0), new Vector3(2.6f, 0.4f, 2.6f));
        return hat;
    }

    private static SceneObject Crown(SceneObject holder)
    {
        var hat = Hat(holder, "Crown");
        Shapes.Part(hat, "Ring", Mesh.Cylinder, Gold, new Vector3(0, 1.8f, 0), new Vector3(2.4f, 0.9f, 2.4f));
        for (var i = 0; i < 5; i++)
        {
            var a = i * 2f * MathF.PI / 5f;
            Shapes.Part(hat, "Point", Mesh.Cone, Gold, new Vector3(MathF.Cos(a) * 1.0f, 2.6f, MathF.Sin(a) * 1.0f), new Vector3(0.6f, 0.9f, 0.6f));
        }

        Shapes.Part(hat, "Jewel", Mesh.Sphere, Jewel, new Vector3(1.2f, 1.8f, 0), new Vector3(0.45f));
        return hat;
    }

    private static SceneObject TopHat(SceneObject holder)
    {
        var hat = Hat(holder, "TopHat");
        Shapes.Part(hat, "Brim", Mesh.Cylinder, Felt, new Vector3(0, 1.5f, 0), new Vector3(3.4f, 0.2f, 3.4f));
        Shapes.Part(hat, "Crown", Mesh.Cylinder, Felt, new Vector3(0, 2.9f, 0), new Vector3(2.2f, 2.8f, 2.2f));
        Shapes.Part(hat, "Band", Mesh.Cylinder, Band, new Vector3(0, 1.9f, 0), new Vector3(2.25f, 0.45f, 2.25f));
        return hat;
    }

    private static SceneObject Cap(SceneObject holder)
    {
        var hat = Hat(holder, "Cap");
        Shapes.Part(hat, "Dome", Mesh.Sphere, CapBlue, new Vector3(0, 1.3f, 0), new Vector3(2.7f, 1.8f, 2.6f));
        Shapes.Part(hat, "Visor", Mesh.Box, CapBlue, new Vector3(1.5f, 1.15f, 0), new Vector3(1.8f, 0.15f, 2.0f));
        Shapes.Part(hat, "Button", Mesh.Sphere, Palette.White, new Vector3(0, 2.2f, 0), new Vector3(0.4f));
        return hat;
    }

    private static SceneObject PartyHat(SceneObject holder)
    {
        var hat = Hat(holder, "PartyHat");
        Shapes.Part(hat, "Cone", Mesh.Cone, Party, new Vector3(0, 2.4f, 0), new Vector3(1.8f, 2.6f, 1.8f));
        Shapes.Part(hat, "Pompom", Mesh.Sphere, Ribbon, new Vector3(0, 3.8f, 0), new Vector3(0.6f));
        return hat;
    }

    /// <summary>Element 5: the ribbon under the chin that ties every hat on but the crown.</summary>
    private static SceneObject HatRibbon(SceneObject holder)
    {
        var ribbon = Hat(holder, "HatRibbon");

        // Each strap runs round the cheek from under the brim to the bow, a little off the skull:
        // a straight strap on the skull's side went in and out of it like a stick through the head.
        for (var i = 0; i < StrapBends; i++)
        {
            var from = StrapPoint(i);
            var to = StrapPoint(i + 1);
            Strap(ribbon, "StrapLeft" + i, from, to, 1f);
            Strap(ribbon, "StrapRight" + i, from, to, -1f);
        }

        // A small bow under the chin where the straps meet: one long ellipsoid stuck out of the
        // chin like a stick when the bird was seen from the side.
        Shapes.Part(ribbon, "BowKnot", Mesh.Sphere, Ribbon, new Vector3(StrapX, -1.5f, 0), new Vector3(0.35f));
        Shapes.Part(ribbon, "BowLeft", Mesh.Sphere, Ribbon, new Vector3(StrapX, -1.5f, 0.35f), new Vector3(0.3f, 0.45f, 0.5f));
        Shapes.Part(ribbon, "BowRight", Mesh.Sphere, Ribbon, new Vector3(StrapX, -1.5f, -0.35f), new Vector3(0.3f, 0.45f, 0.5f));
        return ribbon;
    }

    // The hen skull's half sizes where the straps cross it (just behind the eyes), and how far off it they run: the rooster's head is a tenth larger.
    private const float StrapX = 0.2f;
    private const float SkullHalfHeight = 1.38f;
    private const float SkullHalfWidth = 1.19f;
    private const float StrapClearance = 0.26f;
    private const int StrapBends = 4;

    /// <summary>Point <paramref name="i"/> of a strap's bends, on the left side, from under the brim (30°) to the chin (150°).</summary>
    private static Vector2 StrapPoint(int i)
    {
        var angle = (30f + (i * 120f / StrapBends)) * MathF.PI / 180f;
        return new Vector2((SkullHalfHeight + StrapClearance) * MathF.Cos(angle), (SkullHalfWidth + StrapClearance) * MathF.Sin(angle));
    }

    /// <summary>One straight piece of a strap from (y, z) to (y, z), on the side that <paramref name="side"/> says.</summary>
    private static void Strap(SceneObject ribbon, string name, Vector2 from, Vector2 to, float side)
    {
        var along = to - from;
        var mid = (from + to) * 0.5f;
        var tilt = MathF.Atan2(along.Y * side, along.X) * 180f / MathF.PI;
        Shapes.Part(ribbon, name, Mesh.Box, Ribbon, new Vector3(StrapX, mid.X, mid.Y * side), new Vector3(0.35f, along.Length() + 0.1f, 0.12f), new Vector3(tilt, 0, 0));
    }
}
