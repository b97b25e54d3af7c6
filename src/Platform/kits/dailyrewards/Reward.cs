using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Kits.DailyRewards;

/// <summary>One entry of a reward list: what the player is told they get and its picture.</summary>
public sealed class Reward
{
    /// <summary>What the amount counts ("Coins"), or the whole prize when there is no amount ("A new truck").</summary>
    public string unit = "";

    /// <summary>How many of the unit; below 1 the unit text stands alone.</summary>
    public int reward;

    public Texture? sprite;
}
