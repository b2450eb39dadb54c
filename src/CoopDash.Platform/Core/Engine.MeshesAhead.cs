namespace CoopDash.Platform;

/// <summary>
/// Custom meshes that have started running in the scene, for a drawing side to upload ahead of
/// need. A pooled copy made ahead of time (a patch built before the run) is put away the frame
/// it is made and drawn only much later; told of its meshes now, the drawer can upload them over
/// the first frames, while nothing is counted as a steady frame yet.
/// </summary>
public sealed partial class Engine
{
    /// <summary>Meshes held for the drawing side; more are dropped (the drawer then uploads on need).</summary>
    public const int MeshesAheadCapacity = 4096;

    private readonly Mesh?[] _meshesAhead = new Mesh?[MeshesAheadCapacity];
    private int _meshesAheadFirst;
    private int _meshesAheadCount;

    /// <summary>How many meshes wait for the drawing side.</summary>
    public int MeshesAheadWaiting => _meshesAheadCount;

    /// <summary>The oldest mesh waiting to be uploaded ahead of need, if any.</summary>
    public bool TryTakeMeshAhead(out Mesh mesh)
    {
        if (_meshesAheadCount == 0)
        {
            mesh = null!;
            return false;
        }

        mesh = _meshesAhead[_meshesAheadFirst]!;
        _meshesAhead[_meshesAheadFirst] = null;
        _meshesAheadFirst = (_meshesAheadFirst + 1) % MeshesAheadCapacity;
        _meshesAheadCount--;
        return true;
    }

    private void AnnounceMesh(MeshRenderer renderer)
    {
        // Once per renderer, only with someone drawing, only meshes of their own (primitives are up from the start).
        if (renderer.MeshAnnounced || Drawer is null || renderer.Mesh.Kind != MeshKind.Custom || _meshesAheadCount == MeshesAheadCapacity)
        {
            return;
        }

        renderer.MeshAnnounced = true;
        _meshesAhead[(_meshesAheadFirst + _meshesAheadCount) % MeshesAheadCapacity] = renderer.Mesh;
        _meshesAheadCount++;
    }

}
