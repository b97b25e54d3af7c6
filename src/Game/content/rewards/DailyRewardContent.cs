using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.DailyRewards;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Rewards;

/// <summary>
/// The daily-reward screen: the kit's seven-day calendar, its timed gift and the panel that
/// shows what a claim brought. The calendar's entries name what each day's grant gives and carry
/// no amount of their own, so the panel tells the player exactly what they got.
/// </summary>
internal static class DailyRewardContent
{
    /// <summary>Wall-clock seconds between two timed gifts.</summary>
    public const float TimedRewardInterval = 3600f;

    public static List<Reward> CalendarRewards() =>
    [
        new() { unit = "5,000 Coins", sprite = RewardsArt.CoinPile },
        new() { unit = "10,000 Coins", sprite = RewardsArt.CoinPile },
        new() { unit = "a new truck", sprite = MenuArt.IconOf(MenuIcon.Truck) },
        new() { unit = "20,000 Coins", sprite = RewardsArt.CoinPile },
        new() { unit = "25,000 Coins", sprite = RewardsArt.CoinPile },
        new() { unit = "all 20 levels", sprite = RewardsArt.Key },
        new() { unit = "30,000 Coins", sprite = RewardsArt.Trophy },
    ];

    public static List<Reward> TimedRewards() =>
    [
        new() { unit = "Coins", reward = 250, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 500, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 1000, sprite = RewardsArt.CoinPile },
    ];

    public static DailyRewardsHandler Fill(SceneObject panel, SceneObject area)
    {
        var style = RewardsArt.Style();
        var calendar = Ui.Element(area, "DailyRewardCalendar", Place.Stretch(0, 0, 0, 220));
        var timed = Ui.Element(area, "TimedRewardArea", Place.BottomBar(190));
        // Built last, so it lies over the whole screen and its close button.
        var prize = RewardPanel.Build(panel, style, "DailyRewardPrizePanel");
        var daily = area.AddComponent(new DailyRewardsKit { rewards = CalendarRewards(), calendarArea = calendar, rewardPanel = prize, style = style });
        var gifts = area.AddComponent(new TimedRewardsKit { rewards = TimedRewards(), intervalSeconds = TimedRewardInterval, area = timed, style = style });
        return area.AddComponent(new DailyRewardsHandler { dailyRewards = daily, timedRewards = gifts, rewardPanel = prize });
    }
}
