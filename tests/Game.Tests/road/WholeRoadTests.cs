/*
 * Plays the whole game headlessly by clicking its real buttons, from the startup scene through
 * level 0 and back to the menu. One test follows the money: the reward counted up, the balance
 * stored and an achievement claimed. The other follows a first start: the privacy policy, buying
 * and choosing a second truck, and level 1 opening. Both seed the stored preferences before
 * registering content and loading the startup scene, and an autopilot does the driving. RunUntil
 * steps the host until a condition holds, so each click waits for its screen where a load or a
 * delay comes first.
 */
using System.Globalization;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Content.Outcome;
using TankerHaul.Game.Content.Rewards;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Game.Tests.Road;

public class WholeRoadTests
{
    [Fact]
    public void From_the_menu_through_level_0_to_the_counted_reward_and_the_achievement_it_earned()
    {
        // These two are static and outlive a single test, so they are cleared in case an earlier
        // test left a value.
        MainMenuSceneContent.StartPanel = null;
        OutcomeContent.EndOnStart = null;
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = true });
        var engine = host.Engine;
        var prefs = engine.Prefs;
        // Marks the policy as accepted, so the menu comes up without asking; the other test leaves
        // this out and meets the question.
        prefs.SetInt("PrivacyPolicy", 1);
        prefs.SetInt("Coins", 100);
        // Five seconds short of the ten minutes of play that achievement 1 asks for.
        prefs.SetInt(GameManager.GameTimeKey, 595);
        GameContent.Register(engine);

        engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.RunUntil(() => host.IsShown("PlayButton"), 60 * 5), "the menu never came up");
        Assert.False(host.IsShown("AchievementsBadge"));
        // A new player is asked about reminders once the menu is up.
        Assert.True(host.RunUntil(() => host.IsShown(NotificationPermissionQuestion.PanelName), 10), "the reminders question never came up");
        host.Click(NotificationPermissionQuestion.NoButtonName);
        host.Click("PlayButton");
        host.Click("SelectButton");
        host.Click("LevelButton0");
        // Waits for levelInfo and not just for a manager, because the code below needs the level's
        // data; the null check covers the time before a manager exists.
        Assert.True(host.RunUntil(() => GameManager.instance?.levelInfo != null, 60 * 30), "level 0 never loaded");

        var pilot = AutopilotRun.Attach(engine);
        // Stops on a failure too, so that the autopilot's own reason is reported by the next
        // assertion and not hidden behind a timeout.
        Assert.True(host.RunUntil(() => GameManager.instance!.isGameOver || pilot.Failure != null, 60 * 300), "the autopilot never finished level 0");
        Assert.Null(pilot.Failure);
        var gm = GameManager.instance!;
        Assert.True(gm.IsMissionCompleted);
        var reward = gm.levelInfo!.levelReward;
        // Guards the counting checks below: a very small reward could not pass through more than
        // ten different figures.
        Assert.True(reward >= 50, "level 0 should pay enough to be counted in steps");
        Component.Destroy(pilot.Owner);

        // The two figures climb on the completion panel, the reward first, then the balance.
        var rewards = new List<string>();
        var balances = new List<string>();
        var total = (100 + reward).ToString(CultureInfo.InvariantCulture);
        // The condition also does the recording: each time it is checked it notes both texts, so
        // the lists hold the figures in the order they appeared. It ends when the balance text
        // reaches the total, for example 150 for a reward of 50.
        Assert.True(host.RunUntil(() =>
        {
            if (!gm.missionCompletePanel!.ActiveSelf) return false;
            Note(rewards, gm.levelCompleteRewardText!.Text);
            Note(balances, gm.coinsTextGameComplete!.Text);
            return gm.coinsTextGameComplete.Text == total;
        }, 60 * 20), "the balance was never counted up");
        Assert.True(rewards.Count > 10, $"the reward jumped instead of counting: {string.Join(", ", rewards)}");
        // By the time the balance has finished, the reward must have come to rest on its full
        // amount.
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), rewards[^1]);
        Assert.True(balances.Count > 10, $"the balance jumped instead of counting: {string.Join(", ", balances)}");
        Assert.Equal(100 + reward, prefs.GetInt("Coins"));
        Assert.Equal(1, prefs.GetInt("LevelsUnlocked"));
        Assert.Equal(1, prefs.GetInt("Achievement1Available"));

        host.Click("HomeButton");
        Assert.True(host.RunUntil(() => host.IsShown("PlayButton"), 60 * 20), "home never came back");
        Assert.True(host.IsShown("AchievementsBadge"));
        host.Click("AchievementsButton");
        Assert.True(host.IsShown("Achievement1/ClaimButton"));
        Assert.False(host.IsShown("Achievement3/ClaimButton"));
        host.Click("Achievement1/ClaimButton");
        // Achievements are named from 1 on screen but the table starts at 0, so the claim pays the
        // first entry's reward on top of the balance.
        Assert.Equal(100 + reward + AchievementTable.All[0].Reward, prefs.GetInt("Coins"));
        Assert.True(host.IsShown("Achievement1/Tick"));
        // The only achievement waiting has been claimed, so the badge that was showing on return
        // must be gone.
        Assert.False(host.IsShown("AchievementsBadge"));
    }

    [Fact]
    public void From_the_first_start_through_the_policy_and_the_showroom_to_level_0_and_back_with_level_1_open()
    {
        MainMenuSceneContent.StartPanel = null;
        OutcomeContent.EndOnStart = null;
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = true });
        var engine = host.Engine;
        var prefs = engine.Prefs;
        var price = ShowroomTrucks.All[1].Price;
        // Enough for the second truck with 40 left over, so the balance after buying shows that
        // exactly its price was taken.
        prefs.SetInt("Coins", price + 40);
        GameContent.Register(engine);

        engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.RunUntil(() => host.IsShown("AcceptPolicyButton"), 60 * 5), "the privacy policy never came up");
        host.Click("AcceptPolicyButton");
        Assert.True(host.RunUntil(() => host.IsShown("PlayButton"), 60 * 2));
        // The reminders question may only come once the policy has been accepted.
        Assert.True(host.RunUntil(() => host.IsShown(NotificationPermissionQuestion.PanelName), 10), "the reminders question never came after the policy");
        host.Click(NotificationPermissionQuestion.YesButtonName);

        host.Click("PlayButton");
        host.Click("NextButton");
        host.Click("BuyButton");
        Assert.Equal(40, prefs.GetInt("Coins"));
        Assert.Equal(1, prefs.GetInt("Vehicle1"));
        host.Click("SelectButton");
        Assert.Equal(1, prefs.GetInt("CurrentVehicle"));
        host.Click("LevelButton0");
        Assert.True(host.RunUntil(() => GameManager.instance?.levelInfo != null, 60 * 30), "level 0 never loaded");

        var pilot = AutopilotRun.Attach(engine);
        Assert.True(host.RunUntil(() => GameManager.instance!.isGameOver || pilot.Failure != null, 60 * 300), "the autopilot never finished level 0");
        Assert.Null(pilot.Failure);
        var gm = GameManager.instance!;
        Assert.True(gm.IsMissionCompleted);
        // Proves that the truck bought and selected in the showroom is the one the level was
        // played with.
        Assert.Equal(1, gm.currentVehicle);
        Component.Destroy(pilot.Owner);
        var balance = 40 + gm.levelInfo!.levelReward;

        Assert.True(host.RunUntil(() => host.IsShown("HomeButton"), 60 * 20));
        host.Click("HomeButton");
        Assert.True(host.RunUntil(() => host.IsShown("PlayButton"), 60 * 20), "home never came back");
        // Both questions were answered on the first start, so neither may come back with the menu.
        Assert.False(host.IsShown("AcceptPolicyButton"));
        Assert.False(host.IsShown(NotificationPermissionQuestion.PanelName));
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), host.TextOf("CoinsText"));
        host.Click("PlayButton");
        host.Click("SelectButton");
        host.Click("LevelButton1");
        // The stored level changes to 1 only if the button accepted the click, which shows that
        // finishing level 0 opened it.
        Assert.Equal(1, prefs.GetInt("CurrentLevel"));
    }

    private static void Note(List<string> seen, string text)
    {
        // Adds a text only when it differs from the last one, so frames showing 0, 0, 5, 5, 10
        // leave three entries and the list's length counts changes, not frames.
        if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
    }
}
