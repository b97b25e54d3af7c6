using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// One piece of a mesh that the window library can draw: its indices are 16-bit, so a mesh of
/// more than 65,536 vertices is split into pieces, each with its own vertices.
/// </summary>
internal sealed class MeshChunk
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uvs { get; init; }

    /// <summary>Empty when the mesh has no vertex colours.</summary>
    public required Color[] Colors { get; init; }

    public required ushort[] Indices { get; init; }

    public int TriangleCount => Indices.Length / 3;
}

internal static class MeshChunks
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Checks a mesh and cuts it into drawable chunks. Missing normals, texture coordinates and
    /// colours are filled in; a mesh with indices outside its vertices gives a reason and no chunks.
    /// </summary>
    public static List<MeshChunk> Split(Mesh mesh, out string? problem, int maxVertices = MaxVertices)
    {
        problem = null;
        var chunks = new List<MeshChunk>();
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var n = positions.Length;
        if (indices.Length % 3 != 0)
        {
            problem = $"{indices.Length} indices are not whole triangles";
            return chunks;
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)n)
            {
                problem = $"index {i} is outside its {n} vertices";
                return chunks;
            }
        }
        if (indices.Length == 0) return chunks;

        var hasNormals = mesh.Normals.Length == n;
        var hasUvs = mesh.Uvs.Length == n;
        var hasColors = mesh.Colors.Length == n;

        if (n <= maxVertices)
        {
            var idx = new ushort[indices.Length];
            for (var i = 0; i < idx.Length; i++) idx[i] = (ushort)indices[i];
            chunks.Add(new MeshChunk
            {
                Positions = positions,
                Normals = hasNormals ? mesh.Normals : Fill(n, Vector3.UnitY),
                Uvs = hasUvs ? mesh.Uvs : new Vector2[n],
                Colors = hasColors ? mesh.Colors : [],
                Indices = idx,
            });
            return chunks;
        }

        // Walk the triangles in order, giving each chunk its own copy of the vertices it uses.
        var remap = new int[n];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var chunkIndices = new List<ushort>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (used.Count + fresh > maxVertices) Flush();
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                chunkIndices.Add((ushort)remap[v]);
            }
        }
        Flush();
        return chunks;

        void Flush()
        {
            if (chunkIndices.Count == 0) return;
            var count = used.Count;
            var p = new Vector3[count];
            var nr = new Vector3[count];
            var uv = new Vector2[count];
            var c = hasColors ? new Color[count] : [];
            for (var i = 0; i < count; i++)
            {
                var v = used[i];
                p[i] = positions[v];
                nr[i] = hasNormals ? mesh.Normals[v] : Vector3.UnitY;
                uv[i] = hasUvs ? mesh.Uvs[v] : Vector2.Zero;
                if (hasColors) c[i] = mesh.Colors[v];
                remap[v] = -1;
            }
            chunks.Add(new MeshChunk { Positions = p, Normals = nr, Uvs = uv, Colors = c, Indices = [.. chunkIndices] });
            used.Clear();
            chunkIndices.Clear();
        }
    }

    private static Vector3[] Fill(int n, Vector3 v)
    {
        var a = new Vector3[n];
        Array.Fill(a, v);
        return a;
    }
}
