/*
 * Turns road edges into lane lines and joins those lines at nodes. BuildLanes trims each lane by
 * the Radius of the node at either end, so radii and edge stations must be set first. LinkLanes
 * reads the finished lanes, so it must run after BuildLanes has handled the edges meeting at that
 * node. Both append to existing lists, so repeating a call adds duplicates.
 */
using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The lane graph of the road network: each road's lanes, offset from its centre line and
/// stopping short of its junctions, and the links that carry each lane across a junction onto
/// the lanes it may turn into.
/// </summary>
internal static class LaneGraph
{
    public static void BuildLanes(RoadEdge edge, ref int laneId)
    {
        var count = edge.Profile.LanesPerDirection;
        for (var dir = 0; dir < (edge.OneWay ? 1 : 2); dir++)
        {
            var forward = dir == 0;
            for (var i = 0; i < count; i++)
            {
                // Ids run on through the caller's counter, forward lanes first: from 0, a two-way
                // road with two lanes each way gets 0 and 1 forward, 2 and 3 backward.
                var lane = new Lane(laneId++, edge, forward, i);
                var pts = LaneLine(edge, forward, i);
                lane.Points = pts;
                lane.stations = Polyline.Stations(pts);
                edge.lanes.Add(lane);
            }
        }
    }

    private static List<Vector3> LaneLine(RoadEdge edge, bool forward, int index)
    {
        var c = edge.Centre;
        var s = edge.stations;
        var start = edge.From.Radius;
        var end = edge.Length - edge.To.Radius;
        var pts = new List<Vector3>();
        void Add(float station)
        {
            var p = edge.PointAt(station);
            var d = RoadNetworkBuilder.SmoothDirection(edge, station);
            var r = Polyline.RightOf(d) * edge.LaneOffset(forward, index, station);
            pts.Add(new Vector3(p.X + r.X, p.Y, p.Z + r.Y));
        }
        Add(start);
        // Centre points within half a metre of a trimmed end are dropped, which avoids tiny
        // segments with unreliable directions.
        for (var i = 0; i < c.Count; i++)
            if (s[i] > start + 0.5f && s[i] < end - 0.5f) Add(s[i]);
        Add(end);
        // Points must follow the direction of travel, because linking takes a lane's last point as
        // its exit and its first as its entry.
        if (!forward) pts.Reverse();
        return pts;
    }

    public static void LinkLanes(RoadNode node, List<LaneLink> links)
    {
        var incoming = node.ends.SelectMany(e => e.Edge.Lanes.Where(l => l.Exit == node && (l.Forward ? !e.AtStart : e.AtStart))).Distinct().ToList();
        var outgoing = node.ends.SelectMany(e => e.Edge.Lanes.Where(l => l.Entry == node && (l.Forward ? e.AtStart : !e.AtStart))).Distinct().ToList();
        foreach (var from in incoming)
        {
            foreach (var to in outgoing)
            {
                // No turning back onto the same road, and no hairpins across a junction.
                if (to.Edge == from.Edge && to.Forward != from.Forward) continue;
                var turn = MathX.DeltaAngle(Pose.HeadingOf(from.DirectionAt(from.Length)), Pose.HeadingOf(to.DirectionAt(0)));
                if (MathF.Abs(turn) > 135f) continue;
                // Passing the check above on the same edge means a loop road meeting itself here;
                // it may only run nearly straight on.
                if (to.Edge == from.Edge && MathF.Abs(turn) > 30f) continue;
                var nFrom = from.Edge.Profile.LanesPerDirection;
                var nTo = to.Edge.Profile.LanesPerDirection;
                var fromOuter = nFrom - 1 - from.Index;
                // Lanes pair up counting down from the highest index, and surplus ones merge into
                // index 0. From three lanes to two, indices 2, 1, 0 go to 1, 0, 0; from one lane
                // to three, 0 goes to 2.
                var wanted = nTo - 1 - Math.Min(fromOuter, nTo - 1);
                if (to.Index != wanted) continue;
                var link = new LaneLink(from, to, Connector(from, to));
                from.next.Add(link);
                links.Add(link);
            }
        }
    }

    /// <summary>A smooth path from the end of one lane to the start of the next, close to a circular arc for a turn.</summary>
    private static List<Vector3> Connector(Lane from, Lane to)
    {
        var a = from.Points[^1];
        var b = to.Points[0];
        var p0 = new Vector2(a.X, a.Z);
        var p3 = new Vector2(b.X, b.Z);
        var d0 = from.DirectionAt(from.Length);
        var d3 = to.DirectionAt(0);
        var chord = Vector2.Distance(p0, p3);
        Vector2 p1, p2;
        // The meeting point must lie ahead of one lane and behind the other, at a moderate
        // distance, or the handles would flip or overshoot. For a right-angle turn with t = u =
        // 20, they are 11 m long.
        if (Polyline.TryIntersect(p0, d0, p3, -d3, out var t, out var u) && t > 0.05f * chord && u > 0.05f * chord && t < 3 * chord && u < 3 * chord)
        {
            p1 = p0 + d0 * (t * 0.55f);
            p2 = p3 - d3 * (u * 0.55f);
        }
        else
        {
            p1 = p0 + d0 * (chord / 3f);
            p2 = p3 - d3 * (chord / 3f);
        }
        var plan = Polyline.Bezier(p0, p1, p2, p3, 1f);
        var stations = Polyline.Stations(plan);
        var pts = new List<Vector3>(plan.Count);
        for (var i = 0; i < plan.Count; i++)
        {
            // Height changes evenly with distance travelled; a zero-length path keeps the starting
            // height instead of dividing by zero.
            var k = stations[^1] > 0 ? stations[i] / stations[^1] : 0f;
            pts.Add(new Vector3(plan[i].X, MathX.LerpUnclamped(a.Y, b.Y, k), plan[i].Y));
        }
        return pts;
    }
}
