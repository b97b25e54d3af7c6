/*
 * Build turns the layout tables into a RoadNetwork in one pass whose steps depend on each other.
 * Flat centre-line plans come first, then junction radii, then node heights, and only then does
 * Grade give each road its heights and stations. Lanes are offset from that graded centre line,
 * links join lane ends across a node, and outlines close the paving round it. The steps share the
 * node and edge objects and fill them in place, with plans held beside the edges and indexed by
 * edge id, so moving a step earlier makes it read values not yet set.
 */
using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Turns the world layout into a road network: rounds the centre lines, grades their heights
/// into the land (level at junctions and yards, at most a few per cent elsewhere), builds the
/// lanes and the paths across junctions, and places the named places on the ground.
/// </summary>
internal static class RoadNetworkBuilder
{
    /// <summary>
    /// Spacing in metres of the resampled plans. It is also the reach of SmoothDirection, and Grade
    /// counts its smoothing windows in samples, so a change here stretches or shrinks those windows
    /// too.
    /// </summary>
    public const float SampleStep = 2f;

    /// <summary>Steepest grade a road is given.</summary>
    public const float MaxGrade = 0.06f;

    /// <summary>Roads run level for this far beyond a junction's paved area.</summary>
    private const float LevelRunOut = 14f;

    /// <summary>
    /// The order is fixed by data: radii need the plans and node ends, relaxing needs radii and pad
    /// heights, grading needs relaxed nodes, and lanes need graded centre lines. An unknown node
    /// name or a place off the paving throws rather than yielding a partial network.
    /// </summary>
    public static RoadNetwork Build()
    {
        var nodes = new Dictionary<string, RoadNode>(StringComparer.Ordinal);
        // The id is read from the count before the insert, so nodes are numbered 0, 1, 2 in layout
        // order. Add throws on a repeated name.
        foreach (var def in WorldLayout.Nodes)
            nodes.Add(def.Name, new RoadNode(nodes.Count, def.Name, new Vector3(def.X, 0, def.Z)));

        var pads = WorldLayout.Pads.Select(p => new Pad(p.Name, p.Centre, p.Size, p.Heading, p.Surface, p.Drawn, p.Yard)).ToList();
        // Heights are averaged for the whole list before any pad is matched to another. A pad with
        // LevelWith then copies the height its partner has at that moment, so in a chain the
        // partner has to be listed, and so levelled, first.
        foreach (var pad in pads) pad.Height = AverageSwell(pad);
        foreach (var def in WorldLayout.Pads.Where(d => d.LevelWith != null))
            pads.First(p => p.Name == def.Name).Height = pads.First(p => p.Name == def.LevelWith).Height;

        var edges = new List<RoadEdge>();
        var plans = new List<List<Vector2>>();
        foreach (var def in WorldLayout.Edges)
        {
            var from = nodes[def.From];
            var to = nodes[def.To];
            // The id equals the edge's index in both edges and plans, since one entry is added to
            // each per turn. Later steps rely on this when they look up plans[edge.Id].
            var edge = new RoadEdge(edges.Count, def.Name, RoadProfile.For(def.Class), from, to, def.OneWay);
            var plan = def.Balloon is { } b
                ? BalloonPlan(new Vector2(from.Position.X, from.Position.Z), b)
                : Polyline.Rounded([new Vector2(from.Position.X, from.Position.Z), .. def.Via, new Vector2(to.Position.X, to.Position.Z)], def.Fillet);
            plans.Add(Polyline.Resample(plan, SampleStep));
            // The flag records which end of the road touches the node: true for station zero,
            // false for the far end. A road that starts and ends at one node is therefore listed
            // there twice, once with each flag.
            from.ends.Add((edge, true));
            to.ends.Add((edge, false));
            edges.Add(edge);
        }

        foreach (var node in nodes.Values)
        {
            // This loop runs after the roads are in place because the radius depends on which
            // roads meet here and on the direction in which their plans leave.
            node.Radius = JunctionRadius(node, plans);
            var p = new Vector2(node.Position.X, node.Position.Z);
            // RelaxNodeHeights repeats this test, with the same one-metre margin, to decide which
            // nodes may not move. Keep the two alike, or a node given a pad's height could be
            // shifted off it.
            var pad = pads.FirstOrDefault(pd => pd.Contains(p, 1f));
            var y = pad?.Height ?? AverageSwell(p, 20f);
            node.Position = node.Position with { Y = y };
        }

        RelaxNodeHeights(nodes.Values, edges, plans, pads);

        var tolls = new List<TollPlaza>();
        foreach (var def in WorldLayout.Tolls)
        {
            var edge = edges.First(e => e.Name == def.Edge);
            var plan = plans[edge.Id];
            var stations = Polyline.Stations(plan);
            // Project wants 3D points, so the plan is lifted to height zero; no heights exist yet.
            // The widening is recorded before lanes and outlines are made, because they ask the
            // edge for offsets and widths at a given station.
            var (s, _) = Polyline.Project(plan.Select(q => new Vector3(q.X, 0, q.Y)).ToList(), stations, new Vector2(def.X, def.Z));
            edge.widenings.Add((s, TollPlaza.ExtraLaneWidth));
            tolls.Add(new TollPlaza(def.Name, edge, s));
        }

        for (var i = 0; i < edges.Count; i++) Grade(edges[i], plans[i], pads);

        var laneId = 0;
        // The lanes of the whole network must exist before the first node is linked, since linking
        // looks at the lanes of each road that meets there.
        foreach (var edge in edges) BuildLanes(edge, ref laneId);
        var links = new List<LaneLink>();
        foreach (var node in nodes.Values) LinkLanes(node, links);
        foreach (var node in nodes.Values) node.Outline = JunctionOutline(node);

        var network = new RoadNetwork([.. nodes.Values], edges, links, pads, tolls);
        // Fills in toll objects the network already holds, and must run before the last loop,
        // which copies each toll's Pose into a place.
        foreach (var toll in tolls) PlaceToll(toll);
        foreach (var def in WorldLayout.PlaceDefs)
        {
            var p = new Vector2(def.X, def.Z);
            // The place's height comes from the paving under it, so a layout entry that misses the
            // paving stops the build here with its name in the message.
            var y = network.PavedHeight(p) ?? throw new InvalidOperationException($"Place '{def.Name}' is not on a paved area");
            network.AddPlace(new Place(def.Name, new Pose(new Vector3(def.X, y, def.Z), MathX.WrapAngle(def.Heading)), def.Kind, def.Site));
        }
        foreach (var toll in tolls) network.AddPlace(new Place(toll.Name, toll.Pose, PlaceKind.TollPlaza, Sites.Highway));
        return network;
    }

    /// <summary>
    /// Moves junctions that are not on a pad up or down until every road can climb from each
    /// of its ends to the next fixed height along it (the other end, or a pad it crosses)
    /// within a gentle grade, leaving room for its level run-outs.
    /// </summary>
    private static void RelaxNodeHeights(IEnumerable<RoadNode> nodes, List<RoadEdge> edges, List<List<Vector2>> plans, List<Pad> pads)
    {
        // Works out at 4.5 per cent against the 6 per cent limit, which leaves Grade some slack
        // for blending and for following the land between the ends.
        const float grade = MaxGrade * 0.75f;
        var fixedNodes = nodes.Where(n => pads.Any(p => p.Contains(new Vector2(n.Position.X, n.Position.Z), 1f))).ToHashSet();
        // Per road: the first and last stretch levelled by a pad it crosses, if any.
        var padSpans = new (float First, float FirstHeight, float Last, float LastHeight)?[edges.Count];
        // The first sample on a pad sets both ends of the span; later ones move only Last. With
        // samples on pads at 40, 42 and 90 m the span runs from 40 to 90, holding the height of
        // the pad at each end.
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

        // Moving a node to suit one road can upset another road at the same node, so the roads are
        // swept again until a sweep moves nothing, with 50 sweeps as the ceiling.
        for (var pass = 0; pass < 50; pass++)
        {
            var moved = false;
            foreach (var edge in edges)
            {
                var length = Polyline.Length(plans[edge.Id]);
                if (padSpans[edge.Id] is { } span)
                {
                    // The climb can only use the stretch between the level run-out and the pad.
                    // With a radius of 14 m the level part ends at 28 m, so a pad first met at 128
                    // m leaves a run of 100 m and allows 4.5 m of height difference.
                    var fromLevelEnd = edge.From.Radius + LevelRunOut;
                    var toLevelStart = length - edge.To.Radius - LevelRunOut;
                    moved |= Limit(edge.From, span.FirstHeight, MathF.Min(span.First, toLevelStart) - fromLevelEnd);
                    moved |= Limit(edge.To, span.LastHeight, toLevelStart - MathF.Max(span.Last, fromLevelEnd));
                }
                else if (!edge.IsLoop)
                {
                    // Both level stretches are taken off the length: 200 m between radii of 14 and
                    // 6 leaves 152 m, enough for 6.84 m of difference. A loop that crosses no pad
                    // is left out of the check.
                    moved |= LimitPair(edge.From, edge.To, length - edge.From.Radius - edge.To.Radius - 2f * LevelRunOut);
                }
            }
            if (!moved) break;
        }

        bool Limit(RoadNode node, float height, float run)
        {
            if (fixedNodes.Contains(node)) return false;
            // A run of under a metre, even a negative one where the pad reaches into the level
            // stretch, counts as one metre, so the node is drawn to within 4.5 cm of the height.
            var allowed = grade * MathF.Max(1f, run);
            var diff = node.Position.Y - height;
            // The centimetre of tolerance keeps rounding from counting as a move, which would hold
            // the sweeps going for no gain.
            if (MathF.Abs(diff) <= allowed + 0.01f) return false;
            node.Position = node.Position with { Y = height + MathF.Sign(diff) * allowed };
            return true;
        }

        bool LimitPair(RoadNode a, RoadNode b, float run)
        {
            var diff = a.Position.Y - b.Position.Y;
            // What exceeds the allowance is shared out. For heights 12 and 2 over a 100 m run the
            // excess is 5.5 m: two free nodes move 2.75 m each, to 9.25 and 4.75, while a free
            // node facing a fixed one takes the whole 5.5 m.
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

    /// <summary>
    /// How far from a node its lanes stop: room for trucks to turn across a junction with a
    /// radius of fifteen metres or more (more where a wide highway meets a street), and next
    /// to nothing where one road simply runs on into the next.
    /// </summary>
    private static float JunctionRadius(RoadNode node, List<List<Vector2>> plans)
    {
        // Max throws on an empty list, so each node in the layout needs at least one road.
        var widest = node.ends.Max(e => e.Edge.Profile.HalfWidth(e.Edge.OneWay));
        var wideRoad = node.ends.Any(e => e.Edge.Class == RoadClass.Highway);
        // Examples: streets with a widest half-width of 5 m give 17 m, and a highway of half-width
        // 12 m gives 29 m. Three or more roads get this value at once, and so does a dead end,
        // which falls through to the last return.
        var junction = MathF.Max(14f, widest + (wideRoad ? 17f : 12f));
        if (node.ends.Count >= 3) return junction;
        if (node.ends.Count == 2)
        {
            // Both directions point away from the node, so a straight run has a dot product near
            // -1. The limit of -0.9 lets the road bend by about 26 degrees before the full
            // junction radius is used.
            var a = EndDirection(node.ends[0], plans);
            var b = EndDirection(node.ends[1], plans);
            // Two outward directions nearly opposite: the road runs straight on.
            if (Vector2.Dot(a, b) < -0.9f) return 6f;
        }
        return junction;
    }

    /// <summary>
    /// Direction in which a road leaves the node, taken over its first three segments, about 6 m,
    /// so one short segment does not decide it. Shorter plans use what they have, but the two
    /// points must differ for the normalising to work.
    /// </summary>
    private static Vector2 EndDirection((RoadEdge Edge, bool AtStart) end, List<List<Vector2>> plans)
    {
        var plan = plans[end.Edge.Id];
        var d = end.AtStart ? plan[Math.Min(3, plan.Count - 1)] - plan[0] : plan[Math.Max(0, plan.Count - 4)] - plan[^1];
        return Vector2.Normalize(d);
    }

    /// <summary>
    /// Mean of the land at the point and at eight points on a circle round it, all weighted alike,
    /// so a small bump at the node does not set its height. The vector's Y is the world's Z.
    /// </summary>
    private static float AverageSwell(Vector2 p, float radius)
    {
        var sum = TerrainShape.Swell(p.X, p.Y);
        for (var k = 0; k < 8; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.Tau / 8);
            sum += TerrainShape.Swell(p.X + c * radius, p.Y + s * radius);
        }
        return sum / 9f;
    }

    /// <summary>
    /// Mean over a grid of five by five points, borders included. The corners must run round the
    /// pad in order: side 0 to 1 is paired with side 3 to 2, and any other order would twist the
    /// grid.
    /// </summary>
    private static float AverageSwell(Pad pad)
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
                sum += TerrainShape.Swell(q.X, q.Y);
                n++;
            }
        return sum / n;
    }

    /// <summary>A loop that leaves the node along one tangent of its circle, goes round the far side and comes back along the other.</summary>
    private static List<Vector2> BalloonPlan(Vector2 node, BalloonDef def)
    {
        // The two legs touch the circle at an angle beta either side of the line back to the node.
        // For radius 20 and reach 40, beta is 60 degrees, the sweep 240 degrees, the arc about
        // 83.8 m and the step count 42. Reach must not be less than Radius, as Acos then gives
        // NaN. The straight legs hold no points of their own; Resample in Build adds them.
        var axis = Vector2.Normalize(def.Axis);
        var centre = node + axis * def.Reach;
        var beta = MathF.Acos(def.Radius / def.Reach);
        var theta0 = MathF.Atan2(-axis.Y, -axis.X);
        var start = theta0 + beta;
        var sweep = MathF.Tau - 2f * beta;
        var steps = (int)MathF.Ceiling(sweep * def.Radius / SampleStep);
        var pts = new List<Vector2> { node };
        for (var k = 0; k <= steps; k++)
        {
            var a = start + sweep * k / steps;
            pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * def.Radius);
        }
        pts.Add(node);
        return pts;
    }

    /// <summary>
    /// Heights along a road: the land smoothed over a long window, pinned level near its
    /// junctions and on pads it crosses, then limited to <see cref="MaxGrade"/>.
    /// </summary>
    private static void Grade(RoadEdge edge, List<Vector2> plan, List<Pad> pads)
    {
        // Runs in stages on h: pad heights, smoothed land, level junctions with blends, grade
        // limit, final smoothing. A pinned sample is not altered by later stages, so the fixed
        // heights survive. The last lines store the centre line and stations that the lane,
        // outline and toll steps read.
        var n = plan.Count;
        var stations = Polyline.Stations(plan);
        var length = stations[^1];
        var raw = new float[n];
        var pinned = new bool[n];
        var h = new float[n];
        for (var i = 0; i < n; i++)
        {
            // A pad's height stands in for the land in raw as well, so the averages beside a pad
            // already lean towards its level.
            var pad = pads.FirstOrDefault(p => p.Contains(plan[i], 2f));
            raw[i] = pad?.Height ?? TerrainShape.Swell(plan[i].X, plan[i].Y);
            if (pad != null)
            {
                pinned[i] = true;
                h[i] = pad.Height;
            }
        }

        const int window = 30; // samples each side: 60 m
        for (var i = 0; i < n; i++)
        {
            // The sum reads raw and writes h, so samples do not feed on each other's results. Near
            // the ends the window is cut short and count follows it.
            if (pinned[i]) continue;
            var sum = 0f;
            var count = 0;
            for (var k = Math.Max(0, i - window); k <= Math.Min(n - 1, i + window); k++)
            {
                sum += raw[k];
                count++;
            }
            h[i] = sum / count;
        }

        // Level at the junctions, blending into the smoothed profile over the next stretch.
        var fromLevel = edge.From.Radius + LevelRunOut;
        var toLevel = edge.To.Radius + LevelRunOut;
        const float blend = 40f;
        for (var i = 0; i < n; i++)
        {
            // Pads were pinned first and so win over junction levels. Where the two level
            // stretches of a short road overlap, the From end wins, because it is tested first.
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
                // At 20 m into the 40 m blend the weight is one half, so a node at 10 m and
                // smoothed land at 14 m give 12 m. A sample within reach of both ends is blended
                // towards From, then the result towards To.
                if (dFrom < blend) h[i] = MathX.Lerp(edge.From.Position.Y, h[i], MathX.SmoothStep(0, 1, dFrom / blend));
                if (dTo < blend) h[i] = MathX.Lerp(edge.To.Position.Y, h[i], MathX.SmoothStep(0, 1, dTo / blend));
            }
        }

        // Grade limit, keeping the pinned stretches where they are.
        for (var pass = 0; pass < 3; pass++)
        {
            // Going forward, each free sample is held to within 6 per cent of the one before it,
            // 12 cm over 2 m: a height of 5.0 after 4.0 drops to 4.12. The backward run does the
            // same from the far end, so a pinned stretch ahead is approached in time.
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
        // Averages up to 13 samples, about 12 m each way, reading h and writing the copy. Pinned
        // samples keep the value they were cloned with.
        for (var i = 0; i < n; i++)
        {
            if (pinned[i]) continue;
            var sum = 0f;
            var count = 0;
            for (var k = Math.Max(0, i - 6); k <= Math.Min(n - 1, i + 6); k++)
            {
                sum += h[k];
                count++;
            }
            smooth[i] = sum / count;
        }

        var centre = new Vector3[n];
        for (var i = 0; i < n; i++) centre[i] = new Vector3(plan[i].X, smooth[i], plan[i].Y);
        edge.Centre = centre;
        edge.stations = Polyline.Stations(centre);
    }

    /// <summary>
    /// The counter is passed by reference so ids run on from road to road and stay unique in the
    /// network. Forward lanes come first, and a one-way road has no others.
    /// </summary>
    private static void BuildLanes(RoadEdge edge, ref int laneId)
    {
        var count = edge.Profile.LanesPerDirection;
        for (var dir = 0; dir < (edge.OneWay ? 1 : 2); dir++)
        {
            var forward = dir == 0;
            for (var i = 0; i < count; i++)
            {
                var lane = new Lane(laneId++, edge, forward, i);
                var pts = LaneLine(edge, forward, i);
                lane.Points = pts;
                lane.stations = Polyline.Stations(pts);
                edge.lanes.Add(lane);
            }
        }
    }

    /// <summary>
    /// Runs between the two junction radii, leaving the junctions to the connectors. Offsets are
    /// taken to the right of the centre line's own direction for both ways of travel, so it is
    /// LaneOffset that puts a lane on its side of the road.
    /// </summary>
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
            var d = SmoothDirection(edge, station);
            var r = Polyline.RightOf(d) * edge.LaneOffset(forward, index, station);
            pts.Add(new Vector3(p.X + r.X, p.Y, p.Z + r.Y));
        }
        Add(start);
        // Samples within half a metre of either cut are dropped, as the cut points are added
        // themselves and a tiny segment would give an unsteady direction.
        for (var i = 0; i < c.Count; i++)
            if (s[i] > start + 0.5f && s[i] < end - 0.5f) Add(s[i]);
        Add(end);
        // Points must follow the traffic: linking and connectors take the first as the lane's
        // entry and the last as its exit.
        if (!forward) pts.Reverse();
        return pts;
    }

    /// <summary>Direction of the centre line averaged over a few metres, so offsets of a sampled arc stay smooth.</summary>
    internal static Vector2 SmoothDirection(RoadEdge edge, float station)
    {
        // The two points are clamped to the road, so at its ends the direction is taken over one
        // step instead of two. If they coincide, the edge's own direction is used.
        var a = edge.PointAt(MathF.Max(0, station - SampleStep));
        var b = edge.PointAt(MathF.Min(edge.Length, station + SampleStep));
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        return d.LengthSquared() > 1e-9f ? Vector2.Normalize(d) : edge.DirectionAt(station);
    }

    private static void LinkLanes(RoadNode node, List<LaneLink> links)
    {
        // A road looping back to this node appears twice in ends, and the flag test ties each lane
        // to the end where it really arrives: the far end for a forward lane, the start for a
        // backward one.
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
                // The same road in the same direction can only follow itself on a loop, and then
                // only if it closes almost straight.
                if (to.Edge == from.Edge && MathF.Abs(turn) > 30f) continue;
                var nFrom = from.Edge.Profile.LanesPerDirection;
                var nTo = to.Edge.Profile.LanesPerDirection;
                // Lanes are matched counting down from the highest index, and surplus ones share
                // the lowest. From three lanes to two, 2 goes to 1, while 1 and 0 both go to 0.
                // From one lane to two, 0 goes to 1.
                var fromOuter = nFrom - 1 - from.Index;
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
        // A turn needs the line ahead of the first lane to meet the line back from the second, at
        // a sensible distance both ways. Parallel or nearly aligned lanes fail this and take
        // control points a third of the chord along each direction.
        if (TryIntersect(p0, d0, p3, -d3, out var t, out var u) && t > 0.05f * chord && u > 0.05f * chord && t < 3 * chord && u < 3 * chord)
        {
            // A share of about 0.55 makes a cubic curve nearly a quarter circle: with legs of 10 m
            // the control points lie 5.5 m along each.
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
            // Height runs evenly with plan distance from one lane end to the other; a path of zero
            // length keeps the first height.
            var k = stations[^1] > 0 ? stations[i] / stations[^1] : 0f;
            pts.Add(new Vector3(plan[i].X, MathX.LerpUnclamped(a.Y, b.Y, k), plan[i].Y));
        }
        return pts;
    }

    /// <summary>
    /// Solves p + t dp = q + u dq. From (0,0) heading (1,0) and from (5,5) heading (0,-1) it gives
    /// t = 5 and u = 5, meeting at (5,0). Nearly parallel lines return false with both at zero.
    /// Negative values mean the meeting point lies behind, which callers must test for.
    /// </summary>
    internal static bool TryIntersect(Vector2 p, Vector2 dp, Vector2 q, Vector2 dq, out float t, out float u)
    {
        var den = dp.X * dq.Y - dp.Y * dq.X;
        t = u = 0;
        if (MathF.Abs(den) < 1e-4f) return false;
        var w = q - p;
        t = (w.X * dq.Y - w.Y * dq.X) / den;
        u = (w.X * dp.Y - w.Y * dp.X) / den;
        return true;
    }

    /// <summary>
    /// The paved outline of a junction: each road's cross-section where its lanes end, joined
    /// to the next road round the node by a curve bowed towards the kerb lines' meeting point.
    /// </summary>
    private static List<Vector2> JunctionOutline(RoadNode node)
    {
        var centre = new Vector2(node.Position.X, node.Position.Z);
        var sections = new List<(float Angle, Vector2 Left, Vector2 Right, Vector2 Out)>();
        foreach (var (edge, atStart) in node.ends)
        {
            // Cuts the road where its lanes stop, so paving and lanes meet. The clamp keeps the
            // cut on roads shorter than the radius.
            var s = atStart ? node.Radius : edge.Length - node.Radius;
            s = Math.Clamp(s, 0, edge.Length);
            var p = edge.PointAt(s);
            var dir = SmoothDirection(edge, s);
            var outward = atStart ? dir : -dir;
            var right = Polyline.RightOf(outward);
            var hw = edge.HalfWidthAt(s);
            var c = new Vector2(p.X, p.Z);
            var v = c - centre;
            sections.Add((MathF.Atan2(v.Y, v.X), c - right * hw, c + right * hw, outward));
        }
        // The corners join each road to the next in this list, so it must go round the node in
        // order or the outline would cross itself.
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
            // Both kerb lines are followed inwards, and their meeting point is used only if it
            // lies ahead and within 2.5 radii. Otherwise, as for a dead end, whose next road is
            // itself and whose kerbs are parallel, the midpoint is drawn 30 per cent towards the
            // node.
            if (TryIntersect(from, -cur.Out, to, -nxt.Out, out var t, out var u) && t > 0 && u > 0 && t < 2.5f * node.Radius && u < 2.5f * node.Radius)
                control = from - cur.Out * t;
            else
                control = Vector2.Lerp(Vector2.Lerp(from, to, 0.5f), centre, 0.3f);
            const int steps = 8;
            // Adds the seven inner points of a quadratic curve. Its ends are the kerb points added
            // by this turn and the next, so each road gives nine points and a crossing of four
            // gives 36.
            for (var k = 1; k < steps; k++)
            {
                var q = k / (float)steps;
                outline.Add((1 - q) * (1 - q) * from + 2 * (1 - q) * q * control + q * q * to);
            }
        }
        return outline;
    }

    private static void PlaceToll(TollPlaza toll)
    {
        var edge = toll.Edge;
        var s = toll.Station;
        var p = edge.PointAt(s);
        var dir = SmoothDirection(edge, s);
        toll.Pose = new Pose(p, Pose.HeadingOf(dir));
        var right3 = new Vector3(dir.Y, 0, -dir.X);
        var w = edge.LaneWidthAt(s);
        var n = edge.Profile.LanesPerDirection;
        var median = edge.Profile.MedianWidth;
        var islands = new List<float>();
        // A two-way road gets 2n + 1 islands: one in the middle, one between neighbouring lanes
        // and one outside each carriageway. With two lanes of 4 m and a 2 m median the inner ones
        // sit at plus and minus 5 m. On a one-way road the list stays empty.
        if (!edge.OneWay)
        {
            islands.Add(0f);
            for (var k = 1; k < n; k++)
            {
                islands.Add(median * 0.5f + k * w);
                islands.Add(-(median * 0.5f + k * w));
            }
            var outer = median * 0.5f + n * w + TollPlaza.IslandWidth * 0.5f;
            islands.Add(outer);
            islands.Add(-outer);
        }
        islands.Sort();
        toll.Islands = islands.Select(o => p + right3 * o).ToList();

        var barriers = new List<(Lane, Vector3, Vector3)>();
        foreach (var lane in edge.Lanes)
        {
            // The barrier stands 4 m past the plaza's station in the lane's own direction of
            // travel, so backward lanes have theirs at a lower station.
            var along = lane.Forward ? 4f : -4f;
            var sb = s + along;
            var pb = edge.PointAt(sb);
            var o = edge.LaneOffset(lane.Forward, lane.Index, sb);
            var side = lane.Forward ? 1f : -1f;
            // The hinge sits half a lane from the lane's middle, on the right for its traffic, and
            // the stored direction points from there back across the lane.
            var hingeOffset = o + side * w * 0.5f;
            var hinge = pb + right3 * hingeOffset + new Vector3(0, 1.0f, 0);
            barriers.Add((lane, hinge, -right3 * side));
        }
        toll.Barriers = barriers;
    }
}
