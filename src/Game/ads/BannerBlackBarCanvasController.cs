using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Ads;

/// <summary>
/// Sits on the banner black-bar overlay and, when the overlay starts, places one black image
/// behind each banner of the direct network, whose banners have no background of their own:
/// the right image behind banner 1, the left one behind banner 2. Mediation banners paint
/// their own background, so they get none. Sizes are the overlay's layout units; the banners'
/// heights are their pixels as the network reports them. The sizing runs once per overlay:
/// banners that come or change later are not followed.
/// </summary>
public sealed class BannerBlackBarCanvasController : Behaviour
{
    /// <summary>Width of each bar behind dual banners.</summary>
    public const float DualBarWidth = 925f;

    /// <summary>How much taller than its banner a bar is.</summary>
    public const float ExtraHeight = 5f;

    /// <summary>How much wider than the half-width adaptive banner its bar is.</summary>
    public const float ExtraSingleWidth = 30f;

    public Image? rightImage;
    public Image? leftImage;

    protected override void OnStart() => SetImageSizesAndPosition();

    public void SetImageSizesAndPosition()
    {
        var ads = ShowAdsController.Instance;
        var direct = ads?.Network as IDirectAdInventory;
        if (ads == null)
        {
            SetShown(rightImage, false);
            SetShown(leftImage, false);
            return;
        }
        if (ads.bannerCountType == ShowAdsController.BannerCountType.DualBanner)
        {
            SetShown(rightImage, true);
            SetShown(leftImage, true);
            PlaceBehind(rightImage, direct, 1, Anchor.TopRight, DualBarWidth);
            PlaceBehind(leftImage, direct, 2, Anchor.TopLeft, DualBarWidth);
            return;
        }
        SetShown(leftImage, false);
        if (ads.doShowMediatedBanner || direct == null || !direct.TryGetBannerHeight(1, out _))
        {
            SetShown(rightImage, false);
            return;
        }
        SetShown(rightImage, true);
        PlaceBehind(rightImage, direct, 1, Anchor.Top, direct.ScreenPercentage / 100f * Engine.App.ScreenWidth + ExtraSingleWidth);
    }

    // A bar for a banner that does not exist is hidden.
    private static void PlaceBehind(Image? bar, IDirectAdInventory? direct, int banner, Anchor corner, float width)
    {
        if (!bar.Exists()) return;
        if (direct == null || !direct.TryGetBannerHeight(banner, out var height))
        {
            bar.Owner.SetActive(false);
            return;
        }
        var rt = bar.RectTransform;
        var point = Place.PointOf(corner);
        rt.AnchorMin = point;
        rt.AnchorMax = point;
        rt.Pivot = point;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height + ExtraHeight);
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image.Exists()) image.Owner.SetActive(shown);
    }
}
