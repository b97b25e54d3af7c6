/*
 * Proves that a recorded mission can be played back to the same end state, and that the replay
 * store keeps its limits. RecordMission drives the game from the start-up screen with the
 * autopilot, lets the recorder save into a temporary folder and reads the single saved file back;
 * ReplayRun then plays it in a headless run of its own and compares. The store test skips the game
 * and saves small hand-made replays instead. The folder belongs to the test instance, and xUnit
 * makes a new instance for each test, so neither test sees the other's files.
 */
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Game.Tests.Autopilot;

public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Plays a mission as a player would from the start-up screen, through the menus, with the
    /// autopilot at the keys, frames of uneven length (as a window draws them) and the app paused
    /// now and then; the mission is recorded into the data folder.
    /// </summary>
    private Replay RecordMission(int level)
    {
        // StartPanel is static and outlives a host, so it is cleared before the menu loads, or a
        // panel chosen in an earlier run could replace the start-up view.
        MainMenuSceneContent.StartPanel = null;
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = true, DataFolder = folder });
        var engine = host.Engine;
        engine.Prefs.SetInt("PrivacyPolicy", 1);
        engine.Prefs.SetInt(DatabaseManager.LevelsUnlockedKey, level);
        GameContent.Register(engine);
        // Five lengths taken in turn by frame number, from 1/60 to 1/24 of a second, so a replay
        // that assumed an even step would drift from the recording.
        var frameTimes = new[] { 1 / 60f, 1 / 45f, 1 / 30f, 1 / 52f, 1 / 24f };
        host.AddFrameHook(h =>
        {
            // Paused at frame 450 and resumed at 470, then again at 1350 and 1370: twenty frames
            // out of each 900.
            h.FrameTime = frameTimes[h.Frames % frameTimes.Length];
            // The window goes to the background and comes back now and then, as a desktop host reports it.
            if (h.Frames % 900 == 450) h.Engine.SetAppPaused(true);
            if (h.Frames % 900 == 470) h.Engine.SetAppPaused(false);
        });
        engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.RunUntil(() => host.IsShown("PlayButton"), 60 * 10));
        host.Step(5);
        if (host.IsShown(NotificationPermissionQuestion.PanelName)) host.Click(NotificationPermissionQuestion.NoButtonName);
        host.Click("PlayButton");
        host.Click("SelectButton");
        // The pilot is attached before the level is chosen, so it is already there when the
        // mission's first frame runs.
        var pilot = AutopilotRun.Attach(engine);
        host.Click("LevelButton" + level);
        // The limit is 72,000 frames, which is twenty minutes at sixty frames a second and longer
        // here, where most frames last longer than that.
        Assert.True(host.RunUntil(() => pilot.Finished, 60 * 60 * 20), "the mission did not end");
        Assert.True(GameManager.instance!.IsMissionCompleted, pilot.Failure);
        // Waiting comes before listing, since the folder could otherwise be read while the replay
        // is still being saved. Single then also fails if the run left more than one file.
        Assert.True(engine.FindFirst<MissionRecorder>()!.WaitForSave(TimeSpan.FromSeconds(10)));
        var saved = Assert.Single(ReplayStore.List(folder));
        return Replay.Read(saved);
    }

    [Fact]
    public void A_replay_of_a_whole_mission_ends_in_the_state_of_the_run_it_recorded()
    {
        // Level 2 leaves the depot with the trailer and meets traffic, toll plazas and props.
        var recorded = RecordMission(level: 2);
        Assert.Equal("completed", recorded.Outcome);
        Assert.Equal(2, recorded.Level);
        Assert.False(recorded.BuiltBetweenFrames);

        var played = ReplayRun.PlayHeadless(recorded);

        Assert.True(played.Same, played.Line);
        Assert.Equal(recorded.FrameCount, played.Frames);
    }

    /// <summary>
    /// A replay with just enough filled in to be saved and read. Its frames are not played here;
    /// the level, coins and end hash are what the round trip checks.
    /// </summary>
    private static Replay Tiny(int level) => new()
    {
        Level = level,
        Input = new InputSnapshot([], [], [], [], [], default, false, false),
        ScreenWidth = 1280,
        ScreenHeight = 720,
        Profile = new Dictionary<string, PrefValue> { ["Coins"] = PrefValue.Of(40) },
        Frames = [0, 0, 0x80, 0x3c, 0],
        FrameCount = 1,
        EndHash = 0x1234,
        Outcome = "left",
    };

    [Fact]
    public void The_newest_ten_replays_are_kept_and_a_damaged_file_is_refused_with_why()
    {
        // Twelve saves into a folder of ten drop the first two. File numbers start at 1 and levels
        // here at 0, so the oldest one kept is number 3 with level 2, and the newest is number 12
        // with level 11.
        for (var i = 0; i < 12; i++) ReplayStore.Save(folder, Tiny(i % 20));
        var kept = ReplayStore.List(folder).Select(Path.GetFileName).ToList();
        Assert.Equal(10, kept.Count);
        Assert.Equal("replay-0003-level-02.replay", kept[0]);
        Assert.Equal("replay-0012-level-11.replay", kept[^1]);

        // List returns the oldest first, so the last entry is the one saved last.
        var back = Replay.Read(ReplayStore.List(folder)[^1]);
        Assert.Equal((11, 0x1234UL, 40), (back.Level, back.EndHash, back.Profile["Coins"].Int));

        var whole = File.ReadAllBytes(ReplayStore.List(folder)[^1]);
        var cut = Path.Combine(folder, "cut.replay");
        File.WriteAllBytes(cut, whole[..(whole.Length / 2)]);
        var stranger = Path.Combine(folder, "stranger.replay");
        File.WriteAllText(stranger, "not a replay at all");
        var newer = Path.Combine(folder, "newer.replay");
        // Bytes 8 to 11 hold the format number, lowest byte first. Replacing just those four with
        // 9 leaves the length and the rest intact, so the refusal can come only from the format.
        File.WriteAllBytes(newer, [.. whole[..8], 9, 0, 0, 0, .. whole[12..]]);
        // A missing file must raise the same ReplayFormatException as a damaged one, so a caller
        // has one exception type to handle.
        foreach (var (path, why) in new[] { (cut, "cut short"), (stranger, "not a replay of this game"), (newer, "format 9"), (Path.Combine(folder, "missing.replay"), "no such file") })
            Assert.Contains(why, Assert.Throws<ReplayFormatException>(() => Replay.Read(path)).Message);
    }
}
