using System.Numerics;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// A model mesh as uploaded: per sub-mesh, one or more Raylib meshes (Raylib indexes with 16
/// bits, so a large sub-mesh is split), and a local matrix that moves Raylib's primitives onto
/// the model's conventions.
/// </summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[][] subMeshes, Matrix4x4 local, int version, Vector3 boundsCenter, float boundsRadius)
    {
        SubMeshes = subMeshes;
        Local = local;
        Version = version;
        BoundsCenter = boundsCenter;
        BoundsRadius = boundsRadius;
    }

    public Raylib_cs.Mesh[][] SubMeshes { get; }

    public Matrix4x4 Local { get; }

    public int Version { get; }

    /// <summary>A sphere around the mesh in the model's space (after <see cref="Local"/>), for culling.</summary>
    public Vector3 BoundsCenter { get; }

    public float BoundsRadius { get; }

    /// <summary>The frame it was last drawn in, so meshes nobody draws any more can be freed.</summary>
    public int LastUsedFrame { get; set; }
}
