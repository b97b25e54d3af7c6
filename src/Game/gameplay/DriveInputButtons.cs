using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Lets the keyboard work the on-screen drive buttons: a key going down presses its button, a
/// key coming up releases it. Keys held from before change nothing. The truck reads the keys
/// only through these buttons.
/// </summary>
public sealed class DriveInputButtons : Behaviour
{
    public DriveButton? raceButton;
    public DriveButton? brakeButton;
    public DriveButton? leftButton;
    public DriveButton? rightButton;
    public DriveButton? handbrakeButton;

    protected override void OnUpdate() => DriveKeys.Apply(Input, raceButton, brakeButton, leftButton, rightButton, handbrakeButton);
}
