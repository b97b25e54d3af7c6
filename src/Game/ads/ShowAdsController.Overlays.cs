using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Ads;

/// <summary>Banners and the facade's three overlays.</summary>
public sealed partial class ShowAdsController
{
    /// <summary>Template paths of the overlays; content.</summary>
    public string canvasBlackBarTemplate = "";
    public string canvasBlackAppOpenTemplate = "";
    public string adNotAvailableCanvasTemplate = "";

    public SceneObject? canvasBlackBarInstantiateObject;
    public SceneObject? canvasBlackAppOpenInstantiateObject;
    public SceneObject? adNotAvailableCanvasInstance;

    // The facade's overlays are made on first use and kept across scene changes.
    private const string OverlayOwner = "Ad facade";

    /// <summary>
    /// Asks the banner network for its banners: the mediation network when
    /// <see cref="doShowMediatedBanner"/>, else the direct one. A network not ready yet is tried
    /// again after 5, 10 and 15 s of game time, and then no more for the rest of the run.
    /// </summary>
    public void LoadBannerAd()
    {
        if (!showBannerAdsFlag) return;
        if (!doShowMediatedBanner && Network is { IsNetworkInitialized: true } network)
        {
            Guard("requesting banners", () => { network.RequestBannerAd(); return true; });
            return;
        }
        if (doShowMediatedBanner && Mediation is { } mediation && Guard("asking the mediation network", mediation.IsInitialized))
        {
            Guard("requesting banners", () => { mediation.RequestBannerAd(); return true; });
            return;
        }
        if (bannerLoadCount < MaxBannerRetries)
        {
            bannerLoadCount++;
            Invoke(nameof(LoadBannerAd), bannerLoadCount * 5f);
        }
    }

    public void ShowBannerAd()
    {
        if (!showBannerAdsFlag) return;
        ForwardBanner("showing", static m => m.ShowBannerAd(), static n => n.ShowBannerAd());
    }

    public void HideBannerAd() => ForwardBanner("hiding", static m => m.HideBannerAd(), static n => n.HideBannerAd());

    public void DestroyBannerAd() => ForwardBanner("destroying", static m => m.DestroyBannerAd(), static n => n.DestroyBannerAd());

    public void ShowBlackBarBannerCanvas() => AdOverlays.Show(Engine, ref canvasBlackBarInstantiateObject, canvasBlackBarTemplate, OverlayOwner, persistent: true);
    public void HideBlackBarBannerCanvas() => AdOverlays.Hide(canvasBlackBarInstantiateObject);
    public void DestroyBlackBarBannerCanvas() => AdOverlays.Destroy(ref canvasBlackBarInstantiateObject);

    public void ShowBlackAppOpenCanvas() => AdOverlays.Show(Engine, ref canvasBlackAppOpenInstantiateObject, canvasBlackAppOpenTemplate, OverlayOwner, persistent: true);
    public void HideBlackAppOpenCanvas() => AdOverlays.Hide(canvasBlackAppOpenInstantiateObject);
    public void DestroyBlackAppOpenCanvas() => AdOverlays.Destroy(ref canvasBlackAppOpenInstantiateObject);

    /// <summary>Shows the ad-not-available panel for 2 s of game time; showing it again restarts the 2 s.</summary>
    public void ShowRewardedAdNotAvailablePanel()
    {
        AdOverlays.Show(Engine, ref adNotAvailableCanvasInstance, adNotAvailableCanvasTemplate, OverlayOwner, persistent: true);
        CancelInvoke(nameof(HideRewardedAdNotAvailablePanel));
        Invoke(nameof(HideRewardedAdNotAvailablePanel), NotAvailablePanelSeconds);
    }

    public void HideRewardedAdNotAvailablePanel() => AdOverlays.Hide(adNotAvailableCanvasInstance);
    public void DestroyRewardedAdNotAvailablePanel() => AdOverlays.Destroy(ref adNotAvailableCanvasInstance);

    // Banners have no fallback between networks; a failure is logged and handed back to the caller.
    private void ForwardBanner(string what, Action<IMediationAdsController> mediation, Action<INetworkAdsController> network)
    {
        try
        {
            if (doShowMediatedBanner)
            {
                if (Mediation is { } m) mediation(m);
            }
            else if (Network is { } n)
            {
                network(n);
            }
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError($"Ad facade: {what} the banner failed: {ex.Message}");
            throw;
        }
    }
}
