/*
 * Builds the bar with the profile badge on the left and the coin wallet on the right, then stores
 * the labels and picture that other menu code needs in the MenuScene. The components added here
 * tie the parts together: one swaps the name for a placeholder, another is given the coin label to
 * show the balance.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The strip over every menu screen: the player's badge (opens the profile) and the coin balance with its store button.</summary>
internal static class MenuTopBarContent
{
    public static SceneObject Build(MenuScene menu, Action openProfile)
    {
        var bar = Ui.Element(menu.Canvas, "TopBar", Place.TopBar(150, 0, 0, 0));
        // Badge, trophy and wallet need 1280 units across; a narrower canvas draws the strip smaller.
        bar.AddComponent(new ScaleToFit { DesignSize = new(1280, 150) });
        // Top banners push the badge and the coin balance down, clear of them.
        bar.AddComponent(new ScreenInsetFitter { move = true });

        var badge = Ui.Button(bar, "ProfileButton", "", Place.At(Anchor.TopLeft, 30, 24, 470, 112), openProfile, MenuPalette.PanelInset);
        // Sliced sets the panel's border of 34, which is too large for the 40 pixel high pill, so
        // texture and border are replaced right after it.
        var badgeImage = MenuUi.Sliced((Image)badge.TargetGraphic!);
        badgeImage.Texture = MenuArt.Pill;
        badgeImage.Border = Borders.All(18);
        badgeImage.Color = MenuPalette.PanelInset with { A = 0.85f };
        // Takes the first player picture as the starting image, so the list must not be empty.
        var avatar = Ui.Image(badge, "PlayerPicture", Place.At(Anchor.Left, 6, 0, 100, 100), Platform.Render.Color.White, ProfilePictures.Players()[0]);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        var name = MenuUi.Text(badge, "PlayerName", "", Place.Stretch(122, 8, 20, 44), 38, TextAnchor.MiddleLeft, MenuPalette.Text, bold: true);
        name.Wrap = false;
        MenuUi.Text(badge, "ProfileHint", "DRIVER PROFILE", Place.Stretch(122, 62, 20, 10), 26, TextAnchor.MiddleLeft, MenuPalette.TextDim);
        var newDriver = MenuUi.Text(badge, "NewDriverText", "NEW DRIVER", Place.Stretch(122, 8, 20, 44), 38, TextAnchor.MiddleLeft, MenuPalette.Gold, bold: true);
        // Name and placeholder occupy the same rectangle, so only one of them may show at a time.
        badge.Owner.AddComponent(new EmptyTextPlaceholder { text = name, placeholder = newDriver.Owner });
        MenuUi.Decorate(badge);

        var wallet = MenuUi.Card(bar, "CoinBalance", Place.At(Anchor.TopRight, -30, 30, 400, 96), MenuPalette.PanelInset with { A = 0.85f });
        var coin = Ui.Image(wallet, "CoinIcon", Place.At(Anchor.Left, 8, 0, 84, 84), Platform.Render.Color.White, MenuArt.Coin);
        coin.RaycastTarget = false;
        var coins = MenuUi.Text(wallet, "CoinsText", "0", Place.Stretch(104, 0, 100, 6), 48, TextAnchor.MiddleLeft, MenuPalette.Gold, bold: true);
        coins.Wrap = false;
        coins.Owner.AddComponent<Util.DebtColour>();
        // OpenStore is bound now, unlike a lambda that looks it up on click, so MainMenu must
        // already be set.
        MenuUi.Round(wallet, "CoinStoreButton", MenuIcon.Plus, Place.At(Anchor.Right, -8, 0, 80, 80), MenuPalette.Green, menu.MainMenu.OpenStore);
        bar.AddComponent(new CoinBalanceDisplay { label = coins });

        // Published last; builders that read these members have to run after this one.
        menu.CoinsLabel = coins;
        menu.PlayerBadgeName = name;
        menu.PlayerBadgePicture = avatar;
        return bar;
    }
}
