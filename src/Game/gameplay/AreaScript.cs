using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// An area of the world whose content exists only once the truck has been there: the first
/// visit builds it from its template, later visits show it again, and it is hidden while the
/// truck is away.
/// </summary>
public sealed class AreaScript : Behaviour
{
    /// <summary>The area's content; built from <see cref="targetString"/> on the first visit when not set.</summary>
    public SceneObject? targetObj;

    /// <summary>Resource path of the content template.</summary>
    public string targetString = "";

    private readonly TruckPresence truck = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!truck.Enter(other)) return;
        if (targetObj.Exists())
        {
            targetObj.SetActive(true);
            return;
        }
        targetObj = Instantiate(targetString);
        if (targetObj == null) DebugExtensions.LogWarning($"Area '{Name}' could not build its content '{targetString}'", Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!truck.Exit(other)) return;
        if (targetObj.Exists()) targetObj.SetActive(false);
    }

    /// <summary>Authoring command: appends the content object's name to the template path.</summary>
    public void SetName()
    {
        if (targetObj != null) targetString += targetObj.Name;
    }
}
