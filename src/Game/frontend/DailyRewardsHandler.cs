using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.DailyRewards;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// Pays what the daily-rewards kit reports: a claimed calendar day credits the kit's amount
/// through the wallet, shows the prize on the kit's reward panel and then applies the day's
/// fixed grant (<see cref="DayGrants"/>); a claimed timed reward shows its prize the same way.
/// Every amount of the kit's reward lists counts coins.
/// </summary>
public sealed class DailyRewardsHandler : Behaviour
{
    public const string AmountMessage = "You got {0} {1}!";
    public const string UnitMessage = "You got {0}!";

    /// <summary>The highest level index; day 6 makes every level up to it playable.</summary>
    public const int LastLevel = 19;

    /// <summary>Trucks day 3 may give, in the order they are offered.</summary>
    public static readonly int[] GiftTrucks = [1, 2, 3, 4];

    /// <summary>What each calendar day grants on top of the kit's own reward, day 1 first.</summary>
    public static readonly DayGrant[] DayGrants =
    [
        DayGrant.Coins(5000),
        DayGrant.Coins(10000),
        DayGrant.NextTruck,
        DayGrant.Coins(20000),
        DayGrant.Coins(25000),
        DayGrant.AllLevels,
        DayGrant.Coins(30000),
    ];

    public DailyRewardsKit? dailyRewards;
    public TimedRewardsKit? timedRewards;
    public RewardPanel? rewardPanel;

    protected override void OnCreate()
    {
        if (dailyRewards != null) dailyRewards.OnClaimPrize += OnDayClaimed;
        if (timedRewards != null) timedRewards.OnClaimPrize += OnTimedRewardClaimed;
    }

    protected override void OnDestroy()
    {
        if (dailyRewards != null) dailyRewards.OnClaimPrize -= OnDayClaimed;
        if (timedRewards != null) timedRewards.OnClaimPrize -= OnTimedRewardClaimed;
    }

    /// <summary>The kit reports calendar day <paramref name="day"/> (1–7) claimed.</summary>
    public void OnDayClaimed(int day)
    {
        if (day < 1 || day > DayGrants.Length)
        {
            DebugExtensions.LogWarning("Daily reward: day " + day.ToString(CultureInfo.InvariantCulture) + " is outside the calendar");
            return;
        }
        var reward = dailyRewards?.RewardOf(day);
        Data_Container.DailyRewardCallBack(day - 1, reward?.reward ?? 0);
        ShowPrize(reward);
        ApplyGrant(DayGrants[day - 1]);
    }

    /// <summary>The kit reports the timed reward <paramref name="index"/> claimed; its timer has restarted.</summary>
    public void OnTimedRewardClaimed(int index)
    {
        Data_Container.TimeRewardCallBack(index);
        var reward = timedRewards?.RewardAt(index);
        // The panel tells the player they got the prize, so they get it.
        if (reward is { reward: >= 1 } && Data_Container.Instance is { } wallet) wallet.Coins += reward.reward;
        ShowPrize(reward);
    }

    /// <summary>"You got 100 Coins!", or "You got A new truck!" when there is no amount.</summary>
    public static string MessageFor(Reward? reward)
    {
        if (reward == null) return string.Format(CultureInfo.InvariantCulture, UnitMessage, "");
        return reward.reward >= 1
            ? string.Format(CultureInfo.InvariantCulture, AmountMessage, reward.reward, reward.unit)
            : string.Format(CultureInfo.InvariantCulture, UnitMessage, reward.unit);
    }

    private void ShowPrize(Reward? reward)
    {
        if (rewardPanel.Exists()) rewardPanel.Show(reward?.sprite, MessageFor(reward));
    }

    private void ApplyGrant(DayGrant grant)
    {
        var store = DatabaseManager.instance;
        if (store == null)
        {
            DebugExtensions.LogError("Daily reward: there is no profile store to grant into");
            return;
        }
        switch (grant.Kind)
        {
            case DayGrantKind.Coins:
                store.AddCoins(grant.Amount);
                Store.instance?.ShowBalance(store.GetCoins());
                break;
            case DayGrantKind.NextTruck:
                foreach (var truck in GiftTrucks)
                {
                    if (store.GetVehicleUnlocked(truck) != 0) continue;
                    store.SetVehicleUnlocked(truck);
                    break;
                }
                break;
            case DayGrantKind.AllLevels:
                store.SetLevelsUnlocked(LastLevel);
                // A level selection open behind the calendar shows the new levels at once.
                Engine.FindFirst<LevelSelection>()?.CheckUnlockLevels();
                break;
        }
    }
}

public enum DayGrantKind { Coins, NextTruck, AllLevels }

/// <summary>The fixed grant of one calendar day.</summary>
public readonly record struct DayGrant(DayGrantKind Kind, int Amount)
{
    public static DayGrant Coins(int amount) => new(DayGrantKind.Coins, amount);
    public static readonly DayGrant NextTruck = new(DayGrantKind.NextTruck, 0);
    public static readonly DayGrant AllLevels = new(DayGrantKind.AllLevels, 0);
}
