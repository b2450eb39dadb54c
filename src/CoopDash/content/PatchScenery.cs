using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// Farm scenery set out along a patch's path: fences, crop fields, rows of trees, hay and the
/// farm buildings. Nothing here has a collider: only what the placement puts on the road is
/// an obstacle. Sides are in units left (+) or right (−) of the centre line.
/// </summary>
public static class PatchScenery
{
    private const float FencePiece = 40f;

    // A lamp on the first post of every third piece of fence.
    private const int LampEvery = 3;

    public static void FenceAlong(SceneObject root, PatchPath path, float from, float to, float side)
    {
        for (var d = from; d < to; d += FencePiece)
        {
            var length = Math.Min(FencePiece, to - d);
            var a = path.Beside(d, side);
            var b = path.Beside(d + length, side);
            var yaw = -CheckPointsMain.PosAngleofVector(b - a);
            FarmProps.Fence(root.Engine, a, Vector3.Distance(a, b), yaw, root);
            if ((int)((d - from) / FencePiece) % LampEvery == 0)
            {
                FarmProps.FenceLamp(root.Engine, a, yaw, root);
            }
        }
    }

    /// <summary>A striped field of crop rows beside the road.</summary>
    public static void Field(SceneObject root, PatchPath path, float d, float length, float side, float depth, Material rows, Material soil)
    {
        var field = Shapes.Group(root.Engine, "Field", path.Beside(d + (length / 2), side + (Math.Sign(side) * depth / 2)), root, path.YawAt(d + (length / 2)));
        Shapes.Part(field, "Soil", Mesh.Box, soil, new Vector3(0, -0.2f, 0), new Vector3(length, 0.6f, depth));
        var count = (int)(depth / 8f);
        for (var i = 0; i < count; i++)
        {
            var z = (-depth / 2) + 4f + (i * 8f);
            Shapes.Part(field, "Row", Mesh.Box, rows, new Vector3(0, 0.9f, z), new Vector3(length - 6f, 1.8f, 4f));
        }
    }

    public static void TreeRow(SceneObject root, PatchPath path, float from, float to, float side, float spacing, bool pines = false)
    {
        var i = 0;
        for (var d = from; d <= to; d += spacing, i++)
        {
            // A little stagger so the row does not look ruled.
            var p = path.Beside(d, side + ((i % 2) * 6f * Math.Sign(side)));
            var size = 1.4f + ((i % 3) * 0.25f);
            if (pines)
            {
                FarmProps.Pine(root.Engine, p, size, root);
            }
            else
            {
                FarmProps.Tree(root.Engine, p, size, root);
            }
        }
    }

    public static void Bales(SceneObject root, PatchPath path, float d, float side, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var p = path.Beside(d + (i * 9f), side + ((i % 2) * 5f));
            FarmProps.HayBale(root.Engine, p, path.YawAt(d) + (i * 25f), root);
            if (i % 3 == 1)
            {
                FarmProps.HayBale(root.Engine, p + new Vector3(0, 4.6f, 0), path.YawAt(d) + 60f, root);
            }
        }
    }

    /// <summary>A barn facing the road (its door is on its local −x side).</summary>
    public static void Barn(SceneObject root, PatchPath path, float d, float side)
    {
        var facing = side > 0 ? -90f : 90f;
        FarmProps.Barn(root.Engine, path.Beside(d, side), path.YawAt(d) + facing, root);
    }

    public static void Windmill(SceneObject root, PatchPath path, float d, float side)
    {
        FarmProps.Windmill(root.Engine, path.Beside(d, side), path.YawAt(d) + (side > 0 ? -90f : 90f), root);
    }

    public static void Pond(SceneObject root, PatchPath path, float d, float side)
    {
        var pond = Shapes.Group(root.Engine, "Pond", path.Beside(d, side), root, path.YawAt(d));
        Shapes.Part(pond, "Water", Mesh.Cylinder, TrackPalette.Pond, new Vector3(0, 0.1f, 0), new Vector3(60, 0.4f, 34));
        Shapes.Part(pond, "Bank", Mesh.Cylinder, Palette.Stone, new Vector3(0, -0.05f, 0), new Vector3(66, 0.4f, 40));
    }

    public static void Pumpkins(SceneObject root, PatchPath path, float d, float side, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var p = path.Beside(d + (i * 7f), side + ((i % 3) * 4f));
            Shapes.Part(root, "Pumpkin", Mesh.Sphere, TrackPalette.Pumpkin, p + new Vector3(0, 1.4f, 0), new Vector3(3.2f, 2.6f, 3.2f), shadow: true);
        }
    }

    public static void Sunflowers(SceneObject root, PatchPath path, float from, float to, float side)
    {
        for (var d = from; d <= to; d += 6f)
        {
            var p = path.Beside(d, side);
            var flower = Shapes.Group(root.Engine, "Sunflower", p, root);
            Shapes.Part(flower, "Stem", Mesh.Cylinder, TrackPalette.Crop, new Vector3(0, 3, 0), new Vector3(0.4f, 6, 0.4f));
            Shapes.Part(flower, "Bloom", Mesh.Cylinder, TrackPalette.Sunflower, new Vector3(0, 6.2f, 0), new Vector3(2.6f, 0.4f, 2.6f), new Vector3(90, 0, 0));
        }
    }
}
