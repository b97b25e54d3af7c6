using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The driving screen's speedometer and gear indicator: the truck's speed in whole km/h and the
/// gear its drivetrain is in (R, N, D with the automatic box's gear beside it, or the driver's
/// gear), reversing in its own colour. Texts change only when what they show does. For a manual
/// gearbox the gear plate shows the gear: the speed then stands alone, where it clears that plate.
/// </summary>
public sealed class SpeedAndGearDisplay : Behaviour
{
    public static readonly Color ReverseColour = new(1f, 0.6f, 0.12f);
    public static readonly Color NeutralColour = new(0.72f, 0.77f, 0.87f);

    private static readonly string[] Speeds = [.. Enumerable.Range(0, 200).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    public Label? speedText;
    public Label? gearText;
    public Label? gearDetailText;
    /// <summary>The box of the gear, hidden while the manual gear plate shows the gear.</summary>
    public SceneObject? gearBox;
    public Place automaticPlace;
    /// <summary>Where the speed alone sits for a manual gearbox, clear of the gear plate.</summary>
    public Place manualPlace;

    private SceneObject? truckObject;
    private VehicleController? truck;
    private Color driveColour = Color.White;
    private int shownSpeed = -1;
    private string? shownMark, shownDetail;
    private bool? shownManual;

    protected override void OnCreate()
    {
        if (gearText != null) driveColour = gearText.Color;
    }

    protected override void OnEnable()
    {
        shownSpeed = -1;
        shownMark = shownDetail = null;
        shownManual = null;
    }

    protected override void OnUpdate()
    {
        var vehicle = GameManager.instance?.vehicleObj;
        if (!ReferenceEquals(vehicle, truckObject))
        {
            truckObject = vehicle;
            truck = vehicle.Exists() ? vehicle.GetComponent<VehicleController>() : null;
        }
        if (truck == null || !truck.IsAlive) return;
        ShowFor(truck.IsManual);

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

    private void ShowFor(bool manual)
    {
        if (manual == shownManual) return;
        shownManual = manual;
        (manual ? manualPlace : automaticPlace).ApplyTo(RectTransform.Of(Owner));
        gearBox?.SetActive(!manual);
    }
}
