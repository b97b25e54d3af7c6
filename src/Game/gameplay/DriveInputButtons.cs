using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Lets the keyboard work the on-screen drive buttons: a key going down presses its button, a
/// key coming up releases it. Keys held from before change nothing.
/// </summary>
public sealed class DriveInputButtons : Behaviour
{
    public DriveButton? raceButton;
    public DriveButton? brakeButton;
    public DriveButton? leftButton;
    public DriveButton? rightButton;
    public DriveButton? handbrakeButton;

    protected override void OnUpdate()
    {
        var input = Input;
        Apply(input, raceButton, Key.W, Key.Up);
        Apply(input, brakeButton, Key.S, Key.Down);
        Apply(input, leftButton, Key.A, Key.Left);
        Apply(input, rightButton, Key.D, Key.Right);
        Apply(input, handbrakeButton, Key.Space, Key.None);
    }

    private static void Apply(InputState input, DriveButton? button, Key first, Key second)
    {
        if (button == null) return;
        if (input.GetKeyDown(first) || (second != Key.None && input.GetKeyDown(second))) button.pressed = true;
        else if (input.GetKeyUp(first) || (second != Key.None && input.GetKeyUp(second))) button.pressed = false;
    }
}
