/*
 * Exercises the loading screen that fills a bar for a minimum time while the next scene loads. The
 * constructor registers three small scenes and loads From, whose builder makes the loader with its
 * bar and text on a hidden panel. A test changes the loader's fields if it needs to, shows the
 * panel to start it, and steps the host until a marker object shows that the next scene has been
 * built.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

public class SceneLoaderTests : IDisposable
{
    // A binary fraction of a second keeps the elapsed times exact.
    private readonly HeadlessHost host = new(frameTime: 1f / 64f);
    /// <summary>
    /// The loader, bar and text are assigned by the From builder during the constructor's Load, so
    /// they are ready before a test body runs.
    /// </summary>
    private SceneLoader loader = null!;
    private Image bar = null!;
    private Label percent = null!;
    /// <summary>
    /// Counts how often To is built, which tells one load from a repeated one.
    /// </summary>
    private int toBuilds;

    public SceneLoaderTests()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register("From", _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            var panel = Ui.Panel(canvas, "LoadingPanel", Place.Fill, Color.Black);
            bar = Ui.FillBar(panel, "Bar", Place.Center(800, 40), Color.White, 0f);
            percent = Ui.Text(panel, "Percent", "", Place.Center(800, 60, 0, 80));
            loader = panel.AddComponent<SceneLoader>();
            loader.loadingBar_I = bar;
            loader.loadingValue_T = percent;
            loader.sceneName_s = "To";
            loader.executeInStart = true;
            loader.autoLoadNextSceneOnComplete = true;
            // Hidden last, so that neither the clock nor the load starts until a test shows the
            // panel, with its own settings already in the fields.
            panel.SetActive(false);
            new SceneObject("fromMarker");
        });
        scenes.Register("To", _ => { toBuilds++; new SceneObject("toMarker"); });
        scenes.Register("Extra", _ => new SceneObject("extraMarker"));
        scenes.Load("From");
    }

    public void Dispose() => host.Dispose();

    private bool Arrived => host.Engine.Find("toMarker") != null;

    /// <summary>
    /// Also stops when the loader dies with its scene, as its clock would then never reach the
    /// target. The test fails if 2000 frames, about 31 seconds here, are not enough.
    /// </summary>
    private void StepUntilElapsed(float seconds) =>
        Assert.True(host.RunUntil(() => loader.sceneLoaderEnabledTime >= seconds || !loader.IsAlive, 2000));

    [Fact]
    public void The_bar_runs_for_the_minimum_time_and_the_scene_takes_over_right_after()
    {
        loader.Owner.SetActive(true);
        StepUntilElapsed(2.5f);
        Assert.Equal(0.5f, bar.FillAmount, 3);
        Assert.Equal("LOADING...     50%", percent.Text);

        // This is 5 - 1/64, the last frame before the minimum of five seconds. The share is 99.69
        // percent and the text shows 99, so it cuts the fraction off and does not round.
        StepUntilElapsed(4.984375f);
        Assert.Equal("LOADING...     99%", percent.Text);
        Assert.False(Arrived);

        Assert.True(host.RunUntil(() => Arrived, 10));
        Assert.Null(host.Engine.Find("fromMarker"));
    }

    [Fact]
    public void Without_the_auto_flag_the_full_bar_waits_for_a_tap()
    {
        loader.autoLoadNextSceneOnComplete = false;
        loader.Owner.SetActive(true);
        host.StepSeconds(8f);
        Assert.False(Arrived);
        Assert.Equal(1f, bar.FillAmount, 3);
        // Eight seconds have gone by, yet the elapsed time stops at the five-second minimum.
        Assert.Equal(5f, loader.sceneLoaderEnabledTime, 3);

        loader.TapToContinue();
        Assert.True(host.RunUntil(() => Arrived, 3));
    }

    [Fact]
    public void A_load_slower_than_the_minimum_keeps_the_bar_full_and_the_text_frozen()
    {
        // A held load ahead in the queue keeps the loader's own load from progressing.
        var blocker = host.Engine.Scenes.LoadAsync("Extra", LoadMode.Additive);
        blocker.AllowSceneActivation = false;
        loader.Owner.SetActive(true);
        host.StepSeconds(7f);
        var frozen = percent.Text;
        Assert.StartsWith("LOADING...     ", frozen);
        // The prefix is 15 characters long and the last one is the percent sign, so the slice
        // leaves just the number. It is the last value written before the minimum ran out, so it
        // may stay slightly under 100.
        Assert.True(int.Parse(frozen[15..^1]) >= 98, frozen);
        Assert.Equal(1f, bar.FillAmount, 3);
        Assert.False(Arrived);

        blocker.AllowSceneActivation = true;
        Assert.True(host.RunUntil(() => Arrived, 10));
        Assert.Equal(frozen, percent.Text);
    }

    [Fact]
    public void Shortening_the_minimum_mid_way_caps_the_elapsed_time_and_lets_the_scene_in()
    {
        loader.Owner.SetActive(true);
        StepUntilElapsed(3f);
        // Three seconds have elapsed, already more than the new minimum. The next frame has to
        // pull the clock back to 1, unless the scene has taken over within that same frame.
        loader.waitTimeToLoad = 1f;
        host.Step();
        Assert.True(Arrived || loader.sceneLoaderEnabledTime == 1f);
        Assert.True(host.RunUntil(() => Arrived, 3));
        Assert.Equal(1f, bar.FillAmount, 3);
    }

    [Fact]
    public void An_additive_load_hides_its_own_panel_over_the_scene_below()
    {
        // Turns off the automatic start, so the only load is the additive one requested below.
        loader.executeInStart = false;
        loader.Owner.SetActive(true);
        loader.LoadScene("Extra", LoadMode.Additive);
        Assert.True(host.RunUntil(() => host.Engine.Find("extraMarker") != null, 2000));
        Assert.Equal("LOADING Assets...     ", percent.Text[..22]);
        // The panel is hidden a frame after the extra scene appears, not together with it.
        host.Step();
        Assert.False(loader.Owner.ActiveSelf);
        Assert.NotNull(host.Engine.Find("fromMarker"));
    }

    [Fact]
    public void Showing_the_panel_again_restarts_the_clock_but_not_the_load()
    {
        loader.autoLoadNextSceneOnComplete = false;
        loader.Owner.SetActive(true);
        host.StepSeconds(2f);
        loader.Owner.SetActive(false);
        loader.Owner.SetActive(true);
        Assert.Equal(0f, loader.sceneLoaderEnabledTime);
        // Runs past the whole five seconds again, since the two seconds before hiding no longer
        // count.
        host.StepSeconds(6f);
        loader.TapToContinue();
        Assert.True(host.RunUntil(() => Arrived, 3));
        // Gives a second queued load time to show itself before the builds are counted.
        host.Step(30);
        Assert.Equal(1, toBuilds);
    }

    [Fact]
    public void An_unknown_scene_gives_the_screen_back_and_logs_it()
    {
        loader.sceneName_s = "Nowhere";
        loader.Owner.SetActive(true);
        host.Step(3);
        Assert.False(loader.Owner.ActiveSelf);
        Assert.True(host.LogLines.Contains("Nowhere", LogLevel.Error));
        Assert.NotNull(host.Engine.Find("fromMarker"));
    }
}
