using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// What the films' fade looks like. The mission controller's fade object is the switch the
/// films throw; while it is on, this curtain darkens the screen to <see cref="depth"/> over
/// <see cref="inSeconds"/>, so the shot under it holds in view rather than going black, and once
/// it is off the curtain lifts over <see cref="outSeconds"/> onto the next shot. It runs in game
/// time, so the pause holds it with the film.
/// </summary>
public sealed class FadeCurtain : Behaviour
{
    public SceneObject? fade;
    public CanvasGroup? group;
    public float depth = 0.6f;
    public float inSeconds = 0.6f;
    public float outSeconds = 0.4f;

    protected override void OnCreate()
    {
        group ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    protected override void OnUpdate()
    {
        if (group == null) return;
        var on = fade is { IsAlive: true, ActiveInHierarchy: true };
        var dt = Time.DeltaTime;
        group.Alpha = on
            ? MathF.Min(depth, group.Alpha + dt * depth / MathF.Max(1e-3f, inSeconds))
            : MathF.Max(0f, group.Alpha - dt * depth / MathF.Max(1e-3f, outSeconds));
    }
}
