using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The gauges of the driving panel, in a plate under the top-right buttons and clear of the
/// stage caption: the fuel gauge and the health bar, each a pill that fills from the left with
/// its percentage beside it; and the pop and drift of the toll's coin deduction.
/// </summary>
internal static class GaugesHud
{
    public static void Build(SceneObject panel, GameManager gm)
    {
        var plate = HudStyle.PlateImage(panel, "GaugesPanel", Place.At(Anchor.TopRight, -32, 216, 470, 132));
        plate.RaycastTarget = false;

        var (fuelFill, fuelText) = Row(plate, "Fuel", "FUEL", 14, HudStyle.Orange);
        fuelFill.Owner.AddComponent(new PetrolBar { FilledBar = fuelFill, PercentageText = fuelText });

        var (healthFill, healthText) = Row(plate, "Health", "HEALTH", 72, healthBarHandler.Red);
        healthFill.Owner.AddComponent(new healthBarHandler { PercentageText = healthText });

        if (gm.coinsCutAnim is { } cut)
        {
            // Beside the coin counter and over everything else on the panel (the minimap lies under the counter).
            cut.Transform.SetParent(panel.Transform, keepWorldPose: false);
            Place.At(Anchor.TopLeft, 334, 38, 170, 64).ApplyTo(RectTransform.Of(cut));
            // Compact, clear of the countdown.
            Ui.Compact(cut, Place.At(Anchor.TopLeft, 330, 38, 150, 64));
            cut.Transform.SetAsLastSibling();
            cut.AddComponent<CoinsCutAnimation>();
        }
    }

    private static (Image Fill, Label Text) Row(Image plate, string name, string caption, float top, Color colour)
    {
        HudStyle.Text(plate, name + "Caption", caption, Place.At(Anchor.TopLeft, 16, top, 120, 46), 30, TextAnchor.MiddleLeft, HudStyle.TextDim);
        var track = Ui.Image(plate, name + "Track", Place.At(Anchor.TopLeft, 136, top + 6, 210, 34), new Color(0, 0, 0, 0.45f), HudArt.Pill);
        track.RaycastTarget = false;
        var fill = Ui.Image(track, name + "Bar", Place.Fill, colour, HudArt.Pill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var text = HudStyle.Text(plate, name + "Text", "", Place.At(Anchor.TopLeft, 352, top, 104, 46), 32, TextAnchor.MiddleRight);
        return (fill, text);
    }
}
