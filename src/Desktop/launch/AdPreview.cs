using TankerHaul.Game.Ads;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Desktop;

/// <summary>
/// <c>--show-ad FORMAT</c>: once the networks hold an ad of the format, asks the facade for it as
/// the game would, once, so a screenshot can show it (a rewarded one pays nothing). The run's
/// first app-open ad is kept back for the other formats, so it does not come first; "banner"
/// asks for nothing more, leaving the screen to the banners.
/// </summary>
internal sealed class AdPreview : Behaviour
{
    public static readonly IReadOnlyList<string> Formats = [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Banner];

    /// <summary>A reward id that pays nothing.</summary>
    private const int NoReward = 9999;

    public string format = AdFormat.Interstitial;
    private bool asked;

    public static void Start(Engine engine, string format)
    {
        var o = new SceneObject("AdPreview");
        o.DontDestroyOnLoad();
        o.AddComponent(new AdPreview { format = format, asked = format == AdFormat.Banner });
        if (format != AdFormat.AppOpen) ShowAdsController.isFirstAppOpenAdShown = true;
    }

    private static bool CoverUp(ShowAdsController facade) =>
        facade.canvasBlackAppOpenInstantiateObject.Exists() && facade.canvasBlackAppOpenInstantiateObject.ActiveSelf;

    protected override void OnUpdate()
    {
        if (asked || ShowAdsController.Instance is not { isInitialAdsCallForAllNetworksAlreadyCalled: true } facade) return;
        var presenter = FullScreenAdPresenter.For(Engine);
        if (presenter.IsShowing || CoverUp(facade)) return;
        var mediation = MediationAdsController.Instance;
        var direct = NetworkAdsController.Instance;
        var client = MediationClient.Of(Engine);
        switch (format)
        {
            case AdFormat.Interstitial when direct?.interstitialAd?.CanShowAd() == true || client?.IsInterstitialReady(mediation?.InterstitialAdUnitId ?? "") == true:
                facade.ShowInterstitialAd(doForceNetworkAd: false, doConsiderAsRewardedAd: false);
                break;
            case AdFormat.Rewarded when direct?.rewardedInterstitialAd?.CanShowAd() == true || client?.IsRewardedAdReady(mediation?.RewardedAdUnitId ?? "") == true:
                Data_Container.currentRewardedAdId = NoReward;
                facade.ShowRewardedAd(doForceNetworkAd: false);
                break;
            case AdFormat.AppOpen when direct?.appOpenAd?.CanShowAd() == true || client?.IsAppOpenAdReady(mediation?.AppOpenAdUnitId ?? "") == true:
                facade.ShowAppOpenAd();
                break;
            default:
                return;
        }
        // The facade may still hold it back (an interstitial soon after another ad): asked again next frame.
        asked = presenter.IsShowing || CoverUp(facade);
        if (asked) Log.Info($"--show-ad: asked the ad facade for {(format[0] is 'a' or 'i' ? "an" : "a")} {format} ad");
    }
}
