/*
 * Builds a hidden menu window and wires it to an OptionsPanel component placed on the window
 * itself. The component is created first because the buttons take its methods as their click
 * handlers; the faces that SettingsPanelContent.Choice returns then go back into its fields, so
 * that it can light the chosen one. Nothing here reads a stored choice, so each face starts in the
 * grey tint the helper gives it. The row and button helpers are shared with the settings panel, so
 * changing them alters both pages.
 */
using System.Globalization;
using TankerHaul.Game.Content.Levels;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The settings' second page: the gearbox, the interface scale and the route colours, each a row of choices.</summary>
internal static class OptionsPanelContent
{
    public const string PanelName = "OptionsPanel";

    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, PanelName, "MORE SETTINGS", 1400, 820);
        var options = panel.AddComponent(new OptionsPanel { optionsPanel = panel });
        MenuUi.Close(card, "OptionsCloseButton", options.Close);

        // Row adds 15 to this y: the 60-high heading lands at 185 and is centred on 215, just like
        // the 110-high buttons placed at 160.
        Row(card, "GearboxRow", "GEARBOX", MenuIcon.Truck, 170);
        options.automaticHover = SettingsPanelContent.Choice(card, "AutomaticGearboxButton", "AUTOMATIC", Place.At(Anchor.TopLeft, 480, 160, 380, 110), options.SetAutomaticGearbox);
        options.manualHover = SettingsPanelContent.Choice(card, "ManualGearboxButton", "MANUAL", Place.At(Anchor.TopLeft, 900, 160, 380, 110), options.SetManualGearbox);
        options.gearboxHint = MenuUi.Text(card, "GearboxHint", "", Place.At(Anchor.TopLeft, 480, 280, 800, 44), 26, TextAnchor.MiddleCenter, MenuPalette.TextDim);

        Row(card, "ScaleRow", "INTERFACE", MenuIcon.Quality, 380);
        var scales = PlayerOptions.InterfaceScales;
        options.scaleHovers = new Image[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            // A local declared inside the loop gives each handler its own percentage. Capturing i
            // instead would leave them all reading its final value, one past the end of the array.
            var percent = scales[i];
            var text = percent.ToString(CultureInfo.InvariantCulture) + "%";
            // The step of 273 is a 253-wide button plus a gap of 20. Three buttons run from 480 to
            // 1279; a fourth would end at 1552, outside the 1400-wide card.
            options.scaleHovers[i] = SettingsPanelContent.Choice(card, "Scale" + percent + "Button", text, Place.At(Anchor.TopLeft, 480 + i * 273, 370, 253, 110), () => options.SetInterfaceScale(percent));
        }
        MenuUi.Text(card, "ScaleHint", "Makes every screen's text and buttons larger.", Place.At(Anchor.TopLeft, 480, 490, 800, 44), 26, TextAnchor.MiddleCenter, MenuPalette.TextDim);

        Row(card, "RouteRow", "ROUTE", MenuIcon.Steering, 590);
        options.standardRouteHover = SettingsPanelContent.Choice(card, "StandardRouteButton", "STANDARD", Place.At(Anchor.TopLeft, 480, 580, 380, 110), options.SetStandardRoute);
        options.highContrastRouteHover = SettingsPanelContent.Choice(card, "HighContrastRouteButton", "HIGH CONTRAST", Place.At(Anchor.TopLeft, 900, 580, 380, 110), options.SetHighContrastRoute, 34);
        Swatches(card, "StandardSwatches", RoutePalette.Standard, 480);
        Swatches(card, "HighContrastSwatches", RoutePalette.HighContrast, 900);

        panel.SetActive(false);
        return panel;
    }

    // The settings' own row headings, centred on the row of choices beside them.
    private static void Row(SceneObject card, string name, string caption, MenuIcon icon, float y) => SettingsPanelContent.Row(card, name, caption, icon, y + 15);

    // The colours of a set under its button: to the trailer, to the bay, and the parking bay.
    private static void Swatches(SceneObject card, string name, RoutePalette palette, float left)
    {
        var strip = Ui.Element(card, name, Place.At(Anchor.TopLeft, left, 704, 380, 48));
        var colours = new[] { palette.ToTrailer, palette.ToParking, palette.Parking };
        for (var i = 0; i < colours.Length; i++)
        {
            // Lefts of 40, 150 and 260 with a width of 80 leave 40 free at both ends of the
            // 380-wide strip.
            var x = 40 + i * 110f;
            // Added before its swatch so that it lies behind it, showing 6 units on each side: 92
            // by 48 around 80 by 36.
            if (palette.Edged) Ui.Image(strip, "Edge" + i, Place.At(Anchor.Left, x - 6, 0, 92, 48), RoutePalette.Edge, MenuArt.Pill).RaycastTarget = false;
            Ui.Image(strip, "Swatch" + i, Place.At(Anchor.Left, x, 0, 80, 36), colours[i], MenuArt.Pill).RaycastTarget = false;
        }
    }
}
