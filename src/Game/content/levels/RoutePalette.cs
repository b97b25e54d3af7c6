using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Levels;

/// <summary>
/// The colours of a mission's ground markings. The standard set is blue to the trailer, orange
/// to the bay, a yellow hook-up bay and a green parking bay. The high-contrast set keeps them
/// apart for every kind of colour blindness by lightness as well as hue (sky blue to the
/// trailer and at its bay, yellow to the parking bay, a white parking bay) and edges every
/// marking in near-black, so it stands out from the road, the grass and the painted lines.
/// </summary>
internal sealed record RoutePalette(Color ToTrailer, Color ToParking, Color HookUpBay, Color Parking, bool Edged)
{
    public static readonly RoutePalette Standard = new(
        ToTrailer: new Color(0.2f, 0.85f, 1f),
        ToParking: new Color(1f, 0.62f, 0.12f),
        HookUpBay: new Color(1f, 0.86f, 0.2f),
        Parking: new Color(0.25f, 1f, 0.4f),
        Edged: false);

    public static readonly RoutePalette HighContrast = new(
        ToTrailer: new Color(0.35f, 0.78f, 1f),
        ToParking: new Color(1f, 0.92f, 0.16f),
        HookUpBay: new Color(0.35f, 0.78f, 1f),
        Parking: new Color(1f, 1f, 1f),
        Edged: true);

    /// <summary>The edge drawn round the markings of an edged set.</summary>
    public static readonly Color Edge = new(0.03f, 0.03f, 0.05f);

    /// <summary>The set the player chose, read from the running engine's profile (the standard one without an engine).</summary>
    public static RoutePalette Chosen => Engine.Current is { } engine && PlayerOptions.HighContrastRoute(engine.Prefs) ? HighContrast : Standard;
}
