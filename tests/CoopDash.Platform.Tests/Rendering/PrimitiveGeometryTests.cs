using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    [Theory]
    [InlineData(MeshKind.Cylinder, 0.5f)]
    [InlineData(MeshKind.Cone, 0f)]
    public void A_round_side_is_one_stack_from_base_to_top_with_the_normal_kept_along_it(MeshKind kind, float topRadius)
    {
        var mesh = PrimitiveGeometry.For(kind)!;

        // Nothing between the base and the top: the side is straight, rings in between add only vertices.
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(MathF.Abs(v.Y) - 0.5f) < 1e-5f, $"a vertex at y {v.Y}"));

        // Every side triangle spans the whole height, and its normals are those of its slice at
        // both ends, so the surface lit and fogged is the one a finely stacked side gives.
        var sideTriangles = 0;
        var top = new List<Vector3>();
        var bottom = new List<Vector3>();
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Indices[t];
            var b = mesh.Indices[t + 1];
            var c = mesh.Indices[t + 2];
            if (mesh.Vertices[a].Y == mesh.Vertices[b].Y && mesh.Vertices[b].Y == mesh.Vertices[c].Y)
            {
                continue;
            }

            sideTriangles++;
            foreach (var i in new[] { a, b, c })
            {
                var v = mesh.Vertices[i];
                var expectedRadius = v.Y > 0f ? topRadius : 0.5f;
                Assert.Equal(expectedRadius, new Vector2(v.X, v.Z).Length(), 4);
                if (v.Y > 0f)
                {
                    top.Add(mesh.Normals[i]);
                }
                else
                {
                    bottom.Add(mesh.Normals[i]);
                }
            }
        }

        Assert.Equal(2 * PrimitiveGeometry.Slices, sideTriangles);

        // The normal at the top of a slice is one at its base.
        Assert.All(top, n => Assert.Contains(bottom, m => Vector3.Distance(n, m) < 1e-5f));
    }
}
