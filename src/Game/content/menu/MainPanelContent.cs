using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The main panel: the title, the big play button and the tiles round it. On a smaller canvas
/// (a large interface scale, a small window) the tiles gather in a block of four on each side,
/// the title narrows between them and the buttons at the bottom close in.
/// </summary>
internal static class MainPanelContent
{
    public static SceneObject Build(MenuScene menu, Action openProfile, Action openModes)
    {
        var main = menu.MainMenu;
        var panel = Ui.Element(menu.Canvas, "MainPanel", Place.Fill);
        // The compact arrangement needs 1280 x 720; a smaller canvas draws it smaller.
        panel.AddComponent(new ScaleToFit { DesignSize = new(1280, 720) });
        // Darkens the edges so the type reads over the 3D yard.
        var shade = Ui.Image(panel, "Vignette", Place.Fill, Color.White, MenuArt.Vignette);
        shade.RaycastTarget = false;

        var title = Fitted(MenuUi.Text(panel, "GameTitle", "TANKER HAUL", Place.At(Anchor.Top, 0, 150, 1200, 150), 140, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true));
        title.Owner.AddComponent(new TextGradient { StartColor = new Color32(255, 232, 140), EndColor = new Color32(255, 150, 36) });
        Ui.Compact(title, Place.At(Anchor.Top, 0, 170, 500, 90));
        var shadow = Fitted(MenuUi.Text(title.Owner, "TitleShadow", "TANKER HAUL", Place.Stretch(-6, 8, 6, -8), 140, TextAnchor.MiddleCenter, new Color(0.06f, 0.08f, 0.18f, 0.75f), bold: true));
        shadow.Owner.Transform.SetAsFirstSibling();
        var subtitle = Fitted(MenuUi.Text(panel, "GameSubtitle", "FUEL DELIVERY MISSIONS", Place.At(Anchor.Top, 0, 292, 900, 60), 40, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true));
        Ui.Compact(subtitle, Place.At(Anchor.Top, 0, 266, 500, 44));

        Ui.Compact(MenuUi.Action(panel, "PlayButton", "PLAY", Place.At(Anchor.Bottom, 0, -70, 560, 160), MenuPalette.Orange, main.Play, MenuIcon.Play, 76),
            Place.At(Anchor.Bottom, 0, -36, 460, 130));
        Ui.Compact(MenuUi.Action(panel, "ModesButton", "MODES", Place.At(Anchor.Bottom, -440, -82, 260, 120), MenuPalette.Blue, openModes, MenuIcon.Truck, 36),
            Place.At(Anchor.Bottom, -400, -44, 240, 110));
        Ui.Compact(MenuUi.Action(panel, "StatsButton", "STATS", Place.At(Anchor.Bottom, 440, -82, 260, 120), MenuPalette.Teal, () => menu.Stats.OpenStatsPanel(), MenuIcon.Stats, 36),
            Place.At(Anchor.Bottom, 400, -44, 240, 110));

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
            Ui.Compact(MenuUi.Tile(panel, name, caption, icon, Place.At(Anchor.TopLeft, 40, 190 + i * 180, 164, 164), colour, act),
                Place.At(Anchor.TopLeft, 30 + i % 2 * CompactStep, 170 + i / 2 * CompactStep, 164, 164));
        }
        for (var i = 0; i < right.Length; i++)
        {
            var (name, caption, icon, colour, act) = right[i];
            Ui.Compact(MenuUi.Tile(panel, name, caption, icon, Place.At(Anchor.TopRight, -40, 190 + i * 180, 164, 164), colour, act, caption.Length > 8 ? 22f : 26f),
                Place.At(Anchor.TopRight, -30 - i % 2 * CompactStep, 170 + i / 2 * CompactStep, 164, 164));
        }
        // Beside the more-games tile, clear of every button; on a compact panel, beside the block of tiles.
        Ui.Compact(CrossPromotion.HouseAdIconContent.Build(panel, "MenuHouseAd", Place.At(Anchor.TopRight, -250, 190, 190, 190)),
            Place.At(Anchor.TopRight, -384, 326, 160, 160));
        return panel;
    }

    /// <summary>Distance between the tiles of a compact block.</summary>
    private const float CompactStep = 178f;

    // A heading that shrinks its type to fit a narrower compact box.
    private static Label Fitted(Label label)
    {
        label.Wrap = false;
        label.BestFit = true;
        label.MaxSize = label.FontSize;
        label.MinSize = 20f;
        return label;
    }
}
