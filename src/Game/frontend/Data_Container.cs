using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Util;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The wallet: receives the rewards that reach the player outside a mission (rewarded ads, the
/// daily calendar, achievements) and hands them on. The balance itself is the profile store's;
/// the wallet credits it through the store and tells the coin displays.
/// </summary>
public sealed class Data_Container : Singleton<Data_Container>
{
    public const int StoreCoinPackAdId = 0;
    public const int TripleCoinsAdId = 1;
    public const int SkipLevelAdId = 2;

    /// <summary>Which reward the next completed rewarded ad pays; kept until a caller sets it again.</summary>
    public static int currentRewardedAdId;

    /// <summary>Raised after the wallet changed the balance.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public event Action? onCoinsUpdate;

    /// <summary>The profile store's balance; a new total is credited or debited through the store, then the displays are told.</summary>
    public int Coins
    {
        get => DatabaseManager.instance?.GetCoins() ?? 0;
        set
        {
            var store = DatabaseManager.instance;
            if (store == null)
            {
                DebugExtensions.LogError("Wallet: there is no profile store to credit");
                return;
            }
            var change = (long)value - store.GetCoins();
            if (change > 0) store.AddCoins((int)change);
            else if (change < 0) store.SubtractCoins((int)-change);
            onCoinsUpdate?.Invoke();
        }
    }

    /// <summary>A rewarded ad has paid: the reward asked for last is given. Main thread.</summary>
    public void RewardedAdWatched()
    {
        DebugExtensions.Log("Reward Received");
        switch (currentRewardedAdId)
        {
            case StoreCoinPackAdId:
                if (Store.instance is { } store) store.RewardUser();
                else
                {
                    // The ad was watched: the pack is paid even with the store gone.
                    DebugExtensions.LogWarning("Wallet: no store is open; the coin pack goes straight to the balance");
                    DatabaseManager.instance?.AddCoins(Store.CoinPackReward);
                }
                break;
            case TripleCoinsAdId:
                if (GameManager.instance is { } mission) mission.Reward3xCoins();
                else DebugExtensions.LogWarning("Wallet: a triple-coins reward arrived with no mission running");
                break;
            case SkipLevelAdId:
                if (GameManager.instance is { } current) current.RewardSkipLevel();
                else DebugExtensions.LogWarning("Wallet: a skip-level reward arrived with no mission running");
                break;
        }
    }

    /// <summary>A claimed calendar day (0-based): the kit's reward is credited for days 0–6.</summary>
    public static void DailyRewardCallBack(int day, int reward)
    {
        DebugExtensions.LogError("Dialy reward call back day : " + day.ToString(CultureInfo.InvariantCulture));
        if (day < 0 || day > 6) return;
        var wallet = Instance;
        if (wallet != null) wallet.Coins += reward;
        else DatabaseManager.instance?.AddCoins(reward);
    }

    /// <summary>A claimed timed reward; the wallet itself grants nothing for it.</summary>
    public static void TimeRewardCallBack(int index)
    {
        DebugExtensions.LogError("Claimed Time Reward With Index : " + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The first claim of an element of the achievements kit's list; the game pays achievements itself.</summary>
    public static void OnAchievementCallBack(string achievementId) { }
}
