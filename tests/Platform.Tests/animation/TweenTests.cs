/*
 * Checks tweens from creation to removal: delay, easing, loops, the clock they follow, and how
 * they end. Tweens are started through static calls and advance when the host steps, at 0.1 s per
 * frame; the tests then look at the values passed to the setter, the target's transform, or the
 * number of tweens left in the engine's TweenRunner. The host has to exist before a tween is
 * started, which the field initialiser ensures.
 */
using System.Numerics;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Tests.Animation;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_value_tween_waits_its_delay_eases_and_completes_once_on_the_exact_end_value()
    {
        var values = new List<float>();
        var completed = 0;
        // The delay falls between two frames on purpose. The first value comes on the sixth frame,
        // 0.05 s into the tween, so values[4] belongs to the tenth, 0.45 s in; out-quad gives 10 ·
        // 0.45 · 1.55 = 6.975 there, where linear would give 4.5.
        var tween = Tween.Value(0f, 10f, 1f, values.Add).SetEase(Ease.OutQuad).SetDelay(0.55f).OnComplete(() => completed++);

        host.Step(5);
        Assert.Empty(values);
        host.Step(5);
        Assert.Equal(10f * 0.45f * (2f - 0.45f), values[4], 3); // 0.45 s in: out-quad is well ahead of linear
        host.Step(10);

        // Compared without a tolerance: the last frame oversteps the duration, and the tween must
        // still deliver the end value itself.
        Assert.Equal(10f, values[^1]);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenRunner.For(host.Engine).Count);
    }

    /// <summary>
    /// The middle value is 5 for both loop types, going up or coming back, so it is the end value
    /// that tells them apart: a yoyo with an even number of passes finishes at its start.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> LoopCases => new()
    {
        // type, passes, value in the middle of the second pass, value at the end
        { LoopType.Restart, 2, 5f, 10f },
        { LoopType.Yoyo, 2, 5f, 0f },
        { LoopType.Yoyo, 3, 5f, 10f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_forth_and_end_on_the_right_side(LoopType type, int passes, float middle, float end)
    {
        var value = -1f;
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(passes, type);
        host.Step(15);
        Assert.Equal(middle, value, 3);
        // Runs well past the last pass, so a tween that kept looping would not be resting on its
        // end value.
        host.Step(passes * 10);
        Assert.Equal(end, value);
    }

    [Fact]
    public void Real_time_tweens_move_while_the_game_is_paused_and_game_time_ones_wait()
    {
        var game = 0f;
        var real = 0f;
        Tween.Value(0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        host.Engine.Clock.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);
    }

    [Fact]
    public void Pop_in_grows_past_its_size_and_settles_on_it_even_when_started_again_midway()
    {
        var panel = new SceneObject("Panel").Transform;
        // A size other than 1 shows that the pop returns to the panel's own scale and not to a
        // fixed one.
        panel.LocalScale = new Vector3(2, 2, 2);
        Tween.PopIn(panel, 0.5f);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        var peak = 0f;
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            peak = MathF.Max(peak, panel.LocalScale.X);
        }
        Assert.True(peak > 2f, $"no overshoot: {peak}");

        // Restarted at 0.3 s, while the scale is off its resting size. Taking the present scale as
        // the target would make the panel settle at the wrong size.
        Tween.PopIn(panel, 0.5f);
        host.Step(10);
        Assert.Equal(new Vector3(2, 2, 2), panel.LocalScale);
    }

    [Fact]
    public void Move_rotate_and_colour_tweens_start_from_the_present_and_a_destroyed_target_ends_its_tween_quietly()
    {
        var car = new SceneObject("Car");
        car.Transform.LocalPosition = new Vector3(1, 0, 0);
        Tween.Move(car.Transform, new Vector3(1, 0, 10), 1f).SetEase(Ease.Linear);
        Tween.Rotate(car.Transform, MathX.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        var tint = Color.White;
        Tween.Value(Color.White, Color.Black, 1f, c => tint = c).SetEase(Ease.Linear);
        host.Step(5);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 5), car.Transform.LocalPosition) < 1e-3f);
        Assert.Equal(45f, car.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(0.5f, tint.R, 3);

        var completed = false;
        Tween.Scale(car.Transform, Vector3.Zero, 1f).OnComplete(() => completed = true);
        // The move and rotate tweens are only half done here, so they too must go with their
        // target. The tint tween has no target and simply runs out during the steps below.
        Component.Destroy(car);
        host.Step(20);
        Assert.False(completed);
        Assert.Equal(0, TweenRunner.For(host.Engine).Count);
    }

    [Fact]
    public void Tweens_of_a_target_can_be_killed_or_completed_together()
    {
        var box = new SceneObject("Box").Transform;
        var done = 0;
        Tween.Move(box, new Vector3(0, 5, 0), 1f).OnComplete(() => done++);
        Tween.Scale(box, new Vector3(3, 3, 3), 1f).OnComplete(() => done++);
        host.Step(2);
        // Completing jumps both tweens to their end values and runs their callbacks at once, with
        // no further step. The return value is the number ended, so the second call below finds 0.
        Assert.Equal(2, Tween.KillTweensOf(box.Owner, complete: true));
        Assert.Equal(2, done);
        Assert.Equal(new Vector3(0, 5, 0), box.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), box.LocalScale);
        Assert.Equal(0, Tween.KillTweensOf(box.Owner));
    }
}
