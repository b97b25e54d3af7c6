using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Applies the steering control chosen in the settings ("Controls": 0 buttons, 1 tilt, 2 wheel)
/// when the gameplay scene starts: the kit's control mode, and which steering controls show.
/// </summary>
internal sealed class ControlModeSwitch : Behaviour
{
    public SceneObject? steeringButtons;
    public SceneObject? steeringWheel;

    protected override void OnCreate()
    {
        // Read the way the settings screen reads it, so an odd stored value drives the same in both.
        var mode = Settings.ControlModeOf(Engine.Prefs.GetInt(MainMenu.ControlsKey));
        VehicleControls.Mode = mode;
        steeringButtons?.SetActive(mode == ControlMode.TouchButtons);
        steeringWheel?.SetActive(mode == ControlMode.SteeringWheel);
    }
}
