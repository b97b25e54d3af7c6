using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Kits.Achievements;

/// <summary>One achievement of the kit's list: its id and what its element shows; content.</summary>
public sealed class KitAchievement
{
    public string id = "";
    public string title = "";
    public string description = "";

    /// <summary>What the claim pays, as shown ("+5,000").</summary>
    public string rewardText = "";

    public Texture? icon;
}
