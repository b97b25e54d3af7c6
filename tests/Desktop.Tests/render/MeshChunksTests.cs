/*
 * Checks that MeshChunks.Split cuts a mesh into pieces that 16-bit indices can address, fills in
 * missing vertex data and rejects bad indices. Triangles are compared by their corner positions,
 * because the vertices are numbered anew in each chunk.
 */
using System.Numerics;
using TankerHaul.Desktop.Render;
using TankerHaul.Platform.Render;
using Color = TankerHaul.Platform.Render.Color;

namespace TankerHaul.Desktop.Tests.Render;

public class MeshChunksTests
{
    /// <summary>A strip of quads with its own vertices per quad, many more than one chunk holds.</summary>
    private static Mesh Strip(int quads)
    {
        // Quads share no vertices, so each adds four: 20,000 quads give 80,000, more than the
        // 65,536 that a 16-bit index can tell apart.
        var b = new MeshBuilder("strip");
        for (var i = 0; i < quads; i++)
            b.AddQuad(new(i, 0, 0), new(i, 1, 0), new(i + 1, 1, 0), new(i + 1, 0, 0), Color.White);
        return b.Build();
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Vector3[] p, IReadOnlyList<int> idx)
    {
        // Corners come out in index order, so a triangle with reversed winding compares as
        // different.
        for (var t = 0; t < idx.Count; t += 3) yield return (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
    }

    [Fact]
    public void A_large_mesh_is_cut_into_16_bit_chunks_that_keep_every_triangle_in_order_and_winding()
    {
        var mesh = Strip(20_000); // 80,000 vertices
        var chunks = MeshChunks.Split(mesh, out var problem);
        Assert.Null(problem);
        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, c => Assert.True(c.Positions.Length <= MeshChunks.MaxVertices));
        // Chunks are read in list order and each one's indices refer to its own positions, so the
        // joined sequence must equal the mesh's triangles one for one.
        var rebuilt = chunks.SelectMany(c => Triangles(c.Positions, c.Indices.Select(i => (int)i).ToArray()));
        Assert.Equal(Triangles(mesh.Positions, mesh.Indices), rebuilt);
    }

    [Fact]
    public void A_small_mesh_is_one_chunk_and_missing_normals_and_coordinates_are_filled_in()
    {
        var mesh = new Mesh("bare") { Positions = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], Indices = [0, 1, 2] };
        var chunk = Assert.Single(MeshChunks.Split(mesh, out var problem));
        Assert.Null(problem);
        Assert.Equal(3, chunk.Normals.Length);
        Assert.Equal(3, chunk.Uvs.Length);
        // Missing colours stay empty, unlike normals and texture coordinates, which get one entry
        // per vertex.
        Assert.Empty(chunk.Colors);
    }

    /// <summary>
    /// The test mesh has three vertices, so 3 is the first index past the end. The last case has
    /// valid indices, but four of them do not make whole triangles.
    /// </summary>
    public static TheoryData<string, int[]> BadIndices => new()
    {
        { "past the last vertex", [0, 1, 3] },
        { "negative", [0, -1, 2] },
        { "not whole triangles", [0, 1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(BadIndices))]
    public void A_mesh_with_bad_indices_gives_a_reason_and_nothing_to_draw(string what, int[] indices)
    {
        var mesh = new Mesh("bad") { Positions = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], Indices = indices };
        // A bad mesh is reported through the out value with an empty list, not by an exception,
        // and nothing of it is kept, not even its valid triangles.
        Assert.Empty(MeshChunks.Split(mesh, out var problem));
        Assert.False(string.IsNullOrEmpty(problem), what);
    }
}
