using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.Rendering;

/// <summary>One sub-mesh waiting to be drawn after the opaque ones (it has alpha).</summary>
internal struct DrawItem
{
    public GpuMesh Gpu;
    public Material Material;
    public Matrix4x4 Model;
    public int SubMesh;
    public float Distance;

    /// <summary>Farthest first, so nearer glass is blended over what lies behind it.</summary>
    public static int BackToFront(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
}
