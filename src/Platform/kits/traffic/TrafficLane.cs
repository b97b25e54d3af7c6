using System.Numerics;
using TankerHaul.Platform.Kits.Waypoint;

namespace TankerHaul.Platform.Kits.Traffic;

/// <summary>
/// One lane of the road network: a line of points in the lane object's local space, driven in
/// the order of its points, with the lanes a car may turn into at its end. A looped lane goes
/// round for ever.
/// </summary>
public sealed class TrafficLane : Component
{
    public List<Vector3> points = [];
    public bool loop;

    /// <summary>Lanes that start where this one ends.</summary>
    public List<TrafficLane> next = [];

    public float speedLimitKmh = 50f;

    private PathLine? line;
    private int builtVersion = -1;
    private int builtCount = -1;

    /// <summary>The lane in world space.</summary>
    public PathLine Line
    {
        get
        {
            if (line == null || builtVersion != Transform.Version || builtCount != points.Count)
            {
                line ??= new PathLine();
                var world = new List<Vector3>(points.Count);
                foreach (var p in points) world.Add(Transform.TransformPoint(p));
                line.Set(world, loop);
                builtVersion = Transform.Version;
                builtCount = points.Count;
            }
            return line;
        }
    }

    protected override void OnEnable() => TrafficNetwork.For(Engine).Add(this);

    protected override void OnDisable() => TrafficNetwork.For(Engine).Remove(this);
}

/// <summary>The active lanes of an engine, in the order they came.</summary>
public sealed class TrafficNetwork
{
    private readonly List<TrafficLane> lanes = [];

    public static TrafficNetwork For(Engine engine) => engine.Services.GetOrAdd(() => new TrafficNetwork());

    public IReadOnlyList<TrafficLane> Lanes => lanes;

    internal void Add(TrafficLane lane)
    {
        if (!lanes.Contains(lane)) lanes.Add(lane);
    }

    internal void Remove(TrafficLane lane) => lanes.Remove(lane);

    /// <summary>The lane and distance along it nearest to a position.</summary>
    public (TrafficLane? Lane, float Distance) Nearest(Vector3 position)
    {
        TrafficLane? best = null;
        var bestDistance = 0f;
        var bestGap = float.MaxValue;
        foreach (var lane in lanes)
        {
            var line = lane.Line;
            if (line.Count < 2) continue;
            var d = line.Closest(position);
            var gap = Vector3.DistanceSquared(line.PositionAt(d), position);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = lane;
                bestDistance = d;
            }
        }
        return (best, bestDistance);
    }
}
