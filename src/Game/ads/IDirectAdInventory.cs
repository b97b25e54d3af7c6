namespace TankerHaul.Game.Ads;

/// <summary>
/// What the in-gameplay ads and the banners' black bars read of the direct network's adapter.
/// Unlike the facade's availability queries, none of these starts a load: they only look at
/// what the adapter holds.
/// </summary>
public interface IDirectAdInventory
{
    /// <summary>An interstitial has been loaded and is held (shown or not).</summary>
    bool HoldsInterstitial { get; }

    /// <summary>The held interstitial can still be shown.</summary>
    bool CanShowHeldInterstitial();

    /// <summary>Height in pixels of banner 1 or 2 as the network reports it; false when that banner does not exist.</summary>
    bool TryGetBannerHeight(int banner, out float heightInPixels);

    /// <summary>Width of the half-width adaptive banner, in percent of the screen's.</summary>
    float ScreenPercentage { get; }
}
