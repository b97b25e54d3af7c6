using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// A merged mesh standing in for many static renderers that share a look (texture, unlit,
/// emission, layer, draw distance) and a cell of the ground grid, so one draw call replaces
/// hundreds while culling still works cell by cell.
/// </summary>
internal sealed class StaticBatch
{
    public required Mesh Mesh { get; init; }
    public required Material Material { get; init; }
    public required int LayerBit { get; init; }
    public required float DrawDistance { get; init; }
    public required Bounds Bounds { get; init; }
    public required Member[] Members { get; init; }

    /// <summary>A renderer merged into the batch, with what it looked like when merged.</summary>
    public readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, Material Material, int TransformVersion);

    /// <summary>
    /// The first member that changed, moved, or stopped being drawn since the merge (the batch
    /// must then be rebuilt), or null while the batch is current.
    /// </summary>
    public MeshRenderer? FindChanged()
    {
        foreach (var m in Members)
        {
            var r = m.Renderer;
            if (!r.IsActiveAndEnabled || !ReferenceEquals(r.Mesh, m.Mesh) || m.Mesh.Version != m.MeshVersion
                || !ReferenceEquals(r.Material, m.Material) || r.Transform.Version != m.TransformVersion)
                return r;
        }
        return null;
    }
}

/// <summary>Merges static renderers into <see cref="StaticBatch"/>es.</summary>
internal static class StaticBatcher
{
    /// <summary>Side of the square ground cells that batches are cut by, in world units.</summary>
    public const float CellSize = 48f;

    /// <summary>Renderers wider than a cell (the ground, long roads) are merged on a coarser grid of this many cells a side.</summary>
    public const int LargeCellFactor = 4;

    private readonly record struct Key(Texture? Texture, bool Unlit, Color Emission, int LayerBit, float DrawDistance, bool Large, int CellX, int CellZ);

    /// <summary>Whether a renderer can go into a batch: static, opaque, with a drawable mesh.</summary>
    public static bool CanMerge(MeshRenderer r) =>
        r.Owner.IsStatic && r.Mesh is { TriangleCount: > 0 } mesh && !r.Material.Transparent && IndicesInRange(mesh);

    private static bool IndicesInRange(Mesh mesh)
    {
        var n = (uint)mesh.Positions.Length;
        foreach (var i in mesh.Indices) if ((uint)i >= n) return false;
        return mesh.Indices.Length % 3 == 0;
    }

    /// <summary>
    /// Groups the renderers by look and cell and merges each group into batches of at most
    /// <paramref name="maxVertices"/> vertices (a single larger mesh gets a batch of its own).
    /// Each vertex takes its material's colour and tiling, so renderers that differ only in
    /// colour share a batch.
    /// </summary>
    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, int maxVertices = MeshChunks.MaxVertices)
    {
        var groups = new Dictionary<Key, List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            var world = r.Transform.LocalToWorld;
            var bounds = r.Mesh!.Bounds.Transformed(world);
            var center = bounds.Center;
            // Large pieces stay apart from the small ones, so that a cell of houses is not as big as the ground under it.
            var large = bounds.Size.X > CellSize || bounds.Size.Z > CellSize;
            var cell = large ? CellSize * LargeCellFactor : CellSize;
            var m = r.Material;
            var key = new Key(m.Texture, m.Unlit, m.Emission, r.LayerBit, r.DrawDistance, large,
                (int)MathF.Floor(center.X / cell), (int)MathF.Floor(center.Z / cell));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(r);
        }

        var batches = new List<StaticBatch>();
        foreach (var (key, list) in groups)
        {
            var start = 0;
            while (start < list.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < list.Count && (end == start || vertices + list[end].Mesh!.VertexCount <= maxVertices))
                {
                    vertices += list[end].Mesh!.VertexCount;
                    end++;
                }
                batches.Add(Merge(key, list, start, end));
                start = end;
            }
        }
        return batches;
    }

    private static StaticBatch Merge(Key key, List<MeshRenderer> list, int start, int end)
    {
        var builder = new MeshBuilder($"static batch ({end - start})");
        var members = new StaticBatch.Member[end - start];
        for (var i = start; i < end; i++)
        {
            var r = list[i];
            var mesh = r.Mesh!;
            var material = r.Material;
            var world = r.Transform.LocalToWorld;
            AddBaked(builder, mesh, world, material.Color, material.Tiling);
            members[i - start] = new StaticBatch.Member(r, mesh, mesh.Version, material, r.Transform.Version);
        }
        var merged = builder.Build();
        return new StaticBatch
        {
            Mesh = merged,
            Material = new Material(Color.White, key.Texture) { Unlit = key.Unlit, Emission = key.Emission, Tiling = Vector2.One },
            LayerBit = key.LayerBit,
            DrawDistance = key.DrawDistance,
            Bounds = merged.Bounds,
            Members = members,
        };
    }

    /// <summary>Appends a mesh in world space with its material's colour and tiling baked into the vertices.</summary>
    private static void AddBaked(MeshBuilder builder, Mesh mesh, Matrix4x4 world, Color tint, Vector2 tiling)
    {
        // Normals go through the inverse transpose so that stretched boxes keep square edges lit right.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var n = mesh.Positions.Length;
        var baseIndex = builder.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var normal = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix).NormalizedOrZero() : Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] * tiling : Vector2.Zero;
            var color = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tint;
            builder.AddVertex(Vector3.Transform(mesh.Positions[i], world), normal, uv, color);
        }
        // A mirroring transform turns the triangles inside out; swapping two corners turns them back.
        var mirrored = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            if (mirrored) builder.AddTriangle(baseIndex + idx[t], baseIndex + idx[t + 2], baseIndex + idx[t + 1]);
            else builder.AddTriangle(baseIndex + idx[t], baseIndex + idx[t + 1], baseIndex + idx[t + 2]);
        }
    }
}
