using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// The minimap's own drawing of the world: the roads in their classes' colours, the junctions
/// and the paved sites, flat and unlit on the minimap's icon layer, far below the ground, where
/// only the minimap's camera (which draws nothing else) sees them. So the map reads the same by
/// day and by night and costs a handful of flat triangles, not the world's.
/// </summary>
internal static class MinimapMap
{
    /// <summary>Height the map is drawn at: below any ground, inside the minimap camera's depth from wherever the truck is.</summary>
    public const float Depth = -60f;

    public static readonly Color Land = new(0.27f, 0.38f, 0.28f);
    public static readonly Color Site = new(0.55f, 0.55f, 0.52f);
    public static readonly Color Highway = new(0.96f, 0.82f, 0.42f);
    public static readonly Color Street = new(0.93f, 0.92f, 0.88f);
    public static readonly Color Country = new(0.85f, 0.83f, 0.76f);
    public static readonly Color Yard = new(0.74f, 0.73f, 0.7f);

    /// <summary>Side of the squares the map is cut into, so the minimap draws only the few round the truck.</summary>
    public const float TileSize = 250f;

    private static readonly Lazy<Mesh> mesh = new(() => Build(WorldMap.Network), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<IReadOnlyList<Mesh>> tiles = new(() => Tiles(Mesh, TileSize), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The whole map in one mesh.</summary>
    public static Mesh Mesh => mesh.Value;

    /// <summary>The map cut into squares of <see cref="TileSize"/>.</summary>
    public static IReadOnlyList<Mesh> TileMeshes => tiles.Value;

    /// <summary>The map as static objects of the scene being built, one a square, each culled on its own.</summary>
    public static SceneObject Add()
    {
        var root = new SceneObject("MinimapMap") { Layer = MinimapCamera.IconLayer, IsStatic = true };
        var material = new Material(Color.White) { Unlit = true };
        foreach (var tile in TileMeshes)
        {
            var o = new SceneObject(tile.Name, root.Transform) { Layer = MinimapCamera.IconLayer, IsStatic = true };
            o.AddComponent(new MeshRenderer { Mesh = tile, Material = material, CastShadows = false });
        }
        return root;
    }

    /// <summary>Cuts a flat mesh into squares: each triangle goes to the square its middle lies in.</summary>
    public static List<Mesh> Tiles(Mesh whole, float size)
    {
        var builders = new Dictionary<(int, int), MeshBuilder>();
        var p = whole.Positions;
        var n = whole.Normals;
        var c = whole.Colors;
        var idx = whole.Indices;
        for (var k = 0; k < idx.Length; k += 3)
        {
            var middle = (p[idx[k]] + p[idx[k + 1]] + p[idx[k + 2]]) / 3f;
            var key = ((int)MathF.Floor(middle.X / size), (int)MathF.Floor(middle.Z / size));
            if (!builders.TryGetValue(key, out var b)) builders[key] = b = new MeshBuilder($"minimap-map {key.Item1},{key.Item2}");
            var first = b.VertexCount;
            for (var v = 0; v < 3; v++)
                b.AddVertex(p[idx[k + v]], n.Length > 0 ? n[idx[k + v]] : Vector3.UnitY, Vector2.Zero, c.Length > 0 ? c[idx[k + v]] : Color.White);
            b.AddTriangle(first, first + 1, first + 2);
        }
        return [.. builders.OrderBy(e => e.Key).Select(e => e.Value.Build())];
    }

    public static Color ColourOf(RoadClass road) => road switch
    {
        RoadClass.Highway => Highway,
        RoadClass.Street => Street,
        RoadClass.Country => Country,
        RoadClass.Yard => Yard,
        _ => Street,
    };

    /// <summary>A pad in cells of at most 50 m, so cutting the map into squares cuts the pad too (the runway is a kilometre long).</summary>
    private static void Paved(MeshBuilder b, Pad pad, float y, Color colour)
    {
        var c = pad.Corners();
        var across = Math.Max(1, (int)MathF.Ceiling(pad.Size.X / 50f));
        var along = Math.Max(1, (int)MathF.Ceiling(pad.Size.Y / 50f));
        Vector2 At(float u, float v) => c[0] + (c[1] - c[0]) * u + (c[3] - c[0]) * v;
        for (var i = 0; i < across; i++)
            for (var j = 0; j < along; j++)
            {
                float u0 = i / (float)across, u1 = (i + 1) / (float)across, v0 = j / (float)along, v1 = (j + 1) / (float)along;
                b.AddPolygon([At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1)], y, colour);
            }
    }

    public static Mesh Build(RoadNetwork network)
    {
        var b = new MeshBuilder("minimap-map");
        foreach (var pad in network.Pads)
            if (pad.Drawn) Paved(b, pad, Depth, Site);
        foreach (var edge in network.Edges)
            b.AddRibbon(edge.Centre, edge.HalfWidthAt, Depth + 0.05f, ColourOf(edge.Class));
        foreach (var node in network.Nodes)
            if (node.Outline.Count >= 3) b.AddPolygon(node.Outline, Depth + 0.06f, ColourOf(node.Ends.Count > 0 ? node.Ends[0].Edge.Class : RoadClass.Street));
        return b.Build();
    }
}
