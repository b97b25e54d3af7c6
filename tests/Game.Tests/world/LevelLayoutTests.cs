/*
 * Checks the level layouts against the shared road network in WorldMap.Network. The theory takes
 * one level at a time: its fixed poses have to lie on the paved surface, and its two route guides
 * have to be drivable between those poses. Triggers, tolls, cutscene indices and camera are then
 * compared with the same routes. The fact looks at the set as a whole: route lengths, night
 * levels, destinations and texts. The assertion helpers take a label, so a failure message tells
 * which pose or path was at fault.
 */
using System.Numerics;
using TankerHaul.Game.Content.World;

namespace TankerHaul.Game.Tests.World;

public class LevelLayoutTests
{
    private static RoadNetwork Net => WorldMap.Network;

    /// <summary>
    /// Yields one row per index from 0 to Count - 1, so an added level becomes a test case of its
    /// own.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < LevelLayouts.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// PavedHeight gives null off the pavement, which fails first; the height may then differ by
    /// less than 5 cm.
    /// </summary>
    private static void AssertOnSurface(Pose pose, string what)
    {
        var paved = Net.PavedHeight(pose.Planar);
        Assert.True(paved.HasValue, $"{what} {pose} is not paved");
        Assert.True(MathF.Abs(paved!.Value - pose.Position.Y) < 0.05f, $"{what} {pose} is not on the surface ({paved})");
    }

    private static void AssertDrivable(Route route, Pose from, Pose to, string what)
    {
        Assert.True(Vector3.Distance(route.Points[0], from.Position) < 0.5f, $"{what} does not start at {from}");
        Assert.True(Vector3.Distance(route.Points[^1], to.Position) < 0.5f, $"{what} does not end at {to}");
        Assert.True(MathF.Abs(MathX(route.Start.Heading, from.Heading)) < 10f, $"{what} leaves {from} at {route.Start.Heading}");
        Assert.True(MathF.Abs(MathX(route.End.Heading, to.Heading)) < 10f, $"{what} arrives at {to} at {route.End.Heading}");
        // Only the route's points are tested for pavement, so the 3 m limit on gaps keeps a route
        // from leaping over open ground between two of them.
        for (var i = 1; i < route.Points.Count; i++)
        {
            var gap = Vector3.Distance(route.Points[i - 1], route.Points[i]);
            Assert.True(gap < 3f, $"{what} jumps {gap:0.0} m at {route.Points[i]}");
            Assert.True(Net.IsPaved(new Vector2(route.Points[i].X, route.Points[i].Z)), $"{what} leaves the pavement at {route.Points[i]}");
        }
        // A tractor with a tanker trailer turns no tighter than about twelve metres and climbs a few per cent.
        Assert.True(route.MinTurnRadius() >= 12f, $"{what} turns with a radius of {route.MinTurnRadius():0.0} m");
        Assert.True(route.MaxGrade() <= 0.07f, $"{what} climbs {route.MaxGrade():P1}");
    }

    /// <summary>
    /// This method hides the platform class of the same name, so the class must be written with its
    /// full namespace here.
    /// </summary>
    private static float MathX(float a, float b) => TankerHaul.Platform.MathX.DeltaAngle(a, b);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_its_poses_on_the_road_and_drivable_route_guides(int level)
    {
        var l = LevelLayouts.Get(level);
        AssertOnSurface(l.TruckStart, "start");
        AssertOnSurface(l.Trailer, "trailer");
        AssertOnSurface(l.Connector, "connector");
        AssertOnSurface(l.Parking, "parking point");
        Assert.Equal(l.Trailer.Heading, l.Connector.Heading);
        Assert.Equal(LevelLayouts.ConnectorAhead, Vector2.Distance(l.Trailer.Planar, l.Connector.Planar), 2);

        AssertDrivable(l.Path1, l.TruckStart, l.Connector, "path1");
        // The second guide is checked from the Hooked pose, not from the Connector where path1
        // ends.
        AssertDrivable(l.Path2, l.Hooked, l.Parking, "path2");

        Assert.True(l.RouteTriggers.Count >= 2);
        // Each trigger must project strictly further along path2 than the one before. Two at the
        // same spot fail, and so does a first one at distance 0.
        var last = 0f;
        foreach (var trigger in l.RouteTriggers)
        {
            AssertOnSurface(trigger, "route trigger");
            var along = l.Path2.Project(trigger.Position);
            Assert.True(along > last, "route triggers are out of order");
            last = along;
        }
        // The last trigger needs more than 20 m of road after it: on a 500 m path it must come
        // before 480 m.
        Assert.True(last < l.Path2.Length - 20f);

        // Level 0 counts the tolls of path1 alone, just as its RouteLength is the length of path1
        // alone. The order of the tolls matters too.
        var expectedTolls = l.Path1.Tolls.Concat(level == 0 ? [] : l.Path2.Tolls);
        Assert.Equal(expectedTolls, l.TollPlazas);
        Assert.InRange(l.OpeningCutscene, 0, 11);
        // Only the closing index may be -1; the opening one starts at 0.
        Assert.InRange(l.ClosingCutscene, -1, 11);
        Assert.True(Vector3.Distance(l.Camera.Position, l.TruckStart.Position) < 30f);
    }

    /// <summary>
    /// The upper length limit follows from the slowest speed: 4200 m at 40 km/h, about 11.1 m/s,
    /// takes some 378 s of the 480 s in eight minutes.
    /// </summary>
    [Fact]
    public void The_story_grows_from_a_short_first_hook_up_to_a_long_haul_with_several_night_levels()
    {
        var all = LevelLayouts.All;
        Assert.Equal(LevelLayouts.Count, all.Count);
        Assert.InRange(all[0].RouteLength, 150f, 600f);
        Assert.Equal(all[0].Path1.Length, all[0].RouteLength);
        // Lengths must rise strictly, so reordering levels or giving two the same length fails
        // here.
        for (var i = 1; i < all.Count; i++)
            Assert.True(all[i].RouteLength > all[i - 1].RouteLength, $"level {i} ({all[i].RouteLength:0} m) is not longer than level {i - 1} ({all[i - 1].RouteLength:0} m)");
        // At a truck's 40-60 km/h the longest fits in eight minutes with a fifth to spare.
        Assert.InRange(all[^1].RouteLength, 3000f, 4200f);
        Assert.InRange(all.Count(l => l.IsNight), 4, 10);
        Assert.True(all.Select(l => l.DestinationSite).Distinct().Count() >= 6, "too few different destinations");
        Assert.Contains(all, l => l.TollPlazas.Count >= 3);
        Assert.Contains(all, l => l.StartsWithTrailer);
        Assert.All(all, l => Assert.False(string.IsNullOrWhiteSpace(l.Title) || string.IsNullOrWhiteSpace(l.Story)));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelLayouts.Get(LevelLayouts.Count));
    }
}
