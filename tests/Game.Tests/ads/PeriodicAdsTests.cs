/*
 * Pins down when a periodic ad countdown starts, what it shows, what it asks for at its end, and
 * what the next-ad panel reads meanwhile. PeriodicAdsStage builds the scene and opens the gates,
 * so a test usually just sets the counter to 95, past the 90 s interval, and steps one frame to
 * begin a countdown. Two clocks matter: the counter follows game time, the countdown real time.
 * The fake networks record calls and shows, which is how the tests see who was asked and in what
 * order. The second test class runs the same stage with the game stopped during the countdown.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Tests.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>
/// The facade with both networks played by the test double, a driving screen's canvas with the
/// next-ad panel, and the periodic ads; interstitials and in-game ads on, every 90 s, and the
/// mediation network holding an interstitial.
/// </summary>
internal sealed class PeriodicAdsStage : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ShowAdsController ads;
    public readonly FakeAdNetworks networks;
    public readonly ShowAdsPeriodicallyGamePlay periodic;
    public readonly NextAdTimerUIController timer;
    /// <summary>
    /// The engine's reachability probe; a test sets Up to false to take the game offline.
    /// </summary>
    public readonly SwitchedNetwork internet = new();

    /// <summary>
    /// Leaves the stage one frame into the scene with the counter barely begun. The pause choice is
    /// passed on to the periodic ads as they are made.
    /// </summary>
    public PeriodicAdsStage(bool pauseDuringCountdown = false)
    {
        // A binary fraction of a second keeps both clocks exact.
        host = new HeadlessHost(new EngineOptions { Platform = "headless" }, 1f / 64f);
        host.Engine.App.ReachabilityProbe = internet;
        host.SetScreenSize(1920, 1080);
        AdOverlaysContent.Register(host.Engine);
        PeriodicAdsContent.Register(host.Engine);
        // Filled by the scene's build callback, which has run by the time Load returns; the fields
        // are assigned from them right after.
        ShowAdsController? facade = null;
        ShowAdsPeriodicallyGamePlay? made = null;
        NextAdTimerUIController? panel = null;
        host.Engine.Scenes.Register("Drive", _ =>
        {
            facade = AdOverlaysContent.CreateFacade(new SceneObject("AdsManager"));
            var canvas = Ui.Canvas("GameplayCanvas");
            panel = PeriodicAdsContent.AddNextAdPanel(Ui.Element(canvas, "GameplayPanel", Place.Fill));
            made = PeriodicAdsContent.Add(canvas.Owner, pauseDuringCountdown);
        });
        host.Engine.Scenes.Load("Drive");
        ads = facade!;
        periodic = made!;
        timer = panel!;
        // Needs the facade the scene made, so it comes after the load.
        networks = new FakeAdNetworks(ads);
        ads.showInterstitialAdsFlag = true;
        ads.doShowInGameAds = true;
        ads.inGameAdsDelayTime = 90f;
        networks.Mediation.interstitial = true;
        // The last interstitial is long past, so only the counter holds the first countdown back.
        ads.lastTimeInterstitialAdCalled = -1000f;
        host.Step();
    }

    public float Now => (float)host.Engine.Clock.Time;
    public double RealNow => host.Engine.Clock.RealTime;

    /// <summary>The countdown's text as set, rich-text tags included.</summary>
    public string? CountdownText => periodic.timeCounterTextComponent?.Text;

    public void Dispose() => host.Dispose();
}

/// <summary>
/// xUnit makes a new instance for each test, so each one gets its own stage and no counter, flag or
/// recorded call carries over.
/// </summary>
public class PeriodicAdsTests : IDisposable
{
    private readonly PeriodicAdsStage stage = new();
    private HeadlessHost host => stage.host;
    private ShowAdsController ads => stage.ads;
    private FakeAdNetworks networks => stage.networks;
    private ShowAdsPeriodicallyGamePlay periodic => stage.periodic;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The wait is the longer of what the counter and the last interstitial still lack of 90 s.
    /// Counted 95 and shown 30 s ago gives 90 - 30 = 60; counted 20 and shown 200 s ago gives 90 -
    /// 20 = 70.
    /// </summary>
    [Theory]
    // The counter has passed the interval, but an interstitial was shown 30 s ago: the countdown waits for its 90 s.
    [InlineData(95f, 30f, 60f)]
    // The last interstitial is long past: the counter decides.
    [InlineData(20f, 200f, 70f)]
    public void The_countdown_starts_once_the_interval_has_passed_since_the_last_trigger_and_the_last_interstitial(float counted, float interstitialAgo, float startsIn)
    {
        var start = stage.Now;
        ads.lastTimeInterstitialAdCalled = start - interstitialAgo;
        periodic.timeCounterToShowAd = counted;

        Assert.True(host.RunUntil(() => periodic.IsCountingDown, 64 * 200));
        // Strictly past the interval, on the first frame that is.
        Assert.InRange(stage.Now - start, startsIn, startsIn + 1f / 64f + 1e-3f);
        // The counter restarts when the countdown begins, not when the ad shows; the tolerance is
        // a little over one frame of 1/64 s.
        Assert.Equal(0f, periodic.timeCounterToShowAd, 0.02f);
    }

    /// <summary>
    /// The last column is the exact sequence of calls expected, with n for the direct network and m
    /// for mediation. It fixes the order and also that no further network is asked once one can
    /// show.
    /// </summary>
    [Theory]
    // Direct network first: its held interstitial is only looked at, then the mediation network is asked.
    [InlineData(false, "showable", false, "", true, "n.CanShowHeldInterstitial")]
    [InlineData(false, "spent", true, "", true, "n.CanShowHeldInterstitial m.IsInterstitialAdAvailable")]
    [InlineData(false, "spent", false, "", false, "n.CanShowHeldInterstitial m.IsInterstitialAdAvailable")]
    [InlineData(false, "none", true, "", true, "m.IsInterstitialAdAvailable")]
    [InlineData(false, "not started", true, "", true, "m.IsInterstitialAdAvailable")]
    // Mediation first: a held direct interstitial is the fallback, and the mediation network is asked again after a spent one.
    [InlineData(true, "none", true, "", true, "m.IsInterstitialAdAvailable")]
    [InlineData(true, "showable", false, "", true, "m.IsInterstitialAdAvailable n.CanShowHeldInterstitial")]
    [InlineData(true, "spent", false, "", false, "m.IsInterstitialAdAvailable n.CanShowHeldInterstitial m.IsInterstitialAdAvailable")]
    [InlineData(true, "none", false, "", false, "m.IsInterstitialAdAvailable")]
    [InlineData(true, "not started", false, "", false, "m.IsInterstitialAdAvailable")]
    // The gates come before any network is asked.
    [InlineData(false, "showable", true, "interstitials off", false, "")]
    [InlineData(false, "showable", true, "interstitial 9 s ago", false, "")]
    [InlineData(false, "showable", true, "app-open 9 s ago", false, "")]
    [InlineData(true, "showable", true, "no direct adapter", false, "")]
    public void An_interstitial_is_available_when_either_network_can_show_one_the_flag_choosing_which_is_looked_at_first(
        bool limited, string direct, bool mediation, string gate, bool expected, string calls)
    {
        ads.isNetworkLimited = limited;
        var held = networks.Direct;
        // "spent" is an ad held that can no longer show. "not started" holds a showable one on an
        // uninitialized network, so the expected calls prove that initialization is checked before
        // the held ad.
        held.initialized = direct != "not started";
        held.holdsInterstitial = direct is "showable" or "spent" or "not started";
        held.heldCanShow = direct is "showable" or "not started";
        networks.Mediation.interstitial = mediation;
        // Each gate closes one condition while an ad could otherwise be had, so a false result can
        // come only from that gate.
        switch (gate)
        {
            case "interstitials off": ads.showInterstitialAdsFlag = false; break;
            case "interstitial 9 s ago": ads.lastTimeInterstitialAdCalled = stage.Now - 9f; break;
            case "app-open 9 s ago": ads.lastTimeAppOpenAdCalled = stage.Now - 9f; break;
            case "no direct adapter": ads.networkAdapter = null; break;
        }
        // Drops what the stage's own frames asked, leaving only the calls of the query below.
        networks.Calls.Clear();

        Assert.Equal(expected, periodic.IsInterstitialAdAvailable());
        Assert.Equal(calls, string.Join(" ", networks.Calls));
    }

    [Theory]
    // Both networks have an interstitial for the facade: the flag decides which is asked first.
    [InlineData(false, "n.ShowInterstitialAd")]
    [InlineData(true, "m.ShowInterstitialAd")]
    public void Without_stopping_the_game_the_countdown_runs_along_the_bottom_for_two_and_a_half_real_seconds_then_asks_for_the_ad(bool limited, string shown)
    {
        ads.isNetworkLimited = limited;
        networks.Direct.interstitial = true;
        // Past the 90 s interval, so the next frame begins the countdown.
        periodic.timeCounterToShowAd = 95f;
        host.Step();
        Assert.True(periodic.IsCountingDown);
        var began = stage.RealNow;
        var gameBegan = stage.Now;
        Assert.True(host.IsShown("AdCounterPanel"));
        Assert.False(host.IsShown("AdCounterVeil"));
        Assert.Equal("Ad. Will Show in <color=\"red\">2</color> Sec...", stage.CountdownText);
        Assert.Contains("Ad. Will Show in 2 Sec...", host.VisibleTexts());

        // The figure must change between 1.1 s and 1.3 s after the start; the two looks bracket
        // that moment.
        host.StepSeconds(1.1f);
        Assert.Contains(">2<", stage.CountdownText);
        host.StepSeconds(0.2f);
        Assert.Equal("Ad. Will Show in <color=\"red\">1</color> Sec...", stage.CountdownText);
        Assert.Empty(networks.Shows);
        Assert.True(host.RunUntil(() => !periodic.IsCountingDown, 64 * 5));

        // The tolerance of 0.05 s is about three frames.
        Assert.Equal(2.5, stage.RealNow - began, 0.05);
        // The game ran on: the counter grew through the countdown.
        Assert.Equal(2.5f, stage.Now - gameBegan, 0.05f);
        // It reads 2.5 and not 97.5 because the counter went back to zero as the countdown began.
        Assert.Equal(2.5f, periodic.timeCounterToShowAd, 0.05f);
        Assert.Equal([shown], networks.Shows);
        Assert.False(host.IsShown("AdCounterPanel"));
        Assert.False(host.IsShown("BlackAdsCover"));
    }

    /// <summary>
    /// Being offline freezes the counter rather than resetting it, so a countdown already due
    /// starts on the first frame back online.
    /// </summary>
    [Fact]
    public void Offline_the_counter_stands_and_no_countdown_starts_nor_is_any_network_asked()
    {
        host.StepSeconds(10f);
        // Shows first that the counter does run while online, so standing still later means
        // something.
        var counted = periodic.timeCounterToShowAd;
        Assert.True(counted > 9f);
        stage.internet.Up = false;
        networks.Calls.Clear();
        periodic.timeCounterToShowAd = 95f;

        host.StepSeconds(60f);
        // Exact equality: not even one frame may have been counted during the 60 s.
        Assert.Equal(95f, periodic.timeCounterToShowAd);
        Assert.False(periodic.IsCountingDown);
        Assert.Empty(networks.Calls);

        stage.internet.Up = true;
        host.Step();
        Assert.True(periodic.IsCountingDown);
    }

    /// <summary>
    /// The ad is there when the countdown starts and gone before it ends, so availability has to be
    /// looked at again at the end.
    /// </summary>
    [Fact]
    public void When_no_network_can_show_by_the_end_of_the_countdown_the_request_is_dropped_and_the_counter_runs_again_from_zero()
    {
        periodic.timeCounterToShowAd = 95f;
        host.Step();
        // The next interval is measured from here, the start of the first countdown.
        var trigger = stage.Now;
        Assert.True(periodic.IsCountingDown);
        networks.Mediation.interstitial = false;

        Assert.True(host.RunUntil(() => !periodic.IsCountingDown, 64 * 5));
        Assert.Empty(networks.Shows);
        Assert.False(host.IsShown("AdCounterPanel"));

        networks.Mediation.interstitial = true;
        Assert.True(host.RunUntil(() => periodic.IsCountingDown, 64 * 100));
        // Counting from the end of the failed countdown would give about 92.5 s instead.
        Assert.Equal(90f, stage.Now - trigger, 0.05f);
    }

    /// <summary>
    /// The text runs ahead of the seconds left to allow for the countdown: 45 counted leaves 45 and
    /// reads 48, while 89.5 counted leaves half a second and reads 3. The bar is counted divided by
    /// interval, held within 0 and 1, so 95 of 90 fills it and -30 leaves it empty. An interval of
    /// 0 gives an empty bar too.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, "93 SEC", 0f)]
    [InlineData(90f, 0.5f, "92 SEC", 0.5f / 90f)]
    [InlineData(90f, 45f, "48 SEC", 0.5f)]
    [InlineData(90f, 89.5f, "3 SEC", 89.5f / 90f)]
    // A countdown under way: the counter may pass the interval; the panel holds at its ends.
    [InlineData(90f, 95f, "0 SEC", 1f)]
    [InlineData(10_000f, 0f, "500 SEC", 0f)]
    [InlineData(1e12f, 0f, "500 SEC", 0f)]
    [InlineData(90f, -30f, "123 SEC", 0f)]
    [InlineData(0f, 0f, "3 SEC", 0f)]
    public void The_panel_shows_the_seconds_left_plus_the_countdown_within_0_to_500_and_a_bar_filled_by_the_share_counted(float interval, float counted, string text, float fill)
    {
        // The game stands still and no ad is to be had, so nothing moves but the refresh asked for.
        host.Engine.Clock.TimeScale = 0f;
        // Without this, the row with 95 counted would begin a countdown.
        networks.Mediation.interstitial = false;
        ads.inGameAdsDelayTime = interval;
        periodic.timeCounterToShowAd = counted;
        // Makes the refresh due at once; with the clock stopped it would not come due by itself.
        stage.timer.waitTime = 0f;
        host.Step();

        Assert.Equal(text, host.TextOf("AdTimerSeconds"));
        Assert.Equal(fill, stage.timer.fillerBar!.FillAmount, 1e-5f);
    }

    [Fact]
    public void The_panel_refreshes_once_a_second_of_game_time_and_is_up_only_while_interstitials_and_in_game_ads_are_on()
    {
        Assert.True(host.IsShown("AdTimerPanel"));
        // Waiting for the text to change lines the test up with a refresh, so 0.9 s later is still
        // before the next one and 1.1 s later is past it.
        Assert.True(host.RunUntil(() => host.TextOf("AdTimerSeconds") == "90 SEC", 64 * 5));
        host.StepSeconds(0.9f);
        Assert.Equal("90 SEC", host.TextOf("AdTimerSeconds"));
        host.StepSeconds(0.2f);
        Assert.Equal("89 SEC", host.TextOf("AdTimerSeconds"));

        host.Engine.Clock.TimeScale = 0f;
        // A refresh would now show a much lower number, so an unchanged text proves that none ran
        // in 3 s of real time.
        periodic.timeCounterToShowAd = 60f;
        host.StepSeconds(3f);
        Assert.Equal("89 SEC", host.TextOf("AdTimerSeconds"));
        host.Engine.Clock.TimeScale = 1f;

        // Each switch is turned off alone, so either one is enough to hide the panel. It must also
        // return, so the refresh has to go on while the panel is hidden.
        foreach (var off in new Action<bool>[] { v => ads.showInterstitialAdsFlag = v, v => ads.doShowInGameAds = v })
        {
            off(false);
            host.StepSeconds(1.1f);
            Assert.False(host.IsShown("AdTimerPanel"));
            off(true);
            host.StepSeconds(1.1f);
            Assert.True(host.IsShown("AdTimerPanel"));
        }
    }
}

/// <summary>
/// Here the countdown sets the time scale to 0 and has to give back the one it found, however it
/// ends.
/// </summary>
public class PeriodicAdsStoppingTheGameTests : IDisposable
{
    private readonly PeriodicAdsStage stage = new(pauseDuringCountdown: true);
    private HeadlessHost host => stage.host;

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_game_stands_still_through_the_countdown_and_runs_again_as_soon_as_the_ad_is_asked_for()
    {
        stage.periodic.timeCounterToShowAd = 95f;
        host.Step();
        Assert.True(stage.periodic.IsCountingDown);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // Real time measures the countdown's length; game time, taken next, must not move at all.
        var began = stage.RealNow;
        var frozenAt = stage.Now;
        Assert.True(host.IsShown("AdCounterVeil"));
        Assert.True(host.IsShown("AdCounterPanel"));

        host.StepSeconds(1.3f);
        Assert.Equal("Ad. Will Show in <color=\"red\">1</color> Sec...", stage.CountdownText);
        // Stops on the frame the ad is asked for, so the checks below see the clock before another
        // frame moves it.
        Assert.True(host.RunUntil(() => stage.networks.Shows.Any(), 64 * 5));

        Assert.Equal(2.5, stage.RealNow - began, 0.05);
        Assert.Equal(frozenAt, stage.Now);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        // The ad found the game running, so what it gives back when it closes is a running game.
        Assert.Equal([1f], stage.networks.TimeScalesAtInterstitials);
        Assert.False(host.IsShown("AdCounterVeil"));
        // One more frame proves that the clock really runs again, not just that its scale reads 1.
        host.Step();
        Assert.True(stage.Now > frozenAt);
    }

    /// <summary>
    /// The scale found at the start was 0, so 0 is what must come back; setting it to 1 would wake
    /// a game that something else had stopped.
    /// </summary>
    [Fact]
    public void A_game_stopped_by_something_else_before_the_countdown_stays_stopped_after_it()
    {
        host.Engine.Clock.TimeScale = 0f;
        // The availability can change while the game stands still (an ad loads), and the gates were open already.
        stage.periodic.timeCounterToShowAd = 95f;
        host.Step();
        Assert.True(stage.periodic.IsCountingDown);

        Assert.True(host.RunUntil(() => !stage.periodic.IsCountingDown, 64 * 5));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Deactivating the owner ends the countdown before its own last step, so the clean-up must
    /// also happen on that path.
    /// </summary>
    [Fact]
    public void A_countdown_cut_short_leaves_neither_its_overlay_nor_a_stopped_game()
    {
        stage.periodic.timeCounterToShowAd = 95f;
        host.Step();
        Assert.Equal(0f, host.Engine.Clock.TimeScale);

        stage.periodic.Owner.SetActive(false);
        host.Step();
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(host.IsShown("AdCounterPanel"));
        // Longer than the 2.5 s countdown, so a request still pending would have reached a network
        // by now.
        host.StepSeconds(3f);
        Assert.Empty(stage.networks.Shows);
    }
}
