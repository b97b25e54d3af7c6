using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Tests.Cutscenes;
using TankerHaul.Game.Tests.Gameplay;

namespace TankerHaul.Game.Tests.Autopilot;

public class AutopilotTests
{
    /// <summary>The share of a level's time the autopilot must leave over.</summary>
    public const double RequiredSpare = 0.2;

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ContentNames.LevelCount; i++) data.Add(i);
        return data;
    }

    private static void AssertCompletedWithSpare(AutopilotResult r)
    {
        Assert.True(r.Completed, r.Line);
        Assert.True(r.SecondsUsed <= r.LevelTime * (1 - RequiredSpare), $"{r.Line}: only {r.Spare:P0} of the time left");
    }

    // A sample for every run: the first mission (it ends at the hook-up), one that starts with a
    // trailer in tow, and the longest route.
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(19)]
    public void The_autopilot_completes_sample_missions_with_time_to_spare(int level) =>
        AssertCompletedWithSpare(AutopilotRun.Run(level));

    [LongTheory]
    [MemberData(nameof(EveryLevel))]
    public void The_autopilot_completes_every_mission_with_time_to_spare(int level) =>
        AssertCompletedWithSpare(CutsceneAutopilotTests.AssertPlayedThroughItsFilms(level));

    [Fact]
    public void A_mission_that_runs_out_of_time_reports_the_failure()
    {
        var r = AutopilotRun.Run(1, configure: e => MissionFixture.Register(e, levelTime: 4, level: 1));
        Assert.False(r.Completed);
        Assert.Equal("level 1: failed: Time's Up", r.Line);
    }

    [Fact]
    public void The_report_line_names_time_used_time_allowed_reward_and_speed()
    {
        var r = new AutopilotResult(7, true, null, 150, 240, 1250, 200, 0.5);
        Assert.Equal("level 7: completed in 150 s of 240 s, reward 1250, sim 400 x real time", r.Line);
    }
}
