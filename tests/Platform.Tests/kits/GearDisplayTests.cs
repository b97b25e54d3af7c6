/*
 * Checks the gear indicator's mark and detail, first from a bare gear number and then from a
 * running Drivetrain. The second test revs a drivetrain without any truck or host. It then
 * compares the two overloads of GearDisplay.Of with each other.
 */
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Platform.Tests.Kits;

public class GearDisplayTests
{
    [Theory]
    [InlineData(-1, true, "R", "")]
    [InlineData(-1, false, "R", "")]
    [InlineData(0, true, "N", "")]
    [InlineData(0, false, "N", "")]
    [InlineData(1, true, "D", "1")]
    [InlineData(4, true, "D", "4")]
    [InlineData(3, false, "3", "")]
    [InlineData(14, false, "14", "")]
    public void The_indicator_shows_reverse_neutral_drive_with_its_gear_or_the_drivers_gear(int gear, bool automatic, string mark, string detail) =>
        Assert.Equal((mark, detail), GearDisplay.Of(gear, automatic));

    // The same climb through the revs: the automatic box shifts up, a box left to the driver holds first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_indicator_reads_the_drivetrain_as_it_stands(bool automatic)
    {
        var drivetrain = new Drivetrain(new VehicleSettings()) { Manual = !automatic };
        drivetrain.Reset();
        // 400 steps of 0.02 s, 0.05 m/s faster each time: eight seconds from rest to 20 m/s.
        for (var speed = 0f; speed < 20f; speed += 0.05f) drivetrain.Step(1f, 0f, speed, speed, 0.5f, clutch: true, dt: 0.02f);

        // Without this check the comparison below could pass on an automatic that had stayed in
        // first.
        if (automatic) Assert.True(drivetrain.Gear > 1, "the automatic box never shifted up");
        else Assert.Equal(1, drivetrain.Gear);
        Assert.Equal(GearDisplay.Of(drivetrain.Gear, automatic), GearDisplay.Of(drivetrain));
        Assert.Equal(automatic ? "D" : "1", GearDisplay.Of(drivetrain).Mark);
    }
}
