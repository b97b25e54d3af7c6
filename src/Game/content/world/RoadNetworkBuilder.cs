using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Turns the world layout into a road network: rounds the centre lines, grades their heights
/// into the land (level at junctions and yards, at most a few per cent elsewhere), builds the
/// lanes and the paths across junctions, and places the named places on the ground. Each of
/// those jobs has a class of its own; this one runs them in order.
/// </summary>
internal static class RoadNetworkBuilder
{
    /// <summary>
    /// Spacing in metres of the resampled plans. It is also the reach of SmoothDirection, and Grade
    /// counts its smoothing windows in samples, so a change here stretches or shrinks those windows
    /// too.
    /// </summary>
    public const float SampleStep = 2f;

    public static RoadNetwork Build()
    {
        var nodes = new Dictionary<string, RoadNode>(StringComparer.Ordinal);
        foreach (var def in WorldLayout.Nodes)
            nodes.Add(def.Name, new RoadNode(nodes.Count, def.Name, new Vector3(def.X, 0, def.Z)));

        var pads = WorldLayout.Pads.Select(p => new Pad(p.Name, p.Centre, p.Size, p.Heading, p.Surface, p.Drawn, p.Yard)).ToList();
        foreach (var pad in pads) pad.Height = RoadGrading.AverageTerrainHeight(pad);
        foreach (var def in WorldLayout.Pads.Where(d => d.LevelWith != null))
            pads.First(p => p.Name == def.Name).Height = pads.First(p => p.Name == def.LevelWith).Height;

        var edges = new List<RoadEdge>();
        var plans = new List<List<Vector2>>();
        foreach (var def in WorldLayout.Edges)
        {
            var from = nodes[def.From];
            var to = nodes[def.To];
            var edge = new RoadEdge(edges.Count, def.Name, RoadProfile.For(def.Class), from, to, def.OneWay);
            var plan = def.Balloon is { } b
                ? BalloonPlan(new Vector2(from.Position.X, from.Position.Z), b)
                : Polyline.Rounded([new Vector2(from.Position.X, from.Position.Z), .. def.Via, new Vector2(to.Position.X, to.Position.Z)], def.Fillet);
            plans.Add(Polyline.Resample(plan, SampleStep));
            from.ends.Add((edge, true));
            to.ends.Add((edge, false));
            edges.Add(edge);
        }

        foreach (var node in nodes.Values)
        {
            node.Radius = JunctionGeometry.Radius(node, plans);
            var p = new Vector2(node.Position.X, node.Position.Z);
            var pad = pads.FirstOrDefault(pd => pd.Contains(p, 1f));
            var y = pad?.Height ?? RoadGrading.AverageTerrainHeight(p, 20f);
            node.Position = node.Position with { Y = y };
        }

        RoadGrading.RelaxNodeHeights(nodes.Values, edges, plans, pads);

        var tolls = TollPlacement.Plan(edges, plans);

        for (var i = 0; i < edges.Count; i++) RoadGrading.Grade(edges[i], plans[i], pads);

        var laneId = 0;
        foreach (var edge in edges) LaneGraph.BuildLanes(edge, ref laneId);
        var links = new List<LaneLink>();
        foreach (var node in nodes.Values) LaneGraph.LinkLanes(node, links);
        foreach (var node in nodes.Values) node.Outline = JunctionGeometry.Outline(node);

        var network = new RoadNetwork([.. nodes.Values], edges, links, pads, tolls);
        foreach (var toll in tolls) TollPlacement.Place(toll);
        foreach (var def in WorldLayout.PlaceDefs)
        {
            var p = new Vector2(def.X, def.Z);
            var y = network.PavedHeight(p) ?? throw new InvalidOperationException($"Place '{def.Name}' is not on a paved area");
            network.AddPlace(new Place(def.Name, new Pose(new Vector3(def.X, y, def.Z), MathX.WrapAngle(def.Heading)), def.Kind, def.Site));
        }
        foreach (var toll in tolls) network.AddPlace(new Place(toll.Name, toll.Pose, PlaceKind.TollPlaza, Sites.Highway));
        return network;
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
}
