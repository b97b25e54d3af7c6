using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// The speedometer of the driving panel, at the foot of the screen between the steering and the
/// pedals: the speed in km/h and, in a box of its own, the gear (R, N, D and the gear it is in).
/// </summary>
internal static class SpeedometerHud
{
    public const float Width = 340f;
    public const float Height = 124f;

    public static SpeedAndGearDisplay Build(SceneObject panel)
    {
        var plate = HudStyle.PlateImage(panel, "Speedometer", Place.At(Anchor.Bottom, 0, -36, Width, Height));
        var speed = HudStyle.Text(plate, "SpeedText", "0", Place.At(Anchor.Left, 14, -10, 150, 96), 72, TextAnchor.MiddleRight);
        speed.Wrap = false;
        HudStyle.Text(plate, "SpeedUnit", "km/h", Place.At(Anchor.Left, 170, 14, 54, 40), 26, TextAnchor.MiddleLeft, HudStyle.TextDim).Wrap = false;

        var box = HudStyle.PlateImage(plate, "GearBox", Place.At(Anchor.Right, -14, 0, 96, 96), new Color(0, 0, 0, 0.4f));
        var gear = HudStyle.Text(box, "GearText", "D", Place.Stretch(0, 0, 0, 6), 66, TextAnchor.MiddleCenter, HudStyle.Gold);
        gear.Wrap = false;
        var detail = HudStyle.Text(box, "GearDetailText", "", Place.At(Anchor.BottomRight, -8, -4, 30, 34), 26, TextAnchor.MiddleRight, HudStyle.TextDim);
        detail.Wrap = false;
        return plate.Owner.AddComponent(new SpeedAndGearDisplay { speedText = speed, gearText = gear, gearDetailText = detail });
    }
}
