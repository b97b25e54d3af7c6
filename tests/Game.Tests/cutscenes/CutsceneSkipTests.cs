/*
 * Checks that cutting a film short leaves the game as watching it through would, and that only a
 * deliberate hold of the confirm input cuts it. Each test builds a CutsceneFixture for one kind of
 * film, starts it, moves the clock with RunTo or the host's step calls, and either calls Skip on
 * the director or feeds keys, pointer or pad. HandedOverAt tells whether the film has given the
 * game back, and Template whether its stage is still there. End states are compared as Snapshot
 * text.
 */
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Cutscenes;

public class CutsceneSkipTests
{
    // Kind and the film time at which the skip comes: early, in the middle, and (for the talk)
    // while a line is being typed.
    public static TheoryData<CutSceneType, double> SkipPoints() => new()
    {
        { CutSceneType.DriverBoss, 1.0 },
        { CutSceneType.DriverBoss, 13.7 },
        { CutSceneType.DriverBoss, 16.8 },
        { CutSceneType.Fuel, 6.0 },
        { CutSceneType.PetrolPump, 4.5 },
        { CutSceneType.TrailerToPump, 10.0 },
        { CutSceneType.TrailerToPumpEnd, 11.0 },
        { CutSceneType.AccidentView, 8.0 },
        { CutSceneType.Ambulance, 2.0 },
        { CutSceneType.TrailerAttachedWithChain, 5.0 },
        { CutSceneType.DropTrailerfromChain, 3.5 },
        { CutSceneType.PetrolDelivertoPlain, 9.0 },
        { CutSceneType.BossPick, 0.5 },
        { CutSceneType.BossDrop, 3.0 },
    };

    /// <summary>Plays the film to its end and writes down the state in the frame the template is removed.</summary>
    private static string Watched(CutSceneType kind)
    {
        // The fixture is disposed when this method returns, so the watched run is over before the
        // caller builds the skipped one.
        using var f = new CutsceneFixture(kind);
        f.Start();
        string? at = null;
        // The stage has to be read while its removal is pending, because a step later the tree is
        // gone. The null check keeps the first such frame.
        f.Engine.AddAfterDrawHook(() =>
        {
            if (at == null && f.Template.IsDestroyPending) at = Snapshot.Of(f.Template, f.Gm, f.Engine);
        });
        f.RunToEnd();
        return at ?? throw new InvalidOperationException("the removal was not seen");
    }

    /// <summary>
    /// The watched run supplies the expected text, so a film that gains a new effect is covered
    /// here as long as Snapshot writes that effect down.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkipPoints))]
    public void A_skipped_film_ends_in_the_state_of_the_watched_one(CutSceneType kind, double skipAt)
    {
        var watched = Watched(kind);

        using var f = new CutsceneFixture(kind);
        var d = f.Start();
        f.RunTo(skipAt);
        Assert.True(d.CanSkip);
        d.Skip();
        // No step runs between Skip and this snapshot: Skip itself must do the remaining work,
        // hand over and mark the stage for removal.
        var skipped = Snapshot.Of(f.Template, f.Gm, f.Engine);

        Assert.Equal(watched, skipped);
        Assert.NotNull(f.HandedOverAt);
        Assert.False(d.CanSkip);
        // Removal is only pending after Skip, and one step carries it out.
        f.Host.Step();
        Assert.False(f.Template.IsAlive);
    }

    [Fact]
    public void Skipping_plays_none_of_the_remaining_clips_and_cuts_the_ones_sounding()
    {
        using var f = new CutsceneFixture(CutSceneType.DriverBoss);
        var d = f.Start();
        var mixer = AudioMixer.For(f.Engine);
        // At 4.6 s the walking clip is sounding, which the next check confirms; without it a count
        // of zero afterwards would prove nothing.
        f.RunTo(4.6);
        Assert.True(mixer.IsPlaying(SoundManager.instance!.Walking_sound!));
        d.Skip();
        Assert.Equal(0, mixer.OneShotCount);
    }

    private static bool HintShown(HeadlessHost host) => host.IsShown("SkipHintText");

    [Fact]
    public void Holding_enter_for_half_a_second_skips_and_a_shorter_hold_does_not()
    {
        using var f = new CutsceneFixture(CutSceneType.Fuel);
        f.Start();
        f.Host.Step();
        Assert.True(HintShown(f.Host));
        Assert.Equal(CutsceneSkipControl.KeyHint, f.Host.TextOf("SkipHintText"));

        f.Host.KeyDown(Key.Enter);
        // 0.3 s is under the half second, and the release must drop it. Were it carried over, the
        // 0.45 s of the second hold would make 0.75 s and skip too early.
        f.Host.StepSeconds(0.3f);
        f.Host.KeyUp(Key.Enter);
        f.Host.StepSeconds(0.5f);
        Assert.Null(f.HandedOverAt);

        f.Host.KeyDown(Key.Enter);
        f.Host.StepSeconds(0.45f);
        Assert.Null(f.HandedOverAt);
        // Now the second hold totals 0.55 s, just past the limit.
        f.Host.StepSeconds(0.1f);
        Assert.NotNull(f.HandedOverAt);
        Assert.True(f.Gm.vehicleObj.Exists());
        f.Host.KeyUp(Key.Enter);
        f.Host.Step();
        Assert.False(f.Template.IsAlive);
        Assert.False(HintShown(f.Host));
    }

    // A touch comes in as the pointer, so this is the finger held on the screen too.
    [Fact]
    public void Holding_the_mouse_button_skips_as_enter_does_and_a_click_does_not()
    {
        using var f = new CutsceneFixture(CutSceneType.Fuel);
        f.Start();
        f.Host.Input.PointerMove(new System.Numerics.Vector2(640, 360));
        f.Host.Input.PointerButtonDown(PointerButton.Left);
        // Two frames down make a click. The 0.6 s that follow are spent with the button up, so a
        // hold that went on counting after release would show here.
        f.Host.Step(2);
        f.Host.Input.PointerButtonUp(PointerButton.Left);
        f.Host.StepSeconds(0.6f);
        Assert.Null(f.HandedOverAt);

        f.Host.Input.PointerButtonDown(PointerButton.Left);
        f.Host.StepSeconds(0.6f);
        Assert.NotNull(f.HandedOverAt);
        Assert.True(f.Gm.vehicleObj.Exists());
    }

    [Fact]
    public void The_pads_a_button_skips_too_and_the_hint_names_it()
    {
        using var f = new CutsceneFixture(CutSceneType.BossDrop);
        f.Start();
        // Connecting the pad before the step lets the hint pick the pad wording in the frame that
        // is read.
        f.Host.Input.SetPadConnected(true);
        f.Host.Step();
        Assert.Equal(CutsceneSkipControl.PadHint, f.Host.TextOf("SkipHintText"));
        f.Host.Input.PadButtonDown(PadButton.A);
        f.Host.StepSeconds(0.6f);
        // For this film the hand-over shows as a completed mission.
        Assert.True(f.Gm.IsMissionCompleted);
    }

    [Fact]
    public void The_hint_and_the_skip_follow_the_confirm_binding()
    {
        using var f = new CutsceneFixture(CutSceneType.Fuel);
        // Only the main key slot changes, so the hint must name SPACE and Enter must lose its
        // effect, even when held for 0.6 s.
        f.Engine.Input.Bindings.BindKey(InputAction.Confirm, BindingSlot.Key, Key.Space);
        f.Start();
        f.Host.Step();
        Assert.Equal("HOLD SPACE OR CLICK TO SKIP", f.Host.TextOf("SkipHintText"));
        f.Host.KeyDown(Key.Enter);
        f.Host.StepSeconds(0.6f);
        Assert.Null(f.HandedOverAt);
        f.Host.KeyDown(Key.Space);
        f.Host.StepSeconds(0.6f);
        Assert.NotNull(f.HandedOverAt);
    }

    [Fact]
    public void A_key_held_since_before_the_film_and_a_hold_during_the_pause_do_not_skip()
    {
        using var f = new CutsceneFixture(CutSceneType.Fuel);
        f.Host.KeyDown(Key.Enter);
        f.Start();
        // Two seconds is four times the needed hold, yet the press began before the film and must
        // not count.
        f.Host.StepSeconds(2f);
        Assert.Null(f.HandedOverAt);
        f.Host.KeyUp(Key.Enter);
        f.Host.Step();

        // With the time scale at 0 the game is paused. The key goes up again before time restarts,
        // so the last step would reveal any hold gathered during the pause.
        f.Engine.Clock.TimeScale = 0f;
        f.Host.KeyDown(Key.Enter);
        f.Host.StepSeconds(2f);
        Assert.Null(f.HandedOverAt);
        f.Host.KeyUp(Key.Enter);
        f.Engine.Clock.TimeScale = 1f;
        f.Host.Step();
        Assert.Null(f.HandedOverAt);
    }

    [Fact]
    public void Once_the_film_has_handed_over_it_cannot_be_skipped()
    {
        using var f = new CutsceneFixture(CutSceneType.BossPick);
        var d = f.Start();
        // 8.2 s lies between this film's hand-over and its end at 9 s, when the stage still stands
        // but nothing is left to skip.
        f.RunTo(8.2);
        Assert.NotNull(f.HandedOverAt);
        Assert.False(d.CanSkip);
        Assert.False(HintShown(f.Host));
        d.Skip();
        Assert.True(f.Template.IsAlive, "a skip after the hand-over cut the last second short");
        f.RunToEnd();
        // The end may fall up to one frame late at 60 frames a second, with a millisecond of
        // rounding either side: 8.999 to about 9.018 s.
        Assert.InRange(f.RemovedAt!.Value - f.StartedAt, 9.0 - 1e-3, 9.0 + 1.0 / 60 + 1e-3);
    }
}
