/*
 * Checks when the ad facade asks a network for an ad, which network it asks first, and what the
 * player sees when there is none. AdsStage builds the facade in a scene of its own and puts
 * FakeAdNetworks behind it; the fakes log calls with the prefix "m." for mediation and "n." for
 * the direct network. A test sets switches and available ads, moves the game clock with RunTo or
 * StepSeconds, makes a request and compares the log. The facade's lastTime fields decide whether
 * enough time has passed, so some tests write them directly to isolate one interval.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The facade on its own object, with both networks played by a test double.</summary>
internal sealed class AdsStage : IDisposable
{
    // A binary fraction of a second keeps the game clock exact.
    public readonly HeadlessHost host;
    public readonly ShowAdsController ads;
    public readonly FakeAdNetworks networks;

    /// <summary>
    /// Loading the scene runs its builder at once, which is how the facade gets into the captured
    /// variable before it is read. The fakes are attached before the first step, so the facade does
    /// not run a frame without them. The empty scene "Other" exists to be switched to.
    /// </summary>
    public AdsStage(bool offline = false)
    {
        host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = offline }, 1f / 64f);
        AdOverlaysContent.Register(host.Engine);
        ShowAdsController? made = null;
        host.Engine.Scenes.Register("Ads", _ => made = AdOverlaysContent.CreateFacade(new SceneObject("AdsManager")));
        host.Engine.Scenes.Register("Other", _ => { });
        host.Engine.Scenes.Load("Ads");
        ads = made!;
        networks = new FakeAdNetworks(ads);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    public bool PanelShown => host.IsShown("AdNotAvailablePanel");

    /// <summary>
    /// Stands in for the downloaded configuration; until these flags are set, interstitial and
    /// rewarded requests do not reach a network.
    /// </summary>
    public void SwitchAllOn()
    {
        ads.showInterstitialAdsFlag = true;
        ads.showRewardedAdsFlag = true;
        ads.showBannerAdsFlag = true;
    }
}

/// <summary>
/// Each test gets its own stage, since xUnit makes a new instance per case, so the clock, the call
/// log and the facade's time stamps start afresh.
/// </summary>
public class ShowAdsControllerTests : IDisposable
{
    private readonly AdsStage stage = new();
    private HeadlessHost host => stage.host;
    private ShowAdsController ads => stage.ads;
    private FakeAdNetworks networks => stage.networks;

    public void Dispose() => stage.Dispose();

    private float Now => (float)host.Engine.Clock.Time;

    private bool PanelShown => stage.PanelShown;

    private void SwitchAllOn() => stage.SwitchAllOn();

    /// <summary>
    /// Steps until the clock reaches the given time; a target already passed is met without going
    /// back. The small tolerance keeps float rounding from costing an extra step, and the assert
    /// turns a time that is not reached into a failure.
    /// </summary>
    private void RunTo(float gameSeconds) => Assert.True(host.RunUntil(() => Now >= gameSeconds - 1e-4f, 100_000));

    [Fact]
    public void Before_the_configuration_interstitials_do_nothing_and_rewarded_requests_show_the_panel_for_two_seconds()
    {
        // Both networks hold ads, so the empty call log below can only come from the switches
        // being off.
        networks.Mediation.interstitial = networks.Direct.interstitial = true;
        networks.Mediation.rewarded = networks.Direct.rewardedInterstitial = true;

        ads.ShowInterstitialAd(true, false);
        Assert.Empty(networks.Calls);
        Assert.False(PanelShown);

        Assert.False(ads.ShowRewardedAd(false));
        Assert.Empty(networks.Calls);
        Assert.True(PanelShown);

        // 1.9 s and then 2.1 s in total bracket the panel's two seconds.
        host.StepSeconds(1.9f);
        Assert.True(PanelShown);
        host.StepSeconds(0.2f);
        Assert.False(PanelShown);

        // The second argument marks the interstitial as standing in for a rewarded ad, so this
        // request ends on the panel where the plain one above stayed silent.
        ads.ShowInterstitialAd(false, true);
        Assert.True(PanelShown);
        Assert.Empty(networks.Calls);
    }

    [Fact]
    public void A_plain_interstitial_keeps_its_interval_after_the_last_one_and_after_an_app_open_ad()
    {
        SwitchAllOn();
        networks.Direct.interstitial = true;
        RunTo(20f);
        ads.ShowInterstitialAd(true, false);
        Assert.Single(networks.Shows);

        // 9 s after the show at 20 s is too early; the request at 30.5 s, 10.5 s after it, goes
        // through.
        RunTo(29f);
        ads.ShowInterstitialAd(true, false);
        Assert.Single(networks.Shows);

        RunTo(30.5f);
        ads.ShowInterstitialAd(true, false);
        Assert.Equal(2, networks.Shows.Count());
        Assert.False(ads.isCurrentCallIsRewardedCall);

        ads.lastTimeAppOpenAdCalled = Now;
        // Runs to 5.5 s after the app-open stamp, about 36 s on the clock, which is still inside
        // the interval.
        RunTo(Now + 10.5f - 5f);
        // Moves the last interstitial far into the past, so only the app-open stamp can hold this
        // request back.
        ads.lastTimeInterstitialAdCalled = -30f;
        ads.ShowInterstitialAd(true, false);
        Assert.Equal(2, networks.Shows.Count());
        Assert.False(PanelShown);
    }

    [Fact]
    public void Twenty_seconds_after_a_rewarded_show_the_rewarded_ad_shows_the_panel_but_the_rewarded_interstitial_stays_silent()
    {
        SwitchAllOn();
        networks.Mediation.rewarded = true;
        networks.Mediation.interstitial = true;
        RunTo(40f);
        Assert.True(ads.ShowRewardedAd(false));
        Assert.Equal(["m.ShowRewardedAd"], networks.Shows);
        Assert.True(ads.isCurrentCallIsRewardedCall);

        // 20 s after the rewarded show both kinds of request are refused, but only the true
        // rewarded one tells the player. At 70.5 s, 30.5 s after the show, a rewarded ad is
        // allowed again.
        RunTo(60f);
        networks.Calls.Clear();
        ads.ShowInterstitialAd(false, true);
        Assert.Empty(networks.Calls);
        Assert.False(PanelShown);

        Assert.False(ads.ShowRewardedAd(false));
        Assert.Empty(networks.Calls);
        Assert.True(PanelShown);

        RunTo(70.5f);
        Assert.True(ads.ShowRewardedAd(false));
    }

    /// <summary>
    /// Each row pairs a request with the availability questions it must raise, in order. The forced
    /// variants and the direct app-open ask "n." first, the others "m.". The rows hold for networks
    /// without ads, since the second network is asked only when the first has nothing.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        { "interstitial", ["m.IsInterstitialAdAvailable", "n.IsInterstitialAdAvailable"] },
        { "interstitial forced", ["n.IsInterstitialAdAvailable", "m.IsInterstitialAdAvailable"] },
        { "interstitial as rewarded", ["m.IsInterstitialAdAvailable", "n.IsInterstitialAdAvailable"] },
        { "rewarded", ["m.IsRewardedAdAvailable", "n.IsRewardedInterstitialAdAvailable"] },
        { "rewarded forced", ["n.IsRewardedInterstitialAdAvailable", "m.IsRewardedAdAvailable"] },
        { "app-open mediated", ["m.IsAppOpenReadyToShow", "n.IsAppOpenReadyToShow"] },
        { "app-open direct", ["n.IsAppOpenReadyToShow", "m.IsAppOpenReadyToShow"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_request_asks_the_networks_in_its_order_and_a_rewarded_one_ends_on_the_panel_when_neither_has_an_ad(string request, string[] asked)
    {
        SwitchAllOn();
        Request(request);
        Assert.Equal(asked, networks.Calls);
        // The prefixes pick out the three requests made for a reward: "interstitial as rewarded",
        // "rewarded" and "rewarded forced". The others must end without the panel.
        Assert.Equal(request.StartsWith("interstitial as", StringComparison.Ordinal) || request.StartsWith("rewarded", StringComparison.Ordinal), PanelShown);

        // With both networks holding an ad, the first one asked shows it.
        networks.Calls.Clear();
        networks.Mediation.interstitial = networks.Mediation.rewarded = networks.Mediation.appOpen = true;
        networks.Direct.interstitial = networks.Direct.rewardedInterstitial = networks.Direct.appOpen = true;
        // Puts all three stamps at least 30 s back, so that no interval from the first round can
        // block the second.
        ads.lastTimeInterstitialAdCalled = ads.lastTimeRewardedInterstitialAdCalled = ads.lastTimeAppOpenAdCalled = -30f;
        Request(request);
        // The first two characters are the network's prefix: for "rewarded forced" the first
        // question starts with "n.", so the single show must start with "n." too.
        Assert.Equal(asked[0][..2], Assert.Single(networks.Shows)[..2]);
    }

    // A network that fails while showing never reaches the player: the request ends as if there
    // were no ad, so a rewarded one offers the ad-not-available panel and nothing is paid.
    [Theory]
    [InlineData("interstitial", false)]
    [InlineData("interstitial as rewarded", true)]
    [InlineData("rewarded", true)]
    public void A_network_that_throws_while_showing_counts_as_having_no_ad(string request, bool panel)
    {
        SwitchAllOn();
        networks.Mediation.interstitial = networks.Mediation.rewarded = true;
        networks.Mediation.showFailure = new InvalidOperationException("the ad view went away");
        Request(request);
        // The failing show is logged before it counts as failed, and it is not tried a second
        // time.
        Assert.Single(networks.Shows);
        Assert.Equal(panel, PanelShown);
        // Request drops the returned value, so a direct call is needed to see that the caller is
        // told false.
        if (request == "rewarded") Assert.False(ads.ShowRewardedAd(false));
    }

    /// <summary>
    /// Turns a row's name into the call it stands for. The first argument of the interstitial and
    /// rewarded calls puts the direct network first; app-open ads take their order from
    /// doShowMediatedAppOpen instead. An unknown name makes no request, which the callers' checks
    /// on the log would catch.
    /// </summary>
    private void Request(string request)
    {
        switch (request)
        {
            case "interstitial": ads.ShowInterstitialAd(false, false); break;
            case "interstitial forced": ads.ShowInterstitialAd(true, false); break;
            case "interstitial as rewarded": ads.ShowInterstitialAd(false, true); break;
            case "rewarded": ads.ShowRewardedAd(false); break;
            case "rewarded forced": ads.ShowRewardedAd(true); break;
            case "app-open mediated": ads.doShowMediatedAppOpen = true; ads.ShowAppOpenAd(); break;
            case "app-open direct": ads.doShowMediatedAppOpen = false; ads.ShowAppOpenAd(); break;
        }
    }

    /// <summary>
    /// The load needs the downloaded data and both networks started. The first three calls each
    /// lack at least one of these and may only ask whether a network is initialized; the fourth
    /// finds everything in place and does the work.
    /// </summary>
    [Fact]
    public void The_start_up_load_runs_once_for_the_last_of_its_three_callers()
    {
        SwitchAllOn();
        ads.InitialAdsCallForAllNetworks();
        networks.DataDownloadedFromServer = true;
        ads.InitialAdsCallForAllNetworks();
        networks.Mediation.initialized = true;
        networks.Direct.initialized = false;
        ads.InitialAdsCallForAllNetworks();
        Assert.False(ads.isInitialAdsCallForAllNetworksAlreadyCalled);
        Assert.DoesNotContain(networks.Calls, c => !c.EndsWith("IsInitialized", StringComparison.Ordinal));

        networks.Calls.Clear();
        networks.Direct.initialized = true;
        ads.InitialAdsCallForAllNetworks();
        Assert.True(ads.isInitialAdsCallForAllNetworksAlreadyCalled);
        // The order is part of the check: banners first, then the app-open ads, then the
        // interstitial and rewarded ones. The banner goes to the direct network because
        // doShowMediatedBanner is left off.
        Assert.Equal(
            ["m.IsInitialized", "n.RequestBannerAd", "n.LoadAppOpenAd", "m.LoadAppOpenAd", "n.IsInterstitialAdAvailable",
             "n.IsRewardedInterstitialAdAvailable", "m.IsRewardedAdAvailable", "m.InitializeAllAds"],
            networks.Calls);
        Assert.Equal(1, networks.Direct.Subscribers);

        networks.Calls.Clear();
        ads.InitialAdsCallForAllNetworks();
        Assert.Empty(networks.Calls);
        // A second subscription would make each return to the foreground ask for an app-open ad
        // twice.
        Assert.Equal(1, networks.Direct.Subscribers);

        // The subscription: coming back to the foreground asks for an app-open ad.
        networks.Direct.appOpen = true;
        RunTo(10f);
        networks.Direct.RaiseAppState(ShowAdsController.AppStateBackground);
        Assert.Empty(networks.Shows);
        networks.Direct.RaiseAppState(ShowAdsController.AppStateForeground);
        Assert.Equal(["n.ShowAppOpenAd"], networks.Shows);
    }

    [Fact]
    public void With_the_interstitial_switch_off_the_start_up_load_stops_after_the_banners()
    {
        ads.showBannerAdsFlag = true;
        ads.doShowMediatedBanner = true;
        networks.DataDownloadedFromServer = true;
        networks.Mediation.initialized = true;
        networks.Direct.initialized = true;
        ads.InitialAdsCallForAllNetworks();
        // Mediation is asked twice if it is ready, once by the start-up check and once by the
        // banner load. No app-open, interstitial or rewarded load follows.
        Assert.Equal(["m.IsInitialized", "m.IsInitialized", "m.RequestBannerAd"], networks.Calls);
    }

    /// <summary>
    /// The waits grow and add up: retries come at 5, 5 + 10 = 15 and 15 + 15 = 30 s after the first
    /// attempt. Running on to 60 s leaves half a minute in which a fourth would show.
    /// </summary>
    [Fact]
    public void A_banner_network_that_is_not_ready_is_tried_again_after_5_10_and_15_seconds_and_then_never()
    {
        ads.showBannerAdsFlag = true;
        ads.doShowMediatedBanner = true;
        var start = Now;
        ads.LoadBannerAd();
        var attempts = new List<float>();
        // The direct call above has already asked once, so only a count above one is a retry.
        var seen = 1;
        while (Now < start + 60f)
        {
            host.Step();
            var count = networks.Calls.Count(c => c == "m.IsInitialized");
            if (count > seen) attempts.Add(Now - start);
            seen = count;
        }
        Assert.Equal(3, attempts.Count);
        Assert.Equal(5f, attempts[0], 1);
        Assert.Equal(15f, attempts[1], 1);
        Assert.Equal(30f, attempts[2], 1);
        Assert.Equal(3, ads.bannerLoadCount);
        // No retry may be left pending, as it would fire after the loop has stopped looking.
        Assert.False(ads.IsInvoking(nameof(ShowAdsController.LoadBannerAd)));
        Assert.DoesNotContain("m.RequestBannerAd", networks.Calls);
    }

    /// <summary>
    /// The first attempt finds the direct network not started and requests nothing. The retry after
    /// 5 s succeeds, so the count of retries stays at one.
    /// </summary>
    [Fact]
    public void A_banner_retry_that_finds_the_network_ready_requests_the_banners()
    {
        ads.showBannerAdsFlag = true;
        ads.LoadBannerAd();
        networks.Direct.initialized = true;
        host.StepSeconds(5.1f);
        Assert.Equal(["n.RequestBannerAd"], networks.Calls);
        Assert.Equal(1, ads.bannerLoadCount);
    }

    /// <summary>
    /// Unlike a failing interstitial or rewarded show, which is swallowed, a failing banner show
    /// reaches the caller. Switching doShowMediatedBanner between calls sends the next one to the
    /// other network.
    /// </summary>
    [Fact]
    public void Banner_failures_are_handed_back_to_the_caller()
    {
        ads.showBannerAdsFlag = true;
        networks.Direct.bannerFailure = new InvalidOperationException("no banner view");
        Assert.Throws<InvalidOperationException>(ads.ShowBannerAd);
        ads.HideBannerAd();
        ads.doShowMediatedBanner = true;
        ads.DestroyBannerAd();
        Assert.Equal(["n.ShowBannerAd", "n.HideBannerAd", "m.DestroyBannerAd"], networks.Calls);
    }

    [Fact]
    public void An_app_open_ad_keeps_five_seconds_from_the_start_of_any_other_ad()
    {
        SwitchAllOn();
        networks.Direct.appOpen = true;
        RunTo(20f);
        // One setter per kind of ad, so that each stamp is tested alone while the other two lie
        // far in the past.
        foreach (var stamp in new Action<float>[] { t => ads.lastTimeInterstitialAdCalled = t, t => ads.lastTimeRewardedInterstitialAdCalled = t, t => ads.lastTimeAppOpenAdCalled = t })
        {
            ads.lastTimeInterstitialAdCalled = ads.lastTimeRewardedInterstitialAdCalled = ads.lastTimeAppOpenAdCalled = -30f;
            stamp(Now);
            var started = Now;
            // Clearing the log also empties Shows, which is why each round expects exactly one
            // show.
            networks.Calls.Clear();
            RunTo(started + 4.9f);
            ads.ShowAppOpenAd();
            // Inside the five seconds the networks are not even asked whether they have an ad.
            Assert.Empty(networks.Calls);
            RunTo(started + 5.1f);
            ads.ShowAppOpenAd();
            Assert.Equal(["n.ShowAppOpenAd"], networks.Shows);
        }
    }

    [Fact]
    public void Returning_from_a_pause_shows_a_mediation_app_open_ad_once()
    {
        SwitchAllOn();
        ads.doShowAppOpenAfterAd = true;
        networks.Mediation.appOpen = true;
        RunTo(10f);
        // A resume without a pause before it must not count as coming back.
        host.Engine.SetAppPaused(false);
        Assert.Empty(networks.Calls);
        host.Engine.SetAppPaused(true);
        host.Engine.SetAppPaused(false);
        Assert.Equal(["m.IsAppOpenReadyToShow", "m.ShowAdIfReady"], networks.Calls);
        // No game time passes between the two returns, so this one follows right after the first
        // show and must not add another.
        host.Engine.SetAppPaused(true);
        host.Engine.SetAppPaused(false);
        Assert.Single(networks.Shows);
    }

    [Fact]
    public void The_overlays_are_made_once_kept_across_scenes_and_made_anew_after_being_destroyed()
    {
        ads.ShowBlackAppOpenCanvas();
        var cover = ads.canvasBlackAppOpenInstantiateObject;
        ads.HideBlackAppOpenCanvas();
        Assert.False(host.IsShown("BlackAppOpenCover"));
        // The cover has to survive the scene change as the same object; a new one for each scene
        // would fail the comparison below.
        host.Engine.Scenes.Load("Other");
        ads.ShowBlackAppOpenCanvas();
        Assert.Same(cover, ads.canvasBlackAppOpenInstantiateObject);
        Assert.True(host.IsShown("BlackAppOpenCover"));

        ads.ShowBlackBarBannerCanvas();
        Assert.True(host.IsShown("CanvasBlackBar"));
        ads.DestroyBlackBarBannerCanvas();
        // The destruction gets one step to take effect before the field and the screen are
        // checked.
        host.Step();
        Assert.Null(ads.canvasBlackBarInstantiateObject);
        Assert.False(host.IsShown("CanvasBlackBar"));
        ads.ShowBlackBarBannerCanvas();
        Assert.True(host.IsShown("CanvasBlackBar"));
    }

    /// <summary>
    /// At 3 s the panel is 3 s past its first showing but only 1.5 s past the second, so a timer
    /// left over from the first would already have hidden it. It goes by 2.1 s after the second.
    /// </summary>
    [Fact]
    public void The_panel_shown_again_stays_two_seconds_from_the_last_showing()
    {
        ads.ShowRewardedAdNotAvailablePanel();
        host.StepSeconds(1.5f);
        ads.ShowRewardedAdNotAvailablePanel();
        host.StepSeconds(1.5f);
        Assert.True(PanelShown);
        host.StepSeconds(0.6f);
        Assert.False(PanelShown);
    }

}

/// <summary>
/// Checks the facade without a connection, on a stage of its own because offline is an engine
/// option given at construction.
/// </summary>
public class ShowAdsControllerOfflineTests : IDisposable
{
    private readonly AdsStage offline = new(offline: true);

    public void Dispose() => offline.Dispose();

    [Fact]
    public void Offline_a_rewarded_request_shows_the_panel_while_a_plain_interstitial_still_asks_the_networks()
    {
        offline.SwitchAllOn();
        offline.networks.Direct.interstitial = true;
        offline.networks.Mediation.rewarded = true;
        Assert.False(offline.ads.IsInternetAvailable());

        // Mediation holds a rewarded ad, so the refusal comes from the missing connection and not
        // from an empty network.
        Assert.False(offline.ads.ShowRewardedAd(false));
        offline.ads.ShowInterstitialAd(false, true);
        Assert.Empty(offline.networks.Calls);
        Assert.True(offline.PanelShown);

        offline.ads.ShowInterstitialAd(true, false);
        Assert.Equal(["n.IsInterstitialAdAvailable", "n.ShowInterstitialAd"], offline.networks.Calls);
    }
}
