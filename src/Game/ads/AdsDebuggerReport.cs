using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The game's sections of the mediation debugger: the ad configuration as the facade applied
/// it, under the keys of the remote record, the facade's ad times and banner retries, and where
/// the in-gameplay ads stand.
/// </summary>
public static class AdsDebuggerReport
{
    public const string SourceName = "ads";

    /// <summary>Hands the game's sections to the engine's debugger (once; a second call replaces the first).</summary>
    public static void Attach(Engine engine) => MediationDebugger.For(engine).SetSource(SourceName, Sections);

    public static IEnumerable<DebuggerSection> Sections()
    {
        var ads = ShowAdsController.Instance;
        if (ads == null)
        {
            yield return new DebuggerSection("Ad configuration", [new DebuggerRow("ad facade", "not loaded", IsProblem: true)]);
            yield break;
        }
        yield return Configuration(ads);
        yield return Timers(ads);
        if (ShowAdsPeriodicallyGamePlay.Instance is { } periodic) yield return InGame(ads, periodic);
    }

    private static DebuggerSection Configuration(ShowAdsController ads)
    {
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
        var now = (float)ads.Engine.Clock.Time;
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

    private static string Seconds(float seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds:0.#} s");

    // The stamps start below zero, before the game clock's start: no ad of the kind yet.
    private static string Ago(float now, float stamp) =>
        stamp < 0f ? "never" : string.Create(CultureInfo.InvariantCulture, $"{now - stamp:0.#} s ago");
}
