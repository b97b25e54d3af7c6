using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>The shape of a junction: how far from its node the lanes stop, and the paved outline joining the roads that meet there.</summary>
internal static class JunctionGeometry
{
    /// <summary>
    /// How far from a node its lanes stop: room for trucks to turn across a junction with a
    /// radius of fifteen metres or more (more where a wide highway meets a street), and next
    /// to nothing where one road simply runs on into the next.
    /// </summary>
    public static float Radius(RoadNode node, List<List<Vector2>> plans)
    {
        var widest = node.ends.Max(e => e.Edge.Profile.HalfWidth(e.Edge.OneWay));
        var wideRoad = node.ends.Any(e => e.Edge.Class == RoadClass.Highway);
        var junction = MathF.Max(14f, widest + (wideRoad ? 17f : 12f));
        if (node.ends.Count >= 3) return junction;
        if (node.ends.Count == 2)
        {
            var a = EndDirection(node.ends[0], plans);
            var b = EndDirection(node.ends[1], plans);
            // Two outward directions nearly opposite: the road runs straight on.
            if (Vector2.Dot(a, b) < -0.9f) return 6f;
        }
        return junction;
    }

    private static Vector2 EndDirection((RoadEdge Edge, bool AtStart) end, List<List<Vector2>> plans)
    {
        var plan = plans[end.Edge.Id];
        var d = end.AtStart ? plan[Math.Min(3, plan.Count - 1)] - plan[0] : plan[Math.Max(0, plan.Count - 4)] - plan[^1];
        return Vector2.Normalize(d);
    }

    /// <summary>
    /// The paved outline of a junction: each road's cross-section where its lanes end, joined
    /// to the next road round the node by a curve bowed towards the kerb lines' meeting point.
    /// </summary>
    public static List<Vector2> Outline(RoadNode node)
    {
        var centre = new Vector2(node.Position.X, node.Position.Z);
        var sections = new List<(float Angle, Vector2 Left, Vector2 Right, Vector2 Out)>();
        foreach (var (edge, atStart) in node.ends)
        {
            var s = atStart ? node.Radius : edge.Length - node.Radius;
            s = Math.Clamp(s, 0, edge.Length);
            var p = edge.PointAt(s);
            var dir = RoadNetworkBuilder.SmoothDirection(edge, s);
            var outward = atStart ? dir : -dir;
            var right = Polyline.RightOf(outward);
            var hw = edge.HalfWidthAt(s);
            var c = new Vector2(p.X, p.Z);
            var v = c - centre;
            sections.Add((MathF.Atan2(v.Y, v.X), c - right * hw, c + right * hw, outward));
        }
        sections.Sort((x, y) => x.Angle.CompareTo(y.Angle));
        var outline = new List<Vector2>();
        for (var i = 0; i < sections.Count; i++)
        {
            var cur = sections[i];
            var nxt = sections[(i + 1) % sections.Count];
            // Counter-clockwise round the node: across this road from its right kerb to its left.
            outline.Add(cur.Right);
            outline.Add(cur.Left);
            var from = cur.Left;
            var to = nxt.Right;
            Vector2 control;
            if (Polyline.TryIntersect(from, -cur.Out, to, -nxt.Out, out var t, out var u) && t > 0 && u > 0 && t < 2.5f * node.Radius && u < 2.5f * node.Radius)
                control = from - cur.Out * t;
            else
                control = Vector2.Lerp(Vector2.Lerp(from, to, 0.5f), centre, 0.3f);
            const int steps = 8;
            for (var k = 1; k < steps; k++)
            {
                var q = k / (float)steps;
                outline.Add((1 - q) * (1 - q) * from + 2 * (1 - q) * q * control + q * q * to);
            }
        }
        return outline;
    }
}
