namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// The keyboard's one way onto a vehicle's drive buttons: W or Up the accelerator, S or Down
/// the brake, A or Left and D or Right the steering, Space the handbrake. A key going down
/// presses its button and a key coming up releases it; a key held from before changes nothing.
/// So letting go of one of two keys held for one pedal lets go of the pedal, and a touch let go
/// is not undone by a key still held.
/// </summary>
public static class DriveKeys
{
    /// <summary>Works the buttons in this order: accelerator, brake, left, right, handbrake. Missing ones are passed over.</summary>
    public static void Apply(InputState input, DriveButton? race, DriveButton? brake, DriveButton? left, DriveButton? right, DriveButton? handbrake)
    {
        Apply(input, race, Key.W, Key.Up);
        Apply(input, brake, Key.S, Key.Down);
        Apply(input, left, Key.A, Key.Left);
        Apply(input, right, Key.D, Key.Right);
        Apply(input, handbrake, Key.Space, Key.None);
    }

    private static void Apply(InputState input, DriveButton? button, Key first, Key second)
    {
        if (button == null) return;
        if (input.GetKeyDown(first) || (second != Key.None && input.GetKeyDown(second))) button.PressByKey(true);
        else if (input.GetKeyUp(first) || (second != Key.None && input.GetKeyUp(second))) button.PressByKey(false);
    }
}
