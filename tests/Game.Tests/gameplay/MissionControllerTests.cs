/*
 * Drives the mission controller through whole missions on the headless host: countdown, failure,
 * completion, rewards, pause, reset, keyboard shortcuts and moving on to another level. Most tests
 * seed the preferences first, start the mission through the fixture, call the controller or press
 * a key, and then step time before reading panels and stored values. That order matters, since
 * stored values are read as the mission starts and many panels appear only after a delay. The
 * helpers record the timer text, bring a mission to a chosen moment and collect analytics events.
 */
using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Tests.Gameplay;

public class MissionControllerTests
{
    // A profile from a build with more levels or trucks (or edited by hand) must still play.
    [Fact]
    public void A_stored_level_or_truck_outside_the_tables_plays_the_nearest_one_with_a_warning()
    {
        // Level 19 makes the fixture register its test level under the highest index. The stored
        // level is then overwritten with 57, so the mission loads the test level only if the
        // controller falls back to 19.
        using var f = new MissionFixture(level: 19);
        f.Engine.Prefs.SetInt(DatabaseManager.CurrentLevelKey, 57);
        f.Engine.Prefs.SetInt(DatabaseManager.CurrentVehicleKey, -4);
        f.StartMission();

        Assert.Equal(19, f.Gm.currentLevel);
        Assert.Equal(0, f.Gm.currentVehicle);
        Assert.True(f.Host.LogLines.Contains("Stored level 57 is out of range; using 19", LogLevel.Warning));
        Assert.True(f.Host.LogLines.Contains("Stored truck -4 is out of range; using 0", LogLevel.Warning));
        Assert.Equal(0, f.Host.LogLines.Count(LogLevel.Error));
    }

    /// <summary>
    /// Records each new timer text with the clock time at which it was first seen. The returned
    /// list is still empty and fills while the caller steps frames. Empty texts are skipped, so the
    /// first entry is a real time.
    /// </summary>
    private static (List<(double Time, string Text)> Shown, double Start) RecordTimer(MissionFixture f)
    {
        var shown = new List<(double, string)>();
        var last = "";
        f.Host.AddFrameHook(h =>
        {
            var text = GameManager.instance?.timerText?.Text ?? "";
            if (text == last || text.Length == 0) return;
            last = text;
            shown.Add((h.Engine.Clock.Time, text));
        });
        return (shown, f.Engine.Clock.Time);
    }

    [Fact]
    public void The_countdown_shows_minutes_and_two_digit_seconds_and_fails_one_second_after_zero()
    {
        // 125 s is 2 minutes and 5 seconds, which shows that the seconds are padded to two digits.
        using var f = new MissionFixture(levelTime: 125);
        f.LoadMission();
        Assert.True(f.Host.RunUntil(() => f.Gm.vehicleObj.Exists(), 600));
        var started = f.Engine.Clock.Time;
        var (shown, _) = RecordTimer(f);
        // The limit is 140 s of frames, comfortably more than the 126 s expected.
        Assert.True(f.Host.RunUntil(() => f.Gm.isGameOver, 60 * 140));
        var failedAfter = f.Engine.Clock.Time - started;

        Assert.Equal("2 : 05", shown[0].Text);
        Assert.Equal("2 : 04", shown[1].Text);
        // The first text stays up for two seconds, not one, which is why the whole countdown takes
        // 126 s for a level of 125 s.
        Assert.Equal(2.0, shown[1].Time - shown[0].Time, 1);
        // "0 : 00" is not shown here: the mission fails at the moment it would appear, so the last
        // text is one second.
        Assert.Equal("0 : 01", shown[^1].Text);
        Assert.Equal(126.0, failedAfter, 0);
        Assert.Equal(GameManager.TimesUpText, f.Gm.failReasonText!.Text);
        // The fail panel does not open at once, although isGameOver is already set. Reading it
        // straight after the failure would find it closed.
        f.Host.StepSeconds(1.2f);
        Assert.True(f.Gm.missionFailPanel!.ActiveSelf);
        Assert.False(f.Gm.gameplayPanel!.ActiveSelf);
    }

    [Fact]
    public void A_level_with_no_time_fails_about_a_second_after_it_starts()
    {
        using var f = new MissionFixture(levelTime: 0);
        f.LoadMission();
        Assert.True(f.Host.RunUntil(() => f.Gm.vehicleObj.Exists(), 600));
        var started = f.Engine.Clock.Time;
        // 200 frames are a little over three seconds, enough for a failure due after one.
        Assert.True(f.Host.RunUntil(() => f.Gm.isGameOver, 200));
        Assert.Equal(1.0, f.Engine.Clock.Time - started, 1);
        Assert.Equal("0 : 00", f.Gm.timerText!.Text);
        Assert.Equal("Time's Up", f.Gm.failReasonText!.Text);
    }

    [Fact]
    public void Failing_with_reason_zero_says_level_failed_and_a_later_completion_changes_nothing()
    {
        using var f = new MissionFixture();
        f.StartMission();
        var coins = DatabaseManager.instance!.GetCoins();
        f.Gm.MissionFail(0);
        Assert.Equal("Level Failed", f.Gm.failReasonText!.Text);
        // Both ways to complete are tried on the failed mission, the shortcut and the direct call.
        // Neither may pay coins or unlock a level.
        f.Host.Press(Key.M);
        f.Gm.MissionComplete();
        Assert.Equal(coins, DatabaseManager.instance!.GetCoins());
        Assert.Equal(0, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
        f.Host.StepSeconds(2f);
        Assert.False(f.Gm.missionCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void A_completion_pays_once_and_a_later_time_out_is_ignored()
    {
        // The three seconds run out during the six stepped below, so a time-out that still counted
        // would show its reason and open the fail panel.
        using var f = new MissionFixture(levelTime: 3);
        f.StartMission();
        // M completes the mission on the spot and pays the test level's reward of 500.
        f.Host.Press(Key.M);
        Assert.True(f.Gm.isGameOver);
        Assert.Equal(500, DatabaseManager.instance!.GetCoins());
        f.Host.StepSeconds(6f);
        Assert.Equal("", f.Gm.failReasonText!.Text);
        Assert.True(f.Gm.missionCompletePanel!.ActiveSelf);
        Assert.False(f.Gm.missionFailPanel!.ActiveSelf);
        f.Gm.MissionComplete();
        Assert.Equal(500, DatabaseManager.instance!.GetCoins());
    }

    /// <summary>
    /// The stored count rises by one when the level is at or past it, even for level 7 with 5
    /// unlocked, and stays when an earlier level is replayed or the last level, 19, is finished. A
    /// count that ends at 4 offers Achievement4 and one that ends at 14 offers Achievement6. With 2
    /// and 4 the count does not move, yet the achievement is still offered.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, null)]
    [InlineData(3, 5, 5, null)]
    [InlineData(7, 5, 6, null)]
    [InlineData(19, 19, 19, null)]
    [InlineData(3, 3, 4, "Achievement4Available")]
    [InlineData(2, 4, 4, "Achievement4Available")]
    [InlineData(13, 13, 14, "Achievement6Available")]
    public void Completing_a_level_unlocks_the_next_only_from_the_frontier(int level, int unlocked, int expected, string? achievement)
    {
        using var f = new MissionFixture(level: level);
        f.Engine.Prefs.SetInt(DatabaseManager.LevelsUnlockedKey, unlocked);
        f.StartMission();
        f.Gm.MissionComplete();
        Assert.Equal(expected, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
        // Both keys are read in each case, so an achievement offered by mistake fails the test as
        // well as a missing one.
        foreach (var key in new[] { "Achievement4Available", "Achievement6Available" })
            Assert.Equal(key == achievement ? 1 : 0, f.Engine.Prefs.GetInt(key));
    }

    [Fact]
    public void A_claimed_achievement_is_not_offered_again()
    {
        using var f = new MissionFixture(level: 3);
        f.Engine.Prefs.SetInt(DatabaseManager.LevelsUnlockedKey, 3);
        // Finishing level 3 brings the count to 4, which would offer this achievement if it were
        // not marked as claimed.
        f.Engine.Prefs.SetInt("Achievement4Claimed", 1);
        f.StartMission();
        f.Gm.MissionComplete();
        Assert.Equal(4, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
        Assert.Equal(0, f.Engine.Prefs.GetInt("Achievement4Available"));
    }

    [Fact]
    public void Play_time_is_counted_once_and_offers_the_play_time_achievements()
    {
        using var f = new MissionFixture();
        var prefs = f.Engine.Prefs;
        // 1190 s stored plus the 12 s played passes 1200. Achievement1 is marked as claimed
        // beforehand, so only Achievement3 may be offered.
        prefs.SetInt(GameManager.GameTimeKey, 1190);
        prefs.SetInt("Achievement1Claimed", 1);
        f.StartMission();
        f.Host.StepSeconds(12f);
        var loadedAt = f.Gm.startTime;
        f.Gm.MissionComplete();
        var afterComplete = prefs.GetInt(GameManager.GameTimeKey);
        // The clock is cut to whole seconds before the start time is taken off. Rounding the
        // difference instead could be a second out.
        Assert.Equal(1190 + (int)f.Engine.Clock.Time - loadedAt, afterComplete);
        Assert.Equal(0, prefs.GetInt("Achievement1Available"));
        Assert.Equal(1, prefs.GetInt("Achievement3Available"));

        // Leaving the scene adds only the time since the completion, not the whole mission again.
        f.Host.StepSeconds(4f);
        var completedAt = (int)f.Engine.Clock.Time;
        f.Gm.Restart();
        // The old controller also has a level, so its presence alone proves nothing. A start time
        // no earlier than the completion shows that the reloaded mission has taken over.
        Assert.True(f.Host.RunUntil(() => GameManager.instance?.levelInfo != null && GameManager.instance.startTime >= completedAt, 900));
        var added = prefs.GetInt(GameManager.GameTimeKey) - afterComplete;
        // The four seconds waited plus a few for the reload. Counting the mission again would add
        // at least 12 more.
        Assert.InRange(added, 4, 8);
    }

    [Fact]
    public void Failing_after_a_toll_lowers_the_mission_earnings()
    {
        using var f = new MissionFixture();
        f.Engine.Prefs.SetInt(DatabaseManager.CoinsKey, 350);
        f.Engine.Prefs.SetInt(GameManager.GameEarningsKey, 1000);
        f.StartMission();
        // The toll is taken after the mission has started with 350 coins. The failure books the
        // change since then: 300 - 350 = -50, so earnings go from 1000 to 950.
        DatabaseManager.instance!.SubtractCoins(50);
        f.Gm.MissionFail(1);
        Assert.Equal(950, f.Engine.Prefs.GetInt(GameManager.GameEarningsKey));
        Assert.Equal("300", f.Gm.coinsTextGameover!.Text);
    }

    [Fact]
    public void Big_earnings_offer_achievement_five()
    {
        using var f = new MissionFixture();
        // 49700 plus the reward of 500 is 50200, so this completion carries the total past 50000.
        f.Engine.Prefs.SetInt(GameManager.GameEarningsKey, 49700);
        f.StartMission();
        f.Gm.MissionComplete();
        // Recorded when the completion panel's coin count ends.
        f.Host.StepSeconds(8f);
        Assert.Equal(50200, f.Engine.Prefs.GetInt(GameManager.GameEarningsKey));
        Assert.Equal(1, f.Engine.Prefs.GetInt("Achievement5Available"));
    }

    // The clock paces the typing: two frames a character at sixty frames a second, one at thirty,
    // so a line takes as long whatever the frame rate.
    [Theory]
    [InlineData(60, 2)]
    [InlineData(30, 1)]
    public void Typing_waits_half_a_second_then_adds_a_character_every_thirtieth_of_a_second(int fps, int framesPerCharacter)
    {
        using var f = new MissionFixture(frameTime: 1f / fps);
        f.StartMission();
        var label = new SceneObject("Typed").AddComponent<Platform.UI.Label>();
        label.Text = "old";
        var changes = new List<(long Frame, string Text)>();
        // Keeps only the frames in which the text changed, with their numbers, so the gaps between
        // characters can be measured in frames.
        f.Host.AddFrameHook(h =>
        {
            if (changes.Count == 0 || changes[^1].Text != label.Text) changes.Add((h.Frames, label.Text));
        });
        var start = f.Host.Frames;
        f.Gm.StartTyping(label, "ABCD");
        // The old text is cleared in the call itself, before a frame is stepped.
        Assert.Equal("", label.Text);
        // One second of frames: half a second of waiting and four characters at a thirtieth each
        // take about 0.63 s.
        f.Host.Step(fps);

        Assert.Equal(["A", "AB", "ABC", "ABCD"], changes.Select(c => c.Text).Where(t => t.Length > 0));
        var typed = changes.Where(c => c.Text.Length > 0).Select(c => c.Frame - start).ToArray();
        // At 60 frames a second the first character is due on frame 30 or 31, at 30 on frame 15 or
        // 16. The spare frame allows for rounding in the summed time.
        Assert.InRange(typed[0], fps / 2, fps / 2 + 1);
        Assert.All(typed.Zip(typed.Skip(1), (a, b) => b - a), gap => Assert.Equal(framesPerCharacter, gap));
    }

    // The caption names the level at the start of the drive, then leaves the road to the driver.
    [Fact]
    public void The_stage_caption_fades_once_it_has_been_up_a_while_and_a_new_caption_brings_it_back()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.StartGame();
        // The caption is typed out letter by letter, so the wait is for the full text before its
        // time on screen is measured.
        Assert.True(f.Host.RunUntil(() => f.Gm.StageText!.Text == f.Gm.levelInfo!.Stage_No, 600));
        f.Host.StepSeconds(1f);
        Assert.True(f.Host.IsShown("StageText"));

        f.Host.StepSeconds(Game.Content.Mission.GameplayHud.StageCaptionSeconds + 1f);
        Assert.False(f.Host.IsShown("StageText"));
        // The caption is no longer visible while its object stays active, so the fade must not
        // work by switching the object off, which is the controller's own means of hiding it.
        Assert.True(f.Gm.Stage_No!.ActiveSelf, "the mission controller's show and hide are left alone");

        f.Gm.StartTyping(f.Gm.StageText, "LEVEL 2");
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Host.IsShown("StageText"));
    }

    [Fact]
    public void Distance_is_sampled_every_ten_seconds_as_the_crow_flies()
    {
        using var f = new MissionFixture();
        f.StartMission();
        var truck = f.Gm.vehicleObj!;
        var start = truck.Transform.Position;
        f.Host.KeyDown(Key.W);
        // Eleven seconds of frames allow for one ten-second sample and end the wait on the frame
        // in which it is stored.
        Assert.True(f.Host.RunUntil(() => DatabaseManager.instance!.GetDistanceTravelled() > 0, 60 * 11));
        var first = DatabaseManager.instance!.GetDistanceTravelled();
        // The sample is the straight line from the start to where the truck is now, not the length
        // of the path driven.
        Assert.Equal(Vector3.Distance(start, truck.Transform.Position), first, 1f);
        Assert.True(first > 20f);
        f.Host.KeyUp(Key.W);
        // Five seconds end before the next sample is due, so the stored distance stays put even if
        // the truck is still rolling.
        f.Host.StepSeconds(5f);
        Assert.Equal(first, DatabaseManager.instance!.GetDistanceTravelled());
    }

    [Fact]
    public void Pause_freezes_the_countdown_and_resume_gives_the_truck_its_velocity_back()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.StartGame();
        var truck = f.Gm.vehicleObj!.GetComponent<VehicleController>()!;
        f.Host.KeyDown(Key.W);
        f.Host.StepSeconds(4f);
        f.Host.KeyUp(Key.W);
        var before = truck.Body!.Velocity;
        Assert.True(before.Length() > 3f);

        f.Host.Click("PauseButton");
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
        Assert.True(f.Gm.pausePanel!.ActiveSelf);
        Assert.False(f.Gm.gameplayPanel!.ActiveSelf);
        // The truck's object is switched off during the pause, so its velocity has to be saved by
        // the controller and handed back on resume.
        Assert.False(f.Gm.vehicleObj!.ActiveSelf);
        var left = f.Gm.timeLeft;
        var shown = f.Gm.timerText!.Text;
        // Frames still run while the time scale is 0, so this shows that the countdown follows
        // game time and not the number of frames.
        f.Host.StepSeconds(5f);
        Assert.Equal(left, f.Gm.timeLeft);
        Assert.Equal(shown, f.Gm.timerText.Text);

        f.Gm.Resume();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.True(f.Gm.vehicleObj.ActiveSelf);
        Assert.Equal(f.Gm.velocity, truck.Body.Velocity);
        Assert.Equal(before.Length(), truck.Body.Velocity.Length(), 0);
        // Two frames of physics show that the velocity really moves the truck again and is not
        // wiped by the first step. The 80 percent leaves room for rolling losses.
        f.Host.Step(2);
        Assert.True(truck.Body.Velocity.Length() > before.Length() * 0.8f);
        // The countdown moves in steps of a second, so a shorter wait might see no change.
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Gm.timeLeft < left);
    }

    [Fact]
    public void A_second_reset_inside_three_seconds_is_ignored()
    {
        using var f = new MissionFixture();
        f.StartMission();
        var truck = f.Gm.vehicleObj!.GetComponent<VehicleController>()!;
        f.Host.KeyDown(Key.W);
        f.Host.StepSeconds(3f);
        f.Gm.ResetCar();
        Assert.True(truck.Body!.Velocity.Length() < 0.01f);
        // The truck drops back onto its wheels and pulls away again before the cooldown is over.
        f.Host.StepSeconds(2.5f);
        var speed = truck.Body.Velocity.Length();
        Assert.True(speed > 0.5f);
        f.Gm.ResetCar();
        // No frame is stepped between the two readings, so the speeds must match exactly if the
        // reset did nothing.
        Assert.Equal(speed, truck.Body.Velocity.Length());
        // 2.5 s and 0.6 s make 3.1 s since the first reset, just past the cooldown of three.
        f.Host.StepSeconds(0.6f);
        f.Gm.ResetCar();
        Assert.True(truck.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Next_after_the_last_level_goes_to_the_menu_and_keeps_the_level()
    {
        using var f = new MissionFixture(level: 19);
        f.StartMission();
        f.Gm.MissionComplete();
        f.Gm.Next();
        // There is no level 20, so the loading panel is given the menu scene. The stored level
        // stays at 19 and does not point past the table.
        Assert.Equal(GameManager.MainMenuScene, f.Gm.sceneLoadingPanel!.sceneName_s);
        Assert.True(f.Gm.sceneLoadingPanel.Owner.ActiveSelf);
        Assert.Equal(19, f.Engine.Prefs.GetInt(DatabaseManager.CurrentLevelKey));
    }

    [Fact]
    public void Next_goes_to_the_following_level_whatever_is_unlocked()
    {
        using var f = new MissionFixture(level: 3);
        f.StartMission();
        // Called without completing the level: the stored level moves from 3 to 4 while the
        // unlocked count stays 0.
        f.Gm.Next();
        Assert.Equal(GameManager.GamePlayScene, f.Gm.sceneLoadingPanel!.sceneName_s);
        Assert.Equal(4, f.Engine.Prefs.GetInt(DatabaseManager.CurrentLevelKey));
        Assert.Equal(0, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
    }

    [Fact]
    public void Tab_toggles_triple_speed_and_space_closes_the_objective()
    {
        using var f = new MissionFixture();
        f.StartMission();
        Assert.True(f.Gm.objectivePanel!.ActiveSelf);
        f.Host.Press(Key.Space);
        Assert.False(f.Gm.objectivePanel.ActiveSelf);
        Assert.True(f.Gm.Stage_No!.ActiveSelf);
        // Tab is a toggle between time scales 3 and 1, so the second press has to restore normal
        // speed.
        f.Host.Press(Key.Tab);
        Assert.Equal(3f, f.Engine.Clock.TimeScale);
        f.Host.Press(Key.Tab);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }

    public enum Moment { OpeningFilm, HookUp, Paused, Failed, Completed }

    /// <summary>Brings a mission to a moment where none of its keyboard shortcuts has an on-screen counterpart.</summary>
    private static MissionFixture At(Moment moment)
    {
        var f = new MissionFixture(level: 1, staged: moment == Moment.OpeningFilm);
        if (moment == Moment.OpeningFilm)
        {
            // The mission is only loaded here, because StartMission waits for the truck and so
            // would step past the film.
            f.LoadMission();
            f.Host.StepSeconds(1f);
            return f;
        }
        f.StartMission();
        f.Gm.StartGame();
        switch (moment)
        {
            case Moment.HookUp:
                f.Gm.AttachTrailer();
                // One second is well inside the hook-up, whose animation in the test level lasts
                // four.
                f.Host.StepSeconds(1f);
                break;
            case Moment.Paused:
                f.Gm.Pause();
                break;
            case Moment.Failed:
                f.Gm.MissionFail(1);
                // Long enough for the delayed fail panel to be up, so the keys are pressed on the
                // finished screen.
                f.Host.StepSeconds(1.5f);
                break;
            case Moment.Completed:
                f.Gm.MissionComplete();
                f.Host.StepSeconds(4f);
                break;
        }
        return f;
    }

    /// <summary>
    /// Puts all that the three shortcuts can change into one text: Tab the time scale, Space the
    /// objective and caption, M the two end flags. Comparing two such texts shows at once which
    /// part moved.
    /// </summary>
    private static string Screen(MissionFixture f)
    {
        var gm = f.Gm;
        return $"time scale {f.Engine.Clock.TimeScale}, driving screen {gm.gameplayPanel!.ActiveSelf}, caption {gm.Stage_No!.ActiveSelf}, "
            + $"objective {gm.objectivePanel!.ActiveSelf}, over {gm.isGameOver}, completed {gm.IsMissionCompleted}";
    }

    [Theory]
    [InlineData(Moment.OpeningFilm)]
    [InlineData(Moment.HookUp)]
    [InlineData(Moment.Paused)]
    [InlineData(Moment.Failed)]
    [InlineData(Moment.Completed)]
    public void Space_tab_and_m_do_nothing_where_their_buttons_could_not_be_pressed(Moment moment)
    {
        using var f = At(moment);
        var before = Screen(f);
        // Each key is pressed once, so Tab's toggle cannot undo itself and hide a change.
        foreach (var key in new[] { Key.Space, Key.Tab, Key.M }) f.Host.Press(key);
        Assert.Equal(before, Screen(f));
    }

    [Fact]
    public void M_during_the_opening_film_leaves_the_mission_to_start_after_it()
    {
        using var f = At(Moment.OpeningFilm);
        f.Host.Press(Key.M);
        // The truck appears when the film hands over to the level, for which 40 s of frames are
        // allowed. The second stepped afterwards would bring out a completion that had only been
        // put off by the film.
        Assert.True(f.Host.RunUntil(() => f.Gm.vehicleObj.Exists(), 60 * 40), "the film never started the level");
        f.Host.StepSeconds(1f);
        Assert.False(f.Gm.isGameOver);
        Assert.True(f.Gm.objectivePanel!.ActiveSelf);
        Assert.False(f.Gm.missionCompletePanel!.ActiveSelf);
    }

    /// <summary>
    /// Stands in for the analytics service and notes each event with its level in the order of the
    /// calls, so a doubled, missing or misplaced event shows up in the list.
    /// </summary>
    private sealed class AnalyticsProbe : Behaviour, ILevelAnalytics
    {
        public readonly List<string> Events = [];
        public void LevelStartEvent(int level) => Events.Add($"start {level}");
        public void LevelCompleteEvent(int level) => Events.Add($"complete {level}");
        public void LevelFailEvent(int level) => Events.Add($"fail {level}");
    }

    [Fact]
    public void Start_completion_and_failure_reach_the_analytics_facade_with_the_level_index()
    {
        using var f = new MissionFixture(level: 6);
        var probe = new SceneObject("Analytics").AddComponent<AnalyticsProbe>();
        // Loading the gameplay scene, and later the restart, would otherwise destroy the probe and
        // its list. It is also created before the mission starts, so that it catches the first
        // start event.
        probe.Owner.DontDestroyOnLoad();
        f.StartMission();
        f.Gm.MissionComplete();
        // The mission is already completed, so this failure must not be reported.
        f.Gm.MissionFail(1);
        Assert.Equal(["start 6", "complete 6"], probe.Events);

        var first = f.Gm;
        f.Gm.Restart();
        // The old controller stays in place until the reload is done. Waiting for a different one
        // that has its truck makes sure the failure below hits the new mission, after its start
        // event.
        Assert.True(f.Host.RunUntil(() => GameManager.instance is { } next && next != first && next.vehicleObj != null, 900));
        f.Gm.MissionFail(1);
        Assert.Equal(["start 6", "complete 6", "start 6", "fail 6"], probe.Events);
    }
}
