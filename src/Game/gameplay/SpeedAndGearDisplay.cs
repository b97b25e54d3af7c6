using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The driving screen's speedometer and gear indicator: the truck's speed in whole km/h and the
/// gear its drivetrain is in (R, N, D with the automatic box's gear beside it, or the driver's
/// gear), reversing in its own colour. Texts change only when what they show does.
/// </summary>
public sealed class SpeedAndGearDisplay : Behaviour
{
    public static readonly Color ReverseColour = new(1f, 0.6f, 0.12f);
    public static readonly Color NeutralColour = new(0.72f, 0.77f, 0.87f);

    private static readonly string[] Speeds = [.. Enumerable.Range(0, 200).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    public Label? speedText;
    public Label? gearText;
    public Label? gearDetailText;

    private SceneObject? truckObject;
    private VehicleController? truck;
    private Color driveColour = Color.White;
    private int shownSpeed = -1;
    private string? shownMark, shownDetail;

    protected override void OnCreate()
    {
        if (gearText != null) driveColour = gearText.Color;
    }

    protected override void OnEnable()
    {
        shownSpeed = -1;
        shownMark = shownDetail = null;
    }

    protected override void OnUpdate()
    {
        var vehicle = GameManager.instance?.vehicleObj;
        if (!ReferenceEquals(vehicle, truckObject))
        {
            truckObject = vehicle;
            truck = vehicle.Exists() ? vehicle!.GetComponent<VehicleController>() : null;
        }
        if (truck == null || !truck.IsAlive) return;

        var kmh = Math.Max(0, (int)MathF.Round(truck.SpeedKmh));
        if (kmh != shownSpeed && speedText != null)
        {
            shownSpeed = kmh;
            speedText.Text = kmh < Speeds.Length ? Speeds[kmh] : kmh.ToString(CultureInfo.InvariantCulture);
        }

        var (mark, detail) = truck.Drivetrain is { } drivetrain ? GearDisplay.Of(drivetrain) : GearDisplay.Of(truck.Gear, automatic: true);
        if (!ReferenceEquals(mark, shownMark) && gearText != null)
        {
            shownMark = mark;
            gearText.Text = mark;
            gearText.Color = mark == GearDisplay.Reverse ? ReverseColour : mark == GearDisplay.Neutral ? NeutralColour : driveColour;
        }
        if (!ReferenceEquals(detail, shownDetail) && gearDetailText != null)
        {
            shownDetail = detail;
            gearDetailText.Text = detail;
        }
    }
}
