using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// A drivable line along the roads, from one pose to another: points about every two metres on
/// the road surface, the roads it uses and the toll plazas it passes, in order.
/// </summary>
public sealed class Route
{
    private readonly float[] stations;

    internal Route(IReadOnlyList<Vector3> points, IReadOnlyList<RoadEdge> roads, IReadOnlyList<string> tolls)
    {
        if (points.Count < 2) throw new ArgumentException("a route needs two points at least", nameof(points));
        Points = points;
        stations = Polyline.Stations(points);
        Roads = roads;
        Tolls = tolls;
    }

    public IReadOnlyList<Vector3> Points { get; }
    public IReadOnlyList<float> Stations => stations;

    /// <summary>Plan length in metres.</summary>
    public float Length => stations[^1];

    /// <summary>Roads used, in driving order, each once per visit.</summary>
    public IReadOnlyList<RoadEdge> Roads { get; }

    /// <summary>Names of the toll plazas passed, in driving order.</summary>
    public IReadOnlyList<string> Tolls { get; }

    public Vector3 PointAt(float distance) => Polyline.PointAt(Points, stations, distance);

    public Vector2 DirectionAt(float distance) => Polyline.DirectionAt(Points, stations, distance);

    public Pose PoseAt(float distance) => new(PointAt(distance), Pose.HeadingOf(DirectionAt(distance)));

    public Pose Start => PoseAt(0);
    public Pose End => new(Points[^1], Pose.HeadingOf(DirectionAt(Length)));

    /// <summary>Smallest turning radius along the line, in metres.</summary>
    public float MinTurnRadius() => Polyline.MinTurnRadius(Points);

    /// <summary>Steepest grade along the line, as rise over run measured over 10 m.</summary>
    public float MaxGrade()
    {
        var max = 0f;
        for (var s = 0f; s + 10f <= Length; s += 2f)
        {
            var g = MathF.Abs(PointAt(s + 10f).Y - PointAt(s).Y) / 10f;
            if (g > max) max = g;
        }
        return max;
    }

    /// <summary>The distance along the route of the point nearest to <paramref name="p"/>.</summary>
    public float Project(Vector3 p) => Polyline.Project(Points, stations, new Vector2(p.X, p.Z)).Station;
}
