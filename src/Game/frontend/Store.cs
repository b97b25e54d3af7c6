using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TankerHaul.Game.Ads;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The coin store panel. Its one item is a free coin pack paid for by watching a rewarded ad.
/// The store created last is <see cref="instance"/>; other screens write the balance into its
/// <see cref="coinsText"/>.
/// </summary>
public sealed class Store : Behaviour
{
    /// <summary>Coins the free pack pays.</summary>
    public const int CoinPackReward = 1000;

    private static Store? live;

    public Label? coinsText;
    public SceneObject? storePanel;

    [SuppressMessage("Style", "IDE1006", Justification = "Named as the other game components reach the live store.")]
    public static Store? instance => live.Exists() ? live : null;

    protected override void OnCreate() => live = this;

    protected override void OnEnable() => ShowBalance(Engine.Prefs.GetInt(DatabaseManager.CoinsKey));

    protected override void OnDestroy()
    {
        if (live == this) live = null;
    }

    /// <summary>Asks for a rewarded ad that pays the coin pack.</summary>
    public void RewardCoinPack1()
    {
        Data_Container.currentRewardedAdId = Data_Container.StoreCoinPackAdId;
        var facade = ShowAdsController.Instance;
        if (facade == null)
        {
            DebugExtensions.LogWarning("Store: there is no ad facade");
            return;
        }
        facade.ShowRewardedAd(false);
    }

    public void RewardUser()
    {
        var store = DatabaseManager.instance;
        if (store == null)
        {
            DebugExtensions.LogError("Store: there is no profile store to pay the coin pack into");
            return;
        }
        store.AddCoins(CoinPackReward);
        ShowBalance(store.GetCoins());
    }

    public void OpenStore() => storePanel?.SetActive(true);

    public void CloseStore() => storePanel?.SetActive(false);

    /// <summary>Writes a balance into the store's text.</summary>
    public void ShowBalance(int coins)
    {
        if (coinsText.Exists()) coinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
