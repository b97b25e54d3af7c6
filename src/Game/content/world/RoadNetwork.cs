using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>The road centre line nearest to a point: which road, where along it, how far to the side.</summary>
public readonly record struct RoadHit(RoadEdge Edge, float Station, float Lateral, float Height)
{
    /// <summary>Plan distance from the centre line.</summary>
    public float Distance => MathF.Abs(Lateral);

    /// <summary>Half the paved width at that station.</summary>
    public float HalfWidth => Edge.HalfWidthAt(Station);

    public bool OnPavement => Distance <= HalfWidth + 0.01f;
}

/// <summary>
/// The world's roads: nodes, edges with their graded centre lines, lanes in both directions and
/// the paths across junctions, the paved yards, the toll plazas and the named places; with
/// queries for the pavement under a point and routes between places.
/// </summary>
public sealed class RoadNetwork
{
    private const float CellSize = 20f;
    private readonly Dictionary<(int, int), List<(int Edge, int Segment)>> cells = [];
    private readonly Dictionary<string, Place> places = new(StringComparer.Ordinal);
    private readonly List<Lane> lanes;

    internal RoadNetwork(List<RoadNode> nodes, List<RoadEdge> edges, List<LaneLink> links, List<Pad> pads, List<TollPlaza> tolls)
    {
        Nodes = nodes;
        Edges = edges;
        Links = links;
        Pads = pads;
        Tolls = tolls;
        lanes = edges.SelectMany(e => e.Lanes).ToList();
        foreach (var edge in edges)
        {
            for (var i = 0; i < edge.Centre.Count - 1; i++)
            {
                var a = edge.Centre[i];
                var b = edge.Centre[i + 1];
                var (x0, z0) = Cell(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z));
                var (x1, z1) = Cell(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
                for (var x = x0; x <= x1; x++)
                    for (var z = z0; z <= z1; z++)
                    {
                        if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = [];
                        list.Add((edge.Id, i));
                    }
            }
        }
    }

    public IReadOnlyList<RoadNode> Nodes { get; }
    public IReadOnlyList<RoadEdge> Edges { get; }

    /// <summary>Every lane of every road, in both directions: the paths traffic drives.</summary>
    public IReadOnlyList<Lane> Lanes => lanes;

    /// <summary>Every path across a junction from one lane to another.</summary>
    public IReadOnlyList<LaneLink> Links { get; }

    public IReadOnlyList<Pad> Pads { get; }
    public IReadOnlyList<TollPlaza> Tolls { get; }
    public IReadOnlyCollection<Place> Places => places.Values;

    internal void AddPlace(Place place) => places.Add(place.Name, place);

    /// <summary>The named place; an unknown name is a content error and says which names exist.</summary>
    public Place Place(string name) =>
        places.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"No place named '{name}' (known: {string.Join(", ", places.Keys.Order())})");

    public bool TryGetPlace(string name, out Place place) => places.TryGetValue(name, out place!);

    public RoadNode Node(string name) => Nodes.First(n => n.Name == name);
    public RoadEdge Edge(string name) => Edges.First(e => e.Name == name);
    public TollPlaza Toll(string name) => Tolls.First(t => t.Name == name);

    private static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    /// <summary>The nearest point of any road's centre line within <paramref name="maxDistance"/> metres, if any.</summary>
    public RoadHit? Nearest(Vector2 p, float maxDistance = 40f) => Nearest(p, maxDistance, null);

    /// <summary>The nearest centre-line point, judged by distance beyond each road's own half width (so a wide road wins over a lane next to it).</summary>
    internal RoadHit? Nearest(Vector2 p, float maxDistance, Func<RoadEdge, bool>? filter)
    {
        var (x0, z0) = Cell(p.X - maxDistance, p.Y - maxDistance);
        var (x1, z1) = Cell(p.X + maxDistance, p.Y + maxDistance);
        var best = float.MaxValue;
        RoadHit? hit = null;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) continue;
                foreach (var (ei, si) in list)
                {
                    var edge = Edges[ei];
                    if (filter != null && !filter(edge)) continue;
                    var a = edge.Centre[si];
                    var b = edge.Centre[si + 1];
                    var pa = new Vector2(a.X, a.Z);
                    var ab = new Vector2(b.X, b.Z) - pa;
                    var len2 = ab.LengthSquared();
                    var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - pa, ab) / len2, 0f, 1f) : 0f;
                    var q = pa + ab * t;
                    var d = Vector2.Distance(p, q);
                    if (d > maxDistance) continue;
                    var station = edge.stations[si] + (edge.stations[si + 1] - edge.stations[si]) * t;
                    var score = d - edge.HalfWidthAt(station);
                    if (score >= best) continue;
                    best = score;
                    var dir = len2 > 1e-9f ? ab / MathF.Sqrt(len2) : Vector2.UnitY;
                    var side = Vector2.Dot(p - q, Polyline.RightOf(dir));
                    hit = new RoadHit(edge, station, side >= 0 ? d : -d, a.Y + (b.Y - a.Y) * t);
                }
            }
        }
        return hit;
    }

    /// <summary>The junction whose paved outline holds the point, if any.</summary>
    public RoadNode? JunctionAt(Vector2 p)
    {
        foreach (var node in Nodes)
        {
            var c = new Vector2(node.Position.X, node.Position.Z);
            if (Vector2.DistanceSquared(c, p) > node.Radius * node.Radius * 4f) continue;
            if (Inside(node.Outline, p)) return node;
        }
        return null;
    }

    /// <summary>The drawn pad holding the point, if any.</summary>
    public Pad? PadAt(Vector2 p, float margin = 0f)
    {
        foreach (var pad in Pads)
            if (pad.Drawn && pad.Contains(p, margin)) return pad;
        return null;
    }

    /// <summary>Height of the road, junction or yard surface at a point, or null where it is not paved.</summary>
    public float? PavedHeight(Vector2 p)
    {
        var hit = Nearest(p, 25f);
        if (hit is { OnPavement: true } h) return h.Height;
        var node = JunctionAt(p);
        if (node != null) return node.Position.Y;
        var pad = PadAt(p);
        return pad?.Height;
    }

    public bool IsPaved(Vector2 p) => PavedHeight(p).HasValue;

    /// <summary>True on a road's lanes and shoulders or inside a junction (not on a yard's open pad).</summary>
    public bool IsOnRoad(Vector2 p) => Nearest(p, 25f) is { OnPavement: true } || JunctionAt(p) != null;

    private static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A route along the roads from one pose to another (see <see cref="RouteFinder"/>).</summary>
    public Route FindRoute(Pose from, Pose to, params string[] viaNodes) => new RouteFinder(this).Find(from, to, viaNodes);

    /// <summary>A route between two named places.</summary>
    public Route FindRoute(string fromPlace, string toPlace, params string[] viaNodes) => FindRoute(Place(fromPlace).Pose, Place(toPlace).Pose, viaNodes);
}
