/*
 * Turns two poses into a Route by stitching one polyline in driving order. Find asks Join for the
 * truck lane beside each pose, and Lead says how far along the lane the sideways move runs. If the
 * end is not simply ahead on the same lane, Search supplies the links between lanes. Ease,
 * AppendLane and AppendPoints then extend the same list, so their call order is the order of
 * travel. The line is resampled and set on the paved height before tolls are read from it.
 */
using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Finds routes for trucks: from a pose beside a lane (a spawn slot, a trailer bay) it eases
/// onto the truck lane ahead, follows the roads by the shortest way through any nodes it must
/// pass (A* over lanes; no turning back on a road), and eases off the lane into the target pose.
/// A truck keeps to the outermost lane.
/// </summary>
public sealed class RouteFinder(RoadNetwork network)
{
    /// <summary>Poses farther than this from a lane of matching direction cannot be joined to the roads.</summary>
    public const float MaxJoinOffset = 15f;

    private const float Step = 2f;

    /// <summary>
    /// Failure shows as an exception, not null: ArgumentException for an unknown via name,
    /// InvalidOperationException when a pose has no lane beside it, too little lane is left, or no
    /// path exists.
    /// </summary>
    public Route Find(Pose from, Pose to, IReadOnlyList<string>? viaNodes = null)
    {
        viaNodes ??= [];
        // Names are checked before the search, so a misspelt one is reported by name instead of as
        // a missing road.
        foreach (var v in viaNodes)
            if (network.Nodes.All(n => n.Name != v)) throw new ArgumentException($"No road node named '{v}'", nameof(viaNodes));

        var (laneA, sA, lateralA) = Join(from, "start");
        var (laneB, sB, lateralB) = Join(to, "end");
        // The truck meets the lane ahead of the start and leaves it before the end. A gap of 4 m
        // gives 3.5 * 4 + 6 = 20 m; a gap of zero still gets the 8 m minimum.
        var join = sA + Lead(lateralA);
        var leave = sB - Lead(lateralB);
        if (join > laneA.Length - 1f) throw new InvalidOperationException($"The start {from} is too close to the end of {laneA} to join it");
        if (leave < 1f) throw new InvalidOperationException($"The end {to} is too close to the start of {laneB} to leave it");

        var plan = new List<Vector3>();
        var roads = new List<RoadEdge>();
        plan.AddRange(Ease(from.Position, from.Forward, laneA.PointAt(join), Dir3(laneA.DirectionAt(join))));

        // The short cut needs the exit at or beyond the joining point. An exit behind it has to be
        // reached by a loop through Search, since a truck cannot reverse along the lane, and so
        // does a trip with vias.
        if (laneA == laneB && leave >= join && viaNodes.Count == 0)
        {
            AppendLane(plan, laneA, join, leave);
            roads.Add(laneA.Edge);
        }
        else
        {
            var links = Search(laneA, join, laneB, leave, viaNodes)
                ?? throw new InvalidOperationException($"No road leads from {from} to {to}{(viaNodes.Count > 0 ? " through " + string.Join(", ", viaNodes) : "")}");
            AppendLane(plan, laneA, join, laneA.Length);
            roads.Add(laneA.Edge);
            for (var i = 0; i < links.Count; i++)
            {
                var link = links[i];
                AppendPoints(plan, link.Points);
                // Lanes in between are driven to their end; only the last one is cut at the
                // leaving point.
                var end = i == links.Count - 1 ? leave : link.To.Length;
                AppendLane(plan, link.To, 0, end);
                // Successive lanes of one road are listed once, but a road met again after another
                // is listed again.
                if (roads[^1] != link.To.Edge) roads.Add(link.To.Edge);
            }
        }
        AppendPoints(plan, Ease(laneB.PointAt(leave), Dir3(laneB.DirectionAt(leave)), to.Position, to.Forward));

        var points = Polyline.Resample(plan, Step);
        // Heights are looked up after resampling so that each final point gets its own. Where no
        // paved height exists, the interpolated one stays.
        for (var i = 0; i < points.Count; i++)
        {
            var h = network.PavedHeight(new Vector2(points[i].X, points[i].Z));
            if (h.HasValue) points[i] = points[i] with { Y = h.Value };
        }
        return new Route(points, roads, TollsPassed(points));
    }

    /// <summary>How far along the lane a truck takes to move across by <paramref name="lateral"/> metres.</summary>
    private static float Lead(float lateral) => Math.Clamp(3.5f * lateral + 6f, 8f, 28f);

    private static Vector3 Dir3(Vector2 d) => new(d.X, 0, d.Y);

    /// <summary>The nearest truck lane running the way the pose faces: the lane, the station beside the pose and the sideways gap.</summary>
    private (Lane Lane, float Station, float Lateral) Join(Pose pose, string what)
    {
        Lane? best = null;
        var bestS = 0f;
        var bestD = float.MaxValue;
        var p = pose.Planar;
        var f = new Vector2(pose.Forward.X, pose.Forward.Z);
        foreach (var lane in network.Lanes)
        {
            if (lane.Edge.TruckLane(lane.Forward) != lane) continue;
            var st = (float[])[.. lane.Stations];
            var (s, d) = Polyline.Project(lane.Points, st, p);
            if (d > MaxJoinOffset || d >= bestD) continue;
            // A nearest point at the very tip of a lane means the pose lies off its end, not
            // beside it.
            if (s <= 0.01f || s >= lane.Length - 0.01f) continue;
            // For unit vectors 0.85 allows about 32 degrees between pose and lane, which rules out
            // the oncoming side.
            if (Vector2.Dot(lane.DirectionAt(s), f) < 0.85f) continue;
            best = lane;
            bestS = s;
            bestD = d;
        }
        if (best == null) throw new InvalidOperationException($"The {what} pose {pose} is not beside a lane that runs its way");
        return (best, bestS, bestD);
    }

    /// <summary>A smooth S from one pose to another when they are offset sideways; nearly straight when they are in line.</summary>
    private static List<Vector3> Ease(Vector3 from, Vector3 fromDir, Vector3 to, Vector3 toDir)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var k = Vector2.Distance(a, b) * 0.45f;
        // The handles lie along the two directions, each 45% of the gap long, so the curve leaves
        // and arrives in line with both poses.
        var plan = Polyline.Bezier(a, a + new Vector2(fromDir.X, fromDir.Z) * k, b - new Vector2(toDir.X, toDir.Z) * k, b, 1f);
        var pts = new List<Vector3>(plan.Count);
        for (var i = 0; i < plan.Count; i++)
        {
            // Height changes evenly by point index, not by distance along the curve.
            var t = i / (float)(plan.Count - 1);
            pts.Add(new Vector3(plan[i].X, from.Y + (to.Y - from.Y) * t, plan[i].Y));
        }
        return pts;
    }

    private static void AppendLane(List<Vector3> plan, Lane lane, float from, float to)
    {
        AppendPoint(plan, lane.PointAt(from));
        var st = lane.Stations;
        // The cut ends are added exactly, so lane points within 0.2 m of them are left out to
        // avoid tiny segments.
        for (var i = 0; i < lane.Points.Count; i++)
            if (st[i] > from + 0.2f && st[i] < to - 0.2f) AppendPoint(plan, lane.Points[i]);
        AppendPoint(plan, lane.PointAt(to));
    }

    private static void AppendPoints(List<Vector3> plan, IReadOnlyList<Vector3> pts)
    {
        foreach (var p in pts) AppendPoint(plan, p);
    }

    private static void AppendPoint(List<Vector3> plan, Vector3 p)
    {
        // 0.04 is 0.2 m squared, measured in plan. The earlier point wins, which removes the
        // doubled point where two pieces meet.
        if (plan.Count > 0 && Vector2.DistanceSquared(new Vector2(plan[^1].X, plan[^1].Z), new Vector2(p.X, p.Z)) < 0.04f) return;
        plan.Add(p);
    }

    /// <summary>
    /// A* over (lane, vias passed). Costs are metres driven; the estimate is the straight-line
    /// distance through the remaining via nodes to the goal, which never overestimates.
    /// </summary>
    private List<LaneLink>? Search(Lane start, float join, Lane goal, float leave, IReadOnlyList<string> vias)
    {
        var viaPos = vias.Select(v => Planar(network.Node(v).Position)).ToList();
        var goalPos = Planar(goal.Points[0]);
        // Measured from the end of a lane to the beginning of the goal lane, by way of the vias
        // still to come.
        float Estimate(Vector2 at, int passed)
        {
            var h = 0f;
            var cur = at;
            for (var i = passed; i < viaPos.Count; i++)
            {
                h += Vector2.Distance(cur, viaPos[i]);
                cur = viaPos[i];
            }
            return h + Vector2.Distance(cur, goalPos);
        }

        var best = new Dictionary<(int Lane, int Passed), float>();
        var cameFrom = new Dictionary<(int, int), ((int, int) Prev, LaneLink Link)>();
        var open = new PriorityQueue<(int Lane, int Passed), float>();
        var startKey = (start.Id, 0);
        // A state's cost runs to the end of its lane, so the start counts only the part after
        // joining.
        var startCost = start.Length - join;
        best[startKey] = startCost;
        open.Enqueue(startKey, startCost + Estimate(Planar(start.Points[^1]), 0));
        var lanes = network.Lanes;
        (int, int)? reached = null;
        var reachedCost = float.MaxValue;

        while (open.TryDequeue(out var key, out var priority))
        {
            // Entries come out by lowest estimated total, so once that reaches the best arrival
            // the rest cannot improve on it, given an estimate that does not exceed the true cost.
            if (priority >= reachedCost) break;
            // A state can be queued more than once. Reading the cost from the table gives older
            // entries the latest value too.
            var g = best[key];
            var lane = lanes[key.Lane];
            var passed = key.Passed;
            // Vias count in order, at most one per lane, when the lane ends at the named node.
            if (passed < vias.Count && lane.Exit.Name == vias[passed]) passed++;
            foreach (var link in lane.Next)
            {
                var to = link.To;
                if (to.Edge.TruckLane(to.Forward) != to) continue;
                var arrive = g + link.Length;
                if (to == goal && passed == vias.Count && arrive + leave < reachedCost)
                {
                    reachedCost = arrive + leave;
                    // Arrival has its own key, with -1, because the goal lane may also be the
                    // start lane or be driven through before the vias are done. Its ordinary state
                    // must not overwrite the finished path.
                    reached = (to.Id, -1);
                    cameFrom[(to.Id, -1)] = (key, link);
                }
                var next = (to.Id, passed);
                var cost = arrive + to.Length;
                if (best.TryGetValue(next, out var old) && old <= cost) continue;
                best[next] = cost;
                cameFrom[next] = (key, link);
                open.Enqueue(next, cost + Estimate(Planar(to.Points[^1]), passed));
            }
        }
        if (reached == null) return null;
        var path = new List<LaneLink>();
        var k = reached.Value;
        // Links are followed back from the arrival to the start, hence the reversal below.
        while (cameFrom.TryGetValue(k, out var step))
        {
            path.Add(step.Link);
            k = step.Prev;
            if (k == startKey) break;
        }
        path.Reverse();
        return path;
    }

    private static Vector2 Planar(Vector3 p) => new(p.X, p.Z);

    private List<string> TollsPassed(List<Vector3> points)
    {
        var stations = Polyline.Stations(points);
        var passed = new List<(float, string)>();
        foreach (var toll in network.Tolls)
        {
            var (s, d) = Polyline.Project(points, stations, toll.Pose.Planar);
            // The plaza must lie within half its width of the line and more than 0.5 m from either
            // end. Each is projected once, so a route passing it twice still lists it once.
            if (d <= toll.Width * 0.5f && s > 0.5f && s < stations[^1] - 0.5f) passed.Add((s, toll.Name));
        }
        return passed.OrderBy(t => t.Item1).Select(t => t.Item2).ToList();
    }
}
