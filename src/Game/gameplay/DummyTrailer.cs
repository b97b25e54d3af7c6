using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>The separate trailer's parts that vanish when the hook-up starts (its legs, its connector marker).</summary>
public sealed class DummyTrailer : Behaviour
{
    public SceneObject[] objectsToDisable = [];
}
