using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>One entry of the achievements screen: the parts of its row and the coins its claim pays.</summary>
public sealed class Achievements
{
    public SceneObject? claimButton;
    public SceneObject? claimedImage;
    public SceneObject? tick;
    public int reward;
}
