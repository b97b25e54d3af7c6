using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The player's bindings in the profile store: one string per action under "Bind" and the
/// action's name ("BindAccelerate" = "W Up RightTrigger": the key, the second key and the pad
/// control, by the names of the engine's keys and pad controls, "None" for an empty place). An
/// action with nothing stored keeps its default; a value that cannot be read, or a set where a
/// control would work two actions of one context, falls back to the defaults with a warning.
/// </summary>
public static class StoredBindings
{
    public const string KeyPrefix = "Bind";

    public static string KeyOf(InputAction action) => KeyPrefix + action;

    /// <summary>Puts the stored bindings in force.</summary>
    public static void Load(ProfileStore prefs, InputBindings bindings)
    {
        var loaded = new Binding[InputBindings.Actions.Length];
        foreach (var action in InputBindings.Actions)
        {
            var key = KeyOf(action);
            loaded[(int)action] = InputBindings.Default(action);
            if (!prefs.HasKey(key)) continue;
            if (TryParse(prefs.GetString(key), out var stored) && Allowed(bindings, stored)) loaded[(int)action] = stored;
            else Log.Warning($"The stored controls of {action} ('{prefs.GetString(key)}') cannot be used; it keeps its default ones");
        }
        if (HasDoubles(loaded))
        {
            Log.Warning("The stored controls give one key or pad button to two actions; the default controls are used");
            for (var i = 0; i < loaded.Length; i++) loaded[i] = InputBindings.Default(InputBindings.Actions[i]);
        }
        bindings.Load(loaded);
    }

    /// <summary>Writes every action that differs from its default and removes the others, so the defaults follow the game's.</summary>
    public static void Save(ProfileStore prefs, InputBindings bindings)
    {
        foreach (var action in InputBindings.Actions)
        {
            var binding = bindings[action];
            if (binding == InputBindings.Default(action)) prefs.DeleteKey(KeyOf(action));
            else prefs.SetString(KeyOf(action), Format(binding));
        }
    }

    public static string Format(Binding b) => $"{b.Key} {b.AltKey} {b.Pad}";

    public static bool TryParse(string text, out Binding binding)
    {
        binding = default;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3
            || !Enum.TryParse<Key>(parts[0], out var key) || !Enum.IsDefined(key) || key == Key.Count
            || !Enum.TryParse<Key>(parts[1], out var alt) || !Enum.IsDefined(alt) || alt == Key.Count
            || !Enum.TryParse<PadControl>(parts[2], out var pad) || !Enum.IsDefined(pad)
            || int.TryParse(parts[0], out _) || int.TryParse(parts[1], out _) || int.TryParse(parts[2], out _))
            return false;
        binding = new Binding(key, alt, pad);
        return true;
    }

    private static bool Allowed(InputBindings bindings, Binding b) => bindings.ReservedFor(b.Key) == null && bindings.ReservedFor(b.AltKey) == null;

    private static bool HasDoubles(Binding[] set)
    {
        foreach (var context in Enum.GetValues<InputContext>())
        {
            var keys = new HashSet<Key>();
            var pads = new HashSet<PadControl>();
            foreach (var action in InputBindings.Actions)
            {
                if (InputBindings.ContextOf(action) != context) continue;
                var b = set[(int)action];
                if ((b.Key != Key.None && !keys.Add(b.Key)) || (b.AltKey != Key.None && !keys.Add(b.AltKey))) return true;
                if (b.Pad != PadControl.None && !pads.Add(b.Pad)) return true;
            }
        }
        return false;
    }
}
