/*
 * Checks how the game reacts when the internet goes away and comes back. ConnectivityWatcherTests
 * swaps in a probe that is flipped by hand and counts frames until the overlay freezes or releases
 * the game. ConnectivityServiceTests runs the real probe and the one-shot check against a loopback
 * service whose /generate_204 path can be made to stall. In both, the scene's managers create the
 * watcher or check, so its static instance is read after the scene or stage exists.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Content.Services;
using TankerHaul.Game.Services;
using TankerHaul.Game.Tests.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Game.Tests.Services;

/// <summary>A network that is up or down as the test says.</summary>
internal sealed class SwitchedNetwork : IReachabilityProbe
{
    /// <summary>
    /// Read afresh at every Probe call, so a test can flip it in the middle of a run and the next
    /// check sees the change.
    /// </summary>
    public bool Up = true;
    public InternetReachability Probe() => Up ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable;
}

/// <summary>The watcher and its overlay, at 60 frames a second with the 0.02 s physics step.</summary>
public class ConnectivityWatcherTests : IDisposable
{
    private readonly HeadlessHost host = new(new EngineOptions { Platform = "headless" }, 1f / 60f);
    private readonly SwitchedNetwork network = new();
    private readonly ContinuesInternetConnectivityController watcher;
    private readonly FakeAdNetworks ads;

    /// <summary>
    /// The order counts: the probe and the overlay are in place before the scene loads, and loading
    /// runs the factory that makes the managers. Only after that are the two static instances there
    /// to be read. The interstitial is both allowed by its flag and ready at the direct network, so
    /// one would show whenever the game asks.
    /// </summary>
    public ConnectivityWatcherTests()
    {
        host.Engine.App.ReachabilityProbe = network;
        AdOverlaysContent.Register(host.Engine);
        host.Engine.Scenes.Register("Stage", _ => FrameworkManagers.Ensure(new SceneObject("Managers")));
        host.Engine.Scenes.Load("Stage");
        watcher = ContinuesInternetConnectivityController.Instance!;
        var facade = Game.Ads.ShowAdsController.Instance!;
        ads = new FakeAdNetworks(facade);
        facade.showInterstitialAdsFlag = true;
        ads.Direct.interstitial = true;
    }

    public void Dispose() => host.Dispose();

    private bool OverlayShown => host.IsShown(ConnectivityContent.CanvasName);
    private float TimeScale => host.Engine.Clock.TimeScale;

    [Fact]
    public void A_lost_network_freezes_the_game_at_the_250th_frame_and_its_return_restores_the_speed_and_asks_for_one_interstitial()
    {
        // Twelve seconds are about 720 frames, so the checks near frames 250 and 500 have already
        // passed with the network up before it is lost.
        host.StepSeconds(12);
        network.Up = false;
        var lostAt = host.Frames;
        Assert.True(host.RunUntil(() => OverlayShown, 300));
        var frames = host.Frames - lostAt;
        // The check runs every 250 frames: the loss shows at the next one.
        Assert.InRange(frames, 1, 250);
        Assert.Equal(0f, TimeScale);
        Assert.Contains(ConnectivityContent.Title, host.VisibleTexts());

        network.Up = true;
        // The time scale is 0 by now, so an overlay that goes within 260 frames also proves that
        // the checks keep running while the game's clock stands still.
        Assert.True(host.RunUntil(() => !OverlayShown, 260));
        Assert.Equal(1f, TimeScale);
        Assert.Equal(["n.ShowInterstitialAd"], ads.Shows);
        // 600 more frames span at least two further checks with the network up, and neither may
        // ask for a second interstitial.
        host.Step(600);
        Assert.Single(ads.Shows);
    }

    [Fact]
    public void A_check_interval_lasts_250_frames_at_60_frames_a_second()
    {
        network.Up = false;
        // Stepping 249 frames and then one pins the interval from both sides: no overlay the frame
        // before, overlay on the 250th.
        host.Step(249);
        Assert.False(OverlayShown);
        host.Step();
        Assert.True(OverlayShown);
    }

    [Fact]
    public void A_network_lost_while_the_game_is_already_frozen_gives_back_a_frozen_game()
    {
        // The game is frozen before the loss, so the speed to give back is 0. A watcher that
        // simply set 1 on return would pass the first test and fail here.
        host.Engine.Clock.TimeScale = 0f;
        network.Up = false;
        Assert.True(host.RunUntil(() => OverlayShown, 300));
        network.Up = true;
        Assert.True(host.RunUntil(() => !OverlayShown, 300));
        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void Playing_offline_lifts_the_overlay_at_once_and_keeps_it_away()
    {
        network.Up = false;
        Assert.True(host.RunUntil(() => OverlayShown, 300));
        // No frame is stepped between the click and the checks below, so the click itself must
        // remove the overlay and restore the speed.
        host.Click(ConnectivityContent.PlayOfflineButtonName);
        Assert.False(OverlayShown);
        Assert.Equal(1f, TimeScale);
        Assert.True(OfflinePlay.IsChosen(host.Engine));
        Assert.True(host.Engine.App.OfflineByChoice);

        // 1000 frames cover four check intervals with the network still down. The ad list stays
        // empty as well: choosing to play offline does not count as the network's return.
        host.Step(1000);
        Assert.False(OverlayShown);
        Assert.Equal(1f, TimeScale);
        Assert.Empty(ads.Shows);
    }

    [Fact]
    public void A_stored_choice_to_play_offline_holds_from_the_start()
    {
        // A host of its own is needed because the stored choice must be there before the managers
        // are made, and the shared host made its managers in the constructor.
        using var again = new HeadlessHost(new EngineOptions { Platform = "headless" }, 1f / 60f);
        again.Engine.Prefs.SetInt(OfflinePlay.PrefsKey, 1);
        again.Engine.App.ReachabilityProbe = new SwitchedNetwork { Up = false };
        again.Engine.Scenes.Register("Stage", _ => FrameworkManagers.Ensure(new SceneObject("Managers")));
        again.Engine.Scenes.Load("Stage");
        again.Step(1000);
        Assert.True(again.Engine.App.OfflineByChoice);
        Assert.False(again.IsShown(ConnectivityContent.CanvasName));
        Assert.Equal(1f, again.Engine.Clock.TimeScale);
    }
}

/// <summary>The watcher, the probe and the one-shot check against the publisher's service on loopback.</summary>
public class ConnectivityServiceTests
{
    [Fact]
    public void The_overlay_comes_with_the_probes_fault_and_goes_when_it_is_cleared()
    {
        using var stage = new PublisherStage(PublisherStage.Configuration(PublisherStage.Record(keys: [("ShowAdsFlag", true)])));
        var endpoint = PublisherEndpoint.For(stage.Host.Engine);
        // Short times keep the test quick: a stalled probe is given up after 0.3 s, and the
        // watcher below looks every 0.2 s. The settings are assigned before the probe is built on
        // this endpoint.
        endpoint.Settings = new PublisherSettings { ProbeIntervalSeconds = 0.1, ProbeTimeoutSeconds = 0.3 };
        using var probe = new NetworkReachabilityProbe(endpoint, () => true);
        stage.Host.Engine.App.ReachabilityProbe = probe;
        var watcher = ContinuesInternetConnectivityController.Instance!;
        watcher.waitTimeToCheck = 0.2f;
        stage.Networks.Direct.interstitial = true;
        stage.StepUntilApplied();
        // More than twelve game seconds have to pass within a ten-second limit, so this wait is
        // not paced. The waits below are paced, as they depend on the probe's real timeout.
        Assert.True(stage.StepUntil(() => stage.GameTime > 12, TimeSpan.FromSeconds(10)));

        // A stall gives no answer and no error, so the probe learns of it only by running into its
        // timeout.
        stage.Service.Faults.Set("/generate_204", Fault.StallBeforeHeaders());
        Assert.True(stage.StepUntil(() => stage.Host.IsShown(ConnectivityContent.CanvasName), TimeSpan.FromSeconds(5), paced: true));
        Assert.Equal(0f, stage.Host.Engine.Clock.TimeScale);

        stage.Service.Faults.Clear("/generate_204");
        Assert.True(stage.StepUntil(() => !stage.Host.IsShown(ConnectivityContent.CanvasName), TimeSpan.FromSeconds(5), paced: true));
        Assert.Equal(1f, stage.Host.Engine.Clock.TimeScale);
        Assert.Equal(["n.ShowInterstitialAd"], stage.Networks.Shows);
    }

    /// <summary>
    /// Turns the callback into a return value by stepping the stage until the report has come. If
    /// none comes within five seconds the assertion fails, so callers may take the value without a
    /// null check.
    /// </summary>
    private static (bool Answered, int Time)? Check(PublisherStage stage, Action<InternetConnectivityCheck, Action<bool, Ping>> start)
    {
        var check = InternetConnectivityCheck.instance!;
        (bool, int)? result = null;
        start(check, (answered, ping) => result = (answered, ping.Time));
        Assert.True(stage.StepUntil(() => result != null, TimeSpan.FromSeconds(5), paced: true));
        return result;
    }

    [Fact]
    public void The_one_shot_check_times_a_round_trip_to_the_probe()
    {
        using var stage = new PublisherStage();
        var answered = Check(stage, (c, report) => c.CheckInternetConnection(report))!.Value;
        Assert.True(answered.Answered);
        // InRange includes both ends, so one is subtracted to keep the limit itself out.
        Assert.InRange(answered.Time, 0, InternetConnectivityCheck.MaxRoundTripMilliseconds - 1);
        Assert.Equal("GET", Assert.Single(stage.Service.Requests.For("/generate_204")).Method);

        // A probe that stalls is given up after the check's second of game time.
        stage.Service.Faults.Set("/generate_204", Fault.StallBeforeHeaders());
        var start = stage.GameTime;
        var stalled = Check(stage, (c, report) => c.CheckInternetConnection(report))!.Value;
        Assert.False(stalled.Answered);
        // The last argument is a number of decimals, so the elapsed time has to round to 1.0:
        // about 0.95 to 1.05 s of game time.
        Assert.Equal(1.0, stage.GameTime - start, 1);
        // The flag must be down again after a check that was given up, or the next check would be
        // dropped without a report.
        Assert.False(InternetConnectivityCheck.instance!.busy);

        // Nothing listening: done at once, with no answer.
        var closed = Check(stage, (c, report) => c.CheckPing("http://127.0.0.1:9/generate_204", report))!.Value;
        // A time of -1 marks a ping that got no answer, which keeps it apart from a very quick one
        // of 0 ms.
        Assert.Equal((false, -1), closed);
    }

    /// <summary>
    /// 319 and 320 sit on either side of the limit, which is itself too slow; null stands for a
    /// ping that ended with no round trip at all.
    /// </summary>
    [Theory]
    [InlineData(319, true)]
    [InlineData(320, false)]
    [InlineData(null, false)]
    public void A_round_trip_under_320_ms_counts_as_answered(int? milliseconds, bool expected)
    {
        using var stage = new PublisherStage();
        var check = InternetConnectivityCheck.instance!;
        // The ping is replaced by one that has already ended, so the time is exact to the
        // millisecond and does not depend on the network.
        check.startPing = (_, address, _) => Ping.Ended(address, milliseconds is { } ms ? TimeSpan.FromMilliseconds(ms) : null);
        Assert.Equal(expected, Check(stage, (c, report) => c.CheckInternetConnection(report))!.Value.Answered);
    }

    [Fact]
    public void A_second_check_while_one_runs_is_dropped_without_a_report()
    {
        using var stage = new PublisherStage();
        stage.Service.Faults.Set("/generate_204", Fault.StallBeforeHeaders());
        var check = InternetConnectivityCheck.instance!;
        var reports = new List<bool>();
        // The first check is held up by the stall and ends as false, while the second would add
        // true. A list of exactly [false] therefore shows that the second callback was not run.
        check.CheckInternetConnection((answered, _) => reports.Add(answered));
        check.CheckInternetConnection((_, _) => reports.Add(true));
        Assert.True(stage.StepUntil(() => reports.Count > 0, TimeSpan.FromSeconds(5), paced: true));
        // Ten more frames give a late second report the chance to appear before the list is
        // compared.
        stage.Host.Step(10);
        Assert.Equal([false], reports);
    }
}
