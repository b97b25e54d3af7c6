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

    /// <summary>The batch's triangles by the way they face, in index order; empty when not grouped.</summary>
    public FacingGroup[] Groups { get; init; } = [];

    /// <summary>A renderer merged into the batch, with what it looked like when merged.</summary>
    public readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, Material Material, int TransformVersion);

    /// <summary>
    /// The first member that changed, moved, lost its static mark or stopped being drawn since
    /// the merge (the batch must then be rebuilt), or null while the batch is current.
    /// </summary>
    public MeshRenderer? FindChanged()
    {
        foreach (var m in Members)
        {
            var r = m.Renderer;
            if (!r.IsActiveAndEnabled || !r.Owner.IsStatic || !ReferenceEquals(r.Mesh, m.Mesh) || m.Mesh.Version != m.MeshVersion
                || !ReferenceEquals(r.Material, m.Material) || r.Transform.Version != m.TransformVersion)
                return r;
        }
        return null;
    }
}

/// <summary>
/// A run of a batch's triangles that face roughly one way: all their normals lie within
/// <see cref="Spread"/> (the sine of the widest angle) of <see cref="Axis"/>, and all their
/// corners inside <see cref="Bounds"/>. From where none of them can face the eye the whole run
/// is left out: the software renderer pays for every triangle it is sent, turned away or not.
/// </summary>
internal readonly record struct FacingGroup(int FirstTriangle, int TriangleCount, Vector3 Axis, float Spread, Bounds Bounds)
{
    /// <summary>True when every triangle of the group faces away from <paramref name="eye"/>.</summary>
    public bool FacesAwayFrom(Vector3 eye)
    {
        if (Spread >= 1f) return false;
        var toCenter = Bounds.Center - eye;
        var extents = Bounds.Extents;
        // The nearest any corner comes along the axis, against the farthest any corner can be
        // times the cone's spread: a face is turned away when the eye sees it from behind.
        var along = Vector3.Dot(Axis, toCenter) - Vector3.Dot(Vector3.Abs(Axis), extents);
        var far = toCenter.Length() + extents.Length();
        return along > far * Spread + 1e-3f;
    }

    /// <summary>
    /// True when, seen along <paramref name="forward"/> (a unit vector) by a camera without
    /// perspective, every triangle of the group is turned away or edge-on: walls under a
    /// camera looking straight down cover no pixels at all.
    /// </summary>
    public bool FacesAwayAlong(Vector3 forward)
    {
        if (Spread >= 1f) return false;
        // Edge-on within a thousandth (about a twentieth of a degree) counts as covering nothing.
        return Vector3.Dot(Axis, forward) >= Spread - 1e-3f;
    }
}

/// <summary>
/// Merges static renderers into <see cref="StaticBatch"/>es. Renderers of one look are split
/// into squares of the ground, halving a square while it is wider than <see cref="MaxCellSize"/>
/// or holds more than <see cref="TargetVertices"/>: a dense town ends up in small batches, a
/// sparse roadside of trees and lamps in squares of about a hundred metres, so both cull well,
/// and each batch costs one draw call.
/// </summary>
internal static class StaticBatcher
{
    /// <summary>A square is split while its renderers hold more vertices than this.</summary>
    public const int TargetVertices = 6000;

    /// <summary>Squares are not split below this side, in world units.</summary>
    public const float MinCellSize = 24f;

    /// <summary>
    /// Squares wider than this are split however little they hold: sparse ground and roadside
    /// would otherwise merge into squares of hundreds of metres that are never out of view, and
    /// the view volume and the draw distance could drop nothing of them.
    /// </summary>
    public const float MaxCellSize = 128f;

    /// <summary>Renderers wider than this (the ground, long roads) are merged apart from the small ones.</summary>
    public const float LargeSize = 48f;

    private readonly record struct Look(Texture? Texture, bool Unlit, Color Emission, int LayerBit, float DrawDistance, bool Large);

    private readonly record struct Piece(MeshRenderer Renderer, Vector2 Center, int Vertices);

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
    /// Groups the renderers by look, splits each group by ground squares and merges each square
    /// into batches of at most <paramref name="maxVertices"/> vertices (a single larger mesh gets
    /// a batch of its own). Each vertex takes its material's colour and tiling, so renderers
    /// that differ only in colour share a batch.
    /// </summary>
    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, int maxVertices = MeshChunks.MaxVertices, int targetVertices = TargetVertices)
    {
        var groups = new Dictionary<Look, List<Piece>>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            var bounds = r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorld);
            // Large pieces stay apart from the small ones, so that a square of houses is not as big as the ground under it.
            var large = bounds.Size.X > LargeSize || bounds.Size.Z > LargeSize;
            var m = r.Material;
            var look = new Look(m.Texture, m.Unlit, m.Emission, r.LayerBit, r.DrawDistance, large);
            if (!groups.TryGetValue(look, out var list)) groups[look] = list = [];
            list.Add(new Piece(r, new Vector2(bounds.Center.X, bounds.Center.Z), r.Mesh.VertexCount));
        }

        var batches = new List<StaticBatch>();
        foreach (var (look, pieces) in groups)
        {
            var min = pieces.Select(p => p.Center).Aggregate(Vector2.Min);
            var max = pieces.Select(p => p.Center).Aggregate(Vector2.Max);
            var side = MathF.Max(max.X - min.X, max.Y - min.Y);
            Split(look, pieces, min, side, maxVertices, targetVertices, batches);
        }
        return batches;
    }

    private static void Split(Look look, List<Piece> pieces, Vector2 corner, float side, int maxVertices, int targetVertices, List<StaticBatch> batches)
    {
        var vertices = 0;
        foreach (var p in pieces) vertices += p.Vertices;
        if ((vertices <= targetVertices && side <= MaxCellSize) || side <= MinCellSize || pieces.Count == 1)
        {
            Emit(look, pieces, maxVertices, batches);
            return;
        }
        var half = side * 0.5f;
        var middle = corner + new Vector2(half);
        var quarters = new List<Piece>[4];
        for (var q = 0; q < 4; q++) quarters[q] = [];
        foreach (var p in pieces) quarters[(p.Center.X >= middle.X ? 1 : 0) + (p.Center.Y >= middle.Y ? 2 : 0)].Add(p);
        for (var q = 0; q < 4; q++)
        {
            if (quarters[q].Count == 0) continue;
            var c = corner + new Vector2(q % 2 * half, q / 2 * half);
            Split(look, quarters[q], c, half, maxVertices, targetVertices, batches);
        }
    }

    private static void Emit(Look look, List<Piece> pieces, int maxVertices, List<StaticBatch> batches)
    {
        var start = 0;
        while (start < pieces.Count)
        {
            var end = start;
            var vertices = 0;
            while (end < pieces.Count && (end == start || vertices + pieces[end].Vertices <= maxVertices))
            {
                vertices += pieces[end].Vertices;
                end++;
            }
            batches.Add(Merge(look, pieces, start, end));
            start = end;
        }
    }

    private static StaticBatch Merge(Look key, List<Piece> list, int start, int end)
    {
        var builder = new MeshBuilder($"static batch ({end - start})");
        var members = new StaticBatch.Member[end - start];
        var vertices = new List<Baked>();
        var positions = new List<Vector3>();
        var triangles = new List<(int A, int B, int C)>();
        for (var i = start; i < end; i++)
        {
            var r = list[i].Renderer;
            var mesh = r.Mesh!;
            var material = r.Material;
            var world = r.Transform.LocalToWorld;
            AddBaked(vertices, positions, triangles, mesh, world, material.Color, material.Tiling);
            members[i - start] = new StaticBatch.Member(r, mesh, mesh.Version, material, r.Transform.Version);
        }
        var groups = FacingGroups.Sort(positions, triangles);
        EmitByGroup(builder, vertices, triangles, groups);
        var merged = builder.Build();
        return new StaticBatch
        {
            Mesh = merged,
            Material = new Material(Color.White, key.Texture) { Unlit = key.Unlit, Emission = key.Emission, Tiling = Vector2.One },
            LayerBit = key.LayerBit,
            DrawDistance = key.DrawDistance,
            Bounds = merged.Bounds,
            Members = members,
            Groups = groups,
        };
    }

    /// <summary>A vertex in world space with its material's colour and tiling baked in.</summary>
    private readonly record struct Baked(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color);

    /// <summary>
    /// Adds the triangles group after group, each group with its own copies of the vertices it
    /// uses, so that a group's triangles only reach a compact stretch of vertices: drawing some
    /// of the groups then shades only their vertices.
    /// </summary>
    private static void EmitByGroup(MeshBuilder builder, List<Baked> vertices, List<(int A, int B, int C)> triangles, FacingGroup[] groups)
    {
        var remap = new int[vertices.Count];
        Array.Fill(remap, -1);
        var touched = new List<int>();
        foreach (var g in groups)
        {
            for (var t = g.FirstTriangle; t < g.FirstTriangle + g.TriangleCount; t++)
            {
                var (a, b, c) = triangles[t];
                builder.AddTriangle(Use(a), Use(b), Use(c));
            }
            foreach (var v in touched) remap[v] = -1;
            touched.Clear();
        }

        int Use(int v)
        {
            if (remap[v] >= 0) return remap[v];
            var x = vertices[v];
            remap[v] = builder.AddVertex(x.Position, x.Normal, x.Uv, x.Color);
            touched.Add(v);
            return remap[v];
        }
    }

    /// <summary>Appends a mesh in world space with its material's colour and tiling baked into the vertices.</summary>
    private static void AddBaked(List<Baked> vertices, List<Vector3> positions, List<(int A, int B, int C)> triangles, Mesh mesh, Matrix4x4 world, Color tint, Vector2 tiling)
    {
        // Normals go through the inverse transpose so that stretched boxes keep square edges lit right.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var n = mesh.Positions.Length;
        var baseIndex = vertices.Count;
        for (var i = 0; i < n; i++)
        {
            var normal = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix).NormalizedOrZero() : Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] * tiling : Vector2.Zero;
            var color = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tint;
            var p = Vector3.Transform(mesh.Positions[i], world);
            vertices.Add(new Baked(p, normal, uv, color));
            positions.Add(p);
        }
        // A mirroring transform turns the triangles inside out; swapping two corners turns them back.
        var mirrored = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            if (mirrored) triangles.Add((baseIndex + idx[t], baseIndex + idx[t + 2], baseIndex + idx[t + 1]));
            else triangles.Add((baseIndex + idx[t], baseIndex + idx[t + 1], baseIndex + idx[t + 2]));
        }
    }
}
