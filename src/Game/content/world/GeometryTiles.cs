using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Collects static world geometry into one mesh per surface kind and square tile of the map,
/// so each tile is one draw per kind and the renderer can cull tile by tile.
/// </summary>
public sealed class GeometryTiles
{
    public const float TileSize = 96f;

    private readonly Dictionary<(SurfaceKind Kind, int X, int Z), MeshBuilder> builders = [];

    /// <summary>The builder for the tile that holds <paramref name="anchor"/>; add a whole piece (a building, a stretch of road) to one tile.</summary>
    public MeshBuilder At(SurfaceKind kind, Vector3 anchor)
    {
        var key = (kind, (int)MathF.Floor(anchor.X / TileSize), (int)MathF.Floor(anchor.Z / TileSize));
        if (!builders.TryGetValue(key, out var b)) builders[key] = b = new MeshBuilder($"{kind} {key.Item2},{key.Item3}");
        return b;
    }

    /// <summary>The finished meshes with their kind and tile, skipping empty ones.</summary>
    public IEnumerable<(SurfaceKind Kind, int X, int Z, Mesh Mesh)> Build()
    {
        foreach (var ((kind, x, z), b) in builders.OrderBy(k => k.Key.Kind).ThenBy(k => k.Key.X).ThenBy(k => k.Key.Z))
        {
            if (b.VertexCount == 0) continue;
            var mesh = b.Build();
            if (mesh.TriangleCount > 0) yield return (kind, x, z, mesh);
        }
    }
}
