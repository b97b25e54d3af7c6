using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The heights of the road network: pads and junctions set into the land, junctions moved until
/// every road can climb gently between them, and each road graded along its length.
/// </summary>
internal static class RoadGrading
{
    /// <summary>Steepest grade a road is given.</summary>
    public const float MaxGrade = 0.06f;

    /// <summary>Roads run level for this far beyond a junction's paved area.</summary>
    private const float LevelRunOut = 14f;

    /// <summary>
    /// Moves junctions that are not on a pad up or down until every road can climb from each
    /// of its ends to the next fixed height along it (the other end, or a pad it crosses)
    /// within a gentle grade, leaving room for its level run-outs.
    /// </summary>
    public static void RelaxNodeHeights(IEnumerable<RoadNode> nodes, List<RoadEdge> edges, List<List<Vector2>> plans, List<Pad> pads)
    {
        const float grade = MaxGrade * 0.75f;
        var fixedNodes = nodes.Where(n => pads.Any(p => p.Contains(new Vector2(n.Position.X, n.Position.Z), 1f))).ToHashSet();
        // Per road: the first and last stretch levelled by a pad it crosses, if any.
        var padSpans = new (float First, float FirstHeight, float Last, float LastHeight)?[edges.Count];
        foreach (var edge in edges)
        {
            var plan = plans[edge.Id];
            var st = Polyline.Stations(plan);
            for (var i = 0; i < plan.Count; i++)
            {
                var pad = pads.FirstOrDefault(p => p.Contains(plan[i], 2f));
                if (pad == null) continue;
                padSpans[edge.Id] = padSpans[edge.Id] is { } span ? span with { Last = st[i], LastHeight = pad.Height } : (st[i], pad.Height, st[i], pad.Height);
            }
        }

        for (var pass = 0; pass < 50; pass++)
        {
            var moved = false;
            foreach (var edge in edges)
            {
                var length = Polyline.Length(plans[edge.Id]);
                if (padSpans[edge.Id] is { } span)
                {
                    var fromLevelEnd = edge.From.Radius + LevelRunOut;
                    var toLevelStart = length - edge.To.Radius - LevelRunOut;
                    moved |= Limit(edge.From, span.FirstHeight, MathF.Min(span.First, toLevelStart) - fromLevelEnd);
                    moved |= Limit(edge.To, span.LastHeight, toLevelStart - MathF.Max(span.Last, fromLevelEnd));
                }
                else if (!edge.IsLoop)
                {
                    moved |= LimitPair(edge.From, edge.To, length - edge.From.Radius - edge.To.Radius - 2f * LevelRunOut);
                }
            }
            if (!moved) break;
        }

        bool Limit(RoadNode node, float height, float run)
        {
            if (fixedNodes.Contains(node)) return false;
            var allowed = grade * MathF.Max(1f, run);
            var diff = node.Position.Y - height;
            if (MathF.Abs(diff) <= allowed + 0.01f) return false;
            node.Position = node.Position with { Y = height + MathF.Sign(diff) * allowed };
            return true;
        }

        bool LimitPair(RoadNode a, RoadNode b, float run)
        {
            var diff = a.Position.Y - b.Position.Y;
            var excess = MathF.Abs(diff) - grade * MathF.Max(1f, run);
            if (excess <= 0.01f) return false;
            var aFree = !fixedNodes.Contains(a);
            var bFree = !fixedNodes.Contains(b);
            if (!aFree && !bFree) return false;
            var sign = MathF.Sign(diff);
            var shareA = aFree && bFree ? 0.5f : aFree ? 1f : 0f;
            a.Position = a.Position with { Y = a.Position.Y - sign * excess * shareA };
            b.Position = b.Position with { Y = b.Position.Y + sign * excess * (1f - shareA) };
            return true;
        }
    }

    /// <summary>The land's height at a point, averaged with eight points round it.</summary>
    public static float AverageTerrainHeight(Vector2 p, float radius)
    {
        var sum = TerrainShape.Height(p.X, p.Y);
        for (var k = 0; k < 8; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.Tau / 8);
            sum += TerrainShape.Height(p.X + c * radius, p.Y + s * radius);
        }
        return sum / 9f;
    }

    /// <summary>The land's height averaged over a pad, on a grid of five by five points.</summary>
    public static float AverageTerrainHeight(Pad pad)
    {
        var corners = pad.Corners();
        var sum = 0f;
        var n = 0;
        for (var u = 0; u <= 4; u++)
            for (var v = 0; v <= 4; v++)
            {
                var a = Vector2.Lerp(corners[0], corners[1], u / 4f);
                var b = Vector2.Lerp(corners[3], corners[2], u / 4f);
                var q = Vector2.Lerp(a, b, v / 4f);
                sum += TerrainShape.Height(q.X, q.Y);
                n++;
            }
        return sum / n;
    }

    /// <summary>
    /// Heights along a road: the land smoothed over a long window, pinned level near its
    /// junctions and on pads it crosses, then limited to <see cref="MaxGrade"/>.
    /// </summary>
    public static void Grade(RoadEdge edge, List<Vector2> plan, List<Pad> pads)
    {
        var n = plan.Count;
        var stations = Polyline.Stations(plan);
        var length = stations[^1];
        var raw = new float[n];
        var pinned = new bool[n];
        var h = new float[n];
        for (var i = 0; i < n; i++)
        {
            var pad = pads.FirstOrDefault(p => p.Contains(plan[i], 2f));
            raw[i] = pad?.Height ?? TerrainShape.Height(plan[i].X, plan[i].Y);
            if (pad != null)
            {
                pinned[i] = true;
                h[i] = pad.Height;
            }
        }

        // 30 samples each side: 60 m.
        MovingAverage(raw, pinned, 30, h);

        // Level at the junctions, blending into the smoothed profile over the next stretch.
        var fromLevel = edge.From.Radius + LevelRunOut;
        var toLevel = edge.To.Radius + LevelRunOut;
        const float blend = 40f;
        for (var i = 0; i < n; i++)
        {
            if (pinned[i]) continue;
            var s = stations[i];
            var dFrom = s - fromLevel;
            var dTo = length - s - toLevel;
            if (dFrom <= 0)
            {
                h[i] = edge.From.Position.Y;
                pinned[i] = true;
            }
            else if (dTo <= 0)
            {
                h[i] = edge.To.Position.Y;
                pinned[i] = true;
            }
            else
            {
                if (dFrom < blend) h[i] = MathX.Lerp(edge.From.Position.Y, h[i], MathX.SmoothStep(0, 1, dFrom / blend));
                if (dTo < blend) h[i] = MathX.Lerp(edge.To.Position.Y, h[i], MathX.SmoothStep(0, 1, dTo / blend));
            }
        }

        // Grade limit, keeping the pinned stretches where they are.
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 1; i < n; i++)
            {
                if (pinned[i]) continue;
                var ds = stations[i] - stations[i - 1];
                h[i] = Math.Clamp(h[i], h[i - 1] - MaxGrade * ds, h[i - 1] + MaxGrade * ds);
            }
            for (var i = n - 2; i >= 0; i--)
            {
                if (pinned[i]) continue;
                var ds = stations[i + 1] - stations[i];
                h[i] = Math.Clamp(h[i], h[i + 1] - MaxGrade * ds, h[i + 1] + MaxGrade * ds);
            }
        }

        // A light final smoothing rounds the crests and dips left by the limiter.
        var smooth = (float[])h.Clone();
        MovingAverage(h, pinned, 6, smooth);

        var centre = new Vector3[n];
        for (var i = 0; i < n; i++) centre[i] = new Vector3(plan[i].X, smooth[i], plan[i].Y);
        edge.Centre = centre;
        edge.stations = Polyline.Stations(centre);
    }

    /// <summary>Each value not pinned becomes the mean of the values up to <paramref name="window"/> places either side of it (fewer at the ends), written into <paramref name="into"/>.</summary>
    private static void MovingAverage(float[] values, bool[] pinned, int window, float[] into)
    {
        var n = values.Length;
        for (var i = 0; i < n; i++)
        {
            if (pinned[i]) continue;
            var sum = 0f;
            var count = 0;
            for (var k = Math.Max(0, i - window); k <= Math.Min(n - 1, i + window); k++)
            {
                sum += values[k];
                count++;
            }
            into[i] = sum / count;
        }
    }
}
