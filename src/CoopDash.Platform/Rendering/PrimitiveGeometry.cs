using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// The triangles of the four primitives, centred on the origin and one unit across, shaped as
/// the desktop draws them: a box of flat faces; a sphere of 12 rings by 18 slices; a cylinder
/// and a cone of 18 slices with smooth sides and flat caps (the cone has only its base). The
/// sphere is Raylib's own tessellation, indexed, so each vertex is shaded once. The side of a
/// cylinder or cone is straight from base to top and its normal does not change along it, so
/// one stack draws exactly the surface Raylib's eight do, with an eighth of the triangles.
/// A static batch copies them.
/// </summary>
public static class PrimitiveGeometry
{
    public const int Rings = 12;
    public const int Slices = 18;
    public const int Stacks = 1;

    private static readonly Lazy<Mesh> BoxMesh = new(BuildBox);
    private static readonly Lazy<Mesh> SphereMesh = new(() => Sphere(Rings, Slices));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildRound("CylinderGeometry", topRadius: 0.5f));
    private static readonly Lazy<Mesh> ConeMesh = new(() => BuildRound("ConeGeometry", topRadius: 0f));

    /// <summary>The triangles of a primitive kind, or null for a custom mesh.</summary>
    public static Mesh? For(MeshKind kind) => kind switch
    {
        MeshKind.Box => BoxMesh.Value,
        MeshKind.Sphere => SphereMesh.Value,
        MeshKind.Cylinder => CylinderMesh.Value,
        MeshKind.Cone => ConeMesh.Value,
        _ => null,
    };

    private static Mesh BuildBox()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes across the face, ordered so the face winds counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var first = vertices.Count;
            var centre = n * 0.5f;
            vertices.Add(centre - (u * 0.5f) - (v * 0.5f));
            vertices.Add(centre + (u * 0.5f) - (v * 0.5f));
            vertices.Add(centre + (u * 0.5f) + (v * 0.5f));
            vertices.Add(centre - (u * 0.5f) + (v * 0.5f));
            for (var k = 0; k < 4; k++)
            {
                normals.Add(n);
            }

            Quad(indices, first, first + 1, first + 2, first + 3, n, vertices);
        }

        return new Mesh("BoxGeometry", vertices.ToArray(), indices.ToArray(), normals.ToArray());
    }

    /// <summary>
    /// A sphere one unit across, tessellated like the primitive one with other numbers of rings
    /// and slices (a coarser one draws a sphere that covers few pixels the same).
    /// </summary>
    public static Mesh Sphere(int rings, int slices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var phi = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                vertices.Add(n * 0.5f);
                normals.Add(n);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (r * (slices + 1)) + s;
                var b = a + slices + 1;
                // At the poles one of the two is a sliver of no area, as in Raylib's sphere.
                Triangle(indices, a, a + 1, b, vertices, Outward(vertices, a, a + 1, b));
                Triangle(indices, a + 1, b + 1, b, vertices, Outward(vertices, a + 1, b + 1, b));
            }
        }

        return new Mesh(rings == Rings && slices == Slices ? "SphereGeometry" : $"SphereGeometry {rings}x{slices}", vertices.ToArray(), indices.ToArray(), normals.ToArray());
    }

    /// <summary>A cylinder (top radius 0.5) or a cone (top radius 0) from y −0.5 to 0.5.</summary>
    private static Mesh BuildRound(string name, float topRadius)
    {
        const float bottomRadius = 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        // The side's normal leans up as the side narrows.
        var slope = bottomRadius - topRadius;
        for (var k = 0; k <= Stacks; k++)
        {
            var f = k / (float)Stacks;
            var radius = bottomRadius + ((topRadius - bottomRadius) * f);
            for (var s = 0; s <= Slices; s++)
            {
                var phi = 2f * MathF.PI * s / Slices;
                var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                vertices.Add((dir * radius) + new Vector3(0f, f - 0.5f, 0f));
                normals.Add(Vector3.Normalize(dir + new Vector3(0f, slope, 0f)));
            }
        }

        for (var k = 0; k < Stacks; k++)
        {
            for (var s = 0; s < Slices; s++)
            {
                var a = (k * (Slices + 1)) + s;
                var b = a + Slices + 1;
                var mid = 2f * MathF.PI * (s + 0.5f) / Slices;
                var outward = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
                Triangle(indices, a, a + 1, b + 1, vertices, outward);
                Triangle(indices, a, b + 1, b, vertices, outward);
            }
        }

        Cap(vertices, normals, indices, -0.5f, bottomRadius, -Vector3.UnitY);
        if (topRadius > 0f)
        {
            Cap(vertices, normals, indices, 0.5f, topRadius, Vector3.UnitY);
        }

        return new Mesh(name, vertices.ToArray(), indices.ToArray(), normals.ToArray());
    }

    private static void Cap(List<Vector3> vertices, List<Vector3> normals, List<int> indices, float y, float radius, Vector3 n)
    {
        var centre = vertices.Count;
        vertices.Add(new Vector3(0f, y, 0f));
        normals.Add(n);
        for (var s = 0; s <= Slices; s++)
        {
            var phi = 2f * MathF.PI * s / Slices;
            vertices.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius));
            normals.Add(n);
        }

        for (var s = 0; s < Slices; s++)
        {
            Triangle(indices, centre, centre + 1 + s, centre + 2 + s, vertices, n);
        }
    }

    private static Vector3 Outward(List<Vector3> vertices, int a, int b, int c) => vertices[a] + vertices[b] + vertices[c];

    private static void Quad(List<int> indices, int a, int b, int c, int d, Vector3 outward, List<Vector3> vertices)
    {
        Triangle(indices, a, b, c, vertices, outward);
        Triangle(indices, a, c, d, vertices, outward);
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from the outward side.</summary>
    private static void Triangle(List<int> indices, int a, int b, int c, List<Vector3> vertices, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
