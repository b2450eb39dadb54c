namespace CoopDash.Desktop.Rendering;

/// <summary>
/// Cuts one sub-mesh of a model mesh into pieces that each fit 16-bit indices, keeping only the
/// vertices a piece uses. Pure, so it is tested without a window.
/// </summary>
internal static class MeshSplitter
{
    public const int MaxVerticesPerPiece = 65535;

    /// <summary>One piece: the original vertex numbers it uses and its triangles in local numbers.</summary>
    public sealed record Piece(int[] SourceVertices, ushort[] Indices);

    public static List<Piece> Split(int[] indices, int start, int end, int maxVertices = MaxVerticesPerPiece)
    {
        var pieces = new List<Piece>();
        var remap = new Dictionary<int, int>();
        var sources = new List<int>();
        var local = new List<ushort>();
        for (var t = start; t + 2 < end; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(indices[t + k]))
                {
                    fresh++;
                }
            }

            if (sources.Count + fresh > maxVertices)
            {
                pieces.Add(new Piece(sources.ToArray(), local.ToArray()));
                remap.Clear();
                sources.Clear();
                local.Clear();
            }

            for (var k = 0; k < 3; k++)
            {
                var source = indices[t + k];
                if (!remap.TryGetValue(source, out var mapped))
                {
                    mapped = sources.Count;
                    remap.Add(source, mapped);
                    sources.Add(source);
                }

                local.Add((ushort)mapped);
            }
        }

        if (local.Count > 0)
        {
            pieces.Add(new Piece(sources.ToArray(), local.ToArray()));
        }

        return pieces;
    }
}
