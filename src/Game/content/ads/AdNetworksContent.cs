using TankerHaul.Game.Ads;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Ads;

/// <summary>
/// The two ad network adapters and the consent controller, set up from the build's ad settings
/// (<c>content/settings/ads.json</c>), each kept across scene changes.
/// </summary>
public static class AdNetworksContent
{
    /// <summary>Adds whichever of the consent controller and the two adapters is missing to <paramref name="owner"/>.</summary>
    public static void Ensure(SceneObject owner, AdNetworkSettings? settings = null)
    {
        settings ??= AdNetworkSettings.Build;
        if (AdConsentController.Instance == null) owner.AddComponent(new AdConsentController { dontDestroyOnLoad = true });
        if (NetworkAdsController.Instance == null)
        {
            NetworkAdsController.TestDeviceIds = [.. settings.TestDeviceIds];
            var direct = settings.Direct;
            owner.AddComponent(new NetworkAdsController
            {
                dontDestroyOnLoad = true,
                appId = direct.AppId,
                appOpenAd_id = direct.AppOpen,
                _bannerID = direct.Banner1,
                _bannerID_2 = direct.Banner2,
                _interstitialID = direct.Interstitial,
                _rewarded_interstitialID = direct.RewardedInterstitial,
            });
        }
        if (MediationAdsController.Instance == null)
        {
            var mediation = settings.Mediation;
            owner.AddComponent(new MediationAdsController
            {
                dontDestroyOnLoad = true,
                MediationSdkKey = mediation.SdkKey,
                AppOpenAdUnitId = mediation.AppOpen,
                BannerAdUnitId_1 = mediation.Banner1,
                BannerAdUnitId_2 = mediation.Banner2,
                InterstitialAdUnitId = mediation.Interstitial,
                RewardedAdUnitId = mediation.Rewarded,
            });
        }
    }
}
