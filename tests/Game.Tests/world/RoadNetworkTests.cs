/*
 * Checks the road network and the terrain of WorldMap, which are shared by the tests here and only
 * read. The geometric tests sample places, edge centre lines, pads and toll barriers, and compare
 * heights and positions within small tolerances. The reachability test walks the links between
 * truck lanes, and the last one asks FindRoute for whole routes and for its errors. Planar points
 * are Vector2 values that hold world X and Z, so their Y is the world's Z.
 */
using System.Numerics;
using TankerHaul.Game.Content.World;

namespace TankerHaul.Game.Tests.World;

public class RoadNetworkTests
{
    private static RoadNetwork Net => WorldMap.Network;

    /// <summary>Length of a tractor with its trailer behind the coupling point.</summary>
    private const float TrailerBehind = 13.6f;

    [Fact]
    public void Every_place_stands_on_the_paved_surface_with_room_for_a_trailer_behind_spawns_bays_and_parking()
    {
        foreach (var place in Net.Places)
        {
            var p = place.Pose;
            var surface = Net.PavedHeight(p.Planar);
            Assert.True(surface.HasValue, $"{place.Name} is not paved");
            Assert.True(MathF.Abs(surface!.Value - p.Position.Y) < 0.05f, $"{place.Name} floats or sinks: {p.Position.Y} vs {surface}");
            // The network and the terrain each give a height for this spot. Both must match the
            // pose within 5 cm, so they cannot drift apart at a place unnoticed.
            Assert.True(MathF.Abs(WorldMap.Terrain.SurfaceHeight(p.Position.X, p.Position.Z) - p.Position.Y) < 0.05f, $"{place.Name} is not on the surface");
            if (place.Kind is PlaceKind.Spawn or PlaceKind.TrailerBay or PlaceKind.Parking)
            {
                // Steps of 1 m up to 14.6 m sample 0 to 14 m behind the pose, on both sides: 30
                // points that cover the 13.6 m trailer and a little more.
                for (var back = 0f; back <= TrailerBehind + 1f; back += 1f)
                    foreach (var side in new[] { -1.3f, 1.3f })
                        Assert.True(Net.IsPaved(p.Offset(-back, side).Planar), $"{place.Name}: no pavement {back} m behind, {side} m aside");
            }
        }
    }

    [Fact]
    public void Every_truck_lane_can_reach_every_other_so_no_route_is_a_dead_end()
    {
        // Keeps a lane only if it is the one its edge assigns to trucks in that direction.
        var truckLanes = Net.Lanes.Where(l => l.Edge.TruckLane(l.Forward) == l).ToList();
        foreach (var start in truckLanes)
        {
            // A breadth-first search from each lane in turn. Since every start must reach all the
            // others, a lane that can be entered but not left fails as well.
            var seen = new HashSet<Lane> { start };
            var queue = new Queue<Lane>([start]);
            // Add returns false for a lane already seen, so each lane is queued once and loops in
            // the network end. Other lanes are dropped before Add, which keeps the count
            // comparable with truckLanes.
            while (queue.Count > 0)
                foreach (var link in queue.Dequeue().Next)
                    if (link.To.Edge.TruckLane(link.To.Forward) == link.To && seen.Add(link.To)) queue.Enqueue(link.To);
            Assert.True(seen.Count == truckLanes.Count, $"from {start} only {seen.Count} of {truckLanes.Count} lanes are reachable");
        }
    }

    [Fact]
    public void Roads_meet_only_at_their_nodes_and_junction_paths_join_the_lanes_they_link()
    {
        var edges = Net.Edges;
        // Starting j at i + 1 tests each pair of edges once and no edge against itself.
        for (var i = 0; i < edges.Count; i++)
            for (var j = i + 1; j < edges.Count; j++)
            {
                var a = edges[i].Centre;
                var b = edges[j].Centre;
                for (var u = 0; u < a.Count - 1; u++)
                    for (var v = 0; v < b.Count - 1; v++)
                    {
                        var pa = new Vector2(a[u].X, a[u].Z);
                        var pb = new Vector2(b[v].X, b[v].Z);
                        // Skips pairs whose starting points are more than 10 m apart, to save
                        // time. Crossing segments start no further apart than their lengths added
                        // together, so this relies on closely spaced points: with segments under 5
                        // m no crossing is missed.
                        if (Vector2.DistanceSquared(pa, pb) > 100f) continue;
                        Assert.False(Polyline.SegmentsCross(pa, new Vector2(a[u + 1].X, a[u + 1].Z), pb, new Vector2(b[v + 1].X, b[v + 1].Z)),
                            $"{edges[i]} crosses {edges[j]} near {pa}");
                    }
            }
        foreach (var link in Net.Links)
        {
            // A link starts where its From lane ends and stops where its To lane begins, within 1
            // cm, so a route can join them without a jump.
            Assert.True(Vector3.Distance(link.Points[0], link.From.Points[^1]) < 0.01f);
            Assert.True(Vector3.Distance(link.Points[^1], link.To.Points[0]) < 0.01f);
        }
    }

    [Fact]
    public void Roads_climb_gently_and_run_level_across_junctions_and_yards()
    {
        foreach (var edge in Net.Edges)
        {
            var c = edge.Centre;
            // The grade is taken over five segments, which evens out small steps between
            // neighbouring points: over a run of 10 m the height may change by 0.65 m.
            for (var i = 0; i + 5 < c.Count; i++)
            {
                var run = edge.Stations[i + 5] - edge.Stations[i];
                Assert.True(MathF.Abs(c[i + 5].Y - c[i].Y) / run <= 0.065f, $"{edge} is too steep at {c[i]}");
            }
            // Both ends take the height of their node, so roads that meet there are level with
            // each other.
            Assert.True(MathF.Abs(c[0].Y - edge.From.Position.Y) < 0.01f, $"{edge} does not start level with {edge.From}");
            Assert.True(MathF.Abs(c[^1].Y - edge.To.Position.Y) < 0.01f, $"{edge} does not end level with {edge.To}");
        }
        foreach (var pad in Net.Pads.Where(p => p.Drawn))
            foreach (var corner in pad.Corners())
            {
                // Moves the sample 5% of the way to the centre, off the very edge of the pad: a
                // corner 20 m out is tested at 19 m. If there is no pavement, reading Value throws
                // and the test fails.
                var inside = Vector2.Lerp(corner, pad.Centre, 0.05f);
                Assert.True(MathF.Abs(Net.PavedHeight(inside)!.Value - pad.Height) < 0.01f, $"pad {pad} is not level at {inside}");
            }
    }

    [Fact]
    public void The_ground_stays_under_the_pavement_and_meets_it_at_the_edge()
    {
        var terrain = WorldMap.Terrain;
        // Every tenth centre point is enough here, and both sides of the road are tested at each.
        foreach (var edge in Net.Edges)
            for (var i = 0; i < edge.Centre.Count; i += 10)
            {
                var s = edge.Stations[i];
                var p = edge.Centre[i];
                var d = edge.DirectionAt(s);
                var right = Polyline.RightOf(d);
                var hw = edge.HalfWidthAt(s);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Half a metre inside the edge, the ground must lie more than 10 cm below the
                    // road. With a half width of 5 m this samples 4.5 m from the centre line.
                    var under = new Vector2(p.X, p.Z) + right * side * (hw - 0.5f);
                    Assert.True(terrain.Height(under.X, under.Y) < p.Y - 0.1f, $"ground shows through {edge} at {under}");
                    // Three metres outside the edge, the ground must be within 0.5 m of the road's
                    // height, unless other pavement lies there.
                    var beyond = new Vector2(p.X, p.Z) + right * side * (hw + 3f);
                    Assert.True(MathF.Abs(terrain.Height(beyond.X, beyond.Y) - p.Y) < 0.5f || Net.IsPaved(beyond), $"ground by {edge} at {beyond} does not meet the road");
                }
            }
    }

    [Fact]
    public void Toll_plazas_sit_on_the_highway_and_airport_road_with_a_barrier_for_every_lane()
    {
        // The order of the tolls is fixed as well as their names.
        Assert.Equal([Places.TollWest, Places.TollEast, Places.TollAirport], Net.Tolls.Select(t => t.Name));
        foreach (var toll in Net.Tolls)
        {
            Assert.Equal(toll.Edge.Lanes.Count, toll.Barriers.Count);
            foreach (var (lane, hinge, closed) in toll.Barriers)
            {
                // Closed, each arm reaches across its own lane: the lane's centre lies under the arm.
                var along = lane.Forward ? 4f : -4f;
                // The arm is tested 4 m along the edge from the toll's station, onwards for
                // forward lanes and back for the others: station 100 gives 104 and 96.
                var d = toll.Edge.DirectionAt(toll.Station + along);
                var centre = new Vector2(hinge.X, hinge.Z);
                var road = toll.Edge.PointAt(toll.Station + along);
                var laneCentre = new Vector2(road.X, road.Z) + Polyline.RightOf(d) * toll.Edge.LaneOffset(lane.Forward, lane.Index, toll.Station + along);
                var arm = new Vector2(closed.X, closed.Z);
                // The projection gives the distance along the arm from the hinge to the point
                // nearest the lane's centre, which holds because closed serves as a unit
                // direction. With the hinge at (0,0), the arm along (1,0) and the centre at
                // (1.9,0.1), reach is 1.9 and miss is 0.1.
                var reach = Vector2.Dot(laneCentre - centre, arm);
                var miss = Vector2.Distance(centre + arm * reach, laneCentre);
                Assert.True(reach > 1f && reach < toll.Edge.LaneWidthAt(toll.Station) && miss < 0.3f, $"{toll.Name}: the arm of {lane} does not close its lane");
            }
            // Each toll must also be registered as a place under the same name.
            Assert.True(Net.Place(toll.Name).Kind == PlaceKind.TollPlaza);
        }
    }

    [Fact]
    public void Routes_between_places_follow_the_lanes_and_errors_name_what_is_wrong()
    {
        var route = Net.FindRoute(Places.DepotBay1, Places.TownPetrolStation);
        Assert.Contains(route.Roads, e => e.Name == "Mill Road");
        Assert.Empty(route.Tolls);
        // Naming a junction to pass through forces the longer way by the highway, and with it one
        // toll.
        var viaHighway = Net.FindRoute(Places.DepotBay1, Places.TownPetrolStation, "J.Town");
        Assert.Equal([Places.TollWest], viaHighway.Tolls);
        Assert.True(viaHighway.Length > route.Length);

        // Each kind of bad input has its own exception: an unknown place, an unknown junction, and
        // a pose from which no route can start. Assert.Throws accepts the exact type only, so a
        // derived exception would fail.
        var missing = Assert.Throws<KeyNotFoundException>(() => Net.FindRoute("Depot.Bay9", Places.OfficeFront));
        Assert.Contains("Depot.Bay9", missing.Message);
        Assert.Throws<ArgumentException>(() => Net.FindRoute(Places.DepotBay1, Places.OfficeFront, "Nowhere"));
        var field = new Pose(new Vector3(300, 0, 450), 0);
        Assert.Throws<InvalidOperationException>(() => Net.FindRoute(field, Net.Place(Places.OfficeFront).Pose));
    }
}
