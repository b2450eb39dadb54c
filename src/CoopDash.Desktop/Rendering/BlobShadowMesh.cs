using System.Numerics;
using Raylib_cs;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// A flat disc of radius 1 on the ground plane, dark in the middle and clear at the rim, so one
/// draw gives a soft shadow. Wound like every model mesh (the cross of its edges points up).
/// </summary>
internal static unsafe class BlobShadowMesh
{
    public static Raylib_cs.Mesh Build(int segments = 24)
    {
        const int rings = 2;
        var vertexCount = 1 + (segments * rings);
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = segments * ((2 * rings) - 1),
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();

        // Centre, an inner ring at half strength, and the clear rim.
        vertices[0] = Vector3.Zero;
        colors[0] = new Raylib_cs.Color(255, 255, 255, 255);
        for (var ring = 0; ring < rings; ring++)
        {
            var radius = ring == 0 ? 0.55f : 1f;
            var alpha = (byte)(ring == 0 ? 150 : 0);
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var i = 1 + (ring * segments) + s;
                vertices[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
                colors[i] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha);
            }
        }

        for (var i = 0; i < vertexCount; i++)
        {
            normals[i] = Vector3.UnitY;
        }

        var n = 0;
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;

            // cross(b - a, c - a) points up for (centre, next, this).
            indices[n++] = 0;
            indices[n++] = (ushort)(1 + next);
            indices[n++] = (ushort)(1 + s);
            var inner = 1;
            var outer = 1 + segments;
            indices[n++] = (ushort)(inner + s);
            indices[n++] = (ushort)(inner + next);
            indices[n++] = (ushort)(outer + next);
            indices[n++] = (ushort)(inner + s);
            indices[n++] = (ushort)(outer + next);
            indices[n++] = (ushort)(outer + s);
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
