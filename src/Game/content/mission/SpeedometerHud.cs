using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// The speedometer of the driving panel, at the foot of the screen between the steering and the
/// pedals: the speed in km/h and, in a box of its own, the gear (R, N, D and the gear it is in).
/// With a manual gearbox the gear plate, with its shift keys, takes the foot of the screen: the
/// speedometer then shows the speed alone, in a narrower plate just above it.
/// </summary>
internal static class SpeedometerHud
{
    public const float Width = 340f;
    public const float Height = 124f;

    // How far the speed alone rises above the holder's foot: over the manual gear plate
    // (GameplayHud.BuildGearIndicator) in both placements and under the parking bar.
    private const float ManualLift = 172f;

    public const float SpeedOnlyWidth = 250f;
    public const float SpeedOnlyHeight = 88f;

    public static SpeedAndGearDisplay Build(SceneObject panel)
    {
        // The holder follows the gear plate's two placements, so the speed rides above it in both.
        var holder = Ui.Compact(Ui.Element(panel, "SpeedometerHolder", Place.At(Anchor.Bottom, 0, -36, Width, Height)), Place.At(Anchor.Bottom, -90, -30, Width, Height), 0.8f);
        var automatic = Place.Fill;
        var manual = Place.At(Anchor.Bottom, 0, -ManualLift, SpeedOnlyWidth, SpeedOnlyHeight);
        var plate = HudStyle.PlateImage(holder, "Speedometer", automatic);
        var speed = HudStyle.Text(plate, "SpeedText", "0", Place.At(Anchor.Left, 14, -10, 150, 96), 72, TextAnchor.MiddleRight);
        speed.Wrap = false;
        HudStyle.Text(plate, "SpeedUnit", "km/h", Place.At(Anchor.Left, 170, 14, 54, 40), 26, TextAnchor.MiddleLeft, HudStyle.TextDim).Wrap = false;

        var box = HudStyle.PlateImage(plate, "SpeedometerGearBox", Place.At(Anchor.Right, -14, 0, 96, 96), new Color(0, 0, 0, 0.4f));
        var gear = HudStyle.Text(box, "SpeedometerGear", "D", Place.Stretch(0, 0, 0, 6), 66, TextAnchor.MiddleCenter, HudStyle.Gold);
        gear.Wrap = false;
        var detail = HudStyle.Text(box, "SpeedometerGearDetail", "", Place.At(Anchor.BottomRight, -8, -4, 30, 34), 26, TextAnchor.MiddleRight, HudStyle.TextDim);
        detail.Wrap = false;
        return plate.Owner.AddComponent(new SpeedAndGearDisplay
        {
            speedText = speed,
            gearText = gear,
            gearDetailText = detail,
            gearBox = box.Owner,
            automaticPlace = automatic,
            manualPlace = manual,
        });
    }
}
