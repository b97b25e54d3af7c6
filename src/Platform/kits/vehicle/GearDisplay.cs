using System.Globalization;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// What a gear indicator shows for a drivetrain: R in reverse, N in neutral (gear 0), and going
/// forward D for the automatic box, with the gear it has picked beside it, or the gear's own
/// number when the driver picks them. The texts are made once, so the indicator allocates nothing.
/// </summary>
public static class GearDisplay
{
    public const string Reverse = "R";
    public const string Neutral = "N";
    public const string Drive = "D";

    private static readonly string[] Numbers = [.. Enumerable.Range(0, 13).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The large mark and the small figure beside it ("" when there is none).</summary>
    public static (string Mark, string Detail) Of(int gear, bool automatic) => gear switch
    {
        < 0 => (Reverse, ""),
        0 => (Neutral, ""),
        _ when automatic => (Drive, Number(gear)),
        _ => (Number(gear), ""),
    };

    public static (string Mark, string Detail) Of(Drivetrain drivetrain) => Of(drivetrain.Gear, !drivetrain.Manual);

    private static string Number(int n) => n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
