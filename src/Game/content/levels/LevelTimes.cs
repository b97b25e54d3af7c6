namespace TankerHaul.Game.Content.Levels;

/// <summary>
/// Seconds each level allows: what a steady driver needs for its route, with a good margin
/// (the autopilot, driving like a careful player, finishes every level with at least a fifth
/// of its time to spare).
/// </summary>
internal static class LevelTimes
{
    public static readonly int[] Seconds =
    [
        120, 150, 150, 180, 210, 210, 220, 240, 270, 270,
        310, 310, 320, 330, 340, 370, 380, 420, 430, 480,
    ];
}
