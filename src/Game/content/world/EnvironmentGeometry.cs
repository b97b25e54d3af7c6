using System.Diagnostics;
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>A solid box of the world for the physics (a building, a tank, a booth), in world space.</summary>
public readonly record struct SolidBox(Vector3 Centre, Vector3 Size, float Heading);

/// <summary>A part of the world that moves (a gate leaf, a barrier arm): its mesh about its pivot, and the pivot's pose.</summary>
public sealed record MovingPart(string Name, string Group, Mesh Mesh, Vector3 Pivot, Quaternion Rotation);

/// <summary>Everything the builders of the world add to while it is made.</summary>
public sealed class WorldBuild(RoadNetwork network, WorldTerrain terrain)
{
    public RoadNetwork Network { get; } = network;
    public WorldTerrain Terrain { get; } = terrain;
    public GeometryTiles Tiles { get; } = new();
    public GeometryTiles Collision { get; } = new();
    public StreetLights Lights { get; } = new(network, terrain);
    public List<SolidBox> Solids { get; } = [];
    public List<MovingPart> Parts { get; } = [];

    private const float ReserveCell = 32f;
    private readonly Dictionary<(int, int), List<(Vector2 Centre, Vector2 Half, float Heading)>> reserved = [];

    /// <summary>Marks a rectangle (centre, size across and along, heading) as taken, so nothing else is placed on it.</summary>
    public void Reserve(Vector2 centre, Vector2 size, float heading)
    {
        var r = size.Length() * 0.5f;
        for (var x = (int)MathF.Floor((centre.X - r) / ReserveCell); x <= (int)MathF.Floor((centre.X + r) / ReserveCell); x++)
            for (var z = (int)MathF.Floor((centre.Y - r) / ReserveCell); z <= (int)MathF.Floor((centre.Y + r) / ReserveCell); z++)
            {
                if (!reserved.TryGetValue((x, z), out var list)) reserved[(x, z)] = list = [];
                list.Add((centre, size * 0.5f, heading));
            }
    }

    /// <summary>True when a rectangle overlaps nothing reserved.</summary>
    public bool IsFree(Vector2 centre, Vector2 size, float heading)
    {
        var r = size.Length() * 0.5f;
        for (var x = (int)MathF.Floor((centre.X - r) / ReserveCell); x <= (int)MathF.Floor((centre.X + r) / ReserveCell); x++)
            for (var z = (int)MathF.Floor((centre.Y - r) / ReserveCell); z <= (int)MathF.Floor((centre.Y + r) / ReserveCell); z++)
            {
                if (!reserved.TryGetValue((x, z), out var list)) continue;
                foreach (var (c, h, hd) in list)
                    if (Overlap(centre, size * 0.5f, heading, c, h, hd)) return false;
            }
        return true;
    }

    /// <summary>Separating-axis test of two turned rectangles in plan.</summary>
    private static bool Overlap(Vector2 ca, Vector2 ha, float hda, Vector2 cb, Vector2 hb, float hdb)
    {
        static (Vector2 Across, Vector2 Along) Axes(float heading)
        {
            var (s, c) = MathF.SinCos(heading * MathX.Deg2Rad);
            return (new Vector2(c, -s), new Vector2(s, c));
        }
        var (ax, az) = Axes(hda);
        var (bx, bz) = Axes(hdb);
        var d = cb - ca;
        foreach (var axis in new[] { ax, az, bx, bz })
        {
            var ra = ha.X * MathF.Abs(Vector2.Dot(ax, axis)) + ha.Y * MathF.Abs(Vector2.Dot(az, axis));
            var rb = hb.X * MathF.Abs(Vector2.Dot(bx, axis)) + hb.Y * MathF.Abs(Vector2.Dot(bz, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>True when a rectangle stays clear of every road (by <paramref name="margin"/> beyond its edge), junction and pad.</summary>
    public bool ClearOfPavement(Vector2 centre, Vector2 size, float heading, float margin)
    {
        var (s, c) = MathF.SinCos(heading * MathX.Deg2Rad);
        var along = new Vector2(s, c);
        var across = new Vector2(c, -s);
        for (var u = -1f; u <= 1.001f; u += 0.5f)
            for (var v = -1f; v <= 1.001f; v += 0.5f)
            {
                var p = centre + across * (u * size.X * 0.5f) + along * (v * size.Y * 0.5f);
                if (Network.Nearest(p, margin + 20f) is { } hit && hit.Distance < hit.HalfWidth + margin) return false;
                if (Network.Nodes.Any(n => Vector2.Distance(p, new Vector2(n.Position.X, n.Position.Z)) < n.Radius + margin)) return false;
                if (Network.Pads.Any(pd => pd.Contains(p, margin))) return false;
            }
        return true;
    }

    /// <summary>Height of whatever is underfoot at a point.</summary>
    public float Ground(float x, float z) => Terrain.SurfaceHeight(x, z);

    /// <summary>The lowest ground under a rectangle's corners and middle, so a building's foot never hangs in the air.</summary>
    public float Footing(Vector2 centre, Vector2 size, float heading)
    {
        var (s, c) = MathF.SinCos(heading * MathX.Deg2Rad);
        var along = new Vector2(s, c) * (size.Y * 0.5f);
        var across = new Vector2(c, -s) * (size.X * 0.5f);
        var min = Ground(centre.X, centre.Y);
        foreach (var p in new[] { centre + along + across, centre + along - across, centre - along + across, centre - along - across })
            min = MathF.Min(min, Ground(p.X, p.Y));
        return min;
    }

    /// <summary>Records a building or similar as a solid box standing on its footing.</summary>
    public void Solid(Vector3 baseCentre, Vector3 size, float heading) =>
        Solids.Add(new SolidBox(baseCentre + new Vector3(0, size.Y * 0.5f, 0), size, heading));
}

/// <summary>
/// The world's static geometry, made once per process and shared by every load of the
/// environment scene: ground, roads, sites, scenery and street lights as tiled meshes, the
/// colliders' surfaces and solids, the lamps and the moving parts.
/// </summary>
public sealed class EnvironmentGeometry
{
    private static readonly Lazy<EnvironmentGeometry> shared = new(() => new EnvironmentGeometry(WorldMap.Network, WorldMap.Terrain), LazyThreadSafetyMode.ExecutionAndPublication);

    public static EnvironmentGeometry Shared => shared.Value;

    private static int preparing;
    private static readonly ManualResetEventSlim hurry = new(false);

    /// <summary>
    /// Starts making the geometry on a low-priority background thread, so the first load of the
    /// world finds it ready instead of stalling a frame for a couple of seconds. With a
    /// <paramref name="delay"/> the thread first waits that long, so it does not compete with
    /// whatever the player is looking at as it comes up (the menu's first frames); a later call
    /// without a delay cuts the wait short. Safe to call any number of times; a load before it is
    /// done waits for it.
    /// </summary>
    public static void PrepareInBackground(TimeSpan delay = default)
    {
        if (delay <= TimeSpan.Zero) hurry.Set();
        if (shared.IsValueCreated || Interlocked.Exchange(ref preparing, 1) == 1) return;
        var thread = new Thread(() =>
        {
            try
            {
                hurry.Wait(delay > TimeSpan.Zero ? delay : TimeSpan.Zero);
                _ = shared.Value;
            }
            catch (Exception ex) { Log.Error("Making the environment geometry failed", ex); }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Environment geometry",
        };
        thread.Start();
    }

    private EnvironmentGeometry(RoadNetwork network, WorldTerrain terrain)
    {
        var clock = Stopwatch.StartNew();
        var build = new WorldBuild(network, terrain);
        Ground = new TerrainMesher(terrain);
        Ground.Add(build.Tiles);
        new RoadMesher(network).Add(build.Tiles, build.Collision);
        build.Lights.Add(build.Tiles);
        SiteBuilders.Add(build);

        Visual = build.Tiles.Build().ToList();
        GroundColliders = Ground.CollisionMeshes();
        PavementColliders = build.Collision.Build().Select(c => c.Mesh).ToList();
        Lamps = build.Lights.Lamps;
        Solids = build.Solids;
        Parts = build.Parts;
        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        Log.Info($"Environment geometry made in {BuildMilliseconds:0} ms: {Visual.Count} meshes, {TriangleCount} triangles, {Lamps.Count} lamps, {Solids.Count} solids, "
            + $"{GroundColliders.Sum(m => m.TriangleCount) + PavementColliders.Sum(m => m.TriangleCount)} collision triangles");
    }

    /// <summary>The drawn ground, for heights as the mesh has them.</summary>
    public TerrainMesher Ground { get; }

    public IReadOnlyList<(SurfaceKind Kind, int X, int Z, Mesh Mesh)> Visual { get; }

    /// <summary>The ground as collision surfaces: exact near the roads, coarse far from them.</summary>
    public IReadOnlyList<Mesh> GroundColliders { get; }

    /// <summary>The top surfaces of roads, junctions, yards and sidewalks.</summary>
    public IReadOnlyList<Mesh> PavementColliders { get; }

    public IReadOnlyList<LampPlacement> Lamps { get; }
    public IReadOnlyList<SolidBox> Solids { get; }
    public IReadOnlyList<MovingPart> Parts { get; }

    public double BuildMilliseconds { get; }

    private readonly Dictionary<Mesh, int[]> shuffled = [];

    /// <summary>A collider mesh's triangles in a fixed random order (made once per mesh).</summary>
    public int[] ShuffledIndices(Mesh mesh)
    {
        lock (shuffled)
        {
            if (shuffled.TryGetValue(mesh, out var done)) return done;
            var idx = mesh.Indices;
            var count = idx.Length / 3;
            var order = Enumerable.Range(0, count).OrderBy(t => Models.ModelKit.Hash01(mesh.VertexCount, t)).ToArray();
            var result = new int[idx.Length];
            for (var t = 0; t < count; t++)
            {
                result[t * 3] = idx[order[t] * 3];
                result[t * 3 + 1] = idx[order[t] * 3 + 1];
                result[t * 3 + 2] = idx[order[t] * 3 + 2];
            }
            shuffled[mesh] = result;
            return result;
        }
    }

    public int TriangleCount => Visual.Sum(v => v.Mesh.TriangleCount);
}
