using System.Numerics;
using CoopDash.Platform;
using CoopDash.Rival;

namespace CoopDash.Content;

/// <summary>
/// The hen and the rooster, built from primitives facing +x: body, neck, head with beak, comb,
/// wattles and eyes, wings, legs and tail, with an animation controller and the pose that reads
/// it. The parts are named so that poses, wearables and items can find them.
/// </summary>
public static class ChickenModels
{
    public const string BodyName = "Body";
    public const string HairName = "HenHair";
    public const string CornGunName = EnemyAI.CornGunName;
    public const string WornShoeName = "WornShoe";

    private static readonly Color HenColour = Color.FromHex(0xF5EFE3);
    private static readonly Color HenWingColour = Color.FromHex(0xE9DFCC);
    private static readonly Color RoosterColour = Color.FromHex(0xB5562B);
    private static readonly Color RoosterWingColour = Color.FromHex(0x8E3F1F);
    private static readonly Color RoosterTailColour = Color.FromHex(0x2E5E4E);
    private static readonly Color RoosterNeckColour = Color.FromHex(0xE09A3A);

    private static readonly Mesh HairMesh = MakeHairMesh();

    /// <summary>
    /// A hen. With <paramref name="itemTags"/> ("Player" or "Enemy") it also carries the shield
    /// and the item shoes of the combat items, tagged e.g. "PlayerHenShield" and "PlayerHenShoes".
    /// </summary>
    public static SceneObject Hen(Engine engine, string name = "Hen", SceneObject? parent = null, string? itemTags = null)
    {
        var root = Build(engine, name, parent, ChickenAnimation.HenGraph, HenColour, HenWingColour, HenWingColour, HenColour, size: 1f, combHeight: 0.8f);
        HenHair(root.FindDescendant("Head")!);
        AddWornShoes(root);
        if (itemTags is not null)
        {
            AddItems(root, itemTags + "Hen");
        }

        return root;
    }

    public static SceneObject Rooster(Engine engine, string name = "Rooster", SceneObject? parent = null, string? itemTags = null)
    {
        var root = Build(engine, name, parent, ChickenAnimation.RoosterGraph, RoosterColour, RoosterWingColour, RoosterTailColour, RoosterNeckColour, size: 1.1f, combHeight: 1.4f);
        CornGun(root.FindChild("Model")!);
        AddWornShoes(root);
        if (itemTags is not null)
        {
            AddItems(root, itemTags + "Rooster");
        }

        return root;
    }

    /// <summary>The renderer of the bird's body, whose material every feather shares.</summary>
    public static MeshRenderer BodyRenderer(SceneObject chicken) =>
        chicken.FindDescendant(BodyName)!.GetComponent<MeshRenderer>()!;

    private static SceneObject Build(Engine engine, string name, SceneObject? parent, AnimationGraph graph, Color body, Color wings, Color tail, Color neck, float size, float combHeight)
    {
        var root = engine.CreateObject(name, parent);
        var model = engine.CreateObject("Model", root);
        model.Transform.LocalScale = new Vector3(size);

        // The colours live in the feather meshes and all feathers share one white material, so
        // the revival blink can tint the whole bird and give it back its colours afterwards.
        var feathers = new Material(name + "Feathers", Color.White);
        Feather(model, BodyName, body, feathers, new Vector3(0, 4.2f, 0), new Vector3(5.2f, 4.4f, 4.2f), shadow: true);
        Feather(model, "Neck", neck, feathers, new Vector3(1.5f, 5.6f, 0), new Vector3(2.4f, 2.8f, 2.6f));

        var head = engine.CreateObject("Head", model);
        head.Transform.LocalPosition = new Vector3(2.2f, 7.0f, 0);
        Feather(head, "Skull", body, feathers, Vector3.Zero, new Vector3(2.6f, 2.8f, 2.4f));
        Shapes.Part(head, "Beak", Mesh.Cone, Palette.Beak, new Vector3(1.5f, -0.2f, 0), new Vector3(0.8f, 1.2f, 0.8f), new Vector3(0, 0, -90));
        for (var i = 0; i < 3; i++)
        {
            Shapes.Part(head, "Comb", Mesh.Sphere, Palette.Comb, new Vector3(-0.5f + (i * 0.6f), 1.3f + (combHeight * 0.3f), 0), new Vector3(0.8f, combHeight, 0.5f));
        }

        Shapes.Part(head, "WattleLeft", Mesh.Sphere, Palette.Comb, new Vector3(1.1f, -1.1f, 0.2f), new Vector3(0.5f, 0.9f * combHeight, 0.35f));
        Shapes.Part(head, "WattleRight", Mesh.Sphere, Palette.Comb, new Vector3(1.1f, -1.1f, -0.2f), new Vector3(0.5f, 0.9f * combHeight, 0.35f));
        Shapes.Part(head, "EyeLeft", Mesh.Sphere, Palette.Eye, new Vector3(0.8f, 0.35f, 0.95f), new Vector3(0.4f));
        Shapes.Part(head, "EyeRight", Mesh.Sphere, Palette.Eye, new Vector3(0.8f, 0.35f, -0.95f), new Vector3(0.4f));

        foreach (var side in new[] { 1f, -1f })
        {
            var wing = engine.CreateObject(side > 0 ? "WingLeft" : "WingRight", model);
            wing.Transform.LocalPosition = new Vector3(0, 5.0f, 2.1f * side);
            Feather(wing, "Feathers", wings, feathers, new Vector3(-0.4f, -0.6f, 0.3f * side), new Vector3(3.4f, 2.2f, 0.8f));

            var leg = engine.CreateObject(side > 0 ? "LegLeft" : "LegRight", model);
            leg.Transform.LocalPosition = new Vector3(0.2f, 2.4f, 1.0f * side);
            Shapes.Part(leg, "Shin", Mesh.Cylinder, Palette.Legs, new Vector3(0, -1.1f, 0), new Vector3(0.35f, 2.2f, 0.35f));
            Shapes.Part(leg, "Foot", Mesh.Box, Palette.Legs, new Vector3(0.4f, -2.2f, 0), new Vector3(1.4f, 0.25f, 0.9f));
        }

        // The rooster's tail is fuller and longer.
        var tailRoot = engine.CreateObject("Tail", model);
        tailRoot.Transform.LocalPosition = new Vector3(-2.4f, 5.4f, 0);
        var tailFeathers = size > 1f ? 5 : 3;
        for (var k = 0; k < tailFeathers; k++)
        {
            var spread = k - ((tailFeathers - 1) / 2f);
            var length = 3.2f + (size > 1f ? 1.6f : 0f);
            Feather(tailRoot, "TailFeather", tail, feathers, new Vector3(-0.6f, 0.8f + (k * 0.4f), spread * 0.45f), new Vector3(1.2f, length, 0.5f), new Vector3(spread * 8f, 0, 30 + (k * 10)));
        }

        root.AddComponent(new AnimationController(graph));
        root.AddComponent<ChickenPose>();
        return root;
    }

    private static SceneObject Feather(SceneObject parent, string name, Color colour, Material shared, Vector3 position, Vector3 scale, Vector3 euler = default, bool shadow = false) =>
        Shapes.Part(parent, name, ColoredMeshes.Sphere(colour), shared, position, scale, euler, shadow);

    /// <summary>The hen's tuft: one renderer with two materials, the base and the dyed locks.</summary>
    private static void HenHair(SceneObject head)
    {
        var hair = head.Engine.CreateObject(HairName, head);
        hair.Transform.LocalPosition = new Vector3(-0.9f, 1.0f, 0);
        hair.AddComponent<MeshRenderer>().Set(HairMesh, Palette.HenFeathers).Materials = new[] { Palette.HenFeathers, Wearables.HairColours[0] };
    }

    private static Mesh MakeHairMesh()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        ColoredMeshes.AddBox(vertices, indices, new Vector3(0, 0, 0), new Vector3(1.4f, 0.5f, 1.6f));
        var locksStart = indices.Count;
        ColoredMeshes.AddBox(vertices, indices, new Vector3(-0.4f, 0.7f, 0), new Vector3(0.5f, 1.2f, 0.4f));
        ColoredMeshes.AddBox(vertices, indices, new Vector3(-0.7f, 0.5f, 0.45f), new Vector3(0.5f, 0.9f, 0.35f));
        ColoredMeshes.AddBox(vertices, indices, new Vector3(-0.7f, 0.5f, -0.45f), new Vector3(0.5f, 0.9f, 0.35f));
        return new Mesh("HenHair", vertices.ToArray(), indices.ToArray(), subMeshStarts: new[] { 0, locksStart });
    }

    /// <summary>The shoes from the store, hidden until the record says the bird wears them.</summary>
    private static void AddWornShoes(SceneObject root)
    {
        foreach (var legName in new[] { "LegLeft", "LegRight" })
        {
            var leg = root.FindDescendant(legName)!;
            var shoe = Shapes.Part(leg, WornShoeName, Mesh.Box, Wearables.ShoeColours[0], new Vector3(0.45f, -2.05f, 0), new Vector3(1.9f, 0.7f, 1.2f));
            Shapes.Part(shoe, "Lace", Mesh.Box, Palette.White, new Vector3(0.1f, 0.55f, 0), new Vector3(0.3f, 0.3f, 0.9f));
            shoe.SetActive(false);
        }
    }

    /// <summary>
    /// The combat items the bird wears: a shield bubble and the springy jump shoes. They start
    /// shown so that they can be found by tag; the run hides them once it has them.
    /// </summary>
    private static void AddItems(SceneObject root, string tagPrefix)
    {
        var model = root.FindChild("Model")!;
        var shield = Shapes.Part(model, "Shield", Mesh.Sphere, Wearables.ShieldGlow, new Vector3(0.3f, 5f, 0), new Vector3(11f, 12f, 10f));
        shield.Tag = tagPrefix + "Shield";

        foreach (var legName in new[] { "LegLeft", "LegRight" })
        {
            var leg = model.FindChild(legName)!;
            var shoe = Shapes.Part(leg, "JumpShoe", Mesh.Box, Wearables.JumpShoe, new Vector3(0.45f, -2.1f, 0), new Vector3(2.0f, 0.6f, 1.3f));
            shoe.Tag = tagPrefix + "Shoes";
            Shapes.Part(shoe, "Spring", Mesh.Cylinder, Palette.Stone, new Vector3(0, -0.9f, 0), new Vector3(0.5f, 1.6f, 0.5f));
        }
    }

    /// <summary>The rooster's corn gun, under his wing; hidden until he fires it.</summary>
    private static void CornGun(SceneObject model)
    {
        var gun = model.Engine.CreateObject(CornGunName, model);
        gun.Transform.LocalPosition = new Vector3(1.2f, 4.6f, -2.8f);
        Shapes.Part(gun, "Barrel", Mesh.Cylinder, Palette.Stone, new Vector3(1.6f, 0, 0), new Vector3(1.1f, 4.4f, 1.1f), new Vector3(0, 0, -90));
        Shapes.Part(gun, "Muzzle", Mesh.Cylinder, Palette.WoodDark, new Vector3(3.9f, 0, 0), new Vector3(1.5f, 0.5f, 1.5f), new Vector3(0, 0, -90));
        Shapes.Part(gun, "Cob", Mesh.Sphere, TrackPalette.Sunflower, new Vector3(0.2f, 0.9f, 0), new Vector3(2.6f, 1.2f, 1.2f));
        Shapes.Part(gun, "Grip", Mesh.Box, Palette.Wood, new Vector3(0.4f, -0.9f, 0), new Vector3(0.6f, 1.4f, 0.6f));
        gun.SetActive(false);
    }
}
