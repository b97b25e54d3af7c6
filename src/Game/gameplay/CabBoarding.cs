using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// A film's figure who climbs into (or down from) a truck's cab: once his feet are up on the
/// cab's step he is through the door and out of sight, so his head never shows through the cab's
/// roof; below it he is drawn again. Only his renderers change, not the object the film shows and hides.
/// </summary>
public sealed class CabBoarding : Behaviour
{
    /// <summary>Height of the feet above the figure's parent at which he counts as in the cab.</summary>
    public float stepHeight = 0.9f;

    private readonly List<MeshRenderer> renderers = [];
    private bool hidden;

    protected override void OnCreate() => Owner.GetComponentsInChildren(renderers, includeInactive: true);

    protected override void OnEnable() => Apply();

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        var inside = Transform.LocalPosition.Y > stepHeight;
        if (inside == hidden) return;
        hidden = inside;
        foreach (var r in renderers)
            if (r.IsAlive) r.Enabled = !inside;
    }
}
