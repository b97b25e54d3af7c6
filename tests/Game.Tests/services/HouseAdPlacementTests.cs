/*
 * Checks that the house ads appear in the menu and on the mission's result panels without covering
 * a button, and that the shipped settings load and bring in the feed. The first two tests build a
 * whole menu or mission, then use the static helpers to put pictures into the feed and switch the
 * ads on. Those helpers reach the game through static Instance properties, so a fixture must exist
 * before they are called. The last test opens a FeedStage on the shipped settings and waits for a
 * loopback service to answer.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Services;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Services;

/// <summary>The house ads where the game puts them, and the build's settings that feed them.</summary>
public class HouseAdPlacementTests
{
    private static void FillFeed(Engine engine)
    {
        // The pictures go straight into the four slots of list 0, so the placement tests need no
        // download.
        var feed = CustomCrossPromotionalReferenceContainer.Instance!.FeedReader(0)!;
        for (var i = 0; i < 4; i++) feed.GameImageArray[i]!.Texture = new Texture(8, 8, name: $"icon{i}");
    }

    /// <summary>House ads on, as an applied configuration leaves them.</summary>
    private static void SwitchHouseAds(bool on)
    {
        // The configuration counts as downloaded whichever way the ads are switched, so passing
        // false means "downloaded, and off" rather than "not yet known".
        ShowAdsFlag_ServerDownload.Instance!.dataDownloadedFromServerFlag = true;
        ShowAdsController.Instance!.showCustomNativeAdsFlag = on;
    }

    /// <summary>Every shown button of the scene that overlaps the element on screen, other than the rotator's own (named from <paramref name="rotator"/>).</summary>
    private static string[] ButtonsUnder(HeadlessHost host, string name, string rotator)
    {
        var place = host.ScreenRectOf(name);
        // An overlap needs both width and height, so buttons that only touch the ad's edge do not
        // count. The name prefix leaves out the rotator's own icon and close button, which
        // naturally lie on it.
        return [.. host.Engine.FindAll<Button>()
            .Where(b => b.Owner.ActiveInHierarchy && !b.Name.StartsWith(rotator, StringComparison.Ordinal))
            .Where(b => Rect.Intersect(b.RectTransform.ScreenRect, place) is { Width: > 0, Height: > 0 })
            .Select(b => b.Name)];
    }

    [Fact]
    public void The_menus_rotating_icon_shows_beside_the_more_games_tile_over_no_button_and_opens_the_large_panel_which_Esc_closes()
    {
        using var menu = new MenuFixture();
        Assert.False(menu.Shown("MenuHouseAdIcon"));

        // The ads are switched on and the slots filled before the menu is loaded again, so the new
        // menu's rotator starts with both in place.
        SwitchHouseAds(on: true);
        FillFeed(menu.Host.Engine);
        menu.LoadMenu();
        Assert.True(menu.Shown("MenuHouseAdIcon") && menu.Shown("MenuHouseAdSlot1"));
        Assert.Empty(ButtonsUnder(menu.Host, "MenuHouseAd", "MenuHouseAd"));
        // A picture stays for four seconds, so 4.1 is just enough for the second to have replaced
        // the first.
        menu.Host.StepSeconds(4.1f);
        Assert.True(menu.Shown("MenuHouseAdSlot2"));

        menu.Click("MenuHouseAdIcon");
        Assert.True(menu.Shown("HouseAdsPanel"));
        // Esc closes the top-most screen: the house-ad panel, not the menu under it.
        menu.Host.Press(Key.Escape);
        // QuitPanel is checked too, because it would be open if the key had reached the menu
        // underneath.
        Assert.False(menu.Shown("HouseAdsPanel") || menu.Shown("QuitPanel"));
    }

    [Fact]
    public void Each_result_panel_has_a_house_ad_beside_its_card_over_no_button_while_house_ads_are_switched_on()
    {
        using var f = new MissionFixture();
        f.StartMission();
        FillFeed(f.Engine);
        // Each panel is opened twice, first with the ads off and then with them on. It is closed
        // before the switch changes, so that the new value is met by a fresh opening.
        foreach (var panel in new[] { f.Gm.missionCompletePanel!, f.Gm.missionFailPanel! })
        {
            panel.SetActive(true);
            f.Host.Step();
            Assert.False(f.Host.IsShown(panel.Name + "HouseAds"));
            panel.SetActive(false);

            SwitchHouseAds(on: true);
            panel.SetActive(true);
            f.Host.Step();
            Assert.True(f.Host.IsShown(panel.Name + "HouseAdIcon"));
            Assert.Empty(ButtonsUnder(f.Host, panel.Name + "HouseAds", panel.Name + "HouseAd"));
            panel.SetActive(false);
            // Switched off again so that the next panel also begins with its hidden case.
            SwitchHouseAds(on: false);
        }
    }

    [Fact]
    public async Task The_shipped_settings_read_cleanly_and_bring_the_feed_and_the_promotion_from_the_publishers_service()
    {
        var log = new MemoryLogSink();
        // The sink is added before the settings are read, so errors logged while reading are
        // counted. Log is static, hence the removal in the finally block even when a check fails.
        Log.AddSink(log);
        try
        {
            var settings = CrossPromotionSettings.Load();
            var store = StoreSettings.Load();
            Assert.Equal(0, log.Count(LogLevel.Error));
            Assert.All([store.AppPage, store.SearchPage, store.MoreGames], a => Assert.StartsWith("https://store.example/", a, StringComparison.Ordinal));
            var list = Assert.Single(settings.Lists);
            Assert.Equal(5, list.LinksWithoutInternet.Count);

            await using var service = await TestService.Start();
            using var stage = FeedStage.Open(service.Host, settings);
            var feed = stage.Feed();
            // Checked before StepUntil gives the service time to answer: until then all five links
            // are the settings' fallbacks. Link counts games from 1.
            Assert.Equal(list.LinksWithoutInternet, Enumerable.Range(1, 5).Select(feed.Link));
            // Pictures, names and the promotion arrive separately, so the wait covers one sign of
            // each before anything is compared.
            Assert.True(stage.StepUntil(() => feed.Picture(3) != null && feed.gameNames[0].Length > 0 && stage.Promotion().isImageDownloaded));
            Assert.Equal(["1.png", "2.png", "3.png", "4.png"], stage.Icons());
            Assert.Contains("busrush", feed.Link(1), StringComparison.Ordinal);
            // The service's answer replaces links one by one: game 1 now has the service's link,
            // while game 5 keeps its fallback.
            Assert.Equal(list.LinksWithoutInternet[4], feed.Link(5));
            Assert.Contains("busrush", stage.Promotion().GameURL, StringComparison.Ordinal);
        }
        finally { Log.RemoveSink(log); }
    }
}
