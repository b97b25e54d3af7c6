using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The controls screen, opened from the settings: the driving actions on the left and the menu
/// actions on the right, each with its key, second key and pad control as buttons that take a
/// new one; the line that says what happened, and the way back to the defaults.
/// </summary>
internal static class ControlsPanelContent
{
    public const string PanelName = "ControlsPanel";
    private const float RowTop = 235f;
    private const float RowStep = 74f;
    private const float CellWidth = 150f;

    private static readonly BindingSlot[] Slots = [BindingSlot.Key, BindingSlot.AltKey, BindingSlot.Pad];
    private static readonly string[] SlotHeads = ["KEY", "2ND KEY", "PAD"];

    /// <summary>The name of the button of one place: "Bind" + action + "Key", "AltKey" or "Pad".</summary>
    public static string CellName(InputAction action, BindingSlot slot) => "Bind" + action + slot;

    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, PanelName, "CONTROLS", 1640, 960);
        var screen = panel.AddComponent(new ControlsScreen { controlsPanel = panel });
        MenuUi.Close(card, "ControlsCloseButton", screen.Close);

        var cells = new List<BindingCell>();
        Section(card, screen, cells, "DRIVING", 50, InputContext.Driving);
        Section(card, screen, cells, "MENUS AND FILMS", 850, InputContext.Menus);
        screen.cells = [.. cells];

        MenuUi.Text(card, "StickNote", "The left stick always steers and the right stick looks around.",
            Place.At(Anchor.TopLeft, 850, RowTop + 6 * RowStep + 10, 740, 90), 26, TextAnchor.UpperLeft, MenuPalette.TextDim);
        MenuUi.Action(card, "ControlsDefaultsButton", "DEFAULTS", Place.At(Anchor.BottomLeft, 50, -36, 320, 80), MenuPalette.Orange, screen.ResetToDefaults, MenuIcon.Back, 32);
        var status = MenuUi.Text(card, "ControlsStatus", ControlsScreen.IdleText, Place.At(Anchor.BottomRight, -50, -30, 1180, 92), 26, TextAnchor.MiddleLeft, MenuPalette.Text, bold: true);
        screen.statusText = status;

        panel.SetActive(false);
        return panel;
    }

    private static void Section(SceneObject card, ControlsScreen screen, List<BindingCell> cells, string title, float left, InputContext context)
    {
        MenuUi.Text(card, title.Replace(" ", "", StringComparison.Ordinal) + "Heading", title, Place.At(Anchor.TopLeft, left, 140, 420, 50), 34, TextAnchor.MiddleLeft, MenuPalette.Gold, bold: true);
        for (var s = 0; s < Slots.Length; s++)
            MenuUi.Text(card, context + "Head" + Slots[s], SlotHeads[s], Place.At(Anchor.TopLeft, left + CellX(s), 192, CellWidth, 40), 24, TextAnchor.MiddleCenter, MenuPalette.TextDim, bold: true);

        var row = 0;
        foreach (var action in InputBindings.Actions)
        {
            if (InputBindings.ContextOf(action) != context) continue;
            var y = RowTop + row++ * RowStep;
            MenuUi.Text(card, "Action" + action, InputNames.Of(action), Place.At(Anchor.TopLeft, left, y, 270, 60), 28, TextAnchor.MiddleLeft, MenuPalette.Text, bold: true);
            for (var s = 0; s < Slots.Length; s++)
            {
                BindingCell? cell = null;
                var button = MenuUi.Action(card, CellName(action, Slots[s]), "", Place.At(Anchor.TopLeft, left + CellX(s), y, CellWidth, 60), MenuPalette.Grey, () => screen.BeginRebind(cell!), fontSize: 26);
                var label = button.GetComponentInChildren<Label>()!;
                // "D-PAD RIGHT" and "BACKSPACE" are wider than a cell at the row's size.
                label.BestFit = true;
                label.MaxSize = 26;
                label.MinSize = 14;
                cell = button.Owner.AddComponent(new BindingCell { action = action, slot = Slots[s], label = label });
                cells.Add(cell);
            }
        }
    }

    private static float CellX(int slot) => 280 + slot * (CellWidth + 10);
}
