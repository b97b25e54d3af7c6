using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;
using static TankerHaul.Game.Ads.ShowAdsController;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The banner black-bar overlay as the facade raises it, on a window 1080 pixels wide.</summary>
public class BannerBlackBarTests : IDisposable
{
    private const int ScreenWidth = 1080;

    private readonly AdsStage stage = new();
    private HeadlessHost host => stage.host;
    private ShowAdsController ads => stage.ads;
    private FakeAdNetworks.DirectSide direct => stage.networks.Direct;

    public BannerBlackBarTests() => host.SetScreenSize(ScreenWidth, 600);

    public void Dispose() => stage.Dispose();

    private void RaiseOverlay()
    {
        ads.ShowBlackBarBannerCanvas();
        host.Step();
    }

    private Rect? Bar(string name) => host.IsShown(name) ? host.ScreenRectOf(name) : null;

    public static TheoryData<BannerCountType, bool, float?, float?, Rect?, Rect?> Layouts => new()
    {
        // A half-width adaptive banner at 55% of the width: its bar 30 wider (0.55 x 1080 + 30) and 5 taller, at the top centre.
        { BannerCountType.SingleBanner, false, 50f, null, new Rect((ScreenWidth - 624) / 2f, 0, 624, 55), null },
        // Two direct banners: a bar each, 925 wide and 5 taller than its own banner, banner 1 top right and banner 2 top left.
        { BannerCountType.DualBanner, false, 50f, 90f, new Rect(ScreenWidth - 925, 0, 925, 55), new Rect(0, 0, 925, 95) },
        { BannerCountType.DualBanner, false, 50f, null, new Rect(ScreenWidth - 925, 0, 925, 55), null },
        // Banners from the mediation network paint their own background: no bar at all.
        { BannerCountType.DualBanner, true, null, null, null, null },
        { BannerCountType.SingleBanner, true, 50f, null, null, null },
        // No direct banner yet.
        { BannerCountType.SingleBanner, false, null, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_direct_banner_gets_a_black_bar_of_its_size_in_its_corner(BannerCountType count, bool mediated, float? banner1, float? banner2, Rect? right, Rect? left)
    {
        ads.bannerCountType = count;
        ads.doShowMediatedBanner = mediated;
        direct.banner1Height = banner1;
        direct.banner2Height = banner2;

        RaiseOverlay();

        Assert.Equal(right, Bar(AdOverlaysContent.RightBlackBarName));
        Assert.Equal(left, Bar(AdOverlaysContent.LeftBlackBarName));
    }

    [Fact]
    public void The_bars_are_sized_once_per_overlay_so_a_later_banner_gets_its_bar_only_with_a_new_overlay()
    {
        direct.banner1Height = 50f;
        RaiseOverlay();
        Assert.Null(Bar(AdOverlaysContent.LeftBlackBarName));

        direct.banner2Height = 50f;
        ads.HideBlackBarBannerCanvas();
        RaiseOverlay();
        Assert.Null(Bar(AdOverlaysContent.LeftBlackBarName));

        ads.DestroyBlackBarBannerCanvas();
        host.Step();
        RaiseOverlay();
        Assert.Equal(new Rect(0, 0, 925, 55), Bar(AdOverlaysContent.LeftBlackBarName));
    }
}
