/*
 * Checks the gauges and cameras wired up in a full mission scene rather than built by hand. Each
 * test starts the fixture's mission and steps its host, reading the gauges as on-screen text and
 * the cameras through the GameManager. Pausing and the M key, which completes the mission, drive
 * the changes of state.
 */
using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.CameraShake;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>The gauges and cameras as the real gameplay scene has them during a mission.</summary>
public class GameplaySceneHazardsTests : IDisposable
{
    private readonly MissionFixture mission = new();
    public void Dispose() => mission.Dispose();

    [Fact]
    public void The_driving_screen_shows_a_full_fuel_gauge_and_a_health_bar_that_fills_each_time_it_shows()
    {
        mission.StartMission();
        var host = mission.Host;
        mission.Gm.StartGame();
        host.Step();
        Assert.True(host.IsShown("FuelBar"));
        Assert.Equal("100%", host.TextOf("FuelText"));
        host.StepSeconds(1);
        // The bar takes four seconds to fill, so about 25% is due after one. The wide range allows
        // for frames that passed before the measured second.
        Assert.InRange(int.Parse(host.TextOf("HealthText").TrimEnd('%')), 20, 50);
        host.StepSeconds(4);
        Assert.Equal("100%", host.TextOf("HealthText"));

        mission.Gm.Pause();
        mission.Gm.Resume();
        host.Step();
        // Resuming shows the bar afresh, so it is back near 0 although it read 100% just before
        // the pause.
        Assert.InRange(int.Parse(host.TextOf("HealthText").TrimEnd('%')), 0, 2);
    }

    [Fact]
    public void The_minimap_camera_hangs_20_units_over_the_truck_and_the_orbit_takes_over_at_completion()
    {
        mission.StartMission();
        var gm = mission.Gm;
        var truck = gm.vehicleObj!.Transform;
        mission.Host.StepSeconds(1);
        Assert.Equal(truck.Position + new Vector3(0, 20, 0), gm.mapCamera!.Transform.Position);
        Assert.NotNull(gm.followCamera!.InnerCamera.Owner.GetComponent<CameraShaker>());

        var orbit = gm.followCamera.Owner.GetComponent<SlowMoCamera>()!;
        Assert.False(orbit.Enabled);
        mission.Host.Press(Key.M);
        mission.Host.Step(2);
        Assert.True(orbit.Enabled);
        // The follow camera must be off once the orbit is on, or both would move the same rig.
        Assert.False(gm.followCamera.Enabled);
        Assert.Same(truck, orbit.target);
        var lens = gm.followCamera.InnerCamera;
        var before = lens.Position;
        mission.Host.StepSeconds(2);
        Assert.NotEqual(before, lens.Position);
        Assert.True(MathX.Angle(lens.Forward, truck.Position - lens.Position) < 0.5f);
    }
}
