using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The driving screen's gear for a manual gearbox: the gear the truck is in ("R" or its number)
/// with the keys that shift down and up beside it, from the player's bindings. It shows only
/// while the truck drives a manual gearbox; the automatic needs no gear on screen.
/// </summary>
public sealed class GearIndicator : Behaviour
{
    private static readonly string[] GearNames = [.. Enumerable.Range(0, 13).Select(g => g.ToString(CultureInfo.InvariantCulture))];
    public const string ReverseName = "R";

    public SceneObject? plate;
    public Label? gearText;
    public Label? downKeyText;
    public Label? upKeyText;

    private VehicleController? truck;
    private int shownGear = int.MinValue;

    protected override void OnEnable()
    {
        // The keys are named once a showing: they cannot change while the mission is driven.
        var bindings = Input.Bindings;
        if (downKeyText != null) downKeyText.Text = ShiftName(bindings[InputAction.ShiftDown]);
        if (upKeyText != null) upKeyText.Text = ShiftName(bindings[InputAction.ShiftUp]);
    }

    protected override void OnUpdate()
    {
        var vehicle = GameManager.instance?.vehicleObj;
        if (truck == null || !truck.IsAlive || truck.Owner != vehicle) truck = vehicle.Exists() ? vehicle.GetComponent<VehicleController>() : null;
        var show = truck != null && truck.IsManual;
        if (plate != null && plate.ActiveSelf != show) plate.SetActive(show);
        if (!show || gearText == null) return;
        var gear = truck!.Gear;
        if (gear == shownGear) return;
        shownGear = gear;
        gearText.Text = GearName(gear);
    }

    public static string GearName(int gear) => gear < 0 ? ReverseName : gear < GearNames.Length ? GearNames[gear] : gear.ToString(CultureInfo.InvariantCulture);

    // The key, or the pad control where the shift has no key.
    private static string ShiftName(Binding b) => b.Key != Key.None || b.AltKey != Key.None ? InputNames.KeysOf(b) : InputNames.Of(b.Pad);
}
