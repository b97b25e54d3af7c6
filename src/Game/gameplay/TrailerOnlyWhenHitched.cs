using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// On an opening film's truck stage: the film's truck pulls its tanker only when the level
/// starts with it hitched. Otherwise the player has still to fetch it, so the stage's trailer
/// anchor (child 1) is put out of sight before the film casts its dummies.
/// </summary>
public sealed class TrailerOnlyWhenHitched : Component
{
    protected override void OnCreate()
    {
        var info = GameManager.instance?.levelInfo;
        if (info == null || info.isTrailerEnable || Transform.ChildCount < 2) return;
        Transform.GetChild(1).Owner.SetActive(false);
    }
}
