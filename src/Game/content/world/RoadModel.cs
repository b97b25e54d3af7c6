using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>A junction, a bend where two roads meet, or the neck of a turning loop.</summary>
public sealed class RoadNode
{
    internal RoadNode(int id, string name, Vector3 position)
    {
        Id = id;
        Name = name;
        Position = position;
    }

    public int Id { get; }
    public string Name { get; }

    /// <summary>Centre of the junction on its (level) paved area.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Lanes end this far from the centre; the junction's paved area reaches it.</summary>
    public float Radius { get; internal set; }

    internal readonly List<(RoadEdge Edge, bool AtStart)> ends = [];

    /// <summary>Each road end at this node (a turning loop counts twice).</summary>
    public IReadOnlyList<(RoadEdge Edge, bool AtStart)> Ends => ends;

    /// <summary>Outline of the junction's paved area, counter-clockwise in plan.</summary>
    public IReadOnlyList<Vector2> Outline { get; internal set; } = [];

    public bool IsJunction => ends.Count >= 3;

    public override string ToString() => Name;
}

/// <summary>
/// A road between two nodes: a centre line sampled every two metres on its graded height,
/// a cross-section, and its lanes (traffic keeps to the right).
/// </summary>
public sealed class RoadEdge
{
    internal RoadEdge(int id, string name, RoadProfile profile, RoadNode from, RoadNode to, bool oneWay)
    {
        Id = id;
        Name = name;
        Profile = profile;
        From = from;
        To = to;
        OneWay = oneWay;
    }

    public int Id { get; }
    public string Name { get; }
    public RoadProfile Profile { get; }
    public RoadClass Class => Profile.Class;
    public RoadNode From { get; }
    public RoadNode To { get; }
    public bool OneWay { get; }
    public bool IsLoop => From == To;

    /// <summary>Centre line with graded heights, from <see cref="From"/> to <see cref="To"/>.</summary>
    public IReadOnlyList<Vector3> Centre { get; internal set; } = [];
    internal float[] stations = [];
    public IReadOnlyList<float> Stations => stations;
    public float Length => stations.Length > 0 ? stations[^1] : 0f;

    internal readonly List<Lane> lanes = [];

    /// <summary>Forward lanes (inner first), then backward lanes (inner first).</summary>
    public IReadOnlyList<Lane> Lanes => lanes;

    // Toll plazas widen the lanes around them: (centre station, extra width).
    internal readonly List<(float Station, float Extra)> widenings = [];

    public const float WideningPlateau = 30f;
    public const float WideningTaper = 45f;

    public float LaneWidthAt(float station)
    {
        var w = Profile.LaneWidth;
        foreach (var (s, extra) in widenings)
        {
            var d = MathF.Abs(station - s);
            if (d <= WideningPlateau) w += extra;
            else if (d < WideningPlateau + WideningTaper) w += extra * 0.5f * (1f + MathF.Cos(MathF.PI * (d - WideningPlateau) / WideningTaper));
        }
        return w;
    }

    /// <summary>Half the paved width (lanes, median, shoulders) at a station.</summary>
    public float HalfWidthAt(float station) => Profile.HalfWidth(OneWay, LaneWidthAt(station));

    /// <summary>Signed offset of a lane's centre from the road's centre line, positive to the right of the forward direction.</summary>
    public float LaneOffset(bool forward, int index, float station)
    {
        var w = LaneWidthAt(station);
        var n = Profile.LanesPerDirection;
        if (OneWay) return (index + 0.5f) * w - n * w * 0.5f;
        var o = Profile.MedianWidth * 0.5f + (index + 0.5f) * w;
        return forward ? o : -o;
    }

    public Lane Lane(bool forward, int index) => lanes.First(l => l.Forward == forward && l.Index == index);

    /// <summary>The lane a truck keeps to in a direction (the outermost), or null for the wrong way of a one-way road.</summary>
    public Lane? TruckLane(bool forward) => lanes.LastOrDefault(l => l.Forward == forward);

    public Vector3 PointAt(float station) => Polyline.PointAt(Centre, stations, station);

    public Vector2 DirectionAt(float station) => Polyline.DirectionAt(Centre, stations, station);

    public override string ToString() => Name;
}

/// <summary>One lane of a road in its driving direction, between the two junctions it links.</summary>
public sealed class Lane
{
    internal Lane(int id, RoadEdge edge, bool forward, int index)
    {
        Id = id;
        Edge = edge;
        Forward = forward;
        Index = index;
    }

    public int Id { get; }
    public RoadEdge Edge { get; }

    /// <summary>True when it runs from the road's first node to its last.</summary>
    public bool Forward { get; }

    /// <summary>0 for the lane nearest the middle of the road.</summary>
    public int Index { get; }

    public RoadNode Entry => Forward ? Edge.From : Edge.To;
    public RoadNode Exit => Forward ? Edge.To : Edge.From;

    /// <summary>Lane centre in driving order, from where it leaves one junction to where it enters the next.</summary>
    public IReadOnlyList<Vector3> Points { get; internal set; } = [];
    internal float[] stations = [];
    public IReadOnlyList<float> Stations => stations;
    public float Length => stations.Length > 0 ? stations[^1] : 0f;

    public float Width => Edge.Profile.LaneWidth;

    internal readonly List<LaneLink> next = [];

    /// <summary>Where a vehicle at the end of this lane can go on: a path across the junction to another lane.</summary>
    public IReadOnlyList<LaneLink> Next => next;

    public Vector3 PointAt(float station) => Polyline.PointAt(Points, stations, station);
    public Vector2 DirectionAt(float station) => Polyline.DirectionAt(Points, stations, station);

    public Pose PoseAt(float station) => new(PointAt(station), Pose.HeadingOf(DirectionAt(station)));

    public override string ToString() => $"{Edge.Name} {(Forward ? "fwd" : "back")} {Index}";
}

/// <summary>A path across a junction from the end of one lane to the start of another.</summary>
public sealed class LaneLink
{
    internal LaneLink(Lane from, Lane to, IReadOnlyList<Vector3> points)
    {
        From = from;
        To = to;
        Points = points;
        Length = Polyline.Stations(points)[^1];
    }

    public Lane From { get; }
    public Lane To { get; }

    /// <summary>The path, from the end of <see cref="From"/> to the start of <see cref="To"/>, both included.</summary>
    public IReadOnlyList<Vector3> Points { get; }
    public float Length { get; }

    /// <summary>Signed turn in degrees, positive to the right.</summary>
    public float Turn => MathX.DeltaAngle(Pose.HeadingOf(From.DirectionAt(From.Length)), Pose.HeadingOf(To.DirectionAt(0)));
}

/// <summary>A level paved area (a yard, a forecourt, an apron), a rectangle turned to its heading.</summary>
public sealed class Pad
{
    internal Pad(string name, Vector2 centre, Vector2 size, float heading, PadSurface surface, bool drawn, bool yard = false)
    {
        IsYard = yard;
        Name = name;
        Centre = centre;
        Size = size;
        Heading = heading;
        Surface = surface;
        Drawn = drawn;
        var (s, c) = MathF.SinCos(heading * MathX.Deg2Rad);
        along = new Vector2(s, c);
        across = new Vector2(c, -s);
    }

    private readonly Vector2 along;
    private readonly Vector2 across;

    public string Name { get; }
    public Vector2 Centre { get; }

    /// <summary>Width across (X) and length along (Y) the heading.</summary>
    public Vector2 Size { get; }
    public float Heading { get; }
    public PadSurface Surface { get; }

    /// <summary>A yard: its lanes are painted on it rather than drawn as roads over it.</summary>
    public bool IsYard { get; }

    /// <summary>False for pads that only level the ground under something the road draws (toll plazas).</summary>
    public bool Drawn { get; }

    public float Height { get; internal set; }

    /// <summary>Plan distance from the pad's edge: 0 inside.</summary>
    public float Distance(Vector2 p)
    {
        var d = p - Centre;
        var u = MathF.Abs(Vector2.Dot(d, across)) - Size.X * 0.5f;
        var v = MathF.Abs(Vector2.Dot(d, along)) - Size.Y * 0.5f;
        var ox = MathF.Max(u, 0f);
        var oy = MathF.Max(v, 0f);
        return MathF.Sqrt(ox * ox + oy * oy);
    }

    public bool Contains(Vector2 p, float margin = 0f) => Distance(p) <= margin;

    /// <summary>The four corners in plan, counter-clockwise.</summary>
    public Vector2[] Corners()
    {
        var hx = across * (Size.X * 0.5f);
        var hz = along * (Size.Y * 0.5f);
        return [Centre - hx - hz, Centre + hx - hz, Centre + hx + hz, Centre - hx + hz];
    }

    public override string ToString() => Name;
}

/// <summary>A named place of the world with its pose on the ground.</summary>
public sealed record Place(string Name, Pose Pose, PlaceKind Kind, string Site)
{
    public Vector3 Position => Pose.Position;
}

/// <summary>A toll plaza across a road: booths on islands between the widened lanes, a barrier arm per lane.</summary>
public sealed class TollPlaza
{
    internal TollPlaza(string name, RoadEdge edge, float station)
    {
        Name = name;
        Edge = edge;
        Station = station;
    }

    public string Name { get; }
    public RoadEdge Edge { get; }

    /// <summary>Distance along the road's centre line of the plaza's middle.</summary>
    public float Station { get; }

    /// <summary>Middle of the plaza facing the road's forward direction.</summary>
    public Pose Pose { get; internal set; }

    /// <summary>Lanes are this much wider than usual through the plaza.</summary>
    public const float ExtraLaneWidth = 1.4f;

    /// <summary>Length of the booth islands along the road.</summary>
    public const float IslandLength = 16f;
    public const float IslandWidth = 1.8f;

    /// <summary>Paved width of the road at the plaza.</summary>
    public float Width => Edge.HalfWidthAt(Station) * 2f;

    /// <summary>
    /// Where each lane's barrier arm is hinged (on the island to the lane's right, a little past
    /// the booth in the driving direction) and the direction it points when closed.
    /// </summary>
    public IReadOnlyList<(Lane Lane, Vector3 Hinge, Vector3 ClosedDirection)> Barriers { get; internal set; } = [];

    /// <summary>Centre points of the booth islands, left to right across the forward direction.</summary>
    public IReadOnlyList<Vector3> Islands { get; internal set; } = [];
}
