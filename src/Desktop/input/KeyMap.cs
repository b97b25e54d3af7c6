/*
 * Pairs the window library's key, button and axis codes with the engine's, in three tables built
 * once when the class is first used. Each is an array of pairs to walk through, not a lookup, so
 * one engine key may have several raw keys. Codes missing from a table have no engine counterpart
 * here.
 */
using Raylib_cs;
using TankerHaul.Platform;

namespace TankerHaul.Desktop.Input;

/// <summary>The window library's keys and gamepad buttons for the engine's own.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Enter appears twice, for the main key and the keypad's, so code that walks the pairs must
    /// not let the second one's state overwrite the first's.
    /// </summary>
    public static readonly (KeyboardKey Raw, Key Key)[] Keys = Build();

    /// <summary>
    /// Face buttons are matched by position: the lower one is A, the right one B, the left one X
    /// and the upper one Y. The Trigger1 pair are the bumpers; the triggers themselves are in the
    /// axis table.
    /// </summary>
    public static readonly (GamepadButton Raw, PadButton Button)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    /// <summary>
    /// Only the codes are paired; no range or sign is converted here.
    /// </summary>
    public static readonly (GamepadAxis Raw, PadAxis Axis)[] PadAxes =
    [
        (GamepadAxis.LeftX, PadAxis.LeftX),
        (GamepadAxis.LeftY, PadAxis.LeftY),
        (GamepadAxis.RightX, PadAxis.RightX),
        (GamepadAxis.RightY, PadAxis.RightY),
        (GamepadAxis.LeftTrigger, PadAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, PadAxis.RightTrigger),
    ];

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Adding an offset works only while both enums number these keys consecutively in the same
        // order: i = 2 pairs C with C, and in the next loops i = 7 pairs Seven with D7 and i = 11
        // pairs F12 with F12. Reordering Key would silently mismatch them.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // These have no shared run of values to count through, so each pair is written out.
        list.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
        ]);
        return [.. list];
    }
}
