using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>Keeps its object, a root object of the first scene, alive across scene loads.</summary>
public sealed class PersistentInstance : Behaviour
{
    protected override void OnCreate()
    {
        // Keeping a child would carry its whole tree along; only a root is meant to stay.
        if (Transform.Parent != null)
        {
            Log.Warning($"'{Name}' is not a root object, so it is not kept across scene loads");
            return;
        }
        Owner.DontDestroyOnLoad();
    }
}
