/*
 * Holds the shared colours that the menu's builders and widgets read, so a change here recolours
 * each place that uses the entry. The values are parsed once, when the class is first used, and
 * code needing a variant copies one with a changed alpha, as the top bar does with PanelInset.
 */
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The menu's colours: deep blue panels, warm fuel-orange actions, gold for coins.</summary>
internal static class MenuPalette
{
    public static readonly Color Backdrop = Hex("#0b1630e0");
    public static readonly Color Panel = Hex("#1b2b4d");
    public static readonly Color PanelHeader = Hex("#27416f");
    public static readonly Color PanelInset = Hex("#13203b");
    public static readonly Color Orange = Hex("#ff9a1f");
    public static readonly Color Blue = Hex("#3b8bff");
    public static readonly Color Green = Hex("#33c46a");
    public static readonly Color Red = Hex("#ee4a55");
    public static readonly Color Purple = Hex("#8f5bff");
    public static readonly Color Teal = Hex("#21bfb3");
    public static readonly Color Gold = Hex("#ffd23f");
    public static readonly Color Grey = Hex("#5d6b85");
    public static readonly Color Text = Hex("#ffffff");
    public static readonly Color TextDim = Hex("#b8c4dd");
    public static readonly Color TextDark = Hex("#1a2440");
    public static readonly Color Focus = Hex("#ffe066");
    public static readonly Color Sky = Hex("#7fb4e8");

    /// <summary>
    /// A string that doesn't parse gives white instead of an exception, so a mistyped entry shows
    /// up only on screen, and looks just like Text.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
