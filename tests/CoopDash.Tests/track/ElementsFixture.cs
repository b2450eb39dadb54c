using System.Numerics;
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.track;

/// <summary>
/// A run scene with the placement and the pickups but no runner controller, so the "Player"
/// stands where a test puts it. Straight patches 3000 long, a raised piece of ground at
/// x = 1500 (top 7) and a crate off the track on the default layer.
/// </summary>
internal sealed class ElementsFixture : IDisposable
{
    public static readonly Vector3 HillTop = new(1500f, 7f, 300f);
    public static readonly Vector3 CrateTop = new(1500f, 12f, 600f);

    public ElementsFixture(int factor = 1, Template[]? obstacles = null, Template[]? powerups = null, Template? heart = null, DateTime? localNow = null)
    {
        Host = GameSetup.Headless(localNow: localNow);
        Host.Register("run", e => Build(e, factor, obstacles ?? ElementTemplates.Obstacles, powerups ?? ElementTemplates.Powerups, heart ?? ElementTemplates.Heart)).Load("run");
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneObject Player { get; private set; } = null!;

    public ElementsGenerator Elements { get; private set; } = null!;

    public PowerupsMainController Pickups { get; private set; } = null!;

    public InGameScript Energy { get; private set; } = null!;

    public Slider MagnetBar { get; private set; } = null!;

    public int HeartIndex => Elements.iTotalCount - 1;

    /// <summary>Puts a pooled pickup of element <paramref name="index"/> at a point, as the placement does.</summary>
    public PowerupScript PlacePickup(int index, Vector3 at, int slot = 0)
    {
        var instance = Elements.elements[index].tPrefabHandle[slot];
        instance.SceneObject.SetActive(true);
        instance.Position = at;
        var script = instance.SceneObject.GetComponent<PowerupScript>()!;
        script.initPowerupScript();
        return script;
    }

    /// <summary>The first seed whose draws satisfy <paramref name="wanted"/>.</summary>
    public static int SeedWhere(Func<RandomSource, bool> wanted)
    {
        for (var seed = 1; ; seed++)
        {
            if (wanted(new RandomSource(seed)))
            {
                return seed;
            }
        }
    }

    private void Build(Engine e, int factor, Template[] obstacles, Template[] powerups, Template heart)
    {
        Layers.ConfigureRunPhysics(e.Physics);
        Player = e.CreateObject("Player");
        Player.AddComponent<CheckPointsMain>();
        var patches = Player.AddComponent<PatchesRandomizer>();
        patches.patchesPrefabs = new[] { RunnerFixture.StraightPatch("Patch0"), RunnerFixture.StraightPatch("Patch1") };
        Elements = Player.AddComponent<ElementsGenerator>();
        Elements.obstaclePrefabs = obstacles;
        Elements.powerupPrefabs = powerups;
        Elements.currencyPrefab = heart;
        Elements.tPrefabHandlesParent = e.CreateObject("Pool").Transform;
        Elements.iFrequencyFactor = factor;
        Pickups = Player.AddComponent<PowerupsMainController>();
        Pickups.pickupKinds = PickupKinds.All;
        Energy = Player.AddComponent<InGameScript>();
        MagnetBar = e.CreateObject("MagnetBar").AddComponent<Slider>();
        MagnetBar.SceneObject.SetActive(false);
        Pickups.magnetSlider = MagnetBar.SceneObject;

        Box(e, "Hill", Layers.Ground, HillTop);
        Box(e, "Crate", Layers.Default, CrateTop);
    }

    private static void Box(Engine e, string name, int layer, Vector3 top)
    {
        var o = e.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = top - new Vector3(0f, 1f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(40f, 2f, 40f);
    }

    /// <summary>An obstacle template with one collider and the placement's settings.</summary>
    public static Template Obstacle(string name, ElementsGenerator.ElementType type, int frequency) =>
        new(name, root =>
        {
            root.Engine.CreateObject("Collider", root).AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 8f);
            var script = root.AddComponent<ObstacleScript>();
            script.obstacleAreaType = type;
            script.frequency = frequency;
        });

    /// <summary>A pickup template of a kind with a frequency; a heart gets its "corn" part.</summary>
    public static Template Pickup(string name, PowerupsMainController.PowerUps kind, int frequency) =>
        new(name, root =>
        {
            var part = root.Engine.CreateObject(kind == PowerupsMainController.PowerUps.Magnetism ? "Center" : "corn", root);
            part.AddComponent<MeshRenderer>();
            var script = root.AddComponent<PowerupScript>();
            script.powerupType = kind;
            script.frequency = frequency;
        });

    public void Dispose() => Host.Dispose();
}
