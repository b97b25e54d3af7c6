/*
 * Stores a control mode, loads the gameplay scene and checks that the vehicle kit and the steering
 * controls on screen both follow it. The preference has to be written before LoadMission.
 */
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Tests.Gameplay;

public class ControlModeTests
{
    [Theory]
    [InlineData(0, ControlMode.TouchButtons)]
    [InlineData(1, ControlMode.Tilt)]
    [InlineData(2, ControlMode.SteeringWheel)]
    [InlineData(5, ControlMode.SteeringWheel)] // read as the settings screen reads it
    public void The_gameplay_scene_drives_with_the_stored_control_mode_and_shows_its_steering(int stored, ControlMode mode)
    {
        using var f = new MissionFixture();
        f.Engine.Prefs.SetInt(MainMenu.ControlsKey, stored);
        // The kit is put in a different mode first, so the match afterwards must come from the
        // loading.
        VehicleControls.Mode = mode == ControlMode.Tilt ? ControlMode.TouchButtons : ControlMode.Tilt;

        f.LoadMission();

        var sw = Assert.Single(f.Engine.FindAll<ControlModeSwitch>(includeInactive: true));
        Assert.Equal(mode, VehicleControls.Mode);
        // Under tilt both comparisons expect false, so neither the buttons nor the wheel may show.
        Assert.Equal(mode == ControlMode.TouchButtons, sw.steeringButtons!.ActiveSelf);
        Assert.Equal(mode == ControlMode.SteeringWheel, sw.steeringWheel!.ActiveSelf);
    }
}
