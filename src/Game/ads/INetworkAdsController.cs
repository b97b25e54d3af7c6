namespace TankerHaul.Game.Ads;

/// <summary>
/// What the ad facade asks of the direct ad network's adapter. Like the mediation adapter, its
/// queries start loads and its shows stamp the facade's times.
/// </summary>
public interface INetworkAdsController
{
    /// <summary>The SDK's start-up: null before it started (or after a failed start), false while starting, true once ready.</summary>
    bool? IsNetworkInitialized { get; }

    bool IsInterstitialAdAvailable();
    void ShowInterstitialAd();
    bool IsRewardedInterstitialAdAvailable();
    void ShowRewardedInterstitialAd();
    bool IsAppOpenReadyToShow();
    void ShowAppOpenAd();
    void LoadAppOpenAd();
    void RequestBannerAd();
    void ShowBannerAd();
    void HideBannerAd();
    void DestroyBannerAd();

    /// <summary>The SDK's app-state notifier: <see cref="ShowAdsController.AppStateBackground"/> or <see cref="ShowAdsController.AppStateForeground"/>.</summary>
    event Action<int>? AppStateChanged;
}
