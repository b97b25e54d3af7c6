/*
 * Checks the size, place, background and refresh of banners from both networks, in a mission and
 * in the menu. Each live test attaches a publisher to the engine, waits until both networks are
 * initialised, and only then switches banners on through the facade's flags. What is on screen is
 * read from the engine's banner layer, in window pixels, and compared with the rectangles of the
 * buttons on the same screen.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Mediation;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>Where banners sit, how big they are, and that they leave the screens' buttons free.</summary>
public class BannerTests
{
    /// <summary>
    /// A unit is one pixel at 160 dpi. For the first case 480 / 160 = 3 pixels to a unit, 2400 / 3
    /// = 800 units across, and 55% of that is 440.
    /// </summary>
    [Theory]
    [InlineData(55f, 2400, 480f, 440)]
    [InlineData(55f, 1280, 160f, 704)]
    [InlineData(100f, 1920, 240f, 1280)]
    public void The_half_width_adaptive_banner_takes_its_share_of_the_screen_in_density_independent_units(float percent, int width, float dpi, int units) =>
        Assert.Equal(units, NetworkAdsController.HalfCenterWidth(percent, width, dpi));

    /// <summary>Visible banners in the window, left to right: their rectangles in pixels and their backgrounds.</summary>
    private static List<BannerSlot> Banners(Engine engine) =>
        [.. BannerLayer.For(engine).Slots.Where(s => s.IsVisible).OrderBy(s => s.PixelRect.X)];

    /// <summary>
    /// Sets the three facade fields that decide whether banners show, from which network, and
    /// whether there are one or two.
    /// </summary>
    private static void Switch(ShowAdsController f, bool mediated, bool dual)
    {
        f.showBannerAdsFlag = true;
        f.doShowMediatedBanner = mediated;
        f.bannerCountType = dual ? ShowAdsController.BannerCountType.DualBanner : ShowAdsController.BannerCountType.SingleBanner;
    }

    /// <summary>
    /// Dual banners touch the window's sides: at 1280 the right one starts at 1280 - 320 = 960.
    /// They grow with the window, so 1920 gives 320 x 1.5 = 480 by 75. The direct single banner is
    /// 55% of the width, 704, and starts at (1280 - 704) / 2 = 288; the mediated one is 320 x 1.25
    /// = 400 wide at 1600 and is centred too.
    /// </summary>
    public static TheoryData<bool, bool, int, int, string[]> Layouts => new()
    {
        // Network, count, window size, then each banner left to right: "x,y,width,height" in pixels.
        { false, true, 1280, 720, ["0,0,320,50", "960,0,320,50"] },
        { false, true, 1920, 1080, ["0,0,480,75", "1440,0,480,75"] },
        { false, false, 1280, 720, ["288,0,704,53"] },
        { true, true, 1280, 720, ["0,0,320,50", "960,0,320,50"] },
        { true, false, 1600, 900, ["600,0,400,62.5"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Banners_sit_in_their_corners_at_any_window_size_and_no_button_of_the_driving_screen_lies_under_one(bool mediated, bool dual, int width, int height, string[] expected)
    {
        var publisher = new LivePublisher();
        using var mission = new MissionFixture();
        // Usings are disposed in reverse order, so this second name makes the publisher go before
        // the mission although it was created first.
        using var ownedPublisher = publisher;
        var host = mission.Host;
        LiveAds.Attach(host.Engine, publisher);
        host.SetScreenSize(width, height);
        mission.StartMission();
        // Both networks have to be up before the flags are set, whichever of them the case uses.
        Assert.True(host.SettleUntil(() => NetworkAdsController.isNetworkInitialized == true && MediationAdsController.Instance!.IsInitialized(), 5f));
        LiveAds.Configure(f => Switch(f, mediated, dual));
        Assert.True(host.SettleUntil(() => Banners(host.Engine).Count == expected.Length, 5f), "the banners never showed");
        host.Step(2);

        var banners = Banners(host.Engine);
        // The slots are sorted by x, which gives the expected order. Invariant formatting keeps
        // the decimal point in "62.5" on any machine.
        Assert.Equal(expected, banners.Select(b => FormattableString.Invariant($"{b.PixelRect.X:0.#},{b.PixelRect.Y:0.#},{b.PixelRect.Width:0.#},{b.PixelRect.Height:0.#}")));
        // A slot's name starts with its network's kind, ended by an underscore.
        Assert.Equal(mediated ? MediationKind : DirectKind, banners[0].Name.Split('_')[0]);
        // The mediation network paints a single banner's strip black itself; dual ones and the direct network's have none of their own.
        Assert.Equal(mediated && !dual ? Color.Black : Color.Clear, banners[0].Background);
        // Each direct banner lies on a black bar of its own; mediated ones get none.
        var bars = new[] { AdOverlaysContent.RightBlackBarName, AdOverlaysContent.LeftBlackBarName }.Where(host.IsShown).Select(host.ScreenRectOf).ToList();
        // The count rules out a missing or surplus bar; the loop below then needs each direct
        // banner to lie wholly within a bar, edges included.
        Assert.Equal(mediated ? 0 : banners.Count, bars.Count);
        foreach (var banner in banners.Where(_ => !mediated))
            Assert.Contains(bars, bar => bar.X <= banner.PixelRect.X && bar.Y <= banner.PixelRect.Y && bar.XMax >= banner.PixelRect.XMax && bar.YMax >= banner.PixelRect.YMax);

        var buttons = host.Engine.FindAll<Button>().Where(b => b.RectTransform.IsLaidOut && b.RectTransform.Canvas?.Owner.Name == "GameplayCanvas").ToList();
        // Guards the loop below, which would pass without checking anything if the canvas name
        // matched no buttons.
        Assert.Contains(buttons, b => b.Owner.Name == "PauseButton");
        // Less than half a square pixel of overlap is let through, so that rounding where edges
        // meet is not taken for a covered button.
        foreach (var button in buttons)
            foreach (var banner in banners)
                Assert.True(Area(Rect.Intersect(button.RectTransform.ScreenRect, banner.PixelRect)) < 0.5f,
                    $"'{button.Owner.Name}' at {button.RectTransform.ScreenRect} lies under the banner at {banner.PixelRect}");
    }

    private const string MediationKind = "MediationBanner", DirectKind = "DirectBanner";

    private static float Area(Rect r) => r.Width * r.Height;

    [Fact]
    public void Menu_banners_leave_the_top_bar_free_and_refresh_with_a_new_creative_while_shown()
    {
        using var publisher = new LivePublisher();
        // Attached through the before hook, ahead of the menu's own start, so the menu comes up
        // with the live publisher in place.
        using var menu = new MenuFixture(before: e => LiveAds.Attach(e, publisher));
        var host = menu.Host;
        Assert.True(host.SettleUntil(() => NetworkAdsController.isNetworkInitialized == true && MediationAdsController.Instance!.IsInitialized(), 5f));
        LiveAds.Configure(f => Switch(f, mediated: true, dual: true));
        Assert.True(host.SettleUntil(() => Banners(host.Engine).Count == 2, 5f));
        host.Step(2);
        // These slot objects are kept for the rest of the test: the refresh is seen by reading
        // Creative again on the same slot.
        var banners = Banners(host.Engine);
        var buttons = host.Engine.FindAll<Button>().Where(b => b.RectTransform.IsLaidOut && b.RectTransform.Canvas?.Owner.Name == "MenuCanvas").ToList();
        Assert.Contains(buttons, b => b.Owner.Name == "CoinStoreButton");
        foreach (var button in buttons)
            foreach (var banner in banners)
                Assert.True(Area(Rect.Intersect(button.RectTransform.ScreenRect, banner.PixelRect)) < 0.5f, $"'{button.Owner.Name}' lies under a banner");

        var unit = MediationAdsController.Instance!.BannerAdUnitId_1;
        var first = banners[0].Creative;
        var fills = publisher.Service.AdEvents.For(unit).Fills;
        // Stops a second short of the refresh interval, where the creative must be unchanged. The
        // next wait allows 2 s, so a refresh that comes early or over a second late fails.
        host.StepSeconds((float)LivePublisher.BannerSeconds - 1f);
        Assert.Same(first, banners[0].Creative);
        Assert.True(host.SettleUntil(() => !ReferenceEquals(first, banners[0].Creative), 2f),
            $"no new creative: {MediationClient.Of(host.Engine)!.Diagnostics.Units.FirstOrDefault(u => u.Unit == unit)}");
        // Exactly one more fill: a refresh asks once and does not load repeatedly.
        Assert.Equal(fills + 1, publisher.Service.AdEvents.For(unit).Fills);
        // The new creative's impression reaches the service a frame or so after it is drawn.
        Assert.True(host.SettleUntil(() => publisher.Service.AdEvents.For(unit).Impressions >= 2, 2f), "the refreshed banner's impression never reached the service");

        // Hidden banners hand the strip back (once the refresh's own show has been handed over).
        host.Settle(3);
        MediationAdsController.Instance.HideBannerAd();
        host.Step(2);
        Assert.Empty(Banners(host.Engine));
        // The reserved strip at the top has to go as well as the banners.
        Assert.Equal(0f, ScreenInsets.For(host.Engine).Top);
    }
}
