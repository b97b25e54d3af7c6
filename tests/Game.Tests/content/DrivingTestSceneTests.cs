/*
 * Drives the test track headless with simulated keys and checks that truck, trailer, traffic and
 * minimap work together in one scene. The steps of its single test build on each other: the truck
 * must be coupled and moving before the later checks mean anything.
 */
using System.Numerics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.DrivingTest;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Tests.Content;

public class DrivingTestSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public DrivingTestSceneTests()
    {
        // The mode is static and outlives a test, so it is set before each run; the keyboard must
        // drive the truck even in touch mode.
        VehicleControls.Mode = ControlMode.TouchButtons;
        GameContent.Register(host.Engine);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_test_track_drives_with_the_keyboard_with_its_trailer_traffic_and_minimap()
    {
        host.Engine.Scenes.Load(DrivingTestScene.Name);
        host.StepSeconds(1f);
        var truck = host.Engine.FindFirst<VehicleController>()!;
        var trailer = host.Engine.FindFirst<TrailerController>()!;
        Assert.True(trailer.IsCoupled);
        Assert.Equal(truck, trailer.Truck);
        Assert.Equal("Player", truck.Tag);

        var start = truck.Transform.Position;
        host.KeyDown(Key.W);
        // Twelve seconds of throttle without steering must give speed, distance along Z and a
        // straight line within a metre of the lane's middle.
        host.StepSeconds(12f);
        Assert.True(truck.SpeedKmh > 40f, $"only {truck.SpeedKmh} km/h");
        Assert.True(truck.Transform.Position.Z - start.Z > 80f);
        // Down the middle of its lane on the flat road.
        Assert.InRange(truck.Transform.Position.X, DrivingTestTrack.LaneOffset - 1f, DrivingTestTrack.LaneOffset + 1f);
        host.KeyUp(Key.W);

        Assert.True(host.Engine.FindAll<TrafficCar>().Count >= 6);
        var map = host.Engine.FindFirst<MinimapCamera>()!;
        Assert.Equal(truck.Transform.Position.X, map.Transform.Position.X, 2);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);

        // T must release the trailer, and R must leave the truck within a degree of upright.
        host.Press(Key.T);
        Assert.False(trailer.IsCoupled);
        host.Press(Key.R);
        Assert.True(MathX.Angle(truck.Transform.Up, Vector3.UnitY) < 1f);
    }
}
