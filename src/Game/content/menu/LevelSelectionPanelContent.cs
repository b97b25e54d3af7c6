/*
 * Builds the level screen's controls and hands them to a LevelSelection component, which takes the
 * clicks. The showroom panel must exist first, because it is bound here; the loading panel is
 * built later, and the scene build then assigns it to the component again. Build records the
 * component in menu.Levels and returns the panel hidden.
 */
using System.Globalization;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The level selection screen: twenty numbered buttons in a grid, each with its lock overlay.</summary>
internal static class LevelSelectionPanelContent
{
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
        for (var i = 0; i < LevelCount; i++)
        {
            // A copy per pass, because the lambdas of a for loop share one i; without it each
            // button would ask for level 20 once the loop had ended.
            var level = i;
            // Fills left to right, then down. For i = 7 this gives column 2, row 1, so the button
            // sits at 564, 343.
            var column = i % Columns;
            var row = i / Columns;
            var button = Ui.Button(card, "LevelButton" + i, "", Place.At(Anchor.TopLeft, 100 + column * 232, 165 + row * 178, 196, 156), () => levels.SelectLevel(level), Color.White);
            MenuUi.Sliced((Image)button.TargetGraphic!).Texture = MenuArt.LevelFaceLocked;
            // Child 0: the number; child 1: the lock overlay the screen shows on locked levels.
            MenuUi.Text(button, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), Place.Stretch(0, 0, 0, 14), 72, TextAnchor.MiddleCenter, Color.White, bold: true);
            var overlay = MenuUi.Sliced(Ui.Image(button, "Lock", Place.Fill, new Color(0.06f, 0.09f, 0.18f, 0.35f), MenuArt.Button));
            overlay.RaycastTarget = false;
            var badge = Ui.Image(overlay, "LockBadge", Place.At(Anchor.BottomRight, 14, 10, 64, 64), MenuPalette.PanelInset, MenuArt.Circle);
            badge.RaycastTarget = false;
            Ui.Image(badge, "LockIcon", Place.Stretch(12, 10, 12, 14), MenuPalette.Gold, MenuArt.Lock).RaycastTarget = false;
            MenuUi.Decorate(button);
            buttons[i] = button;
        }
        // Slot i holds the button that selects level i and reads i + 1, so the array order must
        // match the level numbers.
        levels.levelButtons = buttons;

        menu.Levels = levels;
        panel.SetActive(false);
        return panel;
    }
}
