using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>Hides its object (or destroys it, without <see cref="dontDestroy"/>) <see cref="waitTime"/> game seconds after each time it is shown.</summary>
public sealed class WaitAndDisable2D : Behaviour
{
    public float waitTime = 5f;
    public bool dontDestroy = true;

    protected override void OnEnable()
    {
        // A hide still pending from an earlier showing must not cut this one short.
        CancelInvoke(nameof(DisableOrDestroy));
        Invoke(nameof(DisableOrDestroy), waitTime);
    }

    public void DisableOrDestroy()
    {
        if (dontDestroy) Owner.SetActive(false);
        else Destroy(Owner);
    }
}
