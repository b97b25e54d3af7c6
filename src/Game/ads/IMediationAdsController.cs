namespace TankerHaul.Game.Ads;

/// <summary>
/// What the ad facade asks of the mediation network's adapter. Every availability or readiness
/// query starts loading an ad of its kind when none is ready, so asking is never free of effect;
/// every show stamps the facade's time of that kind itself.
/// </summary>
public interface IMediationAdsController
{
    bool IsInitialized();
    bool IsInterstitialAdAvailable();
    void ShowInterstitialAd();
    bool IsRewardedAdAvailable();
    void ShowRewardedAd();
    bool IsAppOpenReadyToShow();
    void ShowAdIfReady();
    void LoadAppOpenAd();
    void RequestBannerAd();
    void ShowBannerAd();
    void HideBannerAd();
    void DestroyBannerAd();
    void InitializeAllAds();
}
