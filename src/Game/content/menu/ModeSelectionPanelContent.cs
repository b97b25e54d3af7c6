/*
 * Builds the mode selection window and leaves it hidden. A ModeSelection component on the panel
 * handles both live buttons: back calls its Back, and the career tile passes CareerMode to its
 * SelectMode. Build reads menu.MainPanel and menu.ShowroomPanel while creating that component, so
 * both must already be set on the menu.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The mode selection screen: the career of twenty story missions, and a mode still to come.</summary>
internal static class ModeSelectionPanelContent
{
    /// <summary>Mode index of the career.</summary>
    public const int CareerMode = 0;

    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "ModeSelectionPanel", "SELECT MODE", 1300, 760);
        menu.Stage.AddViewDrag(panel, "ModeDragArea");

        var modes = panel.AddComponent(new ModeSelection { mainPanel = menu.MainPanel, vehicleSelectionPanel = menu.ShowroomPanel });
        MenuUi.Round(card, "ModeBackButton", MenuIcon.Back, Place.At(Anchor.TopLeft, 22, 22, 84, 84), MenuPalette.Grey, modes.Back);

        var career = MenuUi.Tile(card, "CareerModeButton", "CAREER", MenuIcon.Truck, Place.At(Anchor.Center, -290, 50, 500, 440), MenuPalette.Orange, () => modes.SelectMode(CareerMode), 48);
        MenuUi.Text(career, "CareerInfo", "20 STORY MISSIONS", Place.BottomBar(40, 70, 10, 10), 28, TextAnchor.MiddleCenter, Color.White);

        // The tile gets a null action and is switched off on the next line, so giving it a mode
        // later means changing both. The badge's negative offset lifts it 22 units over the tile's
        // top edge.
        var soon = MenuUi.Tile(card, "FreeRideModeButton", "FREE RIDE", MenuIcon.Steering, Place.At(Anchor.Center, 290, 50, 500, 440), MenuPalette.Grey, null, 48);
        soon.Interactable = false;
        var badge = MenuUi.Sliced(Ui.Image(soon, "SoonBadge", Place.At(Anchor.Top, 0, -22, 300, 70), MenuPalette.Purple, MenuArt.Pill));
        badge.Border = Borders.All(18);
        MenuUi.Text(badge, "SoonText", "COMING SOON", Place.Fill, 30, TextAnchor.MiddleCenter, Color.White, bold: true);

        menu.Modes = modes;
        panel.SetActive(false);
        return panel;
    }
}
