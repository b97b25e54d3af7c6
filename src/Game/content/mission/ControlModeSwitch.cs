using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Content.Mission;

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
        var mode = Engine.Prefs.GetInt(MainMenu.ControlsKey) switch
        {
            1 => ControlMode.Tilt,
            2 => ControlMode.SteeringWheel,
            _ => ControlMode.TouchButtons,
        };
        VehicleControls.Mode = mode;
        steeringButtons?.SetActive(mode == ControlMode.TouchButtons);
        steeringWheel?.SetActive(mode == ControlMode.SteeringWheel);
    }
}
