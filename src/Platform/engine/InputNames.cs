namespace TankerHaul.Platform;

/// <summary>How keys and pad controls are written for the player: on the controls screen, in hints and in the README.</summary>
public static class InputNames
{
    private static readonly Dictionary<Key, string> KeyNames = new()
    {
        [Key.None] = "-",
        [Key.Space] = "SPACE",
        [Key.Enter] = "ENTER",
        [Key.Escape] = "ESC",
        [Key.Tab] = "TAB",
        [Key.Backspace] = "BACKSPACE",
        [Key.Delete] = "DELETE",
        [Key.Insert] = "INSERT",
        [Key.Home] = "HOME",
        [Key.End] = "END",
        [Key.PageUp] = "PAGE UP",
        [Key.PageDown] = "PAGE DOWN",
        [Key.Up] = "UP",
        [Key.Down] = "DOWN",
        [Key.Left] = "LEFT",
        [Key.Right] = "RIGHT",
        [Key.LeftShift] = "L SHIFT",
        [Key.RightShift] = "R SHIFT",
        [Key.LeftControl] = "L CTRL",
        [Key.RightControl] = "R CTRL",
        [Key.LeftAlt] = "L ALT",
        [Key.RightAlt] = "R ALT",
        [Key.Minus] = "-",
        [Key.Equals] = "=",
        [Key.Comma] = ",",
        [Key.Period] = ".",
        [Key.Slash] = "/",
        [Key.Semicolon] = ";",
        [Key.Apostrophe] = "'",
        [Key.LeftBracket] = "[",
        [Key.RightBracket] = "]",
        [Key.Backslash] = "\\",
        [Key.Grave] = "`",
    };

    private static readonly Dictionary<PadControl, string> PadNames = new()
    {
        [PadControl.None] = "-",
        [PadControl.LeftBumper] = "LB",
        [PadControl.RightBumper] = "RB",
        [PadControl.Back] = "BACK",
        [PadControl.Start] = "START",
        [PadControl.LeftStick] = "L STICK",
        [PadControl.RightStick] = "R STICK",
        [PadControl.DpadUp] = "D-PAD UP",
        [PadControl.DpadDown] = "D-PAD DOWN",
        [PadControl.DpadLeft] = "D-PAD LEFT",
        [PadControl.DpadRight] = "D-PAD RIGHT",
        [PadControl.LeftTrigger] = "LT",
        [PadControl.RightTrigger] = "RT",
    };

    private static readonly Dictionary<InputAction, string> ActionNames = new()
    {
        [InputAction.Accelerate] = "ACCELERATE",
        [InputAction.Brake] = "BRAKE / REVERSE",
        [InputAction.SteerLeft] = "STEER LEFT",
        [InputAction.SteerRight] = "STEER RIGHT",
        [InputAction.Handbrake] = "HANDBRAKE",
        [InputAction.ShiftUp] = "GEAR UP",
        [InputAction.ShiftDown] = "GEAR DOWN",
        [InputAction.ChangeView] = "CHANGE VIEW",
        [InputAction.MenuUp] = "FOCUS UP",
        [InputAction.MenuDown] = "FOCUS DOWN",
        [InputAction.MenuLeft] = "FOCUS LEFT",
        [InputAction.MenuRight] = "FOCUS RIGHT",
        [InputAction.Confirm] = "PRESS / SKIP FILM",
        [InputAction.Back] = "BACK",
    };

    /// <summary>A key as it is printed on the keyboard: "W", "SPACE", "L SHIFT", "7"; "-" for no key.</summary>
    public static string Of(Key key)
    {
        if (KeyNames.TryGetValue(key, out var name)) return name;
        if (key is >= Key.D0 and <= Key.D9) return ((char)('0' + (key - Key.D0))).ToString();
        return key.ToString().ToUpperInvariant();
    }

    /// <summary>A pad control as the pad marks it: "A", "RB", "LT", "D-PAD UP"; "-" for none.</summary>
    public static string Of(PadControl control) => PadNames.TryGetValue(control, out var name) ? name : control.ToString().ToUpperInvariant();

    /// <summary>What the action is called on the controls screen.</summary>
    public static string Of(InputAction action) => ActionNames[action];

    /// <summary>The action's keys as a hint shows them: "W / UP", or "E" when it has one, "-" when none.</summary>
    public static string KeysOf(Binding binding) => (binding.Key, binding.AltKey) switch
    {
        (Key.None, Key.None) => "-",
        (var k, Key.None) => Of(k),
        (Key.None, var alt) => Of(alt),
        var (k, alt) => Of(k) + " / " + Of(alt),
    };
}
