/*
 * Builds a fixed test scene when the engine calls Build under the registered name. Box and Shape
 * place free-standing objects in the world, shifted by Origin, while Part hangs pieces on a parent
 * by local offsets, so the hen's parts travel with her. The runner is made before the camera,
 * which needs her transform as its target. Build itself animates nothing: movement is left to
 * components such as ShowcaseRunner and ShowcaseSpinner, and BuildTitle lays a canvas of constant
 * values over the view.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>
/// A small scene of the renderer's own, used until the game's scenes are registered: a track
/// with lanes, a hen-like runner heading +x, markers on its right (red box, −z) and left (blue
/// sphere, +z), blob shadows on solid ground, glass, a custom two-material mesh, a puff of
/// particles, a looping tone and a title. It stands 30 000 units out along x, where the game's
/// patches go, to show that drawing relative to the camera holds steady there.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// Added to world positions only, as the offsets given to Part are relative to a parent already
    /// out here. A float near 30 000 moves in steps of 1/512, about 0.002, much coarser than near
    /// zero.
    /// </summary>
    private static readonly Vector3 Origin = new(30000f, 0f, 0f);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        engine.Lighting.Reset();
        var grass = new Material("Grass", Color.FromHex(0x6DBE45));
        var track = new Material("Track", Color.FromHex(0xC9A66B));
        var stripe = new Material("Stripe", Color.FromHex(0xF4EBD0));
        var white = new Material("Feathers", Color.FromHex(0xFAF7F0));
        var beak = new Material("Beak", Color.FromHex(0xF2A93B));
        var comb = new Material("Comb", Color.FromHex(0xE0412F));
        var right = new Material("Right", Color.FromHex(0xD93A3A));
        var left = new Material("Left", Color.FromHex(0x3A6FD9));
        var trunk = new Material("Trunk", Color.FromHex(0x8A5A35));
        var leaves = new Material("Leaves", Color.FromHex(0x2F8F3A));
        var glass = new Material("Glass", new Color(0.6f, 0.85f, 1f, 0.35f));

        // Solid, so blob shadows find the ground by a line test as in the game.
        Box(engine, "Ground", new Vector3(150f, -0.5f, 0f), new Vector3(700f, 1f, 240f), grass).SceneObject.AddComponent<BoxCollider>();
        // With a box one unit in size the slab spans y −0.45 to 0.05, so its top lies just above
        // the ground's top at 0 and the two faces don't flicker in one plane. Its own collider
        // lets the shadow's line test meet the track and not the ground beneath.
        Box(engine, "Track", new Vector3(150f, -0.2f, 0f), new Vector3(700f, 0.5f, 48f), track).SceneObject.AddComponent<BoxCollider>();
        // Goes from −1 straight to 1. Lines at z = ±8 split the track, 48 wide, into three lanes
        // of 16 with centres at −16, 0 and 16; the markers below stand on the outer two.
        for (var lane = -1; lane <= 1; lane += 2)
        {
            Box(engine, "Lane line", new Vector3(150f, 0.08f, lane * 8f), new Vector3(700f, 0.1f, 0.6f), stripe);
        }

        var runner = engine.CreateObject("Player");
        runner.Transform.Position = Origin + new Vector3(0f, 1.6f, 0f);
        runner.Transform.Interpolate = true;
        runner.AddComponent<ShowcaseRunner>();
        // Parts are direct children of the unscaled Player object, so the body's squashed scale
        // doesn't distort the head or the legs.
        var body = Part(engine, runner, "Body", Mesh.Sphere, new Vector3(0f, 0f, 0f), new Vector3(3f, 2.8f, 2.6f), white);
        body.CastsBlobShadow = true;
        Part(engine, runner, "Head", Mesh.Sphere, new Vector3(1.1f, 1.7f, 0f), new Vector3(1.6f, 1.6f, 1.6f), white);
        var beakPart = Part(engine, runner, "Beak", Mesh.Cone, new Vector3(2.05f, 1.6f, 0f), new Vector3(0.5f, 0.8f, 0.5f), beak);
        // A turn of −90° about z takes +y to +x, so a cone with its tip up points where the runner
        // heads.
        beakPart.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        Part(engine, runner, "Comb", Mesh.Box, new Vector3(1.0f, 2.6f, 0f), new Vector3(0.9f, 0.5f, 0.25f), comb);
        Part(engine, runner, "Leg", Mesh.Cylinder, new Vector3(0f, -1.4f, 0.6f), new Vector3(0.25f, 1f, 0.25f), beak);
        Part(engine, runner, "Leg", Mesh.Cylinder, new Vector3(0f, -1.4f, -0.6f), new Vector3(0.25f, 1f, 0.25f), beak);

        // Lane +1 is the runner's right, towards −z; lane −1 its left.
        var rightMarker = Box(engine, "Right marker", new Vector3(45f, 2f, -16f), new Vector3(4f, 4f, 4f), right);
        rightMarker.CastsBlobShadow = true;
        rightMarker.SceneObject.AddComponent<ShowcaseSpinner>();
        var leftMarker = Shape(engine, "Left marker", Mesh.Sphere, new Vector3(45f, 2.5f, 16f), new Vector3(5f, 5f, 5f), left);
        leftMarker.CastsBlobShadow = true;

        Shape(engine, "Glass", Mesh.Box, new Vector3(60f, 3.5f, 0f), new Vector3(0.6f, 7f, 14f), glass);
        var pyramid = engine.CreateObject("Roof");
        pyramid.Transform.Position = Origin + new Vector3(80f, 0f, 30f);
        pyramid.Transform.LocalScale = new Vector3(14f, 10f, 14f);
        // Materials pair with sub-meshes by position, so this order must match the one in which
        // Roof lists its faces.
        pyramid.AddComponent<MeshRenderer>().Materials = new[] { comb, stripe };
        pyramid.GetComponent<MeshRenderer>()!.Mesh = Roof();

        for (var i = 0; i < 14; i++)
        {
            var x = 20f + (i * 38f);
            var side = (i % 2 == 0) ? 1f : -1f;
            // Sides alternate and the remainder scatters the distance without a random source, so
            // each build is alike: i = 3 gives 21 % 18 = 3 and z = −43. Distances run from 40 to
            // 57, clear of the track's edge at 24.
            var z = side * (40f + ((i * 7) % 18));
            Shape(engine, "Trunk", Mesh.Cylinder, new Vector3(x, 3f, z), new Vector3(1.6f, 6f, 1.6f), trunk);
            Shape(engine, "Crown", Mesh.Cone, new Vector3(x, 10f, z), new Vector3(9f, 10f, 9f), leaves).CastsBlobShadow = true;
        }

        var puff = engine.CreateObject("Puff");
        puff.Transform.Position = Origin + new Vector3(30f, 4f, 8f);
        var effect = puff.AddComponent<ParticleEffect>();
        effect.EffectSettings = ParticleSettings.Puff with { Rate = 14f, Looping = true, Capacity = 64 };
        effect.Tint = new Color(1f, 0.95f, 0.8f);

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.InterpolationTarget = runner.Transform;
        cameraObject.AddComponent<ShowcaseFollowCamera>().Target = runner.Transform;
        cameraObject.AddComponent<AudioListener>();
        var music = cameraObject.AddComponent<AudioSource>();
        // Two seconds of computed samples, one note in each. A note has faded to about 5 % (e to
        // the −3) by its end and the next rises from silence, which softens the seam where the
        // loop restarts.
        music.Clip = ShowcaseTone.Make();
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Volume = 0.25f;
        music.PlayWhenEnabled = true;

        BuildTitle(engine);
    }

    /// <summary>
    /// Keeps no reference to what it makes, so the bar and the pie stay as set here. At takes an
    /// anchor as fractions of the parent, an offset with y up, and a size: anchor (0.5, 1) with y
    /// −40 hangs below the top middle.
    /// </summary>
    private static void BuildTitle(Engine engine)
    {
        var canvasObject = engine.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = engine.CreateObject("Title", canvasObject);
        title.AddComponent<RectLayout>().At(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1200f, 140f));
        var text = title.AddComponent<Text>();
        text.Value = "Coop Dash";
        text.FontSize = 110f;
        text.Bold = true;
        text.Color = Color.FromHex(0xFFD54A);
        title.AddComponent<Outline>().Distance = new Vector2(4f, -4f);

        var barBack = engine.CreateObject("Bar", canvasObject);
        barBack.AddComponent<RectLayout>().At(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 36f));
        barBack.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var fill = engine.CreateObject("Fill", barBack);
        fill.AddComponent<RectLayout>().Stretch(4f, 4f, 4f, 4f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Color.FromHex(0x7CD35B);
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.FillAmount = 0.65f;

        var label = engine.CreateObject("Loading", canvasObject);
        label.AddComponent<RectLayout>().At(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 60f));
        var loading = label.AddComponent<Text>();
        // The percentage is plain text, not read from the fill amount of 0.65 above; change both
        // together.
        loading.Value = "Yükleniyor… 65%";
        loading.FontSize = 40f;
        loading.Color = Color.White;
        label.AddComponent<Outline>();

        var pie = engine.CreateObject("Timer", canvasObject);
        pie.AddComponent<RectLayout>().At(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 120f));
        var pieImage = pie.AddComponent<Image>();
        pieImage.Color = new Color(1f, 1f, 1f, 0.85f);
        pieImage.FillMethod = ImageFillMethod.Radial360;
        pieImage.FillOrigin = FillOrigin.Top;
        pieImage.FillAmount = 0.7f;
    }

    private static MeshRenderer Box(Engine engine, string name, Vector3 position, Vector3 scale, Material material) =>
        Shape(engine, name, Mesh.Box, position, scale, material);

    private static MeshRenderer Shape(Engine engine, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = Origin + position;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>
    /// Leaves Origin out because the parent already carries it; adding it again would put the part
    /// 30 000 units away from the runner.
    /// </summary>
    private static MeshRenderer Part(Engine engine, SceneObject parent, string name, Mesh mesh, Vector3 local, Vector3 scale, Material material)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>A four-sided roof: its two gable faces in the first material, the slopes in the second.</summary>
    private static Mesh Roof()
    {
        // The ridge runs along z at height 1 over a foot at y = 0, so a y scale of 10 gives a roof
        // 10 high standing on its object's position. It has no underside.
        var apexFront = new Vector3(0f, 1f, 0.5f);
        var apexBack = new Vector3(0f, 1f, -0.5f);
        var v = new[]
        {
            // Gables (front z = +0.5, back z = −0.5).
            new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), apexFront,
            new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.5f), apexBack,

            // Slopes.
            new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), apexBack, apexFront,
            new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), apexFront, apexBack,
        };

        // Wound so that cross(b − a, c − a) points out of the roof.
        var indices = new[]
        {
            0, 1, 2, 3, 4, 5,
            6, 7, 8, 6, 8, 9,
            10, 11, 12, 10, 12, 13,
        };
        // Gives each triangle three vertices of its own: 14 become 18, since each slope uses two
        // corners twice. Index i then simply names vertex i, and the winding is kept.
        var flat = new Vector3[indices.Length];
        var flatIndices = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            flat[i] = v[indices[i]];
            flatIndices[i] = i;
        }

        // The starts are positions in the index list: 0 to 5 hold the two gable triangles, 6 to 17
        // the four slope triangles. Another gable triangle would move the second start to 9.
        return new Mesh("Roof", flat, flatIndices, subMeshStarts: new[] { 0, 6 });
    }
}
