using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>Toll plazas on the road network: each at the station of its road nearest its place in the layout, the road widened there for the booths.</summary>
internal static class TollPlacement
{
    /// <summary>The plazas of the layout on their roads, each road widened where its plaza stands.</summary>
    public static List<TollPlaza> Plan(List<RoadEdge> edges, List<List<Vector2>> plans)
    {
        var tolls = new List<TollPlaza>();
        foreach (var def in WorldLayout.Tolls)
        {
            var edge = edges.First(e => e.Name == def.Edge);
            var plan = plans[edge.Id];
            var stations = Polyline.Stations(plan);
            var (s, _) = Polyline.Project(plan.Select(q => new Vector3(q.X, 0, q.Y)).ToList(), stations, new Vector2(def.X, def.Z));
            edge.widenings.Add((s, TollPlaza.ExtraLaneWidth));
            tolls.Add(new TollPlaza(def.Name, edge, s));
        }
        return tolls;
    }

    /// <summary>Sets a toll plaza's pose on its road, its islands between the lanes and the hinge of each lane's barrier.</summary>
    public static void Place(TollPlaza toll)
    {
        var edge = toll.Edge;
        var s = toll.Station;
        var p = edge.PointAt(s);
        var dir = RoadNetworkBuilder.SmoothDirection(edge, s);
        toll.Pose = new Pose(p, Pose.HeadingOf(dir));
        var right3 = new Vector3(dir.Y, 0, -dir.X);
        var w = edge.LaneWidthAt(s);
        var n = edge.Profile.LanesPerDirection;
        var median = edge.Profile.MedianWidth;
        var islands = new List<float>();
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
            var along = lane.Forward ? 4f : -4f;
            var sb = s + along;
            var pb = edge.PointAt(sb);
            var o = edge.LaneOffset(lane.Forward, lane.Index, sb);
            var side = lane.Forward ? 1f : -1f;
            var hingeOffset = o + side * w * 0.5f;
            var hinge = pb + right3 * hingeOffset + new Vector3(0, 1.0f, 0);
            barriers.Add((lane, hinge, -right3 * side));
        }
        toll.Barriers = barriers;
    }
}
