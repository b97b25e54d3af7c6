/*
 * Builds the ad sections of the mediation debugger from the state of the running ad controllers.
 * Attach registers Sections as the source, and each enumeration of it reads the controllers
 * afresh, so the debugger shows the moment it is drawn. The facade is the gate: without it one
 * problem row is the whole report, and with it the optional controllers add a section each. The
 * row builders read fields and held objects instead of the adapters' availability queries, because
 * those start loads.
 */
using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Direct;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The game's sections of the mediation debugger: the ad configuration as the facade applied
/// it, under the keys of the remote record, the facade's ad times and banner retries, where the
/// in-gameplay ads stand, the mediation adapter's loads and retries, and the direct network:
/// its start-up, the ads its adapter holds and its ad units.
/// </summary>
public static class AdsDebuggerReport
{
    /// <summary>
    /// SetSource is keyed by this name, so another source registered under it would push this
    /// report out.
    /// </summary>
    public const string SourceName = "ads";

    /// <summary>Hands the game's sections to the engine's debugger (once; a second call replaces the first).</summary>
    public static void Attach(Engine engine) => MediationDebugger.For(engine).SetSource(SourceName, Sections);

    /// <summary>
    /// An iterator: nothing is read until the result is enumerated, and a second enumeration reads
    /// everything again.
    /// </summary>
    public static IEnumerable<DebuggerSection> Sections()
    {
        // Read once, so that the sections of one pass describe the same facade.
        var ads = ShowAdsController.Instance;
        if (ads == null)
        {
            yield return new DebuggerSection("Ad configuration", [new DebuggerRow("ad facade", "not loaded", IsProblem: true)]);
            yield break;
        }
        yield return Configuration(ads);
        yield return Timers(ads);
        // From here on a missing controller leaves its section out without a problem row, so an
        // absent section means that the controller is not loaded.
        if (ShowAdsPeriodicallyGamePlay.Instance is { } periodic) yield return InGame(ads, periodic);
        if (MediationAdsController.Instance is { } mediation) yield return Retries(mediation);
        if (NetworkAdsController.Instance is { } direct) yield return Direct(direct);
    }

    private static DebuggerSection Retries(MediationAdsController mediation)
    {
        // Both conditions are needed: the adapter leaves the in-progress flag set when it stops
        // retrying. With a limit of 4, a count of 4 and the flag set is a load still running,
        // while a count of 5 and the flag set is reported as given up.
        var gaveUp = mediation.interstitialRetryAttempt > MediationAdsController.MaxInterstitialRetries && mediation.isInterstitialInProgress;
        return new DebuggerSection("Mediation adapter",
        [
            new("formats set up", mediation.isLocallyInitializedFlag ? "yes" : "not yet"),
            new("interstitial load", mediation.isInterstitialInProgress ? gaveUp ? "given up for this run" : "running" : "none running", IsProblem: gaveUp),
            new("interstitial failures in a row", mediation.interstitialRetryAttempt.ToString(CultureInfo.InvariantCulture)),
            new("rewarded load", mediation.isRewardedInProgress ? "running" : "none running"),
            new("rewarded failures in a row", mediation.rewardedRetryAttempt.ToString(CultureInfo.InvariantCulture)),
        ]);
    }

    private static DebuggerSection Direct(NetworkAdsController direct)
    {
        // Null when the engine has no direct client. The start-up row then falls back to "not
        // yet", and no unit rows are added below.
        var client = DirectAdClient.Of(direct.Engine)?.Diagnostics;
        // Three states: null covers both not started and failed, so the row counts as a problem
        // only when the client also reports an initialization problem.
        var started = NetworkAdsController.isNetworkInitialized;
        List<DebuggerRow> rows =
        [
            new("started", started switch { true => "yes", false => "starting", null => client?.InitializationProblem ?? "not yet" }, IsProblem: started == null && client?.InitializationProblem != null),
            new("consent", AdConsentController.Instance is { CanRequestAds: true } ? "ads may be asked for" : "no ad is asked for"),
            new("interstitial", Held(direct.interstitialAd)),
            new("rewarded interstitial", Held(direct.rewardedInterstitialAd)),
            new("app-open", Held(direct.appOpenAd)),
            new("banner 1", Banner(direct.bannerView)),
            new("banner 2", Banner(direct.bannerView_2)),
        ];
        if (client != null) rows.AddRange(client.Units.Select(DebuggerRow.ForUnit));
        return new DebuggerSection("Direct network", rows);
    }

    /// <summary>
    /// Asks the held ad itself, not the adapter. An ad can still be held after it stops being
    /// showable, hence three answers instead of two.
    /// </summary>
    private static string Held(DirectFullScreenAd? ad) => ad == null ? "none held" : ad.CanShowAd() ? "held, ready to show" : "held, no longer showable";

    /// <summary>
    /// The pattern fails for null and for a destroyed view alike, so neither is asked for its size.
    /// Sizes are rounded to whole pixels: 320.4 by 50 reads "320 x 50 px".
    /// </summary>
    private static string Banner(DirectBannerView? view) => view is not { IsDestroyed: false }
        ? "none"
        : string.Create(CultureInfo.InvariantCulture, $"{view.GetWidthInPixels():0} x {view.GetHeightInPixels():0} px");

    private static DebuggerSection Configuration(ShowAdsController ads)
    {
        // A missing configuration counts as not downloaded, because comparing null with true gives
        // false.
        var downloaded = ads.Configuration?.DataDownloadedFromServer == true;
        return new DebuggerSection("Ad configuration",
        [
            new("applied from the publisher", downloaded ? "yes" : "not yet: every switch stays off", IsProblem: !downloaded),
            new("ShowAdsFlag", OnOff(ads.showInterstitialAdsFlag)),
            new("ShowRewardedAdsFlag", OnOff(ads.showRewardedAdsFlag)),
            new("ShowBannerAdsFlag", OnOff(ads.showBannerAdsFlag)),
            new("ShowCustomNativeAdsFlag", OnOff(ads.showCustomNativeAdsFlag)),
            new("DoShowMediatedBanner", OnOff(ads.doShowMediatedBanner)),
            new("DoShowMediatedAppOpen", OnOff(ads.doShowMediatedAppOpen)),
            new("DoShowAppOpenAfterAd", OnOff(ads.doShowAppOpenAfterAd)),
            new("ShowInGameAds", OnOff(ads.doShowInGameAds)),
            new("InGameAdsDelayTime", Seconds(ads.inGameAdsDelayTime)),
            new("IsNetworkLimited", OnOff(ads.isNetworkLimited)),
            new("InterstitialAdDelayTime", Seconds(ads.interstitialAdDelayTime)),
            new("RewardedAdDelayTime", Seconds(ads.rewardedAdDelayTime)),
            new("banners", ads.bannerCountType == ShowAdsController.BannerCountType.DualBanner ? "two" : "one"),
        ]);
    }

    private static DebuggerSection Timers(ShowAdsController ads)
    {
        // The same clock and float cast that the mediation adapter stamps its shows with, so the
        // differences below are true ages.
        var now = (float)ads.Engine.Clock.Time;
        // Reaching the limit already counts as given up, unlike the interstitial's limit, which
        // has to be passed.
        var bannersGivenUp = ads.bannerLoadCount >= ShowAdsController.MaxBannerRetries;
        return new DebuggerSection("Ad times",
        [
            new("start-up load", ads.isInitialAdsCallForAllNetworksAlreadyCalled ? "done" : "waiting for both networks and the configuration"),
            new("last interstitial", Ago(now, ads.lastTimeInterstitialAdCalled)),
            new("last rewarded", Ago(now, ads.lastTimeRewardedInterstitialAdCalled)),
            new("last app-open", Ago(now, ads.lastTimeAppOpenAdCalled)),
            new("banner load retries", string.Create(CultureInfo.InvariantCulture, $"{ads.bannerLoadCount} of {ShowAdsController.MaxBannerRetries}{(bannersGivenUp ? ", given up" : "")}"), IsProblem: bannersGivenUp),
        ]);
    }

    /// <summary>
    /// The remaining time is worked out only while both the in-game switch and the interstitial
    /// switch are on, since either one off stops these ads. The counter is listed in both cases.
    /// </summary>
    private static DebuggerSection InGame(ShowAdsController ads, ShowAdsPeriodicallyGamePlay periodic) => new("In-gameplay ads",
    [
        new("counted since the last one", Seconds(periodic.timeCounterToShowAd)),
        new("next ad in", ads.doShowInGameAds && ads.showInterstitialAdsFlag
            ? NextAdTimerUIController.SecondsText(NextAdTimerUIController.RemainingSeconds(ads.inGameAdsDelayTime, periodic.timeCounterToShowAd))
            : "switched off"),
        new("countdown", periodic.IsCountingDown ? "running" : "no"),
        new("game stands still in the countdown", periodic.doPauseTimeScale ? "yes" : "no"),
    ]);

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>
    /// At most one decimal, dropped when it is zero: 10 reads "10 s" and 2.54 reads "2.5 s".
    /// </summary>
    private static string Seconds(float seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds:0.#} s");

    // The stamps start below zero, before the game clock's start: no ad of the kind yet.
    private static string Ago(float now, float stamp) =>
        stamp < 0f ? "never" : string.Create(CultureInfo.InvariantCulture, $"{now - stamp:0.#} s ago");
}
