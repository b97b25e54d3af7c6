namespace TankerHaul.Platform;

/// <summary>What the player does with a key or a pad control: drive, shift, change the view, work the menus.</summary>
public enum InputAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    ShiftUp,
    ShiftDown,
    ChangeView,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,
}

/// <summary>Where an action works; a key may serve one action of each (the arrows drive and move the menu focus).</summary>
public enum InputContext { Driving, Menus }

/// <summary>The three places a binding holds a control: the key, a second key and a pad control.</summary>
public enum BindingSlot { Key, AltKey, Pad }

/// <summary>The keys and the pad control that work one action; <see cref="Key.None"/> and <see cref="PadControl.None"/> are empty places.</summary>
public readonly record struct Binding(Key Key, Key AltKey, PadControl Pad)
{
    public bool Uses(Key key) => key != Platform.Key.None && (Key == key || AltKey == key);
}

/// <summary>What a change of a binding did: refused (with why), or done, maybe swapping with another action.</summary>
public readonly record struct BindingChange(bool Done, string? Refusal, InputAction? SwappedWith, BindingSlot SwappedSlot)
{
    public static BindingChange Refused(string why) => new(false, why, null, default);
}

/// <summary>
/// The player's controls: which keys and which pad control work each action. A control is used
/// at most once within a context: binding one that another action holds there swaps the two,
/// so nothing is silently doubled. A few keys belong to the game itself and cannot be taken.
/// </summary>
public sealed class InputBindings
{
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private static readonly Binding[] Defaults =
    [
        new(Key.W, Key.Up, PadControl.RightTrigger),
        new(Key.S, Key.Down, PadControl.LeftTrigger),
        new(Key.A, Key.Left, PadControl.None),
        new(Key.D, Key.Right, PadControl.None),
        new(Key.Space, Key.None, PadControl.B),
        new(Key.E, Key.None, PadControl.RightBumper),
        new(Key.Q, Key.None, PadControl.LeftBumper),
        new(Key.C, Key.None, PadControl.Y),
        new(Key.Up, Key.None, PadControl.DpadUp),
        new(Key.Down, Key.None, PadControl.DpadDown),
        new(Key.Left, Key.None, PadControl.DpadLeft),
        new(Key.Right, Key.None, PadControl.DpadRight),
        new(Key.Enter, Key.None, PadControl.A),
        new(Key.Escape, Key.None, PadControl.B),
    ];

    private readonly Binding[] map = (Binding[])Defaults.Clone();
    private readonly Dictionary<Key, string> reserved = new()
    {
        [Key.F3] = "the statistics overlay",
        [Key.F11] = "full screen",
        [Key.F12] = "screenshots",
    };

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    public Binding this[InputAction action] => map[(int)action];

    public static Binding Default(InputAction action) => Defaults[(int)action];

    public static InputContext ContextOf(InputAction action) => action >= InputAction.MenuUp ? InputContext.Menus : InputContext.Driving;

    /// <summary>True when every action has its default controls.</summary>
    public bool IsDefault => map.AsSpan().SequenceEqual(Defaults);

    /// <summary>Keeps a key for the game's own use (a shortcut); <paramref name="use"/> says what for when a player tries to take it.</summary>
    public void Reserve(Key key, string use) => reserved[key] = use;

    /// <summary>What the game keeps the key for, or null when a player may bind it.</summary>
    public string? ReservedFor(Key key) => reserved.TryGetValue(key, out var use) ? use : null;

    /// <summary>Puts a key in one of the action's two key places; a key another action of the context holds is swapped with the one it replaces.</summary>
    public BindingChange BindKey(InputAction action, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("a key goes in a key place", nameof(slot));
        if (key == Key.None) return Clear(action, slot);
        if (ReservedFor(key) is { } use) return BindingChange.Refused($"{InputNames.Of(key)} is kept for {use}");
        return Assign(action, slot, (int)key);
    }

    /// <summary>Puts a pad control on the action; one that another action of the context holds is swapped.</summary>
    public BindingChange BindPad(InputAction action, PadControl pad)
    {
        if (pad == PadControl.None) return Clear(action, BindingSlot.Pad);
        return Assign(action, BindingSlot.Pad, (int)pad);
    }

    /// <summary>Empties one place of the action.</summary>
    public BindingChange Clear(InputAction action, BindingSlot slot)
    {
        if (Get(map[(int)action], slot) == 0) return new BindingChange(true, null, null, default);
        map[(int)action] = With(map[(int)action], slot, 0);
        Changed?.Invoke();
        return new BindingChange(true, null, null, default);
    }

    /// <summary>Every action back to its default controls.</summary>
    public void ResetToDefaults()
    {
        if (IsDefault) return;
        Defaults.CopyTo(map, 0);
        Changed?.Invoke();
    }

    /// <summary>Sets every binding at once (a stored set being loaded); not raised as a change.</summary>
    public void Load(IReadOnlyList<Binding> bindings)
    {
        if (bindings.Count != map.Length) throw new ArgumentException($"{map.Length} bindings are needed", nameof(bindings));
        for (var i = 0; i < map.Length; i++) map[i] = bindings[i];
    }

    // Key places hold a Key, the pad place a PadControl; both are written here as their numbers.
    private BindingChange Assign(InputAction action, BindingSlot slot, int control)
    {
        var i = (int)action;
        var old = Get(map[i], slot);
        if (old == control) return new BindingChange(true, null, null, default);
        var context = ContextOf(action);
        InputAction? swapped = null;
        var swappedSlot = slot;
        foreach (var other in Actions)
        {
            if (ContextOf(other) != context) continue;
            foreach (var otherSlot in SlotsLike(slot))
            {
                if ((other == action && otherSlot == slot) || Get(map[(int)other], otherSlot) != control) continue;
                map[(int)other] = With(map[(int)other], otherSlot, old);
                swapped = other;
                swappedSlot = otherSlot;
            }
        }
        map[i] = With(map[i], slot, control);
        Changed?.Invoke();
        return new BindingChange(true, null, swapped, swappedSlot);
    }

    private static BindingSlot[] SlotsLike(BindingSlot slot) => slot == BindingSlot.Pad ? [BindingSlot.Pad] : [BindingSlot.Key, BindingSlot.AltKey];

    private static int Get(Binding b, BindingSlot slot) => slot switch
    {
        BindingSlot.Key => (int)b.Key,
        BindingSlot.AltKey => (int)b.AltKey,
        _ => (int)b.Pad,
    };

    private static Binding With(Binding b, BindingSlot slot, int control) => slot switch
    {
        BindingSlot.Key => b with { Key = (Key)control },
        BindingSlot.AltKey => b with { AltKey = (Key)control },
        _ => b with { Pad = (PadControl)control },
    };

    /// <summary>Whether one of the action's keys or its pad control went down this frame.</summary>
    public bool Down(InputState input, InputAction action)
    {
        var b = map[(int)action];
        return KeyDown(input, b) || input.GetPadControlDown(b.Pad);
    }

    /// <summary>Whether one of the action's keys or its pad control is held.</summary>
    public bool Held(InputState input, InputAction action)
    {
        var b = map[(int)action];
        return KeyHeld(input, b) || input.GetPadControl(b.Pad);
    }

    /// <summary>Whether one of the action's keys went down this frame (the pad left out).</summary>
    public bool KeyDown(InputState input, InputAction action) => KeyDown(input, map[(int)action]);

    /// <summary>Whether one of the action's keys came up this frame.</summary>
    public bool KeyUp(InputState input, InputAction action)
    {
        var b = map[(int)action];
        return (b.Key != Key.None && input.GetKeyUp(b.Key)) || (b.AltKey != Key.None && input.GetKeyUp(b.AltKey));
    }

    private static bool KeyDown(InputState input, Binding b) =>
        (b.Key != Key.None && input.GetKeyDown(b.Key)) || (b.AltKey != Key.None && input.GetKeyDown(b.AltKey));

    private static bool KeyHeld(InputState input, Binding b) =>
        (b.Key != Key.None && input.GetKey(b.Key)) || (b.AltKey != Key.None && input.GetKey(b.AltKey));
}
