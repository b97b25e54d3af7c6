using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The player's own choices beyond the settings panel's first page, in the profile store: the
/// bindings (<see cref="StoredBindings"/>), the gearbox, the interface scale and the route
/// colours. A profile that never stored them plays as before: automatic gearbox, 100 %, the
/// standard colours, the default controls.
/// </summary>
public static class PlayerOptions
{
    /// <summary>int: 0 automatic (the default), 1 manual.</summary>
    public const string GearboxKey = "Gearbox";

    /// <summary>int: the interface scale in per cent, one of <see cref="InterfaceScales"/>; anything else reads as 100.</summary>
    public const string InterfaceScaleKey = "InterfaceScale";

    /// <summary>int: 1 draws the route chevrons and the parking bay in the high-contrast colours.</summary>
    public const string HighContrastRouteKey = "HighContrastRoute";

    public static readonly int[] InterfaceScales = [100, 125, 150];

    /// <summary>Keys the game keeps for its shortcuts, which no binding may take.</summary>
    private static readonly (Key Key, string Use)[] Shortcuts =
    [
        (Key.M, "the testing shortcut that completes a mission"),
        (Key.N, "the testing shortcut to the parking point"),
        (Key.Tab, "the testing shortcut to triple speed"),
    ];

    /// <summary>Puts the stored choices in force for an engine and keeps the bindings stored as they change.</summary>
    public static void Apply(Engine engine)
    {
        var bindings = engine.Input.Bindings;
        foreach (var (key, use) in Shortcuts) bindings.Reserve(key, use);
        StoredBindings.Load(engine.Prefs, bindings);
        bindings.Changed += () => StoredBindings.Save(engine.Prefs, bindings);
        UiSystem.For(engine).InterfaceScale = InterfaceScale(engine.Prefs) / 100f;
    }

    public static bool ManualGearbox(ProfileStore prefs) => prefs.GetInt(GearboxKey) == 1;

    public static void SetManualGearbox(ProfileStore prefs, bool manual) => prefs.SetInt(GearboxKey, manual ? 1 : 0);

    /// <summary>The stored interface scale in per cent: 100, 125 or 150.</summary>
    public static int InterfaceScale(ProfileStore prefs)
    {
        var stored = prefs.GetInt(InterfaceScaleKey, 100);
        return Array.IndexOf(InterfaceScales, stored) >= 0 ? stored : 100;
    }

    /// <summary>Stores the interface scale and lays the interface out at it at once.</summary>
    public static void SetInterfaceScale(Engine engine, int percent)
    {
        if (Array.IndexOf(InterfaceScales, percent) < 0) throw new ArgumentOutOfRangeException(nameof(percent), percent, "not an offered interface scale");
        engine.Prefs.SetInt(InterfaceScaleKey, percent);
        UiSystem.For(engine).InterfaceScale = percent / 100f;
    }

    public static bool HighContrastRoute(ProfileStore prefs) => prefs.GetInt(HighContrastRouteKey) == 1;

    public static void SetHighContrastRoute(ProfileStore prefs, bool on) => prefs.SetInt(HighContrastRouteKey, on ? 1 : 0);
}
