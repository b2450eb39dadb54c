/*
 * Checks that MeshSplitter.Split cuts an index range into pieces with their own compact vertex
 * lists and 16-bit indices, without changing the triangles drawn.
 */
using CoopDash.Desktop.Rendering;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class MeshSplitterTests
{
    [Fact]
    public void A_sub_mesh_keeps_only_its_own_vertices_and_its_triangles()
    {
        // Two quads; the second sub-mesh (indices 6..12) uses vertices 4..7 only.
        var indices = new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 };

        // The range is a start and an exclusive end. Source vertex 4 becomes local index 0, 5
        // becomes 1, and so on.
        var piece = Assert.Single(MeshSplitter.Split(indices, 6, 12));

        Assert.Equal(new[] { 4, 5, 6, 7 }, piece.SourceVertices);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, piece.Indices);
    }

    [Fact]
    public void A_sub_mesh_too_big_for_16_bit_indices_is_cut_into_pieces_that_draw_the_same_triangles()
    {
        // A strip of 100 triangles over 102 vertices, cut at 20 vertices a piece.
        var indices = new List<int>();
        for (var t = 0; t < 100; t++)
        {
            indices.AddRange(new[] { t, t + 1, t + 2 });
        }

        var pieces = MeshSplitter.Split(indices.ToArray(), 0, indices.Count, maxVertices: 20);

        // Without this, one uncut piece could pass the comparison at the end.
        Assert.True(pieces.Count > 1);
        var drawn = new List<int>();
        foreach (var piece in pieces)
        {
            Assert.True(piece.SourceVertices.Length <= 20);
            foreach (var local in piece.Indices)
            {
                // Looking each local index up in SourceVertices gives back the original index, so
                // both the triangles and their order are compared.
                drawn.Add(piece.SourceVertices[local]);
            }
        }

        Assert.Equal(indices, drawn);
    }
}
