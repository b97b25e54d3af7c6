using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Marks a traffic car as driven by the traffic kit's own driver; the game adds no driving of
/// its own on top.
/// </summary>
public sealed class TrafficAI : Behaviour
{
}
