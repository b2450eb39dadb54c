using System.Runtime.InteropServices;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// Cuts one sub-mesh of a model mesh into pieces that each fit 16-bit indices, keeping only the
/// vertices a piece uses. One splitter keeps its buffers from mesh to mesh, so uploading a
/// patch's batch during play leaves no garbage. Pure, so it is tested without a window.
/// </summary>
internal sealed class MeshSplitter
{
    public const int MaxVerticesPerPiece = 65535;

    private readonly List<int> _sources = new();
    private readonly List<ushort> _local = new();
    // Room for the largest batch expected, so the first big patch met during play does not grow it.
    private int[] _remap = NewRemap(1 << 18);
    private int[] _indices = Array.Empty<int>();
    private int _cursor;
    private int _end;
    private int _maxVertices;

    /// <summary>One piece: the original vertex numbers it uses and its triangles in local numbers.</summary>
    public sealed record Piece(int[] SourceVertices, ushort[] Indices);

    /// <summary>The current piece's original vertex numbers (valid until the next call).</summary>
    public ReadOnlySpan<int> SourceVertices => CollectionsMarshal.AsSpan(_sources);

    /// <summary>The current piece's triangles in local numbers (valid until the next call).</summary>
    public ReadOnlySpan<ushort> Indices => CollectionsMarshal.AsSpan(_local);

    public void Begin(int[] indices, int vertexCount, int start, int end, int maxVertices = MaxVerticesPerPiece)
    {
        if (_remap.Length < vertexCount)
        {
            _remap = NewRemap(vertexCount);
        }

        _indices = indices;
        _cursor = start;
        _end = end;
        _maxVertices = maxVertices;
        ClearPiece();
    }

    /// <summary>Moves on to the next piece; false when the sub-mesh is done.</summary>
    public bool Next()
    {
        ClearPiece();
        for (; _cursor + 2 < _end; _cursor += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (_remap[_indices[_cursor + k]] < 0)
                {
                    fresh++;
                }
            }

            if (_sources.Count + fresh > _maxVertices)
            {
                break;
            }

            for (var k = 0; k < 3; k++)
            {
                var source = _indices[_cursor + k];
                var mapped = _remap[source];
                if (mapped < 0)
                {
                    mapped = _sources.Count;
                    _remap[source] = mapped;
                    _sources.Add(source);
                }

                _local.Add((ushort)mapped);
            }
        }

        return _local.Count > 0;
    }

    /// <summary>All pieces at once, for tests and tools.</summary>
    public static List<Piece> Split(int[] indices, int start, int end, int maxVertices = MaxVerticesPerPiece)
    {
        var vertexCount = 0;
        for (var i = start; i < end; i++)
        {
            vertexCount = Math.Max(vertexCount, indices[i] + 1);
        }

        var splitter = new MeshSplitter();
        splitter.Begin(indices, vertexCount, start, end, maxVertices);
        var pieces = new List<Piece>();
        while (splitter.Next())
        {
            pieces.Add(new Piece(splitter.SourceVertices.ToArray(), splitter.Indices.ToArray()));
        }

        return pieces;
    }

    private static int[] NewRemap(int length)
    {
        var remap = new int[length];
        Array.Fill(remap, -1);
        return remap;
    }

    private void ClearPiece()
    {
        foreach (var source in _sources)
        {
            _remap[source] = -1;
        }

        _sources.Clear();
        _local.Clear();
    }
}
