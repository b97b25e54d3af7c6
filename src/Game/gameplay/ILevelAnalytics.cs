namespace TankerHaul.Game.Gameplay;

/// <summary>
/// What the mission controller reports to analytics: level start, completion and failure, each
/// with the 0-based level index. The analytics facade implements it; while none is in the scenes
/// the events are dropped.
/// </summary>
public interface ILevelAnalytics
{
    void LevelStartEvent(int level);
    void LevelCompleteEvent(int level);
    void LevelFailEvent(int level);
}
