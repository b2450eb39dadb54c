using CoopDash.Platform;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// How finely a primitive sphere is drawn for the pixels it covers. A far heart's lobes are a
/// few pixels across, yet the full sphere gives each of them 432 triangles: a coarser one whose
/// outline stays within a fraction of a pixel of the full one's looks the same and costs a
/// fraction of the vertex work. Pure, so it is tested without a window.
/// </summary>
internal static class SphereDetail
{
    /// <summary>How far, in pixels, a coarser outline may fall inside the true circle.</summary>
    public const float MaxOutlineErrorPixels = 0.5f;

    /// <summary>Rings and slices per level, coarsest first; the last is the primitive sphere itself.</summary>
    public static readonly (int Rings, int Slices)[] Levels =
    [
        (6, 8),
        (8, 12),
        (PrimitiveGeometry.Rings, PrimitiveGeometry.Slices),
    ];

    public static int FullLevel => Levels.Length - 1;

    /// <summary>
    /// The coarsest level whose outline stays within <see cref="MaxOutlineErrorPixels"/> of the
    /// circle of <paramref name="pixelRadius"/> seen from any side.
    /// </summary>
    public static int LevelFor(float pixelRadius)
    {
        for (var level = 0; level < FullLevel; level++)
        {
            if (pixelRadius * OutlineShortfall(level) <= MaxOutlineErrorPixels)
            {
                return level;
            }
        }

        return FullLevel;
    }

    /// <summary>
    /// How far, as a share of the radius, a level's outline may fall inside the true sphere's. The
    /// worst direction points at the middle of a cell between two rings and two slices, whose
    /// corners lie half a ring step and half a slice step away.
    /// </summary>
    public static float OutlineShortfall(int level)
    {
        var (rings, slices) = Levels[level];
        return 1f - (MathF.Cos(MathF.PI / (2f * rings)) * MathF.Cos(MathF.PI / slices));
    }

    /// <summary>
    /// The radius on screen, in pixels, of a sphere of <paramref name="radius"/> whose centre lies
    /// <paramref name="depth"/> in front of the camera; a sphere around the camera covers it all.
    /// </summary>
    public static float PixelRadius(float radius, float depth, float tanHalfFov, int viewportHeight)
    {
        if (depth <= radius)
        {
            return float.PositiveInfinity;
        }

        return radius / ((depth - radius) * tanHalfFov) * (viewportHeight * 0.5f);
    }
}
