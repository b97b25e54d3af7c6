/*
 * Checks that a mission with the fixture's default settings comes up with its trailer and panels,
 * and that its objective is written out three seconds later.
 */
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Gameplay;

public class MissionSmokeTests
{
    [Fact]
    public void A_mission_loads_its_world_and_level_and_the_opening_starts_it()
    {
        using var f = new MissionFixture();
        f.StartMission();
        var gm = f.Gm;
        Assert.NotNull(gm.trailerObj);
        Assert.True(gm.gameplayPanel!.ActiveSelf);
        Assert.True(gm.objectivePanel!.ActiveSelf);
        f.Host.StepSeconds(3f);
        Assert.Equal("Hook the tanker.", gm.writeText!.Text);
        // The joined error messages become the assertion text, so a failure tells what was logged.
        Assert.False(f.Host.LogLines.Contains("", LogLevel.Error), string.Join("\n", f.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)));
    }
}
