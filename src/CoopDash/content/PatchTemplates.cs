using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The track patches. Every path runs from the patch's origin to (3000, 0, 0), heading +x at
/// both ends, so any patch can follow any other. <see cref="All"/> is in the order the patch
/// chain expects: element 1 is the calm start patch, element 0 the first one after it.
/// </summary>
public static class PatchTemplates
{
    public const float PatchLength = 3000f;

    // Curves stay between these distances: the first and last stretches are straight so the
    // seams join heading +x and the placement can sample a little past the end.
    private const float CurveStart = 300f;
    private const float CurveEnd = 2500f;
    private const float MarkerSpacing = 100f;

    // A patch's still parts are merged in cells of this length, so what lies behind the camera is culled.
    private const float BatchCell = 250f;

    public static readonly PatchLayout Meadow = new("Patch_Meadow", SCurve(32f, 1, 0f), new[] { (2050f, 44f) }, MeadowScenery);

    public static readonly PatchLayout FarmStart = new("Patch_FarmStart", Straight(), Array.Empty<(float, float)>(), StartScenery);

    public static readonly PatchLayout Orchard = new("Patch_Orchard", SCurve(38f, 2, 0f), new[] { (850f, 40f), (2150f, 48f) }, OrchardScenery);

    public static readonly PatchLayout HayFields = new("Patch_HayFields", SCurve(-34f, 2, 0.25f), new[] { (700f, 40f), (1500f, 44f), (2300f, 40f) }, HayScenery);

    public static readonly PatchLayout WindmillHill = new("Patch_WindmillHill", SCurve(-45f, 1, 0f), new[] { (1250f, 48f) }, WindmillScenery);

    public static readonly PatchLayout Barnyard = new("Patch_Barnyard", SCurve(26f, 3, 0f), new[] { (600f, 40f), (1750f, 40f), (2700f, 44f) }, BarnyardScenery);

    /// <summary>The layouts in template order.</summary>
    public static readonly PatchLayout[] Layouts = { Meadow, FarmStart, Orchard, HayFields, WindmillHill, Barnyard };

    private static Template[]? _all;

    /// <summary>The patch templates in the order of the layouts, for the patch chain's <c>patchesPrefabs</c>.</summary>
    public static Template[] All => _all ??= MakeTemplates();

    private static Template[] MakeTemplates()
    {
        var templates = new Template[Layouts.Length];
        for (var i = 0; i < Layouts.Length; i++)
        {
            var layout = Layouts[i];
            templates[i] = new Template(layout.Name, root => PatchBuilder.Build(root, layout)) { StaticBatching = true, StaticBatchCell = BatchCell };
        }

        return templates;
    }

    private static Vector3[] Straight()
    {
        var markers = new Vector3[13];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = new Vector3(i * 250f, 0, 0);
        }

        return markers;
    }

    /// <summary>
    /// Markers every 100 units with <paramref name="waves"/> gentle swings across z between the
    /// straight ends; the sin² envelope brings the swing in and out with no kink.
    /// </summary>
    private static Vector3[] SCurve(float amplitude, int waves, float phase)
    {
        var count = (int)(PatchLength / MarkerSpacing) + 1;
        var markers = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var x = i * MarkerSpacing;
            var z = 0f;
            if (x > CurveStart && x < CurveEnd)
            {
                var u = (x - CurveStart) / (CurveEnd - CurveStart);
                var envelope = MathF.Sin(MathF.PI * u);
                z = amplitude * MathF.Sin(((2f * MathF.PI * waves) + phase) * u) * envelope * envelope;
            }

            markers[i] = new Vector3(x, 0, z);
        }

        return markers;
    }

    private static void StartScenery(SceneObject root, PatchPath path)
    {
        // The opening camera sweeps over this yard: barn, windmill and bales close to the start.
        PatchScenery.Barn(root, path, 120f, 75f);
        PatchScenery.Windmill(root, path, 260f, -80f);
        PatchScenery.Bales(root, path, 180f, -48f, 5);
        PatchScenery.FenceAlong(root, path, -10f, 600f, 42f);
        PatchScenery.FenceAlong(root, path, 320f, 900f, -42f);
        PatchScenery.Field(root, path, 700f, 500f, 48f, 90f, TrackPalette.Wheat, TrackPalette.Soil);
        PatchScenery.Field(root, path, 1300f, 400f, -48f, 80f, TrackPalette.Crop, TrackPalette.Soil);
        PatchScenery.TreeRow(root, path, 1300f, 2900f, 70f, 90f);
        PatchScenery.TreeRow(root, path, 1800f, 2900f, -65f, 110f, pines: true);
        PatchScenery.Bales(root, path, 2300f, 50f, 4);
        PatchScenery.FenceAlong(root, path, 2000f, 2500f, -42f);
    }

    private static void MeadowScenery(SceneObject root, PatchPath path)
    {
        PatchScenery.Sunflowers(root, path, 100f, 400f, 46f);
        PatchScenery.FenceAlong(root, path, 0f, 800f, -42f);
        PatchScenery.Field(root, path, 500f, 600f, 50f, 100f, TrackPalette.Crop, TrackPalette.Soil);
        PatchScenery.Pond(root, path, 1200f, -90f);
        PatchScenery.TreeRow(root, path, 1300f, 2000f, 60f, 80f);
        PatchScenery.Barn(root, path, 1700f, -80f);
        PatchScenery.FenceAlong(root, path, 1900f, 2600f, 42f);
        PatchScenery.Bales(root, path, 2400f, -50f, 6);
        PatchScenery.TreeRow(root, path, 2500f, 2950f, -70f, 100f, pines: true);
    }

    private static void OrchardScenery(SceneObject root, PatchPath path)
    {
        PatchScenery.TreeRow(root, path, 50f, 1400f, 55f, 60f);
        PatchScenery.TreeRow(root, path, 80f, 1400f, 85f, 60f);
        PatchScenery.TreeRow(root, path, 50f, 1400f, -55f, 70f);
        PatchScenery.Pumpkins(root, path, 1500f, 46f, 8);
        PatchScenery.FenceAlong(root, path, 1450f, 2100f, -42f);
        PatchScenery.Windmill(root, path, 1800f, 95f);
        PatchScenery.TreeRow(root, path, 2200f, 2950f, -60f, 60f);
        PatchScenery.Field(root, path, 2300f, 600f, 48f, 90f, TrackPalette.Wheat, TrackPalette.Soil);
    }

    private static void HayScenery(SceneObject root, PatchPath path)
    {
        PatchScenery.Field(root, path, 0f, 650f, 48f, 120f, TrackPalette.Wheat, TrackPalette.Soil);
        PatchScenery.Field(root, path, 0f, 650f, -48f, 120f, TrackPalette.Wheat, TrackPalette.Soil);
        PatchScenery.Bales(root, path, 780f, 50f, 6);
        PatchScenery.Bales(root, path, 1100f, -52f, 5);
        PatchScenery.Barn(root, path, 1350f, 85f);
        PatchScenery.FenceAlong(root, path, 1600f, 2200f, 42f);
        PatchScenery.FenceAlong(root, path, 1600f, 2200f, -42f);
        PatchScenery.Field(root, path, 2350f, 600f, -48f, 100f, TrackPalette.Crop, TrackPalette.Soil);
        PatchScenery.TreeRow(root, path, 2400f, 2950f, 60f, 90f);
    }

    private static void WindmillScenery(SceneObject root, PatchPath path)
    {
        PatchScenery.FenceAlong(root, path, 0f, 1000f, 42f);
        PatchScenery.TreeRow(root, path, 100f, 1000f, -60f, 100f, pines: true);
        PatchScenery.Windmill(root, path, 1100f, 90f);
        PatchScenery.Windmill(root, path, 1500f, -100f);
        PatchScenery.Sunflowers(root, path, 1350f, 1700f, 48f);
        PatchScenery.Field(root, path, 1800f, 700f, -48f, 110f, TrackPalette.Crop, TrackPalette.Soil);
        PatchScenery.Bales(root, path, 2000f, 52f, 5);
        PatchScenery.TreeRow(root, path, 2500f, 2950f, 65f, 80f);
    }

    private static void BarnyardScenery(SceneObject root, PatchPath path)
    {
        PatchScenery.Barn(root, path, 200f, -80f);
        PatchScenery.FenceAlong(root, path, 0f, 560f, 42f);
        PatchScenery.Pumpkins(root, path, 300f, 48f, 6);
        PatchScenery.Field(root, path, 800f, 800f, 48f, 90f, TrackPalette.Crop, TrackPalette.Soil);
        PatchScenery.Bales(root, path, 900f, -50f, 6);
        PatchScenery.Barn(root, path, 1400f, -85f);
        PatchScenery.TreeRow(root, path, 1800f, 2900f, 62f, 75f);
        PatchScenery.Pond(root, path, 2100f, -95f);
        PatchScenery.FenceAlong(root, path, 2300f, 2950f, -42f);
    }
}
