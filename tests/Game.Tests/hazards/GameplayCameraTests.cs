/*
 * Checks two cameras that depend on the truck, without loading a mission. The constructor sets up
 * a tagged truck and a GameManager that holds it, and each test adds the camera rig it needs and
 * steps the host. The minimap test moves the truck every frame and compares positions exactly; the
 * orbit tests compare the lens before and after a stretch of time, using Flat to split its offset
 * into radius and bearing.
 */
using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>The minimap camera and the completion orbit, with a bare mission controller holding a truck.</summary>
public class GameplayCameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up when the truck is
    /// created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject truck;

    public GameplayCameraTests()
    {
        truck = new SceneObject("Truck") { Tag = StaticObjects.PlayerTag };
        truck.Transform.SetPositionAndRotation(new Vector3(10, 3, 20), MathX.Euler(0, 40, 0));
        // The tests never hand the orbit camera a target, so it has to find the truck through what
        // is set up here.
        new SceneObject("GameManager").AddComponent(new GameManager { vehicleObj = truck });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_minimap_camera_stays_exactly_20_units_above_the_truck_over_a_hill()
    {
        var map = new SceneObject("MapCamera");
        var authored = MathX.Euler(90, 0, 0);
        // Kept so the end of the test can show that the map never turned, although the truck
        // pitched and yawed.
        map.Transform.Rotation = authored;
        var kit = map.AddComponent<MinimapCamera>();
        var cam = map.AddComponent<MiniMapCam>();
        kit.SetPlayer(truck.Transform);
        host.Step();
        Assert.Same(truck.Transform, cam.player);

        for (var i = 0; i < 240; i++)
        {
            // Up one side of a 12 m hill and down the other, turning as the road does.
            var x = 10 + i * 0.5f;
            truck.Transform.SetPositionAndRotation(new Vector3(x, 3 + 12 * MathF.Sin(i / 240f * MathF.PI), 20 + i * 0.2f), MathX.Euler(-8, 40 + i * 0.3f, 0));
            host.Step();
            // Exact equality allows no smoothing or lag, even within the same frame. At i = 120
            // the truck is at height 15, so the camera must be at 35.
            Assert.Equal(truck.Transform.Position + new Vector3(0, 20, 0), map.Transform.Position);
            Assert.Equal(map.Transform.Position, cam.pos);
        }
        Assert.Equal(authored, map.Transform.Rotation);
        Assert.True(kit.Arrow!.Transform.Position.Y < map.Transform.Position.Y, "the truck's arrow is under the camera");
    }

    private (SceneObject Rig, Transform Lens, SlowMoCamera Orbit) Rig(float speed)
    {
        var rig = new SceneObject("FollowCamera");
        rig.Transform.Position = truck.Transform.Position + new Vector3(0, 2, 0);
        var lens = new SceneObject("Camera", rig.Transform);
        lens.AddComponent<Camera>();
        // The lens sits 12 units behind a pivot that is 2 above the truck. With the 20 degree
        // pitch its level distance is 12 times cos 20, about 11.3, which is the radius of the
        // orbit.
        lens.Transform.LocalPosition = new Vector3(0, 0, -12);
        rig.Transform.Rotation = MathX.Euler(20, 0, 0);
        var orbit = rig.AddComponent(new SlowMoCamera { speed = speed });
        orbit.Enabled = false;
        host.Step();
        return (rig, lens.Transform, orbit);
    }

    [Fact]
    public void The_completion_camera_circles_the_truck_about_the_vertical_and_keeps_it_in_view()
    {
        var (_, lens, orbit) = Rig(30f);
        var start = lens.Position;
        host.StepSeconds(1);
        Assert.Equal(start, lens.Position);

        orbit.Enabled = true;
        host.Step();
        Assert.Same(truck.Transform, orbit.target);
        // Sampled one frame after enabling, when the orbit has found its target, so that only
        // steady circling is measured.
        var before = lens.Position;
        host.StepSeconds(1);
        var centre = truck.Transform.Position;
        Flat(before - centre, out var r0, out var a0);
        Flat(lens.Position - centre, out var r1, out var a1);
        Assert.Equal(r0, r1, 0.01f);
        Assert.Equal(before.Y, lens.Position.Y, 0.001f);
        // Speed is in degrees per second, so one second gives 30. The tolerance of 0.6 is slightly
        // more than the 0.5 covered in one frame of 1/60 s. DeltaAngle takes the short way round:
        // 170 and -160 are 30 apart, not 330.
        Assert.Equal(30f, MathF.Abs(MathX.DeltaAngle(a0, a1)), 0.6f);
        Assert.True(MathX.Angle(lens.Forward, centre - lens.Position) < 0.1f);
    }

    [Fact]
    public void At_speed_0_the_completion_camera_only_turns_to_look_at_the_truck()
    {
        var (_, lens, orbit) = Rig(0f);
        var start = lens.Position;
        orbit.Enabled = true;
        host.StepSeconds(2);
        Assert.Equal(start, lens.Position);
        Assert.True(MathX.Angle(lens.Forward, truck.Transform.Position - lens.Position) < 0.1f);
    }

    /// <summary>
    /// Drops the height and measures the bearing in degrees from +Z towards +X, so an offset along
    /// +X gives 90. Callers pass offsets from the truck, not world positions.
    /// </summary>
    private static void Flat(Vector3 v, out float radius, out float angle)
    {
        radius = new Vector2(v.X, v.Z).Length();
        angle = MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;
    }
}
