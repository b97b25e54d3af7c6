/*
 * Puts a Store component on the panel and builds its two cards in the content area. The store is
 * made first because the balance label is handed to it and the video button's handler calls it.
 * Calling Fill again would build another store and more cards, so it is meant to run once for a
 * panel.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Rewards;

/// <summary>The coin store's contents: the balance and the free coin pack, paid for by watching a video.</summary>
internal static class StoreContent
{
    public static Store Fill(SceneObject panel, SceneObject area)
    {
        var store = panel.AddComponent(new Store { storePanel = panel });

        var balance = MenuUi.Card(area, "StoreBalance", Place.At(Anchor.Top, 0, 0, 520, 100), MenuPalette.PanelInset);
        Ui.Image(balance, "CoinIcon", Place.At(Anchor.Left, 14, 0, 80, 80), texture: MenuArt.Coin).RaycastTarget = false;
        // On the 520-wide card the caption spans x = 110 to 270 and the amount 270 to 496, so they
        // meet without overlapping.
        MenuUi.Text(balance, "StoreBalanceCaption", "YOUR COINS", Place.Stretch(110, 0, 250, 0), 30, TextAnchor.MiddleLeft, MenuPalette.TextDim, bold: true);
        var coins = MenuUi.Text(balance, "StoreCoinsText", "0", Place.Stretch(270, 0, 24, 0), 48, TextAnchor.MiddleRight, MenuPalette.Gold, bold: true);
        coins.Wrap = false;
        // The label's "0" is only a starting text; the store gets the label itself to write to.
        store.coinsText = coins;

        var pack = MenuUi.Card(area, "CoinPack1", Place.At(Anchor.Top, 0, 130, 560, 560), MenuPalette.PanelHeader);
        var tag = MenuUi.Card(pack, "FreeTag", Place.At(Anchor.TopRight, -16, 16, 150, 64), MenuPalette.Red);
        MenuUi.Text(tag, "Text", "FREE", Place.Fill, 34, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        // Down the 560-high card the picture ends at 260, the amount at 350 and the hint at 400;
        // the button starts at 404.
        var picture = Ui.Image(pack, "CoinPackPicture", Place.At(Anchor.Top, 0, 40, 220, 220), texture: RewardsArt.CoinPile);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        MenuUi.Text(pack, "CoinPackAmount", Store.CoinPackReward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " COINS", Place.At(Anchor.Top, 0, 270, 520, 80), 60, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
        MenuUi.Text(pack, "CoinPackHint", "Watch a short video to get them", Place.At(Anchor.Top, 0, 350, 520, 50), 30, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        MenuUi.Action(pack, "CoinPack1Button", "WATCH VIDEO", Place.At(Anchor.Bottom, 0, -36, 440, 120), MenuPalette.Green, () =>
        {
            MenuSound.Click();
            store.RewardCoinPack1();
        }, MenuIcon.Play, 40);
        return store;
    }
}
