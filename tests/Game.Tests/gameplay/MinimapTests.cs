/*
 * Checks what the minimap draws against positions in the test world, where +X is east and +Z is
 * north. The guide's marker and arrow are compared with offsets worked out from the truck and its
 * goal, and the route band with the truck's place along the guide. Hooking the trailer switches
 * both from the trailer to the parking bay. The last test looks at the road map's own mesh and
 * needs no driving.
 */
using System.Numerics;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.Gameplay;

/// <summary>The minimap's guidance: the route ahead, the goal on the map or an arrow at its edge, and its own map of the roads.</summary>
public class MinimapTests
{
    /// <summary>
    /// Puts the truck down somewhere at rest by way of its physics body. It is placed 1 m above the
    /// given point, and three frames are stepped so that the transform and the minimap catch up
    /// before anything is read.
    /// </summary>
    private static void MoveTruck(MissionFixture f, Vector3 to)
    {
        var body = f.Gm.vehicleObj!.GetComponent<Platform.Kits.Vehicle.VehicleController>()!.Body!;
        body.Position = to + new Vector3(0, 1f, 0);
        body.Velocity = Vector3.Zero;
        f.Host.Step(3);
    }

    [Fact]
    public void The_goal_lies_on_the_map_where_it_is_from_the_truck_north_up_and_off_the_map_an_arrow_points_to_it()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.StartGame();
        f.Host.Step(2);
        var guide = f.Engine.FindFirst<MinimapGuide>()!;
        var half = guide.map!.Rect.Size.Y * 0.5f;
        // Map units per metre: half the map's height stands for the view radius, so a goal exactly
        // one radius north lies on the top edge.
        var scale = half / guide.minimap!.viewRadius;

        // The trailer's kingpin is 4 m south of the truck: just below the map's middle.
        Assert.Same(f.Gm.trailerObj!.Transform, guide.Goal);
        Assert.False(guide.PointsOffMap);
        var offset = f.Gm.trailerObj.Transform.Position - f.Gm.vehicleObj!.Transform.Position;
        Assert.Equal(offset.X * scale, guide.marker!.AnchoredPosition.X, 0.5f);
        // Map Y grows downwards while world Z grows northwards, hence the minus. The trailer is at
        // Z 60 and the truck starts at 64, so the offset is -4 and the marker lands 4 × scale
        // below the middle.
        Assert.Equal(-offset.Z * scale, guide.marker.AnchoredPosition.Y, 0.5f);
        Assert.True(guide.marker.AnchoredPosition.Y > 0, "south is down the map");

        // Far to the east of the trailer: the arrow sits on the map's left edge and points west.
        MoveTruck(f, MissionFixture.TrailerAt + new Vector3(guide.minimap.viewRadius * 3f, 0, 0));
        Assert.True(guide.PointsOffMap);
        Assert.False(guide.marker.Owner.ActiveSelf);
        var arrow = guide.arrow!;
        Assert.Equal(-(half - guide.edgeInset), arrow.AnchoredPosition.X, 1f);
        Assert.Equal(0f, arrow.AnchoredPosition.Y, 1f);
        // Unrotated, the arrow points up the map, which is -Y here. Turning that vector by the
        // arrow's rotation gives its real heading, and west is -X.
        var pointing = Vector3.Transform(-Vector3.UnitY, arrow.Transform.LocalRotation);
        Assert.True(pointing.X < -0.99f, $"the arrow points {pointing}, not west");
    }

    [Fact]
    public void Once_the_trailer_is_hooked_the_goal_is_the_parking_bay_and_the_route_the_second_guide()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.StartGame();
        f.Host.Step(2);
        var route = f.Engine.FindFirst<MinimapRoute>()!;
        Assert.Same(f.Gm.levelInfo!.path1!.GetComponent<RouteGuide>(), route.Guide);
        Assert.True(route.Mesh.TriangleCount > 0);
        Assert.True(route.Owner.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(MinimapCamera.IconLayer, route.Owner.Layer);

        f.Gm.AttachTrailer();
        // Hooking up plays an animation over several seconds, and the goal and route are only read
        // once it has ended, with a limit of 480 frames.
        Assert.True(f.Host.RunUntil(() => !f.Gm.IsHookingUp, 60 * 8));
        f.Host.Step(2);
        var guide = f.Engine.FindFirst<MinimapGuide>()!;
        Assert.Same(f.Gm.levelInfo.parkingPoint!.Transform, guide.Goal);
        Assert.Same(f.Gm.levelInfo.path2!.GetComponent<RouteGuide>(), route.Guide);
        Assert.True(route.Mesh.Colors.All(c => c == route.toParking));
    }

    // Only what lies ahead is drawn: as the truck comes along the route, the band starts where it is.
    [Fact]
    public void The_route_band_is_cut_back_to_the_truck_as_it_comes_along()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.StartGame();
        f.Gm.AttachTrailer();
        Assert.True(f.Host.RunUntil(() => !f.Gm.IsHookingUp, 60 * 8));
        f.Host.Step(2);
        var route = f.Engine.FindFirst<MinimapRoute>()!;
        // Measured in metres along the route, before the truck moves, so the check below compares
        // two cuts of the same band.
        var first = route.DrawnFrom;
        // The second route runs from Z 60 to 200, so this puts the truck at Z 120, almost halfway
        // along.
        MoveTruck(f, MissionFixture.TrailerAt + new Vector3(0, 0, 60));
        Assert.True(route.DrawnFrom > first + 30f, $"the band starts {route.DrawnFrom} m along, as it did at {first} m");
        var truckZ = f.Gm.vehicleObj!.Transform.Position.Z;
        var bounds = route.Mesh.Bounds;
        // The band is recut only after some movement, so its start may trail the truck by up to
        // redrawEvery, plus a metre of tolerance. Its far end must still reach the bay.
        Assert.InRange(bounds.Min.Z, truckZ - route.redrawEvery - 1f, truckZ + 1f);
        Assert.True(bounds.Max.Z > MissionFixture.ParkingAt.Z - 1f);
    }

    [Fact]
    public void The_minimap_draws_its_own_map_alone_without_fog_and_the_map_covers_every_road()
    {
        using var f = new MissionFixture();
        f.StartMission();
        var camera = f.Gm.mapCamera!.GetComponent<Camera>()!;
        Assert.Equal(MinimapCamera.IconMask, camera.CullingMask);
        Assert.False(camera.Fog);

        var mesh = MinimapMap.Mesh;
        var p = mesh.Positions;
        var i = mesh.Indices;
        // Tells whether a ground point lies in any triangle of the map mesh, seen from above, by
        // trying them all. Height is dropped: the vector's Y holds world Z.
        bool Covered(Vector2 at)
        {
            for (var k = 0; k < i.Length; k += 3)
            {
                Vector2 a = new(p[i[k]].X, p[i[k]].Z), b = new(p[i[k + 1]].X, p[i[k + 1]].Z), c = new(p[i[k + 2]].X, p[i[k + 2]].Z);
                // Twice the signed area of u, v and the point, so its sign tells which side of the
                // edge the point is on.
                float Side(Vector2 u, Vector2 v) => (v.X - u.X) * (at.Y - u.Y) - (v.Y - u.Y) * (at.X - u.X);
                var s1 = Side(a, b); var s2 = Side(b, c); var s3 = Side(c, a);
                // The point is inside when it is on the same side of all three edges. Both signs
                // are accepted so the triangle's winding does not matter, and zero counts, so a
                // point on a shared edge is covered.
                if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0)) return true;
            }
            return false;
        }
        foreach (var edge in WorldMap.Network.Edges)
        {
            // Each road is sampled at the middle of its length only, which is enough to notice a
            // road left off the map.
            var middle = edge.PointAt(edge.Length * 0.5f);
            Assert.True(Covered(new Vector2(middle.X, middle.Z)), $"{edge.Name} is not on the map");
        }
        Assert.All(p, v => Assert.InRange(v.Y, MinimapMap.Depth - 0.01f, MinimapMap.Depth + 0.1f));

        // Cut into squares the minimap culls one by one, none of it lost.
        var tiles = MinimapMap.TileMeshes;
        Assert.True(tiles.Count > 4);
        // Equal triangle totals show that cutting neither dropped nor doubled a triangle. The size
        // limit below keeps a tile from spanning a third of the map, which would defeat the
        // culling.
        Assert.Equal(mesh.TriangleCount, tiles.Sum(t => t.TriangleCount));
        var whole = mesh.Bounds.Size;
        Assert.All(tiles, t => Assert.True(t.Bounds.Size.X < whole.X / 3 && t.Bounds.Size.Z < whole.Z / 3, $"{t.Name} spans {t.Bounds.Size}"));
    }
}
