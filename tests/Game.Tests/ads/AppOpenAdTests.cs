/*
 * Follows app-open ads through live clients of both networks. The first test takes one ad from the
 * black cover to its close and times each stage in game time, with a flag choosing the network.
 * The second ages a held ad by setting a manual wall clock, so four hours pass without being
 * waited for, and counts requests at the service to tell a reused ad from a newly loaded one.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Direct;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The run's first app-open ad behind the black cover, and the four-hour life of a held one.</summary>
public class AppOpenAdTests
{
    [Theory]
    [InlineData(false, DirectAdClient.NetworkName)]
    [InlineData(true, MediationClient.NetworkName)]
    public void The_first_app_open_ad_of_the_run_comes_up_behind_the_black_cover_which_goes_2_s_after_it(bool mediatedFirst, string network)
    {
        using var stage = new LiveAdsStage();
        var host = stage.Host;
        stage.Start(f => f.doShowMediatedAppOpen = mediatedFirst, firstAppOpen: true);
        Assert.True(host.SettleUntil(() => host.IsShown("BlackAppOpenCover"), 8f));
        var raised = stage.Now;
        // The flag and the time stamp are set as the cover comes up, half a second before any ad
        // is on screen.
        Assert.True(ShowAdsController.isFirstAppOpenAdShown);
        Assert.Equal(raised, stage.Facade.lastTimeAppOpenAdCalled, 0.05f);
        Assert.Null(LiveAds.OnScreen(stage.Engine));

        Assert.True(host.SettleUntil(() => LiveAds.OnScreen(stage.Engine) != null, 1f));
        Assert.Equal(0.5f, stage.Now - raised, 0.05f);
        var ad = LiveAds.OnScreen(stage.Engine)!;
        Assert.Equal((AdFormat.AppOpen, network), (ad.Format, ad.Network));
        // The ad lies over the cover; the game stands still under both.
        Assert.True(host.IsShown(FullScreenAdNames.Creative));
        Assert.Equal(0f, stage.Engine.Clock.TimeScale);

        Assert.True(host.SettleUntil(() => host.IsShown(FullScreenAdNames.CloseButton), 0.1f, 1000));
        host.Click(FullScreenAdNames.CloseButton);
        // Game time stood still under the ad, so the cover's 2 s run from the close, however long
        // the ad was up.
        var closed = stage.Now;
        Assert.True(host.IsShown("BlackAppOpenCover"));
        Assert.True(host.SettleUntil(() => !host.IsShown("BlackAppOpenCover"), 3f));
        Assert.Equal(2f, stage.Now - closed, 0.1f);
        // Only one first app-open ad: the other network's head start or later load shows nothing.
        host.StepSeconds(6f);
        Assert.Null(LiveAds.OnScreen(stage.Engine));
    }

    [Fact]
    public void A_held_app_open_ad_serves_for_four_hours_on_the_universal_clock_and_is_then_loaded_afresh()
    {
        var clock = new ManualWallClock(new DateTime(2025, 6, 2, 9, 0, 0));
        // Installed before the stage is built, so the expiry of the first load is already reckoned
        // from the manual clock.
        using var stage = new LiveAdsStage(before: e => WallClock.Install(e, clock));
        var host = stage.Host;
        stage.Start();
        var direct = stage.Direct;
        Assert.True(host.SettleUntil(() => direct.appOpenAd != null, 5f));
        var unit = direct.appOpenAd_id;
        // Later counts are compared with this one, since the start has already made requests for
        // the unit.
        var fills = stage.Publisher.Service.AdEvents.For(unit).Requests;
        var held = direct.appOpenAd;

        // Loaded at 9:00, the ad is now 3 h 59 min old: it is still ready, and further frames ask
        // for no other.
        clock.Current = new DateTime(2025, 6, 2, 12, 59, 0);
        Assert.True(direct.IsAppOpenReadyToShow());
        host.Settle(5);
        Assert.Equal(fills, stage.Publisher.Service.AdEvents.For(unit).Requests);

        // At 4 h 1 min the ad is too old. The show call brings up neither cover nor ad but leads
        // to exactly one more request, whose fill replaces the held object and sets a new expiry
        // from the present time.
        clock.Current = new DateTime(2025, 6, 2, 13, 1, 0);
        Assert.False(direct.IsAppOpenReadyToShow());
        direct.ShowAppOpenAd();
        host.Settle(60);
        Assert.False(host.IsShown("BlackAppOpenCover"));
        Assert.Null(LiveAds.OnScreen(stage.Engine));
        Assert.Equal(fills + 1, stage.Publisher.Service.AdEvents.For(unit).Requests);
        Assert.NotSame(held, direct.appOpenAd);
        Assert.Equal(clock.UtcNow + NetworkAdsController.TIMEOUT, direct._expireTime);
        Assert.True(direct.IsAppOpenReadyToShow());
    }
}
