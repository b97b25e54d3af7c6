using System.Numerics;

namespace TankerHaul.Game.Autopilot;

/// <summary>
/// A route as the autopilot reads it: a polyline on the ground plane with its running length,
/// the driver's progress along it (which only moves forward, so a route that doubles back on
/// itself is followed in order), look-ahead points and the sharpest bend ahead.
/// </summary>
public sealed class RouteTrack
{
    private readonly Vector2[] points;
    private readonly float[] cumulative;
    private int segment;

    public RouteTrack(IReadOnlyList<Vector3> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (route.Count < 2) throw new ArgumentException("A route needs at least two points", nameof(route));
        points = new Vector2[route.Count];
        for (var i = 0; i < route.Count; i++) points[i] = new Vector2(route[i].X, route[i].Z);
        cumulative = new float[points.Length];
        for (var i = 1; i < points.Length; i++) cumulative[i] = cumulative[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public float Length => cumulative[^1];

    /// <summary>Distance along the route of the driver's nearest point, from the last <see cref="Track"/>.</summary>
    public float Progress { get; private set; }

    /// <summary>Sideways distance of the driver from the route at the last <see cref="Track"/>, positive to the right.</summary>
    public float CrossTrack { get; private set; }

    public float Remaining => Length - Progress;

    public Vector2 End => points[^1];

    /// <summary>
    /// Moves the progress to the nearest point of the route ahead of the current one, searching
    /// a few segments forward so a loop or a parallel road never pulls it back or far ahead.
    /// </summary>
    public void Track(Vector2 position)
    {
        var bestDist = float.MaxValue;
        var bestSeg = segment;
        var bestT = 0f;
        var limit = Math.Min(points.Length - 2, segment + 6);
        for (var s = segment; s <= limit; s++)
        {
            var a = points[s];
            var ab = points[s + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(position - a, ab) / len2, 0f, 1f);
            var d = Vector2.DistanceSquared(position, a + ab * t);
            if (d < bestDist - 1e-4f)
            {
                bestDist = d;
                bestSeg = s;
                bestT = t;
            }
            // Past a segment whose end is much farther than the best so far, the rest lies farther still.
            if (s > segment + 1 && Vector2.DistanceSquared(position, points[s + 1]) > bestDist * 16f + 400f) break;
        }
        segment = bestSeg;
        var segStart = points[bestSeg];
        var dir = points[bestSeg + 1] - segStart;
        var segLen = dir.Length();
        var progress = cumulative[bestSeg] + segLen * bestT;
        if (progress > Progress) Progress = progress;
        if (segLen > 1e-4f)
        {
            dir /= segLen;
            var rel = position - segStart;
            // Left-handed world seen from above: +X right, +Z forward, so right of travel is (dir.Y, -dir.X).
            CrossTrack = rel.X * dir.Y - rel.Y * dir.X;
        }
    }

    /// <summary>The point of the route at a distance along it (clamped to its ends).</summary>
    public Vector2 PointAt(float distance)
    {
        if (distance <= 0) return points[0];
        if (distance >= Length) return points[^1];
        var i = Array.BinarySearch(cumulative, distance);
        if (i >= 0) return points[i];
        i = ~i - 1;
        var span = cumulative[i + 1] - cumulative[i];
        var t = span < 1e-6f ? 0f : (distance - cumulative[i]) / span;
        return Vector2.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Direction of travel at a distance along the route.</summary>
    public Vector2 DirectionAt(float distance)
    {
        var a = PointAt(distance - 1f);
        var b = PointAt(distance + 1f);
        var d = b - a;
        return d.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    /// <summary>
    /// The highest speed (m/s) from which the driver can still slow down, at <paramref name="decel"/>,
    /// to every bend's speed limit within <paramref name="horizon"/> metres ahead and to a stop at the end.
    /// </summary>
    public float SafeSpeed(float horizon, float lateralAccel, float decel, float maxSpeed)
    {
        var safe = maxSpeed;
        const float step = 4f;
        var prev = DirectionAt(Progress);
        for (var d = step; d <= horizon; d += step)
        {
            var at = Progress + d;
            if (at >= Length)
            {
                safe = MathF.Min(safe, MathF.Sqrt(2f * decel * MathF.Max(0f, Length - Progress)));
                break;
            }
            var dir = DirectionAt(at);
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(prev, dir), -1f, 1f));
            prev = dir;
            if (turn < 1e-3f) continue;
            var radius = step / turn;
            var bendSpeed = MathF.Sqrt(lateralAccel * radius);
            // v² = vb² + 2·a·d: the speed from which braking over d reaches the bend's speed.
            safe = MathF.Min(safe, MathF.Sqrt(bendSpeed * bendSpeed + 2f * decel * d));
        }
        return safe;
    }
}
