using TankerHaul.Game.Content.World;

namespace TankerHaul.Game.Content.Levels;

/// <summary>The parts of the levels' geography the templates need, from the world map's level layouts.</summary>
internal static class LevelGeometry
{
    /// <summary>The truck stops this far ahead of a trailer's kingpin to hook it.</summary>
    public const float ConnectorAhead = LevelLayouts.ConnectorAhead;

    public static LevelLayout Layout(int level) => LevelLayouts.Get(level);
}
