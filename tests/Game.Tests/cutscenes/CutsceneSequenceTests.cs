/*
 * Plays the cutscenes one at a time in CutsceneFixture and checks their timing, cast, sound,
 * cameras and effect on the mission. A test makes the fixture, changes what it needs, calls Start,
 * steps to chosen film times with RunTo and usually finishes with RunToEnd. An opening film hands
 * over by starting the level, a closing one by completing the mission, so many checks split on
 * that. Times are seconds of film time counted from the frame the film began.
 */
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.Cutscenes;

public class CutsceneSequenceTests
{
    /// <summary>
    /// One step of the fixture's default frame rate; added to a cue's time, it lets the frame that
    /// acts on the cue run before the check.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // Kind, seconds to its final call, seconds more until the template goes.
    public static TheoryData<CutSceneType, double, double> Lengths() => new()
    {
        { CutSceneType.DriverBoss, 22, 0 },
        { CutSceneType.Fuel, 11, 0 },
        { CutSceneType.PetrolPump, 12, 0 },
        { CutSceneType.TrailerToPump, 20, 1 },
        { CutSceneType.TrailerToPumpEnd, 12, 0 },
        { CutSceneType.AccidentView, 21, 1 },
        { CutSceneType.Ambulance, 11, 0 },
        { CutSceneType.TrailerAttachedWithChain, 8, 1 },
        { CutSceneType.DropTrailerfromChain, 9, 0 },
        { CutSceneType.PetrolDelivertoPlain, 15.5, 0 },
        { CutSceneType.BossPick, 8, 1 },
        { CutSceneType.BossDrop, 6, 0 },
    };

    /// <summary>
    /// The kinds that end a mission; the music test needs a mission already under way, which
    /// opening films do not have.
    /// </summary>
    public static TheoryData<CutSceneType> Closings() =>
        [CutSceneType.PetrolPump, CutSceneType.TrailerToPumpEnd, CutSceneType.Ambulance, CutSceneType.DropTrailerfromChain, CutSceneType.PetrolDelivertoPlain, CutSceneType.BossDrop];

    /// <summary>
    /// An event happens on the first frame at or after its time, so it may be up to one frame late
    /// but not early, give or take a millisecond. For an expected 22 seconds, 21.999 to about
    /// 22.018 passes. A time that was never recorded stays null through the subtraction and is
    /// reported as such.
    /// </summary>
    private static void AssertAt(double expected, double? actual, string what)
    {
        Assert.True(actual != null, $"{what} never happened");
        Assert.InRange(actual!.Value, expected - 1e-3, expected + Frame + 1e-3);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_kind_makes_its_final_call_and_goes_at_its_own_length(CutSceneType kind, double length, double linger)
    {
        using var f = new CutsceneFixture(kind);
        f.Start();
        var opening = CutSceneManager.IsOpening(kind);
        f.RunTo(length - 0.1);
        // The sign of a hand-over differs by kind: an opening film brings in the player's truck, a
        // closing one ends the game. Neither may show a tenth of a second before the final call.
        Assert.False(opening ? f.Gm.vehicleObj.Exists() : f.Gm.isGameOver, "the film handed over early");
        Assert.True(f.Template.IsAlive);
        f.RunToEnd();

        AssertAt(length, f.HandedOverAt - f.StartedAt, "the final call");
        // Some templates outlive their final call by a second, so removal is timed apart from the
        // hand-over.
        AssertAt(length + linger, f.RemovedAt - f.StartedAt, "the removal");
        if (opening)
        {
            Assert.True(f.Gm.vehicleObj.Exists(), "the level did not start");
            Assert.False(f.Gm.isGameOver);
        }
        else
        {
            Assert.True(f.Gm.IsMissionCompleted, "the mission was not completed");
            // Closing films hide the player's truck while they play, so it has to be active again
            // by the end.
            Assert.True(f.Gm.vehicleObj!.ActiveSelf, "the player's truck was not brought back");
        }
        Assert.Equal(0, f.Host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void The_fuelling_film_shows_the_parking_bar_while_it_plays_and_leaves_none_on_the_driving_screen()
    {
        using var f = new CutsceneFixture(CutSceneType.Fuel);
        f.Start();
        // The object is held from the start, so the same bar is checked during the film and after
        // the level has begun.
        var bar = f.Gm.parkingFillBar!.Owner;
        f.RunTo(1);
        Assert.True(bar.ActiveSelf);
        f.RunToEnd();
        Assert.True(f.Gm.vehicleObj.Exists());
        Assert.False(bar.ActiveSelf, "an empty parking bar stays on screen while driving");
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void Only_level_8_hears_the_alternative_driver_and_boss(int level, bool alternative)
    {
        using var f = new CutsceneFixture(CutSceneType.DriverBoss, level: level);
        f.Start();
        var mixer = AudioMixer.For(f.Engine);
        var sound = SoundManager.instance!;

        // The driver's voice starts at 13.5 seconds and the boss's at 17. Both the expected and
        // the other clip are checked, so playing the two together fails as well.
        f.RunTo(13.5 + Frame);
        Assert.Equal(alternative, mixer.IsPlaying(sound.driver1_sound!));
        Assert.Equal(!alternative, mixer.IsPlaying(sound.Driver_sound!));
        f.RunTo(17 + Frame);
        Assert.Equal(alternative, mixer.IsPlaying(sound.Boss1_sound!));
        Assert.Equal(!alternative, mixer.IsPlaying(sound.Boss_sound!));
    }

    public static TheoryData<CutSceneType> Kinds() => [.. Enum.GetValues<CutSceneType>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_dummy_comes_from_the_templates_of_the_selected_truck(CutSceneType kind)
    {
        // The stored truck index counts from zero and the template names from one, so truck 2 must
        // bring in Truck3 and Trailer3.
        using var f = new CutsceneFixture(kind, truck: 2);
        var made = new List<string>();
        for (var n = 1; n <= 5; n++)
        {
            // The closures below run later, when the film casts its dummies. A copy made inside
            // the loop body gives each its own value; capturing n itself would leave them all with
            // 6.
            var index = n - 1;
            var truckPath = CutSceneManager.TrucksDummyPath + n;
            var trailerPath = CutSceneManager.TrailersDummyPath + n;
            // These take the place of the usual templates before Start, building the same dummies
            // but noting each path that is asked for.
            f.Engine.Templates.Register(truckPath, () => { made.Add(truckPath); return DummyVehicles.BuildTruck(index); });
            f.Engine.Templates.Register(trailerPath, () => { made.Add(trailerPath); return DummyVehicles.BuildTrailer(index); });
        }
        f.Start();
        f.RunToEnd();

        Assert.Contains("TrucksDummy/Truck3", made);
        // Asking for another truck's template fails even if its dummy is never seen on screen.
        Assert.All(made, path => Assert.True(path is "TrucksDummy/Truck3" or "TrailersDummy/Trailer3", path));
        // Two kinds cast the truck alone.
        var truckAlone = kind is CutSceneType.DriverBoss or CutSceneType.TrailerToPump;
        Assert.Equal(!truckAlone, made.Contains("TrailersDummy/Trailer3"));
    }

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_films_stop_the_music_except_when_the_boss_gets_out(CutSceneType kind)
    {
        using var g = new CutsceneFixture(kind);
        // A lambda, so each call reads the music's state at that moment.
        var music = () => SoundManager.instance!.bgAudioSource!.IsPlaying;
        // The mission is started here so that the music can be checked before the film. The
        // fixture's Start then finds the truck in place and does not start a second mission.
        g.Mission.StartMission();
        Assert.True(music(), "the mission's music was not on");
        g.Start();
        Assert.Equal(kind == CutSceneType.BossDrop, music());
        Assert.False(g.Gm.gameplayPanel!.ActiveSelf);
        Assert.False(g.Gm.vehicleObj!.ActiveSelf);
        Assert.False(g.Gm.Stage_No!.ActiveSelf);
        Assert.False(g.Gm.parkingFillBar!.Owner.ActiveSelf);
        g.RunToEnd();
        // Checked again at the end: a film that stopped the music does not bring it back, and the
        // boss getting out leaves it playing throughout.
        Assert.Equal(kind == CutSceneType.BossDrop, music());
    }

    [Theory]
    [InlineData(CutSceneType.Fuel, 3.0, 11.0)]
    [InlineData(CutSceneType.PetrolPump, 4.5, 12.0)]
    public void A_paused_film_holds_still_and_goes_on_where_it_stopped(CutSceneType kind, double pauseAt, double length)
    {
        using var f = new CutsceneFixture(kind);
        f.Start();
        f.RunTo(pauseAt);
        // The active camera under the film's own template is the one taking the shot, not the
        // game's follow camera.
        var camera = f.Engine.FindAll<Camera>().First(c => c.IsActiveAndEnabled && c.Owner.Transform.IsChildOf(f.Template.Transform));
        var shot = camera.Transform.Position;
        var shown = Snapshot.Of(f.Template);

        f.Engine.Clock.TimeScale = 0f;
        // Thirty seconds is longer than either film has left, so a film that ignored the time
        // scale would have handed over by now.
        f.Host.StepSeconds(30f);
        Assert.Equal(shot, camera.Transform.Position);
        Assert.Equal(shown, Snapshot.Of(f.Template));
        Assert.Null(f.HandedOverAt);

        // Counting from the resume leaves the pause out of the sum: the fuelling film, stopped at
        // 3 of its 11 seconds, must hand over 8 seconds later.
        var resumedAt = f.Engine.Clock.Time;
        f.Engine.Clock.TimeScale = 1f;
        f.RunToEnd();
        AssertAt(length - pauseAt, f.HandedOverAt - resumedAt, "the final call after the pause");
    }

    /// <summary>The camera whose picture fills the screen: the deepest active one that draws to it.</summary>
    private static Camera? ShownCamera(Engine engine) =>
        engine.FindAll<Camera>().Where(c => c.Target == null && c.IsActiveAndEnabled).MaxBy(c => c.Depth);

    // The result panel owns the screen once the countdown has run out: the film holds the shot it
    // was on under it, and neither brings the truck back nor leaves the world without a camera.
    [Fact]
    public void A_closing_film_cut_short_by_the_countdown_holds_its_shot_under_the_failure_and_completes_nothing()
    {
        // Three seconds on the countdown against a film of twelve, so time runs out while it is
        // still playing.
        using var f = new CutsceneFixture(CutSceneType.PetrolPump, levelTime: 3);
        f.Start();
        // The balance is read before the failure, to show afterwards that no reward was paid.
        var coins = DatabaseManager.instance!.GetCoins();
        Assert.True(f.Host.RunUntil(() => f.Gm.missionFailPanel!.ActiveSelf, 60 * 10), "the countdown never failed the mission");
        var shot = ShownCamera(f.Engine);
        Assert.NotNull(shot);
        // Goes two seconds beyond the film's full length, by which time a hand-over that had not
        // been called off would have completed the mission.
        f.RunTo(CutSceneManager.LengthOf(CutSceneType.PetrolPump) + 2);

        Assert.True(f.Gm.isGameOver);
        Assert.False(f.Gm.IsMissionCompleted);
        Assert.Equal(GameManager.TimesUpText, f.Gm.failReasonText!.Text);
        Assert.Equal(coins, DatabaseManager.instance!.GetCoins());
        Assert.Equal(0, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
        Assert.True(f.Gm.missionFailPanel!.ActiveSelf);
        Assert.False(f.Gm.vehicleObj!.ActiveSelf);
        // The very same camera must still fill the screen, so the film has neither cut to a later
        // shot nor removed the one it held.
        Assert.Same(shot, ShownCamera(f.Engine));
        Assert.False(f.Director.CanSkip);
    }

    [Fact]
    public void The_driver_waits_unseen_until_his_walk_and_stops_talking_where_the_walk_ended()
    {
        using var f = new CutsceneFixture(CutSceneType.DriverBoss);
        var d = f.Start();
        Assert.False(d.driver!.ActiveSelf);
        f.RunTo(4.5 + Frame);
        Assert.True(d.driver.ActiveSelf);
        Assert.True(d.drivercamera!.ActiveSelf);
        Assert.False(d.truckCamera!.ActiveSelf);
        f.RunTo(12.5 + Frame);
        // The position is taken as the walk ends and compared exactly half a second later, so a
        // talking state that shifted or reset the driver would fail.
        var stoppedAt = d.driver.Transform.Position;
        f.RunTo(13 + Frame);
        var animator = d.driver.GetComponent<Animator>()!;
        Assert.True(animator.IsInState(CutSceneManager.TalkingState));
        Assert.Equal(stoppedAt, d.driver.Transform.Position);
        // The mark is in the stage's own coordinates and is turned into world space before the
        // distance is measured.
        Assert.True((stoppedAt - f.Template.Transform.TransformPoint(DriverBossStage.DriverMark)).Length() < 0.5f, "the driver stopped short of the boss");
        // Just short of the hand-over at 22 seconds, while the boss's card is still up and his
        // line should be complete.
        f.RunTo(21.9);
        Assert.Equal(f.Gm.levelInfo!.B_Obj, f.Gm.bossText!.Text);
        Assert.True(f.Gm.bossImage!.ActiveSelf);
        Assert.False(f.Gm.driverImage!.ActiveSelf);
    }

    // At thirty frames a second the longest lines of the twenty levels are still whole before
    // their cards go: the driver's when the boss starts talking, the boss's at the hand-over.
    [Fact]
    public void The_longest_lines_finish_typing_before_their_cards_go_at_thirty_frames_a_second()
    {
        var driver = Game.Content.Levels.LevelStories.All.Select(s => s.Driver).MaxBy(l => l.Length)!;
        var boss = Game.Content.Levels.LevelStories.All.Select(s => s.Boss).MaxBy(l => l.Length)!;
        // The lines are set before Start, which copies them into the level's info for the film to
        // type.
        using var f = new CutsceneFixture(CutSceneType.DriverBoss, frameTime: 1f / 30f) { Lines = (driver, boss) };
        f.Start();
        string? driverShown = null, bossShown = null;
        // Keeps the latest text for as long as each card is visible. What remains is the text on
        // the card's last frame, so a line cut off while typing shows up as shorter than the
        // original.
        f.Host.AddFrameHook(_ =>
        {
            if (f.Gm.driverImage!.ActiveSelf) driverShown = f.Gm.driverText!.Text;
            if (f.Gm.bossImage!.ActiveSelf) bossShown = f.Gm.bossText!.Text;
        });
        f.RunToEnd();

        Assert.Equal(driver, driverShown);
        Assert.Equal(boss, bossShown);
    }

    // The films' two-second waits under the fade show the shot held under a dark curtain, never a black screen.
    [Theory]
    [InlineData(CutSceneType.DriverBoss, 2.5, 4.5)]
    [InlineData(CutSceneType.DriverBoss, 7.5, 9.5)]
    [InlineData(CutSceneType.TrailerToPump, 3.0, 4.5)]
    [InlineData(CutSceneType.TrailerToPump, 8.5, 10.5)]
    public void A_fade_dims_the_held_shot_and_lifts_onto_the_next(CutSceneType kind, double from, double to)
    {
        using var f = new CutsceneFixture(kind);
        f.Start();
        var curtain = f.Engine.FindFirst<FadeCurtain>()!;
        var group = curtain.group!;
        var darkest = 0f;
        // Follows the darkest value from the start of the film, so a moment of full black between
        // the sampled times is caught too.
        f.Host.AddFrameHook(_ => darkest = MathF.Max(darkest, group.Alpha));
        f.RunTo(from + 1.0);
        Assert.True(f.Gm.Fade!.ActiveSelf);
        // One second into the fade the curtain has reached its set depth and stays there; a camera
        // must still be drawing beneath it.
        Assert.Equal(curtain.depth, group.Alpha, 3);
        Assert.NotNull(ShownCamera(f.Engine));
        f.RunTo(to - 0.05);
        Assert.True(darkest <= curtain.depth + 1e-4f && curtain.depth < 0.8f, $"the curtain went to {darkest}");

        // The curtain starts to lift at the end of the wait and takes outSeconds to clear, after
        // which it must be switched off as well as transparent.
        f.RunTo(to + curtain.outSeconds + 0.05);
        Assert.False(f.Gm.Fade.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }
}
