namespace TankerHaul.Platform.Kits.Achievements;

/// <summary>The parts of one element of the achievements list, for the game to show and hide.</summary>
public sealed class AchievementElement : Component
{
    public string id = "";

    /// <summary>Position of the element in the list, from 0.</summary>
    public int index;

    public UI.Button? claimButton;
    public SceneObject? claimedImage;
    public SceneObject? tick;
}
