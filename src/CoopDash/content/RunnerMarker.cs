using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// What tells the player's own bird apart from the rival: a thin dark edge around every opaque
/// part, drawn over the rest of the world so the rival never hides it, and a bright ring on
/// the ground under it.
/// </summary>
public static class RunnerMarker
{
    public const string RingName = "PlayerRing";

    private const int RingSegments = 32;
    private const float RingInner = 5.2f;
    private const float RingOuter = 6.6f;

    public static readonly Color EdgeColour = Color.FromHex(0x1E1E24);
    public static readonly Color RingColour = new(0.25f, 0.82f, 1f, 0.85f);

    private static readonly Mesh RingMesh = MakeRing();

    /// <summary>The player's edge: one style for both birds, so a setting can change it in one place.</summary>
    public static OutlineStyle PlayerEdge() => new(EdgeColour, 0.35f, drawnOverOthers: true);

    /// <summary>Gives every opaque part of <paramref name="bird"/> the edge; see-through parts such as the shield keep none.</summary>
    public static void Mark(SceneObject bird, OutlineStyle edge)
    {
        var renderers = new List<MeshRenderer>();
        bird.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            var material = renderer.Material;
            if (material is not null && material.Color.A >= 0.999f)
            {
                renderer.Outline = edge;
            }
        }
    }

    /// <summary>The ring on the ground under the runner; it moves with it.</summary>
    public static SceneObject Ring(SceneObject runner)
    {
        var ring = runner.Engine.CreateObject(RingName, runner);
        ring.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        ring.AddComponent<MeshRenderer>().Set(RingMesh, new Material(RingName, RingColour) { Lit = false });
        return ring;
    }

    /// <summary>A flat band, faced both up and down so it shows from any side.</summary>
    private static Mesh MakeRing()
    {
        var vertices = new Vector3[RingSegments * 2];
        for (var i = 0; i < RingSegments; i++)
        {
            var a = i * (MathF.PI * 2f / RingSegments);
            var (sin, cos) = MathF.SinCos(a);
            vertices[i * 2] = new Vector3(cos * RingInner, 0f, sin * RingInner);
            vertices[(i * 2) + 1] = new Vector3(cos * RingOuter, 0f, sin * RingOuter);
        }

        var indices = new int[RingSegments * 12];
        var k = 0;
        for (var i = 0; i < RingSegments; i++)
        {
            var i0 = i * 2;
            var o0 = i0 + 1;
            var i1 = ((i + 1) % RingSegments) * 2;
            var o1 = i1 + 1;
            foreach (var (a, b, c) in new[] { (i0, o0, o1), (i0, o1, i1), (i0, o1, o0), (i0, i1, o1) })
            {
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
            }
        }

        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("PlayerRing", vertices, indices, normals);
    }
}
