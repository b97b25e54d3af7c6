using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Plan-view polyline helpers. Points are (x, z) pairs in metres; "right" of a direction
/// (dx, dz) is (dz, -dx), the driver's right when facing along it.
/// </summary>
public static class Polyline
{
    public static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    public static Vector2 Planar(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Replaces every inner corner by a circular arc of <paramref name="radius"/> (smaller where
    /// the legs are too short), so a road drawn through control points has no kinks.
    /// </summary>
    public static List<Vector2> Rounded(IReadOnlyList<Vector2> controls, float radius, float arcStep = 2f)
    {
        var result = new List<Vector2> { controls[0] };
        for (var i = 1; i < controls.Count - 1; i++)
        {
            var a = controls[i - 1];
            var b = controls[i];
            var c = controls[i + 1];
            var u = Vector2.Normalize(b - a);
            var v = Vector2.Normalize(c - b);
            var cross = u.X * v.Y - u.Y * v.X;
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f));
            if (turn < 1e-3f)
            {
                result.Add(b);
                continue;
            }
            // Each leg can give at most half of itself to the arcs at its two ends.
            var maxTangent = MathF.Min(Vector2.Distance(a, b), Vector2.Distance(b, c)) * 0.5f;
            var r = MathF.Min(radius, maxTangent / MathF.Tan(turn / 2f));
            var t = r * MathF.Tan(turn / 2f);
            var p1 = b - u * t;
            var sign = cross > 0 ? 1f : -1f;
            var centre = p1 + new Vector2(-u.Y, u.X) * (r * sign);
            var a1 = MathF.Atan2(p1.Y - centre.Y, p1.X - centre.X);
            var sweep = turn * sign;
            var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) * r / arcStep));
            for (var k = 0; k <= steps; k++)
            {
                var ang = a1 + sweep * k / steps;
                result.Add(centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r);
            }
        }
        result.Add(controls[^1]);
        return RemoveDuplicates(result);
    }

    private static List<Vector2> RemoveDuplicates(List<Vector2> points)
    {
        var clean = new List<Vector2>(points.Count) { points[0] };
        for (var i = 1; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], clean[^1]) > 1e-4f) clean.Add(points[i]);
        return clean;
    }

    /// <summary>Points every <paramref name="step"/> metres along the line, ends included.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> points, float step)
    {
        var total = Length(points);
        var count = Math.Max(1, (int)MathF.Round(total / step));
        var spacing = total / count;
        var result = new List<Vector2>(count + 1) { points[0] };
        var seg = 0;
        var segStart = 0f;
        var segLen = Vector2.Distance(points[0], points[Math.Min(1, points.Count - 1)]);
        for (var k = 1; k < count; k++)
        {
            var s = k * spacing;
            while (seg < points.Count - 2 && s > segStart + segLen)
            {
                segStart += segLen;
                seg++;
                segLen = Vector2.Distance(points[seg], points[seg + 1]);
            }
            var t = segLen > 0 ? (s - segStart) / segLen : 0f;
            result.Add(Vector2.Lerp(points[seg], points[seg + 1], Math.Clamp(t, 0f, 1f)));
        }
        if (points.Count > 1) result.Add(points[^1]);
        return result;
    }

    /// <summary>3D points every <paramref name="step"/> metres of plan length, ends included.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> points, float step)
    {
        var stations = Stations(points);
        var total = stations[^1];
        var count = Math.Max(1, (int)MathF.Round(total / step));
        var result = new List<Vector3>(count + 1);
        for (var k = 0; k <= count; k++) result.Add(PointAt(points, stations, total * k / count));
        return result;
    }

    public static float Length(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (var i = 1; i < points.Count; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    /// <summary>Cumulative plan distance of each point from the first.</summary>
    public static float[] Stations(IReadOnlyList<Vector3> points)
    {
        var s = new float[points.Count];
        for (var i = 1; i < points.Count; i++) s[i] = s[i - 1] + Vector2.Distance(Planar(points[i - 1]), Planar(points[i]));
        return s;
    }

    public static float[] Stations(IReadOnlyList<Vector2> points)
    {
        var s = new float[points.Count];
        for (var i = 1; i < points.Count; i++) s[i] = s[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        return s;
    }

    /// <summary>Index of the segment holding station <paramref name="s"/> (binary search).</summary>
    public static int SegmentAt(float[] stations, float s)
    {
        if (stations.Length < 2) return 0;
        int lo = 0, hi = stations.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (stations[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public static Vector3 PointAt(IReadOnlyList<Vector3> points, float[] stations, float s)
    {
        if (points.Count == 1) return points[0];
        s = Math.Clamp(s, 0f, stations[^1]);
        var i = SegmentAt(stations, s);
        var len = stations[i + 1] - stations[i];
        var t = len > 1e-6f ? (s - stations[i]) / len : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Plan direction (unit) of the line at station <paramref name="s"/>.</summary>
    public static Vector2 DirectionAt(IReadOnlyList<Vector3> points, float[] stations, float s)
    {
        var i = SegmentAt(stations, Math.Clamp(s, 0f, stations[^1]));
        var d = Planar(points[Math.Min(i + 1, points.Count - 1)]) - Planar(points[i]);
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>The point of the line nearest to <paramref name="p"/> in plan: its station and plan distance.</summary>
    public static (float Station, float Distance) Project(IReadOnlyList<Vector3> points, float[] stations, Vector2 p)
    {
        var best = float.MaxValue;
        var bestS = 0f;
        for (var i = 0; i < points.Count - 1; i++)
        {
            var a = Planar(points[i]);
            var b = Planar(points[i + 1]);
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestS = stations[i] + (stations[i + 1] - stations[i]) * t;
            }
        }
        return (bestS, MathF.Sqrt(best));
    }

    /// <summary>
    /// Smallest turning radius along a line sampled at even spacing, measured over chords of
    /// about <paramref name="baseLength"/> metres so sampling noise does not read as a kink.
    /// </summary>
    public static float MinTurnRadius(IReadOnlyList<Vector3> points, float baseLength = 6f)
    {
        var stations = Stations(points);
        var total = stations[^1];
        var min = float.PositiveInfinity;
        for (var s = baseLength; s <= total - baseLength; s += 1f)
        {
            var a = Planar(PointAt(points, stations, s - baseLength));
            var b = Planar(PointAt(points, stations, s));
            var c = Planar(PointAt(points, stations, s + baseLength));
            var r = CircumRadius(a, b, c);
            if (r < min) min = r;
        }
        return min;
    }

    public static float CircumRadius(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = Vector2.Distance(a, b);
        var bc = Vector2.Distance(b, c);
        var ca = Vector2.Distance(c, a);
        var area2 = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        return area2 < 1e-6f ? float.PositiveInfinity : ab * bc * ca / (2f * area2);
    }

    /// <summary>Points of a cubic Bezier from p0 to p3, every <paramref name="step"/> metres or so, both ends included.</summary>
    public static List<Vector2> Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float step)
    {
        var approx = Vector2.Distance(p0, p1) + Vector2.Distance(p1, p2) + Vector2.Distance(p2, p3);
        var n = Math.Max(2, (int)MathF.Ceiling(approx / step));
        var pts = new List<Vector2>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            pts.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
        return pts;
    }

    /// <summary>Where the lines p + t dp and q + u dq meet, as t and u; false when they run (nearly) parallel.</summary>
    public static bool TryIntersect(Vector2 p, Vector2 dp, Vector2 q, Vector2 dq, out float t, out float u)
    {
        var den = dp.X * dq.Y - dp.Y * dq.X;
        t = u = 0;
        if (MathF.Abs(den) < 1e-4f) return false;
        var w = q - p;
        t = (w.X * dq.Y - w.Y * dq.X) / den;
        u = (w.X * dp.Y - w.Y * dp.X) / den;
        return true;
    }

    /// <summary>True when segments ab and cd cross in plan (touching ends do not count).</summary>
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Orient(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        var o1 = Orient(a, b, c);
        var o2 = Orient(a, b, d);
        var o3 = Orient(c, d, a);
        var o4 = Orient(c, d, b);
        return o1 * o2 < 0 && o3 * o4 < 0;
    }
}
