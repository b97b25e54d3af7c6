using System.Numerics;
using Raylib_cs;
using TankerHaul.Platform;

namespace TankerHaul.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, typed characters, mouse and first gamepad once a frame and
/// feeds them to the engine's input. Keys held when the window loses focus are released, so
/// none stays stuck down; a gamepad that goes away releases its buttons and centres its sticks.
/// </summary>
internal sealed class WindowInput
{
    private readonly bool[] keyHeld = new bool[(int)Key.Count];
    private readonly int[] keySources = new int[(int)Key.Count];
    private readonly bool[] padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] mouseHeld = new bool[(int)PointerButton.Count];
    private readonly bool[] pressedRaw = new bool[(int)KeyboardKey.KeyboardMenu + 1];
    private bool padConnected;
    private Vector2 lastPointer = new(float.NaN);

    private static readonly Dictionary<int, Key> KeyOfRaw = KeyMap.Keys.ToDictionary(k => (int)k.Raw, k => k.Key);

    private static readonly (MouseButton Raw, PointerButton Button)[] MouseButtons =
    [
        (MouseButton.Left, PointerButton.Left), (MouseButton.Right, PointerButton.Right), (MouseButton.Middle, PointerButton.Middle),
    ];

    /// <summary>Whether a window key went down since the last poll, a quick tap included.</summary>
    public bool Pressed(KeyboardKey key) => (uint)key < (uint)pressedRaw.Length && pressedRaw[(int)key];

    public void Poll(InputFeed feed)
    {
        Array.Clear(pressedRaw);
        if (!Raylib.IsWindowFocused())
        {
            ReleaseAll(feed);
            // Whatever was queued belongs to no one: drop it rather than replay it on return.
            while (Raylib.GetKeyPressed() != 0) { }
            while (Raylib.GetCharPressed() != 0) { }
            return;
        }
        PollKeys(feed);
        PollTyping(feed);
        PollMouse(feed);
        PollPad(feed);
    }

    private void PollKeys(InputFeed feed)
    {
        // Two window keys can map to one engine key (both Enter keys): it is down while either is.
        Array.Clear(keySources);
        foreach (var (raw, key) in KeyMap.Keys)
        {
            if (Raylib.IsKeyDown(raw)) keySources[(int)key]++;
            if (Raylib.IsKeyPressed(raw)) pressedRaw[(int)raw] = true;
        }
        for (var k = 1; k < keyHeld.Length; k++)
        {
            var down = keySources[k] > 0;
            if (down == keyHeld[k]) continue;
            keyHeld[k] = down;
            if (down) feed.KeyDown((Key)k);
            else feed.KeyUp((Key)k);
        }
        // A tap pressed and released between two frames shows only in the queue of presses.
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            if ((uint)raw < (uint)pressedRaw.Length) pressedRaw[raw] = true;
            if (!KeyOfRaw.TryGetValue(raw, out var key) || keyHeld[(int)key]) continue;
            feed.KeyDown(key);
            feed.KeyUp(key);
        }
    }

    private static void PollTyping(InputFeed feed)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            if (c <= 0xFFFF) feed.Type((char)c);
            else feed.Type(char.ConvertFromUtf32(c));
        }
    }

    private void PollMouse(InputFeed feed)
    {
        var p = Raylib.GetMousePosition();
        if (p != lastPointer)
        {
            lastPointer = p;
            feed.PointerMove(p);
        }
        foreach (var (raw, button) in MouseButtons)
        {
            var down = Raylib.IsMouseButtonDown(raw);
            ref var held = ref mouseHeld[(int)button];
            if (down == held) continue;
            held = down;
            if (down) feed.PointerButtonDown(button);
            else feed.PointerButtonUp(button);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) feed.AddScroll(wheel);
    }

    private void PollPad(InputFeed feed)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        if (connected != padConnected)
        {
            padConnected = connected;
            feed.SetPadConnected(connected);
            if (!connected) ReleasePad(feed);
        }
        if (!connected) return;
        foreach (var (raw, axis) in KeyMap.PadAxes)
        {
            var v = Raylib.GetGamepadAxisMovement(0, raw);
            // Triggers rest at -1 and pull to 1; the engine reads them as 0..1.
            if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger) v = (v + 1f) * 0.5f;
            feed.SetPadAxis(axis, v);
        }
        foreach (var (raw, button) in KeyMap.PadButtons)
        {
            var down = Raylib.IsGamepadButtonDown(0, raw);
            ref var held = ref padHeld[(int)button];
            if (down == held) continue;
            held = down;
            if (down) feed.PadButtonDown(button);
            else feed.PadButtonUp(button);
        }
    }

    private void ReleasePad(InputFeed feed)
    {
        for (var b = 0; b < padHeld.Length; b++)
        {
            if (!padHeld[b]) continue;
            padHeld[b] = false;
            feed.PadButtonUp((PadButton)b);
        }
        for (var a = 0; a < (int)PadAxis.Count; a++) feed.SetPadAxis((PadAxis)a, 0f);
    }

    private void ReleaseAll(InputFeed feed)
    {
        for (var k = 1; k < keyHeld.Length; k++)
        {
            if (!keyHeld[k]) continue;
            keyHeld[k] = false;
            feed.KeyUp((Key)k);
        }
        for (var b = 0; b < mouseHeld.Length; b++)
        {
            if (!mouseHeld[b]) continue;
            mouseHeld[b] = false;
            feed.PointerButtonUp((PointerButton)b);
        }
        if (padConnected) ReleasePad(feed);
    }
}
