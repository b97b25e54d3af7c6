/*
 * Plays the rewarded offers from end to end: a click in the store or on a mission panel, the ad on
 * screen, then the coins or the level it pays. Each test attaches the publisher to the engine,
 * then ReadyRewarded waits for both networks and for a loaded ad before any offer is clicked.
 * WatchToTheEndAndClose finishes the video, and the balance read before the click is compared with
 * the one after closing. The tests share no publisher, so fills and counted events start fresh in
 * each.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The three rewarded offers against the real publisher service, through both networks' clients and the window's ad screen.</summary>
public class RewardedAdTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a no-fill set in one case cannot leak
    /// into the next.
    /// </summary>
    private readonly LivePublisher publisher = new();

    public void Dispose() => publisher.Dispose();

    private static bool NetworksUp(HeadlessHost host) =>
        NetworkAdsController.isNetworkInitialized == true && MediationClient.Of(host.Engine)!.IsInitialized();

    /// <summary>Lets the networks start, applies the configuration and waits for the rewarded ads to be loaded (the direct one only, when the mediation network fills nothing).</summary>
    private void ReadyRewarded(HeadlessHost host, bool mediationEmpty = false)
    {
        Assert.True(host.SettleUntil(() => NetworksUp(host), 5f), "the networks never started");
        // The no-fill must be in place before Configure sets off the loading; otherwise mediation
        // could already hold an ad and the direct network would not get its turn.
        if (mediationEmpty) publisher.Service.Fills.NoFill(MediationAdsController.Instance!.RewardedAdUnitId);
        LiveAds.Configure();
        // With mediation empty its readiness is left out of the condition, because waiting for it
        // could only run into the limit.
        Assert.True(host.SettleUntil(() => NetworkAdsController.Instance!.rewardedInterstitialAd != null
            && (mediationEmpty || MediationClient.Of(host.Engine)!.IsRewardedAdReady(MediationAdsController.Instance!.RewardedAdUnitId)), 10f),
            "no rewarded ad was loaded");
    }

    /// <summary>Watches the full-screen ad on screen to its end (real time) and closes it.</summary>
    private static void WatchToTheEndAndClose(HeadlessHost host)
    {
        Assert.NotNull(LiveAds.OnScreen(host.Engine));
        // The close button already works before the video ends and then raises the skip question,
        // so the wait also needs the countdown to read "Reward earned".
        Assert.True(host.SettleUntil(() => host.IsShown(FullScreenAdNames.CloseButton) && host.TextOf(FullScreenAdNames.Countdown) == "Reward earned", 1f, 1000));
        host.Click(FullScreenAdNames.CloseButton);
        Assert.Null(LiveAds.OnScreen(host.Engine));
    }

    /// <summary>Closes an interstitial that a panel asked for on its way in, once it can be closed.</summary>
    private static void CloseInterstitialIfShown(HeadlessHost host)
    {
        // The panel may come up without an interstitial, so an empty screen is a normal outcome
        // here and not a failure.
        if (LiveAds.OnScreen(host.Engine) == null) return;
        Assert.True(host.SettleUntil(() => host.IsShown(FullScreenAdNames.CloseButton), 1f, 1000));
        host.Click(FullScreenAdNames.CloseButton);
    }

    /// <summary>The menu with the store open and a rewarded ad loaded; <paramref name="coins"/> is the balance before.</summary>
    private MenuFixture StoreReady(out int coins)
    {
        var menu = new MenuFixture(before: e => LiveAds.Attach(e, publisher));
        ReadyRewarded(menu.Host);
        menu.Get<MainMenu>().OpenStore();
        menu.Host.Step();
        coins = menu.Store.GetCoins();
        return menu;
    }

    [Fact]
    public void The_store_pack_pays_1000_coins_once_its_video_is_watched_to_the_end()
    {
        using var menu = StoreReady(out var coins);
        var host = menu.Host;

        menu.Click("CoinPack1Button");
        Assert.Equal(AdFormat.Rewarded, LiveAds.OnScreen(host.Engine)?.Format);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // Part of the video plays first, to prove that neither the click nor the ad's opening pays
        // anything.
        host.Settle(30);
        Assert.Equal(coins, menu.Store.GetCoins());
        WatchToTheEndAndClose(host);
        host.Settle(3);
        Assert.Equal(coins + Store.CoinPackReward, menu.Store.GetCoins());
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        // The publisher's own count must agree with the game: one impression and one completion
        // for the one video.
        var seen = publisher.Service.AdEvents.For(MediationAdsController.Instance!.RewardedAdUnitId);
        Assert.Equal((1, 1), (seen.Impressions, seen.Completions));
    }

    [Theory]
    [InlineData("triple coins", false)]
    [InlineData("triple coins", true)]
    [InlineData("skip level", false)]
    public void The_mission_offers_pay_once_their_video_is_watched_to_the_end(string offer, bool mediationEmpty)
    {
        using var mission = new MissionFixture(level: 3);
        var host = mission.Host;
        LiveAds.Attach(host.Engine, publisher);
        mission.Engine.Prefs.SetInt(DatabaseManager.LevelsUnlockedKey, 3);
        mission.StartMission();
        // Fixed at 200 after the mission has started, so that the size of the triple offer's
        // payment is known.
        mission.Gm.levelInfo!.levelReward = 200;
        // With the mediation network empty, the direct network's rewarded interstitial serves.
        ReadyRewarded(host, mediationEmpty);

        if (offer == "triple coins") mission.Gm.MissionComplete();
        else mission.Gm.MissionFail(1);
        Assert.True(host.SettleUntil(() => mission.Gm.missionCompletePanel!.ActiveSelf || mission.Gm.missionFailPanel!.ActiveSelf, 10f));
        // An interstitial left open would be what OnScreen reports after the offer's click, and
        // the format check below would then look at the wrong ad.
        CloseInterstitialIfShown(host);
        // The balance is read only after these eight seconds, so coins paid by the mission's end
        // in that time belong to the baseline and not to the offer.
        host.StepSeconds(8f);
        var coins = DatabaseManager.instance!.GetCoins();

        host.Click(offer == "triple coins" ? "TripleRewardButton" : "SkipLevelButton");
        var shown = LiveAds.OnScreen(host.Engine);
        // The format tells which network served: Rewarded comes from mediation,
        // RewardedInterstitial from the direct network.
        Assert.Equal(mediationEmpty ? AdFormat.RewardedInterstitial : AdFormat.Rewarded, shown?.Format);
        WatchToTheEndAndClose(host);
        host.Settle(3);
        if (offer == "triple coins")
        {
            // The offer adds twice the level reward, 2 x 200 = 400, on top of the balance read
            // before the click.
            Assert.Equal(coins + 400, DatabaseManager.instance!.GetCoins());
            Assert.False(mission.Gm.tripleRewardButton!.Interactable);
        }
        else
        {
            // Skipping level 3 pays in progress instead of coins: level 4 becomes current and the
            // gameplay scene is set to load.
            Assert.Equal(4, mission.Engine.Prefs.GetInt(DatabaseManager.CurrentLevelKey));
            Assert.Equal(GameManager.GamePlayScene, mission.Gm.sceneLoadingPanel!.sceneName_s);
        }
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_end_asks_first_says_nothing_is_paid_and_pays_nothing()
    {
        using var menu = StoreReady(out var coins);
        var host = menu.Host;
        menu.Click("CoinPack1Button");
        host.Settle(40);

        menu.Click(FullScreenAdNames.CloseButton);
        Assert.True(menu.Shown(FullScreenAdNames.SkipConfirm));
        Assert.Contains(host.VisibleTexts(), t => t.Contains("you get no reward", StringComparison.Ordinal));
        // The countdown holds while the question is asked; going back to the video carries on.
        var elapsed = FullScreenAdPresenter.For(host.Engine).Elapsed;
        host.Settle(200);
        Assert.Equal(elapsed, FullScreenAdPresenter.For(host.Engine).Elapsed);
        menu.Click(FullScreenAdNames.ResumeButton);
        host.Settle(10);
        menu.Click(FullScreenAdNames.CloseButton);
        menu.Click(FullScreenAdNames.CloseAnywayButton);

        Assert.Null(LiveAds.OnScreen(host.Engine));
        // The long wait after closing gives a late payment time to show up before the balance is
        // compared.
        host.Settle(200);
        Assert.Equal(coins, menu.Store.GetCoins());
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        var seen = publisher.Service.AdEvents.For(MediationAdsController.Instance!.RewardedAdUnitId);
        // An ad left early still counts as seen, but not as completed.
        Assert.Equal((1, 0), (seen.Impressions, seen.Completions));
    }
}
