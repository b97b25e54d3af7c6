using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Hands a spawned truck the scene's on-screen drive controls: the pedal, steering and handbrake
/// buttons (and the steering wheel) of the gameplay screen become the ones its kit reads, and
/// the keys reach the truck through them. The truck drives the gearbox the player chose.
/// </summary>
internal sealed class DriveControlsLink : Behaviour
{
    protected override void OnStart()
    {
        var truck = GetComponent<VehicleController>();
        if (truck == null) return;
        truck.manualGearbox = Frontend.PlayerOptions.ManualGearbox(Engine.Prefs);
        var keys = Engine.FindFirst<DriveInputButtons>(includeInactive: true);
        if (keys == null) return;
        truck.raceButton = keys.raceButton;
        truck.brakeButton = keys.brakeButton;
        truck.leftButton = keys.leftButton;
        truck.rightButton = keys.rightButton;
        truck.handbrakeButton = keys.handbrakeButton;
        // The scene's keyboard helper works these buttons; the kit reading the keys too would be a second path.
        truck.readKeys = false;
        truck.steeringWheel = Engine.FindFirst<SteeringWheelControl>(includeInactive: true);
    }
}
