/*
 * Tests panel animations by stepping a headless host through simulated frames and reading back
 * scale, alpha, position and visibility. Each test starts from the constructor's hidden 800x600
 * panel, starts one or more tweens on it, and then advances the host, because the tweens progress
 * only as frames are stepped. Checks made part way through use wide bands, while checks after the
 * duration has passed expect exact end values.
 */
using System.Numerics;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject panel;

    public TweenTests()
    {
        // The size fixes the expected rectangle: centred, the panel starts at x (1920 - 800) / 2 =
        // 560 and y (1080 - 600) / 2 = 240.
        host.SetScreenSize(1920, 1080);
        panel = Ui.Panel(Ui.Canvas(), "Pause", Place.Center(800, 600), TankerHaul.Platform.Render.Color.Black);
        panel.SetActive(false);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_pop_in_shows_the_panel_and_grows_it_to_full_size_even_while_time_is_stopped()
    {
        // With game time stopped, the pop-in can only finish if it runs on real time by default.
        host.Engine.Clock.TimeScale = 0;
        var done = 0;
        panel.PopIn(0.3f).OnComplete(() => done++);
        Assert.True(panel.ActiveSelf);
        host.Step();
        Assert.True(panel.Transform.LocalScale.X is > 0.6f and < 1.2f);
        host.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.Equal(new Rect(560, 240, 800, 600), host.ScreenRectOf("Pause"));
    }

    [Fact]
    public void Fading_out_hides_the_panel_at_the_end_and_it_comes_back_opaque()
    {
        panel.SetActive(true);
        panel.FadeOut(0.2f);
        host.StepSeconds(0.1f);
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha is > 0.2f and < 0.8f);
        Assert.True(host.IsShown("Pause"));
        host.StepSeconds(0.2f);
        Assert.False(host.IsShown("Pause"));
        // Alpha is back at 1 once the panel is hidden, so a plain SetActive(true) later would not
        // show an invisible panel.
        Assert.Equal(1f, group.Alpha);

        panel.FadeIn(0.2f);
        // FadeIn drops alpha to 0 at once, before any frame, and a panel at alpha 0 does not count
        // as shown.
        Assert.Equal(0f, group.Alpha);
        Assert.False(host.IsShown("Pause"));
        host.StepSeconds(0.3f);
        Assert.True(host.IsShown("Pause"));
    }

    [Fact]
    public void A_panel_hidden_mid_animation_shows_right_the_next_time()
    {
        panel.SetActive(true);
        panel.PopOut(0.5f);
        host.StepSeconds(0.1f);
        // Hiding 0.1 s into a 0.5 s pop-out must drop the half-shrunk scale, or the panel would
        // reopen small.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        var show = panel.AddComponent<AnimateOnShow>();
        show.Entrance = PanelEntrance.SlideFromLeft;
        panel.SetActive(false);
        panel.SetActive(true);
        host.Step();
        Assert.True(RectTransform.Of(panel).AnchoredPosition.X < 0);
        // This slide starts while the entrance still holds the panel off to the left; it must end
        // at the rest position, not at that offset.
        panel.SlideIn(new Vector2(-300, 0));
        host.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, RectTransform.Of(panel).AnchoredPosition);
    }

    [Fact]
    public void A_pop_in_on_show_can_start_smaller_and_fade_in_faster_than_it_grows()
    {
        var show = panel.AddComponent<AnimateOnShow>();
        show.Duration = 0.4f;
        show.FromScale = 0.8f;
        show.FadeTime = 0.1f;
        panel.SetActive(true);
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), panel.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);
        // At 0.15 s the 0.1 s fade is over but the 0.4 s growth is not; the upper bound of 1.1
        // leaves room for overshoot.
        host.StepSeconds(0.15f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(panel.Transform.LocalScale.X is > 0.8f and < 1.1f);
        host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void Panel_tweens_are_the_runners_so_they_follow_game_time_on_request_wait_while_hidden_and_end_with_their_panel()
    {
        panel.SetActive(true);
        host.Engine.Clock.TimeScale = 0;
        // Switched to game time, the fade stays at alpha 1 while the clock's scale is 0.
        panel.FadeTo(0.5f, 0.2f).SetRealTime(false);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, Ui.Group(panel).Alpha);
        host.Engine.Clock.TimeScale = 1;
        host.StepSeconds(0.3f);
        Assert.Equal(0.5f, Ui.Group(panel).Alpha);

        panel.SetActive(false);
        // Started on a hidden panel, the move waits and runs its 0.2 s only after activation.
        panel.MoveTo(new Vector2(100, 0), 0.2f);
        host.StepSeconds(0.3f);
        Assert.Equal(Vector2.Zero, RectTransform.Of(panel).AnchoredPosition);
        panel.SetActive(true);
        host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(100, 0), RectTransform.Of(panel).AnchoredPosition);

        var done = 0;
        panel.ScaleTo(2f, 1f).OnComplete(() => done++);
        // Completing on kill jumps to the end value and calls OnComplete once; the return value
        // counts the tweens killed.
        Assert.Equal(1, Tween.KillTweensOf(panel, complete: true));
        Assert.Equal(new Vector3(2, 2, 1), panel.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.Equal(0, panel.GetComponent<UiTweener>()!.Running);
    }
}
