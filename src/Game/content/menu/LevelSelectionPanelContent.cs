/*
 * Builds the level screen once, hidden, and leaves its behaviour to two components on the panel.
 * LevelSelection gets the buttons and handles picks and the way back; LevelMedalBadges gets the
 * medal images and time labels. The arrays they receive share one zero-based level index. The
 * showroom panel must already be on the menu when this runs, since its reference is read here.
 */
using System.Globalization;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The level selection screen: twenty numbered buttons in a grid, each with its lock overlay, its best medal and best time.</summary>
internal static class LevelSelectionPanelContent
{
    /// <summary>
    /// Matches the twenty entries of LevelTimes.Seconds. A 21st button would start a fifth row at
    /// 165 + 4 * 178 = 877 and, being 156 high, overrun the 900-high card.
    /// </summary>
    public const int LevelCount = 20;
    private const int Columns = 5;

    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "LevelSelectionPanel", "SELECT LEVEL", 1320, 900);
        menu.Stage.AddViewDrag(panel, "LevelDragArea");

        var levels = panel.AddComponent(new LevelSelection
        {
            vehicleSelectionPanel = menu.ShowroomPanel,
            loadingPanel = menu.LoadingPanel,
            levelUnlockSprite = MenuArt.LevelFace,
        });
        MenuUi.Round(card, "LevelBackButton", MenuIcon.Back, Place.At(Anchor.TopLeft, 22, 22, 84, 84), MenuPalette.Grey, levels.Back);

        var buttons = new Button[LevelCount];
        var medals = new Image?[LevelCount];
        var times = new Label?[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            // The click handler needs its own copy: a for loop has one shared i, so every button
            // would otherwise select level 20, past the last index.
            var level = i;
            var column = i % Columns;
            var row = i / Columns;
            // Index 7 gives column 2, row 1, so the button sits at x 564, y 343.
            var button = Ui.Button(card, "LevelButton" + i, "", Place.At(Anchor.TopLeft, 100 + column * 232, 165 + row * 178, 196, 156), () => levels.SelectLevel(level), Color.White);
            MenuUi.Sliced((Image)button.TargetGraphic!).Texture = MenuArt.LevelFaceLocked;
            // Child 0: the number; child 1: the lock overlay the screen shows on locked levels.
            MenuUi.Text(button, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), Place.Stretch(0, 0, 0, 14), 72, TextAnchor.MiddleCenter, Color.White, bold: true);
            var overlay = MenuUi.Sliced(Ui.Image(button, "Lock", Place.Fill, new Color(0.06f, 0.09f, 0.18f, 0.35f), MenuArt.Button));
            // Lets clicks on the overlay reach the button beneath.
            overlay.RaycastTarget = false;
            var badge = Ui.Image(overlay, "LockBadge", Place.At(Anchor.BottomRight, 14, 10, 64, 64), MenuPalette.PanelInset, MenuArt.Circle);
            badge.RaycastTarget = false;
            Ui.Image(badge, "LockIcon", Place.Stretch(12, 10, 12, 14), MenuPalette.Gold, MenuArt.Lock).RaycastTarget = false;
            // After the number and the lock, which the screen finds as the first two children.
            var medal = Ui.Image(button, "Medal", Place.At(Anchor.TopRight, 20, -24, 80, 80), Color.White);
            medal.PreserveAspect = true;
            medal.RaycastTarget = false;
            medal.Owner.SetActive(false);
            medals[i] = medal;
            var time = MenuUi.Text(button, "BestTime", "", Place.BottomBar(30, 14, 8, 8), 22, TextAnchor.MiddleCenter, MenuPalette.TextDark, bold: true);
            time.Owner.SetActive(false);
            times[i] = time;
            MenuUi.Decorate(button);
            buttons[i] = button;
        }
        levels.levelButtons = buttons;
        panel.AddComponent(new LevelMedalBadges { medalImages = medals, bestTimeTexts = times, medalTextures = MenuArt.MedalTextures });

        menu.Levels = levels;
        panel.SetActive(false);
        return panel;
    }
}
