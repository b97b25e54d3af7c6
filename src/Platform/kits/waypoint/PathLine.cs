using System.Numerics;

namespace TankerHaul.Platform.Kits.Waypoint;

/// <summary>
/// A polyline measured by distance: points in order, optionally closed into a loop, sampled at
/// any distance along it. Shared by walker paths and traffic lanes.
/// </summary>
public sealed class PathLine
{
    private Vector3[] points = [];
    private float[] cumulative = [0f];

    public PathLine(IEnumerable<Vector3>? points = null, bool loop = false) => Set(points ?? [], loop);

    public bool Loop { get; private set; }
    public int Count => points.Length;
    public Vector3 this[int index] => points[index];

    /// <summary>Length along the points (with the closing segment when looped).</summary>
    public float Length => cumulative[^1];

    /// <summary>Goes up with every <see cref="Set"/>, so what was worked out from the points is known to be stale.</summary>
    public int Version { get; private set; }

    public void Set(IEnumerable<Vector3> value, bool loop)
    {
        Version++;
        points = [.. value];
        Loop = loop && points.Length > 2;
        var segments = Loop ? points.Length : Math.Max(0, points.Length - 1);
        cumulative = new float[segments + 1];
        for (var i = 0; i < segments; i++)
            cumulative[i + 1] = cumulative[i] + Vector3.Distance(points[i], points[(i + 1) % points.Length]);
    }

    /// <summary>Distance along the line of a point index.</summary>
    public float DistanceAt(int index) => cumulative[Math.Clamp(index, 0, cumulative.Length - 1)];

    /// <summary>Wraps a distance onto a looped line, clamps it onto an open one.</summary>
    public float Normalize(float distance)
    {
        var length = Length;
        if (length <= 0) return 0;
        if (Loop)
        {
            distance %= length;
            return distance < 0 ? distance + length : distance;
        }
        return MathX.Clamp(distance, 0, length);
    }

    /// <summary>Point and travel direction at a distance along the line.</summary>
    public (Vector3 Position, Vector3 Direction) Sample(float distance)
    {
        if (points.Length == 0) return (Vector3.Zero, Vector3.UnitZ);
        if (points.Length == 1) return (points[0], Vector3.UnitZ);
        var (lo, t) = Locate(distance);
        var a = points[lo];
        var b = points[(lo + 1) % points.Length];
        var dir = (b - a).NormalizedOrZero();
        return (Vector3.Lerp(a, b, t), dir == Vector3.Zero ? Vector3.UnitZ : dir);
    }

    /// <summary>The point at a distance along the line, as <see cref="Sample"/> gives it, without the direction (for searches that compare many points).</summary>
    public Vector3 PositionAt(float distance)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0];
        var (lo, t) = Locate(distance);
        return Vector3.Lerp(points[lo], points[(lo + 1) % points.Length], t);
    }

    /// <summary>
    /// <see cref="PositionAt(float)"/> for a run of distances near each other: the segment found
    /// for one is where the look for the next starts, so a run along the line steps over a
    /// segment or two instead of searching the whole line at each. Start <paramref name="segment"/> at -1.
    /// </summary>
    public Vector3 PositionAt(float distance, ref int segment)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0];
        var (lo, t) = Locate(distance, segment);
        segment = lo;
        return Vector3.Lerp(points[lo], points[lo + 1 < points.Length ? lo + 1 : 0], t);
    }

    /// <summary>The segment holding a distance and the share of the way along it: the last segment that starts at or before it.</summary>
    private (int Segment, float T) Locate(float distance, int from = -1)
    {
        distance = Normalize(distance);
        var last = cumulative.Length - 2;
        int lo;
        if (from >= 0 && from <= last && !float.IsNaN(distance))
        {
            // From a nearby segment, step to the one holding the distance.
            lo = from;
            while (lo < last && cumulative[lo + 1] <= distance) lo++;
            while (lo > 0 && cumulative[lo] > distance) lo--;
        }
        else
        {
            // Binary search for the segment holding the distance.
            lo = 0;
            var hi = last;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (cumulative[mid] <= distance) lo = mid;
                else hi = mid - 1;
            }
        }
        var seg = cumulative[lo + 1] - cumulative[lo];
        return (lo, seg > 1e-6f ? (distance - cumulative[lo]) / seg : 0f);
    }

    /// <summary>Distance along the line of the point on it nearest to a position.</summary>
    public float Closest(Vector3 position)
    {
        var best = float.MaxValue;
        var bestDistance = 0f;
        var segments = cumulative.Length - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-9f ? MathX.Clamp01(Vector3.Dot(position - a, ab) / len2) : 0f;
            var d = Vector3.DistanceSquared(position, a + ab * t);
            if (d < best)
            {
                best = d;
                bestDistance = cumulative[i] + MathF.Sqrt(len2) * t;
            }
        }
        return bestDistance;
    }
}
