using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Tests.Gameplay;

public class SpeedAndGearTests
{
    // What the driving screen shows follows the truck: its speed as it pulls away, D with the
    // automatic box's gear, R in its own colour once S held at a standstill backs it up.
    [Fact]
    public void The_driving_screen_shows_the_speed_and_the_gear_the_drivetrain_is_in()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.StartGame();
        var truck = f.Gm.vehicleObj!.GetComponent<VehicleController>()!;
        f.Host.Step(5);
        Assert.Equal("0", f.Host.TextOf("SpeedText"));

        f.Host.KeyDown(Key.W);
        f.Host.StepSeconds(4f);
        var kmh = int.Parse(f.Host.TextOf("SpeedText"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((int)MathF.Round(truck.SpeedKmh), kmh);
        Assert.True(kmh > 10, $"{kmh} km/h after four seconds on the accelerator");
        Assert.Equal("D", f.Host.TextOf("SpeedometerGear"));
        Assert.Equal(truck.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.TextOf("SpeedometerGearDetail"));

        f.Host.KeyUp(Key.W);
        f.Host.KeyDown(Key.S);
        Assert.True(f.Host.RunUntil(() => truck.IsReversing && truck.SpeedKmh > 2f, 60 * 20), "the truck never backed up");
        f.Host.Step();
        Assert.Equal("R", f.Host.TextOf("SpeedometerGear"));
        Assert.Equal(SpeedAndGearDisplay.ReverseColour, f.Host.Control<Platform.UI.Label>("SpeedometerGear").Color);
        Assert.Equal("", f.Host.Control<Platform.UI.Label>("SpeedometerGearDetail").Text);

    }
}
