/*
 * Builds a canvas in code at start and hands its pedal buttons to the truck, which reads them as
 * its driving input. Each frame it then handles the two test keys and copies the truck's speed and
 * gear into the labels, remembering what was last shown so that unchanged text is left alone.
 * Coupling compares the world positions of kingpin and fifth wheel, and the follow camera is told
 * of each change so that it stays in step with the trailer. The truck, trailer, camera and minimap
 * references have to be set from outside before the start; without a truck the panels still
 * appear, but no pedals are made and updates do nothing.
 */
using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The test track's screen and keys: speed and gear, the minimap in the top right corner, the
/// on-screen pedals and steering arrows, and the keys R (reset the truck) and T (couple or
/// uncouple the trailer when its kingpin is over the fifth wheel).
/// </summary>
public sealed class DrivingTestHud : Behaviour
{
    public VehicleController? truck;
    public TrailerController? trailer;
    public FollowCamera? followCamera;
    public MinimapCamera? minimap;
    public TrafficSpawner? traffic;

    /// <summary>Greatest gap between kingpin and fifth wheel at which T couples the trailer.</summary>
    public float coupleReach = 2.5f;

    private Label? speed;
    private Label? gear;
    /// <summary>
    /// No rounded speed equals this starting value, so the first update writes the label even at a
    /// standstill.
    /// </summary>
    private int shownSpeed = int.MinValue;
    private string? shownMark, shownDetail;

    protected override void OnStart()
    {
        var canvas = Ui.Canvas("Driving Test UI");
        var dark = new Color(0.05f, 0.06f, 0.08f, 0.55f);

        var gauge = Ui.Panel(canvas, "Gauge", Place.At(Anchor.Bottom, 0, -24, 320, 110), dark);
        speed = Ui.Text(gauge, "Speed", "0 km/h", Place.At(Anchor.TopLeft, 16, 8, 200, 94), 52, TextAnchor.MiddleLeft, Color.White);
        gear = Ui.Text(gauge, "Gear", "D1", Place.At(Anchor.TopRight, -16, 8, 90, 94), 52, TextAnchor.MiddleRight, new Color(1f, 0.75f, 0.2f));

        var frame = Ui.Panel(canvas, "Minimap Frame", Place.At(Anchor.TopRight, -20, 20, 272, 272), dark);
        // The texture is read once here, so a minimap assigned later would not appear in the
        // frame.
        Ui.RawImage(frame, "Minimap", Place.Stretch(8, 8, 8, 8), minimap?.Texture);

        Ui.Text(canvas, "Help", HelpText(Input.Bindings), Place.At(Anchor.TopLeft, 20, 12, 940, 64), 22, TextAnchor.MiddleLeft, new Color(1, 1, 1, 0.85f));

        if (truck == null) return;
        truck.leftButton = Pedal(canvas, "Left", "<", Place.At(Anchor.BottomLeft, 24, -24, 120, 120));
        truck.rightButton = Pedal(canvas, "Right", ">", Place.At(Anchor.BottomLeft, 160, -24, 120, 120));
        truck.brakeButton = Pedal(canvas, "Brake", "B", Place.At(Anchor.BottomRight, -160, -24, 120, 120));
        truck.raceButton = Pedal(canvas, "Race", "A", Place.At(Anchor.BottomRight, -24, -24, 120, 160));
        truck.handbrakeButton = Pedal(canvas, "Handbrake", "P", Place.At(Anchor.BottomRight, -296, -24, 110, 90));
    }

    /// <summary>The keys of the track, as the player's bindings have them.</summary>
    public static string HelpText(InputBindings b) =>
        $"{InputNames.KeysOf(b[InputAction.Accelerate])}, {InputNames.KeysOf(b[InputAction.Brake])}, {InputNames.KeysOf(b[InputAction.SteerLeft])}, "
        + $"{InputNames.KeysOf(b[InputAction.SteerRight])} drive   {InputNames.KeysOf(b[InputAction.Handbrake])} handbrake   "
        + $"{InputNames.KeysOf(b[InputAction.ChangeView])} view   R reset   T trailer";

    /// <summary>
    /// Puts a DriveButton on the button's own object; the caller must give it to the truck for the
    /// press to have an effect.
    /// </summary>
    private static DriveButton Pedal(Canvas canvas, string name, string caption, Place place)
    {
        var b = Ui.Button(canvas, name, caption, place, null, new Color(0.95f, 0.95f, 0.95f, 0.55f), 44, new Color(0.1f, 0.1f, 0.1f));
        return b.Owner.AddComponent<DriveButton>();
    }

    protected override void OnUpdate()
    {
        if (truck == null) return;
        if (Input.GetKeyDown(Key.R)) truck.ResetVehicle();
        if (Input.GetKeyDown(Key.T) && trailer != null) ToggleTrailer();

        // The texts are only made when what they show changes, not every frame.
        var kmh = (int)MathF.Round(truck.SpeedKmh);
        // The speed is rounded first, so a drift from 41.6 to 42.4 stays 42 and builds no new
        // string.
        if (kmh != shownSpeed && speed != null)
        {
            shownSpeed = kmh;
            speed.Text = kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
        }
        // A truck without a drivetrain falls back to its plain gear number, shown as an
        // automatic's.
        var (mark, detail) = truck.Drivetrain is { } drivetrain ? GearDisplay.Of(drivetrain) : GearDisplay.Of(truck.Gear, automatic: true);
        // Comparing references is cheap, and a new string with equal text costs just one needless
        // rewrite.
        if ((!ReferenceEquals(mark, shownMark) || !ReferenceEquals(detail, shownDetail)) && gear != null)
        {
            shownMark = mark;
            shownDetail = detail;
            gear.Text = mark + detail;
        }
    }

    /// <summary>
    /// The caller has already checked that truck and trailer are set. Uncoupling needs no distance
    /// check; coupling does.
    /// </summary>
    private void ToggleTrailer()
    {
        if (trailer!.IsCoupled)
        {
            trailer.Uncouple();
            followCamera?.SetTrailerConnected(false);
            return;
        }
        var tb = trailer.Body;
        var body = truck!.Body;
        if (tb == null || body == null) return;
        // Both points are offsets local to their bodies, so each is turned by its body's rotation
        // before the position is added.
        var pin = tb.Position + System.Numerics.Vector3.Transform(trailer.kingpin, tb.Rotation);
        var seat = body.Position + System.Numerics.Vector3.Transform(truck.fifthWheel, body.Rotation);
        // The gap is measured in three dimensions: 2 along and 1.5 up gives exactly 2.5, which
        // still couples at the default reach.
        if (System.Numerics.Vector3.Distance(pin, seat) > coupleReach)
        {
            Log.Info("Back the fifth wheel under the trailer's kingpin to couple it");
            return;
        }
        trailer.Couple(truck);
        followCamera?.SetTrailerConnected(true);
    }
}
