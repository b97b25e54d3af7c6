using System.Numerics;

namespace TankerHaul.Platform;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Count,
}

public enum PointerButton { Left, Right, Middle, Count }

public enum PadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight, Count,
}

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>
/// A pad control a binding can name: the buttons (in the order of <see cref="PadButton"/>, one
/// up) and the two triggers, which count as pressed past half their travel.
/// </summary>
public enum PadControl
{
    None,
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What the player does this frame, as the game reads it. The host feeds raw events and
/// states (<see cref="Feed"/>) between frames; <see cref="BeginFrame"/> turns them into this
/// frame's held keys and the keys that went down or up, so a press and release between two
/// frames still counts as both.
/// </summary>
public sealed class InputState
{
    private const float TriggerOn = 0.5f;
    private const float TriggerOff = 0.33f;

    private readonly Buttons keys = new((int)Key.Count);
    private readonly Buttons pointer = new((int)PointerButton.Count);
    private readonly Buttons pad = new((int)PadButton.Count);
    private readonly float[] padAxes = new float[(int)PadAxis.Count];
    private readonly Buttons triggers = new(2);
    private readonly List<Touch> touches = [];
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 lastPointer;
    private readonly List<(Key Key, bool Pressed)> frameKeys = [];
    private readonly List<(PointerButton Button, bool Pressed)> framePointer = [];
    private readonly List<(PadButton Button, bool Pressed)> framePad = [];

    public InputState() => Feed = new InputFeed();

    /// <summary>The host's side: raw events and states for the next frame.</summary>
    public InputFeed Feed { get; }

    public bool GetKey(Key key) => keys.Held[(int)key];
    public bool GetKeyDown(Key key) => keys.Down[(int)key];
    public bool GetKeyUp(Key key) => keys.Up[(int)key];
    public bool AnyKeyDown { get; private set; }
    public bool AnyKey { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerPresent { get; private set; }
    public bool GetPointer(PointerButton b) => pointer.Held[(int)b];
    public bool GetPointerDown(PointerButton b) => pointer.Down[(int)b];
    public bool GetPointerUp(PointerButton b) => pointer.Up[(int)b];

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float Scroll { get; private set; }

    public bool PadConnected { get; private set; }
    public bool GetPadButton(PadButton b) => pad.Held[(int)b];
    public bool GetPadButtonDown(PadButton b) => pad.Down[(int)b];
    public bool GetPadButtonUp(PadButton b) => pad.Up[(int)b];
    public float GetPadAxis(PadAxis a) => padAxes[(int)a];

    /// <summary>Whether a pad control is held: a button, or a trigger past half its travel.</summary>
    public bool GetPadControl(PadControl c) => PadState(c, held: true, down: false);

    /// <summary>Whether a pad control went down this frame.</summary>
    public bool GetPadControlDown(PadControl c) => PadState(c, held: false, down: true);

    /// <summary>Whether a pad control came up this frame.</summary>
    public bool GetPadControlUp(PadControl c) => PadState(c, held: false, down: false);

    /// <summary>The lowest-numbered key that went down this frame (a control being rebound waits for it).</summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var k = 1; k < (int)Key.Count; k++)
        {
            if (!keys.Down[k]) continue;
            key = (Key)k;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>The first pad control that went down this frame.</summary>
    public bool TryGetPadControlDown(out PadControl control)
    {
        for (var c = PadControl.A; c <= PadControl.RightTrigger; c++)
        {
            if (!GetPadControlDown(c)) continue;
            control = c;
            return true;
        }
        control = PadControl.None;
        return false;
    }

    /// <summary>The keys and pad controls that work each action.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The key presses and releases this frame took in, in the order they came (a recording keeps them).</summary>
    public IReadOnlyList<(Key Key, bool Pressed)> FrameKeyEvents => frameKeys;
    public IReadOnlyList<(PointerButton Button, bool Pressed)> FramePointerEvents => framePointer;
    public IReadOnlyList<(PadButton Button, bool Pressed)> FramePadEvents => framePad;

    /// <summary>What is held and where the pointer and sticks stand now, without this frame's edges.</summary>
    public InputSnapshot Capture() => new(
        (bool[])keys.Held.Clone(), (bool[])pointer.Held.Clone(), (bool[])pad.Held.Clone(), (bool[])triggers.Held.Clone(),
        (float[])padAxes.Clone(), PointerPosition, PointerPresent, PadConnected);

    /// <summary>
    /// Puts the held keys and buttons, the pointer and the sticks back as a snapshot had them, as
    /// if no frame had passed since: the next frame's edges are measured from here, and the
    /// host's feed is left alone.
    /// </summary>
    public void Restore(InputSnapshot s)
    {
        keys.Restore(s.Keys);
        pointer.Restore(s.PointerButtons);
        pad.Restore(s.PadButtons);
        triggers.Restore(s.Triggers);
        Array.Copy(s.PadAxes, padAxes, Math.Min(padAxes.Length, s.PadAxes.Length));
        PointerPosition = lastPointer = s.Pointer;
        PointerPresent = s.PointerPresent;
        PadConnected = s.PadConnected;
        AnyKey = Array.IndexOf(keys.Held, true) >= 0;
        lock (Feed.Gate)
        {
            Feed.Pointer = s.Pointer;
            Feed.PointerPresent = s.PointerPresent;
            Feed.PadConnected = s.PadConnected;
            Array.Copy(s.PadAxes, Feed.PadAxes, Math.Min(Feed.PadAxes.Length, s.PadAxes.Length));
        }
    }

    private bool PadState(PadControl c, bool held, bool down)
    {
        if (c == PadControl.None) return false;
        var set = c >= PadControl.LeftTrigger ? triggers : pad;
        var i = c >= PadControl.LeftTrigger ? c - PadControl.LeftTrigger : (int)c - 1;
        return held ? set.Held[i] : down ? set.Down[i] : set.Up[i];
    }

    /// <summary>Characters typed this frame, for the focused input field.</summary>
    public string TypedText { get; private set; } = "";

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>
    /// Named axes in -1..1: "Horizontal" (A/D, Left/Right, left stick), "Vertical" (W/S,
    /// Up/Down, left stick), "Mouse X"/"Mouse Y" (pointer movement in pixels / 20),
    /// "Mouse ScrollWheel", "Look X"/"Look Y" (right stick).
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(Digital(Key.D, Key.A) + Digital(Key.Right, Key.Left), padAxes[(int)PadAxis.LeftX]),
        "Vertical" => Combine(Digital(Key.W, Key.S) + Digital(Key.Up, Key.Down), -padAxes[(int)PadAxis.LeftY]),
        "Mouse X" => PointerDelta.X / 20f,
        "Mouse Y" => -PointerDelta.Y / 20f,
        "Mouse ScrollWheel" => Scroll,
        "Look X" => padAxes[(int)PadAxis.RightX],
        "Look Y" => -padAxes[(int)PadAxis.RightY],
        _ => 0f,
    };

    private float Digital(Key positive, Key negative) => (GetKey(positive) ? 1f : 0f) - (GetKey(negative) ? 1f : 0f);

    private static float Combine(float digital, float analog)
    {
        var a = MathF.Abs(analog) < 0.15f ? 0f : analog;
        return Math.Clamp(digital + a, -1f, 1f);
    }

    /// <summary>Takes the events fed since the last frame.</summary>
    public void BeginFrame()
    {
        keys.ClearEdges();
        pointer.ClearEdges();
        pad.ClearEdges();
        triggers.ClearEdges();
        AnyKeyDown = false;

        var f = Feed;
        frameKeys.Clear();
        framePointer.Clear();
        framePad.Clear();
        lock (f.Gate)
        {
            foreach (var (key, pressed) in f.KeyEvents)
                if (key != Key.None && keys.Apply((int)key, pressed)) AnyKeyDown = true;
            frameKeys.AddRange(f.KeyEvents);
            f.KeyEvents.Clear();
            foreach (var (button, pressed) in f.PointerEvents) pointer.Apply((int)button, pressed);
            framePointer.AddRange(f.PointerEvents);
            f.PointerEvents.Clear();
            foreach (var (button, pressed) in f.PadEvents) pad.Apply((int)button, pressed);
            framePad.AddRange(f.PadEvents);
            f.PadEvents.Clear();

            Array.Copy(f.PadAxes, padAxes, padAxes.Length);
            // A trigger presses past half its travel and lets go below a third, so one that
            // rests near the middle does not flicker.
            FeedTrigger(0, padAxes[(int)PadAxis.LeftTrigger]);
            FeedTrigger(1, padAxes[(int)PadAxis.RightTrigger]);
            PadConnected = f.PadConnected;
            PointerPresent = f.PointerPresent;
            PointerPosition = f.Pointer;
            Scroll = f.Scroll;
            f.Scroll = 0;
            TypedText = f.Typed.Length == 0 ? "" : f.Typed.ToString();
            f.Typed.Clear();
        }

        PointerDelta = PointerPosition - lastPointer;
        lastPointer = PointerPosition;

        AnyKey = Array.IndexOf(keys.Held, true) >= 0;

        // The mouse's left button doubles as a single touch, so touch-driven controls work on the desktop.
        touches.Clear();
        var left = (int)PointerButton.Left;
        if (pointer.Down[left]) touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
        else if (pointer.Held[left]) touches.Add(new Touch(0, PointerPosition, PointerDelta, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (pointer.Up[left]) touches.Add(new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended));
    }

    private void FeedTrigger(int i, float travel)
    {
        var held = triggers.Held[i] ? travel > TriggerOff : travel >= TriggerOn;
        triggers.Apply(i, held);
    }

    /// <summary>A set of buttons: which are held, and which went down or up this frame.</summary>
    private sealed class Buttons(int count)
    {
        public readonly bool[] Held = new bool[count];
        public readonly bool[] Down = new bool[count];
        public readonly bool[] Up = new bool[count];

        public void ClearEdges()
        {
            Array.Clear(Down);
            Array.Clear(Up);
        }

        public void Restore(bool[] held)
        {
            ClearEdges();
            Array.Clear(Held);
            Array.Copy(held, Held, Math.Min(held.Length, Held.Length));
        }

        /// <summary>Takes one press or release (an unknown button is ignored); true for a fresh press.</summary>
        public bool Apply(int i, bool pressed)
        {
            if ((uint)i >= (uint)Held.Length) return false;
            var was = Held[i];
            Held[i] = pressed;
            if (pressed && !was) Down[i] = true;
            else if (!pressed && was) Up[i] = true;
            return pressed && !was;
        }
    }
}

/// <summary>What is held and where the pointer and the sticks stand at one moment: the input a recording starts from.</summary>
public sealed record InputSnapshot(bool[] Keys, bool[] PointerButtons, bool[] PadButtons, bool[] Triggers, float[] PadAxes, Vector2 Pointer, bool PointerPresent, bool PadConnected);

/// <summary>The host's half of input: events and states written between frames, from any thread.</summary>
public sealed class InputFeed
{
    internal readonly object Gate = new();
    internal readonly List<(Key, bool)> KeyEvents = [];
    internal readonly List<(PointerButton, bool)> PointerEvents = [];
    internal readonly List<(PadButton, bool)> PadEvents = [];
    internal readonly float[] PadAxes = new float[(int)PadAxis.Count];
    internal readonly System.Text.StringBuilder Typed = new();
    internal Vector2 Pointer;
    internal float Scroll;
    internal bool PadConnected;
    internal bool PointerPresent;

    public void KeyDown(Key key) { lock (Gate) KeyEvents.Add((key, true)); }
    public void KeyUp(Key key) { lock (Gate) KeyEvents.Add((key, false)); }
    public void PointerMove(Vector2 position) { lock (Gate) { Pointer = position; PointerPresent = true; } }
    public void PointerButtonDown(PointerButton b) { lock (Gate) PointerEvents.Add((b, true)); }
    public void PointerButtonUp(PointerButton b) { lock (Gate) PointerEvents.Add((b, false)); }
    public void AddScroll(float amount) { lock (Gate) Scroll += amount; }
    public void PadButtonDown(PadButton b) { lock (Gate) PadEvents.Add((b, true)); }
    public void PadButtonUp(PadButton b) { lock (Gate) PadEvents.Add((b, false)); }
    public void SetPadAxis(PadAxis axis, float value) { lock (Gate) PadAxes[(int)axis] = Math.Clamp(value, -1f, 1f); }
    public void SetPadConnected(bool connected) { lock (Gate) PadConnected = connected; }
    public void Type(string text) { lock (Gate) Typed.Append(text); }
    public void Type(char c) { lock (Gate) Typed.Append(c); }
}
