using System.Numerics;
using CoopDash.Platform;
using CoopDash.Track;

namespace CoopDash.Content;

/// <summary>
/// Builds a track patch from its layout: the checkpoint group with its markers and path, the
/// road on the ground layer with the pits left open, the grass beside it, and the scenery.
/// </summary>
public static class PatchBuilder
{
    /// <summary>The physics layer the runner's ground test and the placement ray look for.</summary>
    public const int GroundLayer = 9;

    public const float RoadHalfWidth = 30f;

    // Short pieces follow the curves closely; the overlap hides the joints on the outside of a bend.
    private const float RoadPiece = 40f;
    private const float GrassPiece = 150f;
    private const float GrassWidth = 420f;

    // The road runs a little past both ends so consecutive patches meet without a seam.
    private const float EndOverlap = 12f;

    public static void Build(SceneObject root, PatchLayout layout)
    {
        var engine = root.Engine;
        var path = layout.Path;
        BuildGround(root, layout, path);
        layout.Scenery(root, path);

        // Last of the patch's own children (only its batches follow), so the seam's search for
        // the group from the end meets it at once.
        var group = engine.CreateObject("CheckPoints", root);
        for (var i = 0; i < layout.Markers.Length; i++)
        {
            var marker = engine.CreateObject(MarkerName(i + 1), group);
            marker.Transform.LocalPosition = layout.Markers[i];
        }

        var drawer = group.AddComponent<PathLineDrawerWRP>();
        drawer.Parameterized_CPPositions = (Vector3[])path.Points.Clone();
        drawer.fPathLength = path.Length;
    }

    /// <summary>"CP_01" … "CP_09", then "CP_10" on: the leading zero keeps the ordinal sort in number order.</summary>
    public static string MarkerName(int number) => number < 10 ? "CP_0" + number : "CP_" + number;

    private static void BuildGround(SceneObject root, PatchLayout layout, PatchPath path)
    {
        var engine = root.Engine;
        var ground = engine.CreateObject("Ground", root);
        var start = -EndOverlap;
        var end = path.Length + EndOverlap;

        // Solid stretches between the pits, cut into short straight pieces.
        var from = start;
        foreach (var (pitStart, width) in SortedPits(layout))
        {
            RoadStretch(ground, path, from, pitStart);
            PitHole(ground, path, pitStart, width);
            from = pitStart + width;
        }

        RoadStretch(ground, path, from, end);

        var fields = engine.CreateObject("Grass", root);
        for (var d = start; d < end; d += GrassPiece)
        {
            var length = Math.Min(GrassPiece, end - d);
            foreach (var side in Sides)
            {
                Slab(fields, "Field", path, d, length + 20f, side * (RoadHalfWidth + (GrassWidth / 2)), GrassWidth, -0.6f, 1f, side > 0 ? Palette.Grass : Palette.GrassDark, collider: false);
            }
        }
    }

    private static readonly float[] Sides = { 1f, -1f };

    private static (float Start, float Width)[] SortedPits(PatchLayout layout)
    {
        var pits = ((float Start, float Width)[])layout.Pits.Clone();
        Array.Sort(pits, static (a, b) => a.Start.CompareTo(b.Start));
        return pits;
    }

    private static void RoadStretch(SceneObject ground, PatchPath path, float from, float to)
    {
        for (var d = from; d < to - 0.01f; d += RoadPiece)
        {
            var length = Math.Min(RoadPiece, to - d);

            // Pieces overlap by a unit, except at a pit's edge, which stays where the layout says.
            var overlap = d + length < to - 0.01f ? 1f : 0f;
            Slab(ground, "Road", path, d, length + overlap, 0f, RoadHalfWidth * 2, -1f, 2f, Palette.Path, collider: true);
            foreach (var side in Sides)
            {
                Slab(ground, "Verge", path, d, length + overlap, side * (RoadHalfWidth + 1.5f), 3f, -0.9f, 2f, Palette.Dirt, collider: false);
            }
        }
    }

    // A dark hollow under the gap, so a pit reads as a hole from the camera.
    private static void PitHole(SceneObject ground, PatchPath path, float start, float width)
    {
        Slab(ground, "PitFloor", path, start, width, 0f, (RoadHalfWidth * 2) + 6f, -26f, 2f, TrackPalette.PitDark, collider: false);
        foreach (var side in Sides)
        {
            Slab(ground, "PitWall", path, start, width, side * (RoadHalfWidth + 2f), 2f, -13f, 26f, Palette.Dirt, collider: false);
        }
    }

    /// <summary>
    /// A box laid along the path from distance <paramref name="d"/> for <paramref name="length"/>,
    /// its centre <paramref name="side"/> units left of the centre line and at height <paramref name="centreY"/>.
    /// </summary>
    private static void Slab(SceneObject parent, string name, PatchPath path, float d, float length, float side, float width, float centreY, float height, Material material, bool collider)
    {
        var mid = d + (length / 2);
        var a = path.Beside(d, side);
        var b = path.Beside(d + length, side);
        var centre = (a + b) / 2;
        var span = Vector3.Distance(a, b);
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(centre.X, centreY, centre.Z);
        o.Transform.LocalEulerAngles = new Vector3(0, path.YawAt(mid), 0);
        o.Transform.LocalScale = new Vector3(MathF.Max(span, length * 0.5f), height, width);
        o.AddComponent<MeshRenderer>().Set(Mesh.Box, material);
        if (collider)
        {
            o.Layer = GroundLayer;
            o.AddComponent<BoxCollider>();
        }
    }
}
