/*
 * Lets the autopilot play whole missions and checks the result it reports. AutopilotRun.Run takes
 * a level and a configure callback that can reach the engine before play; one test hooks in there
 * to watch the films, another to register a mission with a short time limit. The last test builds
 * a result by hand to check only its text.
 */
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Gameplay;

namespace TankerHaul.Game.Tests.Autopilot;

public class AutopilotTests
{
    /// <summary>The share of a level's time the autopilot must leave over.</summary>
    public const double RequiredSpare = 0.2;

    /// <summary>
    /// Levels are numbered from 0, so the last one is LevelCount - 1.
    /// </summary>
    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ContentNames.LevelCount; i++) data.Add(i);
        return data;
    }

    // Every mission, in every run: played to its end after its own opening film and, where the
    // level has one, its closing film, never completing while a film still plays.
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_autopilot_completes_every_mission_through_its_films_with_time_to_spare(int level)
    {
        var films = new List<CutSceneType>();
        var completedDuringFilm = false;
        var r = AutopilotRun.Run(level, configure: engine => engine.AddPostUpdateHook(() =>
        {
            var director = engine.FindFirst<CutSceneManager>();
            // The hook runs after every update, so a film is added only when its type differs from
            // the last one noted; a film spanning many frames gives one entry.
            if (director != null && (films.Count == 0 || films[^1] != director.cutSceneType)) films.Add(director.cutSceneType);
            if (director is { IsPlaying: true } && GameManager.instance?.IsMissionCompleted == true) completedDuringFilm = true;
        }));

        Assert.True(r.Completed, r.Line);
        // With a spare of 0.2, a level of 240 s must be done within 192 s.
        Assert.True(r.SecondsUsed <= r.LevelTime * (1 - RequiredSpare), $"{r.Line}: only {r.Spare:P0} of the time left");
        var layout = LevelLayouts.Get(level);
        List<CutSceneType> expected = [(CutSceneType)layout.OpeningCutscene];
        // A negative closing number means the level has no closing film, so only the opening one
        // is expected.
        if (layout.ClosingCutscene >= 0) expected.Add((CutSceneType)layout.ClosingCutscene);
        Assert.Equal(expected, films);
        Assert.False(completedDuringFilm, "the mission completed before its closing film ended");
    }

    [Fact]
    public void A_mission_that_runs_out_of_time_reports_the_failure()
    {
        // Four seconds are too few to finish the level, which forces the timeout.
        var r = AutopilotRun.Run(1, configure: e => MissionFixture.Register(e, levelTime: 4, level: 1));
        Assert.False(r.Completed);
        Assert.Equal("level 1: failed: Time's Up", r.Line);
    }

    [Fact]
    public void The_report_line_names_time_used_time_allowed_reward_and_speed()
    {
        // The speed comes from the last two numbers, 200 simulated seconds in 0.5 real ones, which
        // makes 400; the 150 s used play no part in it.
        var r = new AutopilotResult(7, true, null, 150, 240, 1250, 200, 0.5);
        Assert.Equal("level 7: completed in 150 s of 240 s, reward 1250, sim 400 x real time", r.Line);
    }
}
