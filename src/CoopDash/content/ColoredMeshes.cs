using System.Collections.Concurrent;
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// Unit-size meshes whose colour lives in the vertices, so a model can share one white
/// material across its feathers: tinting that material (the revival blink) tints the whole
/// bird, and white brings every part back to its own colour.
/// </summary>
public static class ColoredMeshes
{
    private const int Rings = 8;
    private const int Segments = 12;
    // Shared by every engine in the process, so by engines on other threads too.
    private static readonly ConcurrentDictionary<Color, Mesh> Spheres = new();

    /// <summary>A sphere of diameter 1 in one colour (one mesh per colour, shared).</summary>
    public static Mesh Sphere(Color color)
    {
        if (Spheres.TryGetValue(color, out var cached))
        {
            return cached;
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var r = 0; r <= Rings; r++)
        {
            var phi = MathF.PI * r / Rings;
            for (var s = 0; s <= Segments; s++)
            {
                var theta = 2f * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * 0.5f);
                normals.Add(n);
            }
        }

        var indices = new List<int>();
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = (r * (Segments + 1)) + s;
                var b = a + Segments + 1;
                indices.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }

        var colors = new Color[vertices.Count];
        Array.Fill(colors, color);
        var mesh = new Mesh("Sphere " + color, vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors: colors);
        return Spheres.GetOrAdd(color, mesh);
    }

    /// <summary>Adds an axis-aligned box (4 vertices per face, so faces stay flat) to a mesh under construction.</summary>
    public static void AddBox(List<Vector3> vertices, List<int> indices, Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var faceCentre = centre + (n * h);
            var hu = u * h;
            var hv = v * h;
            var start = vertices.Count;
            vertices.Add(faceCentre - hu - hv);
            vertices.Add(faceCentre + hu - hv);
            vertices.Add(faceCentre + hu + hv);
            vertices.Add(faceCentre - hu + hv);
            indices.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }
    }
}
