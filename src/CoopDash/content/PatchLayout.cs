using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// How one track patch is laid out: its centre-line markers (patch at the origin), the pits as
/// ranges of path distance, and the scenery beside the road. The authored path comes from the
/// checked-in <see cref="PatchPathTable"/> (a test keeps it equal to a fresh authoring run);
/// a layout missing from it is authored on first use.
/// </summary>
public sealed class PatchLayout
{
    private PatchPath? _path;

    public PatchLayout(string name, Vector3[] markers, (float Start, float Width)[] pits, Action<SceneObject, PatchPath> scenery)
    {
        Name = name;
        Markers = markers;
        Pits = pits;
        Scenery = scenery;
    }

    public string Name { get; }

    /// <summary>Marker positions in order: "CP_01" is element 0.</summary>
    public Vector3[] Markers { get; }

    /// <summary>Gaps in the ground: start and width in path distance.</summary>
    public (float Start, float Width)[] Pits { get; }

    public Action<SceneObject, PatchPath> Scenery { get; }

    /// <summary>The resampled centre line of the markers.</summary>
    public PatchPath Path => _path ??= PatchPathTable.TryGet(Name, out var points, out var length)
        ? new PatchPath(points, length)
        : PatchPath.Author(Markers);

    /// <summary>Whether path distance <paramref name="d"/> lies over a pit.</summary>
    public bool IsOverPit(float d)
    {
        foreach (var (start, width) in Pits)
        {
            if (d >= start && d <= start + width)
            {
                return true;
            }
        }

        return false;
    }
}
