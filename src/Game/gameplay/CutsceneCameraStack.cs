using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// A film may keep a wide shot active underneath the shots that cut in over it; only the top
/// one (highest depth) of the stage's active cameras draws, so the screen is drawn once.
/// </summary>
internal sealed class CutsceneCameraStack : Behaviour
{
    private readonly List<Camera> cameras = [];
    private bool collected;

    protected override void OnLateUpdate()
    {
        if (!collected)
        {
            collected = true;
            Owner.GetComponentsInChildren(cameras, includeInactive: true);
        }
        Camera? top = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsAlive || !c.Owner.ActiveInHierarchy) continue;
            if (top == null || c.Depth > top.Depth) top = c;
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsAlive) c.Enabled = c == top;
        }
    }
}
