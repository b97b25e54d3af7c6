/*
 * Checks how the Data_Container wallet, the DatabaseManager store behind it and the coin displays
 * stay in step when coins come from purchases, rewarded ads and daily rewards. The constructor
 * builds a fresh host with 200 coins for each test, adds the store and then the framework
 * managers, and takes the wallet from its static instance. Credits through the wallet raise
 * onCoinsUpdate, which displays follow, whereas credits made straight on the store do not reach
 * them.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Ads;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

public class WalletTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is there when the
    /// constructor creates scene objects.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly DatabaseManager store;
    private readonly Data_Container wallet;

    public WalletTests()
    {
        AdOverlaysContent.Register(host.Engine);
        // Written before the store is created, so the expected balances below all start from 200.
        host.Engine.Prefs.SetInt("Coins", 200);
        store = new SceneObject("Database").AddComponent<DatabaseManager>();
        FrameworkManagers.Ensure();
        wallet = Data_Container.Instance!;
        // This id is static and would carry over from another test. Id 0 is the coin pack that
        // pays 1000.
        Data_Container.currentRewardedAdId = 0;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a minimal store panel around a real Store component. The step before returning lets
    /// the component start up, after which the label can be compared with the balance.
    /// </summary>
    private Store OpenStore(out Label coins)
    {
        var canvas = Ui.Canvas("StoreCanvas");
        var panel = Ui.Panel(canvas, "StorePanel", Place.Fill);
        coins = Ui.Text(panel, "StoreCoinsText", "", Place.Center(400, 80));
        var shop = panel.AddComponent(new Store { storePanel = panel, coinsText = coins });
        host.Step();
        return shop;
    }

    [Fact]
    public void Setting_the_balance_credits_or_debits_the_profile_store_and_tells_the_displays()
    {
        var told = 0;
        wallet.onCoinsUpdate += () => told++;
        // The setter works by difference: going from 200 to 500 is a credit of 300, which also
        // counts as earnings.
        wallet.Coins = 500;
        Assert.Equal(500, store.GetCoins());
        Assert.Equal(500, host.Engine.Prefs.GetInt("Coins"));
        Assert.Equal(300, store.GetGameEarning());
        // Going down to 120 is a debit of 380, so earnings stay at 300 while the display event is
        // still raised.
        wallet.Coins = 120;
        Assert.Equal(120, host.Engine.Prefs.GetInt("Coins"));
        Assert.Equal(300, store.GetGameEarning());
        Assert.Equal(2, told);
    }

    [Fact]
    public void A_watched_ad_for_the_coin_pack_pays_1000_and_refreshes_the_store_while_an_unknown_id_only_logs()
    {
        DebugExtensions.Instance!.onlyDebugInEditorMode = false;
        OpenStore(out var coins);
        Assert.Equal("200", coins.Text);

        wallet.RewardedAdWatched();
        Assert.Equal(1200, store.GetCoins());
        Assert.Equal("1200", coins.Text);

        // Emptied so that the line found below can only come from the unknown id.
        host.LogLines.Clear();
        Data_Container.currentRewardedAdId = 9999;
        wallet.RewardedAdWatched();
        Assert.Equal(1200, store.GetCoins());
        Assert.True(host.LogLines.Contains("Reward Received", LogLevel.Info));
    }

    [Fact]
    public void A_coin_pack_watched_after_the_store_was_closed_for_good_is_still_paid()
    {
        // No Store component exists here, so the payment must not depend on one being open.
        wallet.RewardedAdWatched();
        Assert.Equal(1200, store.GetCoins());
    }

    [Fact]
    public async Task The_coin_pack_asks_for_a_rewarded_ad_and_the_reward_arriving_later_pays_it()
    {
        var shop = OpenStore(out var coins);
        var networks = new FakeAdNetworks(ShowAdsController.Instance!);
        var ads = ShowAdsController.Instance!;
        ads.showRewardedAdsFlag = true;
        networks.Mediation.rewarded = true;
        // Starts from a different id, so the 0 asserted after the request shows that the coin pack
        // set it.
        Data_Container.currentRewardedAdId = 2;

        shop.RewardCoinPack1();
        Assert.Equal(0, Data_Container.currentRewardedAdId);
        // Availability is asked before the ad is shown, and asking alone pays nothing.
        Assert.Equal(["m.IsRewardedAdAvailable", "m.ShowRewardedAd"], networks.Calls);
        Assert.Equal(200, store.GetCoins());

        // The network reports the reward from its own thread; the adapter hands it to the main thread.
        var dispatcher = MainThreadDispatcher.Instance!;
        await Task.Run(() => dispatcher.Enqueue(wallet.RewardedAdWatched));
        // The queued reward runs on the main thread as the host steps, so the balance is read only
        // afterwards.
        host.Step(2);
        Assert.Equal(1200, store.GetCoins());
        Assert.Equal("1200", coins.Text);
    }

    [Fact]
    public void Without_a_network_the_coin_pack_shows_the_ad_not_available_panel_and_pays_nothing()
    {
        var shop = OpenStore(out _);
        ShowAdsController.Instance!.showRewardedAdsFlag = true;
        shop.RewardCoinPack1();
        Assert.True(host.IsShown("AdNotAvailablePanel"));
        host.StepSeconds(2.1f);
        Assert.False(host.IsShown("AdNotAvailablePanel"));
        Assert.Equal(200, store.GetCoins());
    }

    /// <summary>
    /// Days 0 and 6 are both inside the range and turn 200 into 300. Days -1 and 7 lie just outside
    /// and leave 200.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 300)]
    [InlineData(6, 100, 300)]
    [InlineData(7, 100, 200)]
    [InlineData(-1, 100, 200)]
    public void A_daily_reward_credits_the_kit_amount_only_for_days_0_to_6(int day, int reward, int balance)
    {
        Data_Container.DailyRewardCallBack(day, reward);
        Assert.Equal(balance, store.GetCoins());
    }

    [Fact]
    public void A_coin_display_shows_its_extensions_and_follows_wallet_credits_but_not_direct_ones()
    {
        var canvas = Ui.Canvas("Hud");
        var display = Ui.Element(canvas, "Display", Place.Center(600, 80));
        var label = Ui.Text(display, "CoinsLabel", "", Place.Fill);
        // Text is rich by default, so this is switched off before CoinsUpdater is added, for the
        // updater to find a plain label.
        label.RichText = false;
        display.AddComponent(new CoinsUpdater { leftExtensionText = "Coins: ", rightExtensionText = " c" });
        Assert.Equal("Coins: 200 c", label.Text);

        wallet.Coins += 50;
        Assert.Equal("Coins: 250 c", label.Text);

        // A direct credit raises no wallet event, so the label goes stale at 250. Enabling the
        // display again makes it read the balance afresh, 250 + 1000 = 1250.
        store.AddCoins(1000);
        Assert.Equal("Coins: 250 c", label.Text);
        display.SetActive(false);
        display.SetActive(true);
        Assert.Equal("Coins: 1250 c", label.Text);

        // Hidden, it stops listening.
        display.SetActive(false);
        wallet.Coins += 1;
        Assert.Equal("Coins: 1250 c", label.Text);
    }

    [Fact]
    public void A_coin_display_fills_a_rich_text_too()
    {
        var canvas = Ui.Canvas("Hud");
        var display = Ui.Element(canvas, "Display", Place.Center(600, 80));
        var rich = Ui.Text(display, "Rich", "", Place.Fill);
        Assert.True(rich.RichText);
        var updater = display.AddComponent(new CoinsUpdater { leftExtensionText = "<b>", rightExtensionText = "</b>" });
        // With rich text the updater fills its other field and leaves coinsText null, and the tags
        // in the extensions do not appear in the plain text.
        Assert.Same(rich, updater.coinsText_TMP);
        Assert.Null(updater.coinsText);
        Assert.Equal("200", rich.PlainText);
    }
}
