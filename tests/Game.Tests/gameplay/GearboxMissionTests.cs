/*
 * Checks how the player's manual or automatic gearbox choice reaches the driving screen, and that
 * the autopilot disregards it. The first test stores the choice before the mission starts, then
 * reads the labels through the headless host. The second lets a whole autopilot run play out and
 * samples the truck after each update, judging the samples when the run ends.
 */
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Tests.Gameplay;

public class GearboxMissionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_driving_screen_shows_the_gear_and_shift_keys_of_a_manual_box_only(bool manual)
    {
        using var f = new MissionFixture();
        PlayerOptions.SetManualGearbox(f.Engine.Prefs, manual);
        f.StartMission();
        f.Gm.StartGame();
        f.Host.Step();
        Assert.Equal(manual, f.Host.IsShown("GearPlate"));
        // The speedometer keeps the speed and leaves the gear to the plate.
        Assert.Equal([true, !manual], new[] { f.Host.IsShown("SpeedText"), f.Host.IsShown("SpeedometerGearBox") });
        if (!manual) return;
        Assert.Equal(["1", "Q", "E"], new[] { f.Host.TextOf("GearText"), f.Host.TextOf("ShiftDownKey"), f.Host.TextOf("ShiftUpKey") });
        // One key press moves one gear: E goes from 1 to 2, then two presses of Q go 2, 1, R, so
        // reverse lies directly below first.
        f.Host.Press(Key.E);
        Assert.Equal("2", f.Host.TextOf("GearText"));
        f.Host.StepSeconds(0.4f);
        f.Host.Press(Key.Q);
        f.Host.StepSeconds(0.4f);
        f.Host.Press(Key.Q);
        Assert.Equal("R", f.Host.TextOf("GearText"));
    }

    [Fact]
    public void The_autopilot_drives_the_automatic_whatever_the_player_chose()
    {
        var highest = 0;
        var manualSeen = false;
        var result = AutopilotRun.Run(1, configure: engine =>
        {
            MissionFixture.Register(engine, level: 1);
            PlayerOptions.SetManualGearbox(engine.Prefs, true);
            // The controller and the truck do not exist in the first frames, so the hook skips a
            // frame until both can be found.
            engine.AddPostUpdateHook(() =>
            {
                var truck = GameManager.instance?.vehicleObj?.GetComponent<VehicleController>();
                if (truck == null) return;
                highest = Math.Max(highest, truck.Gear);
                // Counted only in a forward gear and above a speed of 1, so a manual box on a
                // standing or reversing truck does not fail the test.
                manualSeen |= truck.Drivetrain?.Manual == true && truck.Gear > 0 && truck.ForwardSpeed > 1f;
            });
        });
        Assert.True(result.Completed, result.Line);
        Assert.True(highest >= 2, "the gearbox never shifted up");
        Assert.False(manualSeen, "the autopilot drove a manual gearbox");
    }
}
