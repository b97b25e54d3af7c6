using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Ads;

/// <summary>
/// Asks the ad facade for an ad each time its panel is shown. With its defaults it asks for an
/// interstitial, direct network first, which is how the result panels get theirs.
/// </summary>
public sealed class AdCaller : Behaviour
{
    public bool doForceToPlayNetworkAd = true;
    public bool doShowStaticAdOnEnable = true;
    public bool doShowRewardedAdOnEnable;

    /// <summary>The reward a rewarded ad asked for here pays; 9999 pays none.</summary>
    public int currentRewardedAdId = 9999;

    protected override void OnEnable()
    {
        if (doShowStaticAdOnEnable) ShowStaticAd(false);
        if (doShowRewardedAdOnEnable) ShowRewardedAd();
    }

    public void ShowStaticAd(bool doConsiderAsRewardedAd)
    {
        if (doConsiderAsRewardedAd) Data_Container.currentRewardedAdId = currentRewardedAdId;
        var facade = ShowAdsController.Instance;
        if (facade == null)
        {
            DebugExtensions.LogWarning($"Ad caller '{Name}': there is no ad facade");
            return;
        }
        facade.ShowInterstitialAd(doForceToPlayNetworkAd, doConsiderAsRewardedAd);
    }

    public void ShowRewardedAd()
    {
        Data_Container.currentRewardedAdId = currentRewardedAdId;
        var facade = ShowAdsController.Instance;
        if (facade == null)
        {
            DebugExtensions.LogWarning($"Ad caller '{Name}': there is no ad facade");
            return;
        }
        facade.ShowRewardedAd(doForceToPlayNetworkAd);
    }
}
