namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// The keyboard's one way onto a vehicle's drive buttons, through the player's bindings (W or
/// Up the accelerator, S or Down the brake, A or Left and D or Right the steering, Space the
/// handbrake, unless rebound). A key going down presses its button and a key coming up
/// releases it; a key held from before changes nothing. So letting go of one of two keys held
/// for one pedal lets go of the pedal, and a touch let go is not undone by a key still held.
/// </summary>
public static class DriveKeys
{
    /// <summary>Works the buttons in this order: accelerator, brake, left, right, handbrake. Missing ones are passed over.</summary>
    public static void Apply(InputState input, DriveButton? race, DriveButton? brake, DriveButton? left, DriveButton? right, DriveButton? handbrake)
    {
        Apply(input, race, InputAction.Accelerate);
        Apply(input, brake, InputAction.Brake);
        Apply(input, left, InputAction.SteerLeft);
        Apply(input, right, InputAction.SteerRight);
        Apply(input, handbrake, InputAction.Handbrake);
    }

    private static void Apply(InputState input, DriveButton? button, InputAction action)
    {
        if (button == null) return;
        var bindings = input.Bindings;
        if (bindings.KeyDown(input, action)) button.PressByKey(true);
        else if (bindings.KeyUp(input, action)) button.PressByKey(false);
    }
}
