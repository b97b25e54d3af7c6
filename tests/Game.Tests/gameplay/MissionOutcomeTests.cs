/*
 * Tests how a mission ends: the reward count-up, the music and panels of the completion
 * presentation, the failure panel, and the coin and skip offers paid for by rewarded ads. Mission
 * starts a fixture with chosen prefs and reward and puts FakeAdNetworks on the ad controller, so a
 * test decides which ads exist and reads back the calls made. A test then ends the mission, runs
 * the host's clock past the timed presentation, and checks panels, saved values and ad calls. In
 * the offer tests the reward comes only when the test calls RewardedAdWatched itself, after
 * clicking the button that sets the current ad id.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Gameplay;

public class MissionOutcomeTests
{
    /// <summary>A started mission paying <paramref name="reward"/>, with both ad networks played by a test double.</summary>
    private static (MissionFixture F, FakeAdNetworks Ads) Mission(int reward = 500, int coins = 0, int level = 0, int unlocked = 0)
    {
        // Order matters here: coins and unlocked levels go into the prefs before the mission
        // starts, while the reward is written onto the levelInfo of the started mission, before
        // any test completes it and has it paid out.
        var f = new MissionFixture(level: level);
        f.Engine.Prefs.SetInt(DatabaseManager.CoinsKey, coins);
        f.Engine.Prefs.SetInt(DatabaseManager.LevelsUnlockedKey, unlocked);
        f.StartMission();
        f.Gm.levelInfo!.levelReward = reward;
        var ads = new FakeAdNetworks(ShowAdsController.Instance!);
        return (f, ads);
    }

    /// <summary>Completes the mission and writes down every value the figure shows, frame by frame, until the presentation ends.</summary>
    private static List<string> CompleteAndWatch(MissionFixture f, Func<Label?> figure)
    {
        // The figure is sampled once per frame, so a value that came and went between two frames
        // would be missing from the list. Frames of 5 ms keep the sampling finer than the
        // counting.
        f.Host.FrameTime = 1f / 200f;
        f.Gm.MissionComplete();
        var seen = new List<string>();
        // Six seconds of game time cover the wait of about three seconds before the panel opens
        // and the counting after it.
        var end = f.Engine.Clock.Time + 6.0;
        while (f.Engine.Clock.Time < end)
        {
            f.Host.Step();
            var text = figure()?.Text;
            // Only a change is recorded, and only while the panel is up, so a figure that never
            // moves gives a single entry and a missing label gives none.
            if (f.Gm.missionCompletePanel!.ActiveSelf && text != null && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
        }
        return seen;
    }

    /// <summary>
    /// The start value is left out: Steps(0, 10, 50) gives "10", "20" and so on up to "500".
    /// </summary>
    private static IEnumerable<string> Steps(int from, int by, int count) =>
        Enumerable.Range(1, count).Select(k => (from + by * k).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The step is the reward divided by 50 and rounded down, but at least 1. So 30 counts by 1 in
    /// 30 steps and 500 by 10 in 50; 1234 counts by 24, which reaches 1200 after 50 steps, and the
    /// last entry sets the exact value.
    /// </summary>
    public static TheoryData<int, string[]> Counts => new()
    {
        { 30, [.. Steps(0, 1, 30)] },
        { 500, [.. Steps(0, 10, 50)] },
        { 1234, [.. Steps(0, 24, 50), "1234"] },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_reward_counts_up_in_at_most_50_steps_and_ends_on_the_exact_value(int reward, string[] shown)
    {
        var (f, _) = Mission(reward);
        // A variable taken from a tuple cannot itself be declared with using, so this second name
        // is what disposes the fixture when the test ends.
        using var ownedFixture = f;
        var seen = CompleteAndWatch(f, () => f.Gm.levelCompleteRewardText);
        // The panel opens on the value its figure held before counting began.
        Assert.Equal(shown, seen.SkipWhile(s => s == "0"));
        // The balance started at 0, so after the payout the saved coins and the balance figure
        // must both equal the reward.
        Assert.Equal(reward, DatabaseManager.instance!.GetCoins());
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gm.coinsTextGameComplete!.Text);
    }

    [Fact]
    public void A_balance_of_0_shows_0_without_counting()
    {
        var (f, _) = Mission(reward: 0);
        using var ownedFixture = f;
        var seen = CompleteAndWatch(f, () => f.Gm.coinsTextGameComplete);
        // CompleteAndWatch drops repeats, so a single "0" means the figure held still for the
        // whole presentation.
        Assert.Equal(["0"], seen);
        Assert.Equal("0", f.Gm.levelCompleteRewardText!.Text);
    }

    [Fact]
    public void The_presentation_silences_the_music_opens_the_panel_after_three_seconds_and_brings_the_music_back()
    {
        var (f, _) = Mission(reward: 100, coins: 50);
        using var ownedFixture = f;
        var music = SoundManager.instance!.bgAudioSource!;
        var started = f.Engine.Clock.Time;
        f.Gm.MissionComplete();
        f.Host.Step();
        Assert.Equal(0f, music.Volume);
        Assert.False(f.Gm.Stage_No!.ActiveSelf);
        Assert.True(f.Gm.confettiObj!.ActiveSelf);
        Assert.True(f.Host.RunUntil(() => f.Gm.missionCompletePanel!.ActiveSelf, 400));
        // The range allows for the frame in which the three seconds run out; the clock was read
        // before MissionComplete, so the whole delay is measured.
        Assert.InRange(f.Engine.Clock.Time - started, 2.95, 3.1);
        Assert.False(f.Gm.gameplayPanel!.ActiveSelf);
        Assert.False(f.Gm.vehicleObj!.ActiveSelf);
        f.Host.StepSeconds(5f);
        Assert.Equal(SoundManager.ResumedMusicVolume, music.Volume);
        // The figure shows the balance, not the reward: 50 coins held before plus 100 earned.
        Assert.Equal("150", f.Gm.coinsTextGameComplete!.Text);
        Assert.True(f.Host.IsShown("TripleRewardButton"));
    }

    [Fact]
    public void Triple_coins_on_a_200_coin_level_adds_400_shows_600_and_is_offered_once()
    {
        var (f, ads) = Mission(reward: 200);
        using var ownedFixture = f;
        ShowAdsController.Instance!.showRewardedAdsFlag = true;
        ads.Mediation.rewarded = true;
        f.Gm.MissionComplete();
        f.Host.StepSeconds(8f);
        // Completing the mission pays the plain reward first. Tripling then adds twice the reward
        // on top, 200 + 400 = 600, instead of replacing what was paid.
        Assert.Equal(200, DatabaseManager.instance!.GetCoins());

        f.Host.Click("TripleRewardButton");
        Assert.Equal(Data_Container.TripleCoinsAdId, Data_Container.currentRewardedAdId);
        Assert.Contains("m.ShowRewardedAd", ads.Calls);
        // The network pays once the video has been watched.
        Data_Container.Instance!.RewardedAdWatched();
        Assert.Equal(600, DatabaseManager.instance!.GetCoins());
        Assert.Equal("600", f.Gm.levelCompleteRewardText!.Text);
        Assert.Equal("600", f.Gm.coinsTextGameComplete!.Text);
        // The disabled button is what keeps the offer from being taken twice.
        Assert.False(f.Gm.tripleRewardButton!.Interactable);
        // The earnings pref must hold exactly 200: the plain reward counts towards it, the 400
        // coins from the ad do not.
        Assert.Equal(0, f.Engine.Prefs.GetInt(GameManager.GameEarningsKey) - 200);
    }

    [Fact]
    public void Without_a_network_the_offers_show_the_ad_not_available_panel_and_pay_nothing()
    {
        var (f, _) = Mission(reward: 200);
        using var ownedFixture = f;
        // The adapters are cleared after Mission has set up its doubles on the same controller;
        // clearing them earlier would come before the controller of this mission is in place.
        ShowAdsController.Instance!.mediationAdapter = null;
        ShowAdsController.Instance!.networkAdapter = null;
        f.Gm.MissionComplete();
        f.Host.StepSeconds(8f);
        f.Host.Click("TripleRewardButton");
        Assert.True(f.Host.IsShown("AdNotAvailablePanel"));
        Assert.Equal(200, DatabaseManager.instance!.GetCoins());
        // An offer that could not be served stays open, so the player can press it again.
        Assert.True(f.Gm.tripleRewardButton!.Interactable);
    }

    [Fact]
    public void The_failure_panel_comes_a_second_later_with_its_reason_and_asks_for_an_interstitial()
    {
        var (f, ads) = Mission();
        using var ownedFixture = f;
        ShowAdsController.Instance!.showInterstitialAdsFlag = true;
        ads.Direct.interstitial = true;
        f.Gm.MissionFail(1);
        // 0.9 s and then 0.2 s more bracket the one-second delay: the panel must be absent at 0.9
        // s and present at 1.1 s.
        f.Host.StepSeconds(0.9f);
        Assert.False(f.Gm.missionFailPanel!.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Host.IsShown("MissionFailPanel"));
        Assert.Equal("Time's Up", f.Host.TextOf("FailReasonText"));
        Assert.False(f.Gm.failText!.Owner.ActiveSelf);
        Assert.False(f.Gm.Stage_No!.ActiveSelf);
        Assert.False(f.Gm.vehicleObj!.ActiveSelf);
        // The whole list is compared, so one availability check followed by one show must be all
        // the ad traffic, with no call to the mediation double.
        Assert.Equal(["n.IsInterstitialAdAvailable", "n.ShowInterstitialAd"], ads.Calls);
    }

    /// <summary>
    /// On level 19 neither number moves. On 7 with 7 unlocked both go to 8. On 3 with 10 already
    /// unlocked only the current level advances, since a skip must not lower the unlock count.
    /// </summary>
    [Theory]
    [InlineData(19, 19, 19, 19)]
    [InlineData(7, 7, 8, 8)]
    [InlineData(3, 10, 10, 4)]
    public void Skipping_a_level_unlocks_and_plays_the_next_one(int level, int unlocked, int unlockedAfter, int currentAfter)
    {
        var (f, ads) = Mission(level: level, unlocked: unlocked);
        using var ownedFixture = f;
        ShowAdsController.Instance!.showRewardedAdsFlag = true;
        ads.Direct.rewardedInterstitial = true;
        f.Gm.MissionFail(1);
        // The failure panel needs about a second to appear, and the skip button is clicked after
        // that.
        f.Host.StepSeconds(1.2f);
        f.Host.Click("SkipLevelButton");
        Assert.Equal(Data_Container.SkipLevelAdId, Data_Container.currentRewardedAdId);
        Data_Container.Instance!.RewardedAdWatched();
        Assert.Equal(unlockedAfter, f.Engine.Prefs.GetInt(DatabaseManager.LevelsUnlockedKey));
        Assert.Equal(currentAfter, f.Engine.Prefs.GetInt(DatabaseManager.CurrentLevelKey));
        Assert.Equal(GameManager.GamePlayScene, f.Gm.sceneLoadingPanel!.sceneName_s);
        Assert.True(f.Gm.sceneLoadingPanel.Owner.ActiveSelf);
    }
}
