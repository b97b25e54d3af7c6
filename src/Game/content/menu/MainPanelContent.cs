using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The main panel: the title, the big play button and the tiles round it.</summary>
internal static class MainPanelContent
{
    public static SceneObject Build(MenuScene menu, Action openProfile, Action openModes)
    {
        var main = menu.MainMenu;
        var panel = Ui.Element(menu.Canvas, "MainPanel", Place.Fill);
        // Darkens the edges so the type reads over the 3D yard.
        var shade = Ui.Image(panel, "Vignette", Place.Fill, Color.White, MenuArt.Vignette);
        shade.RaycastTarget = false;

        var title = MenuUi.Text(panel, "GameTitle", "TANKER HAUL", Place.At(Anchor.Top, 0, 150, 1200, 150), 140, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
        title.Wrap = false;
        title.Owner.AddComponent(new TextGradient { StartColor = new Color32(255, 232, 140), EndColor = new Color32(255, 150, 36) });
        var shadow = MenuUi.Text(title.Owner, "TitleShadow", "TANKER HAUL", Place.Stretch(-6, 8, 6, -8), 140, TextAnchor.MiddleCenter, new Color(0.06f, 0.08f, 0.18f, 0.75f), bold: true);
        shadow.Owner.Transform.SetAsFirstSibling();
        MenuUi.Text(panel, "GameSubtitle", "FUEL DELIVERY MISSIONS", Place.At(Anchor.Top, 0, 292, 900, 60), 40, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);

        MenuUi.Action(panel, "PlayButton", "PLAY", Place.At(Anchor.Bottom, 0, -70, 560, 160), MenuPalette.Orange, main.Play, MenuIcon.Play, 76);
        MenuUi.Action(panel, "ModesButton", "MODES", Place.At(Anchor.Bottom, -440, -82, 260, 120), MenuPalette.Blue, openModes, MenuIcon.Truck, 36);
        MenuUi.Action(panel, "StatsButton", "STATS", Place.At(Anchor.Bottom, 440, -82, 260, 120), MenuPalette.Teal, () => menu.Stats.OpenStatsPanel(), MenuIcon.Stats, 36);

        var left = new (string Name, string Caption, MenuIcon Icon, Color Colour, Action Act)[]
        {
            ("SettingsButton", "SETTINGS", MenuIcon.Settings, MenuPalette.Grey, main.OpenSettings),
            ("StoreButton", "STORE", MenuIcon.Store, MenuPalette.Green, main.OpenStore),
            ("DailyRewardButton", "DAILY", MenuIcon.Gift, MenuPalette.Purple, main.OpenDailyReward),
            ("ProfileTileButton", "PROFILE", MenuIcon.Profile, MenuPalette.Blue, openProfile),
        };
        var right = new (string Name, string Caption, MenuIcon Icon, Color Colour, Action Act)[]
        {
            ("MoreGamesButton", "MORE GAMES", MenuIcon.MoreGames, MenuPalette.Teal, main.MoreGame),
            ("RateUsButton", "RATE US", MenuIcon.Rate, MenuPalette.Orange, main.RateUs),
            ("PrivacyButton", "PRIVACY", MenuIcon.Privacy, MenuPalette.Grey, main.OpenPrivacyPolicy),
            ("QuitButton", "QUIT", MenuIcon.Quit, MenuPalette.Red, main.Quit),
        };
        for (var i = 0; i < left.Length; i++)
        {
            var (name, caption, icon, colour, act) = left[i];
            MenuUi.Tile(panel, name, caption, icon, Place.At(Anchor.TopLeft, 40, 190 + i * 180, 164, 164), colour, act);
        }
        for (var i = 0; i < right.Length; i++)
        {
            var (name, caption, icon, colour, act) = right[i];
            MenuUi.Tile(panel, name, caption, icon, Place.At(Anchor.TopRight, -40, 190 + i * 180, 164, 164), colour, act, caption.Length > 8 ? 22f : 26f);
        }
        // Beside the more-games tile, clear of every button.
        CrossPromotion.HouseAdIconContent.Build(panel, "MenuHouseAd", Place.At(Anchor.TopRight, -250, 190, 190, 190));
        return panel;
    }
}
