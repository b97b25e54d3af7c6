using System.Numerics;
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Keeps a stage camera looking at a moving subject, smoothly, like an operator following it.</summary>
internal sealed class StageCameraAim : Behaviour
{
    public Transform? target;

    /// <summary>Point looked at, in the subject's frame (a head above its feet, say).</summary>
    public Vector3 offset;

    /// <summary>Seconds the aim takes to catch up; 0 locks on.</summary>
    public float smoothing = 0.25f;

    private Vector3 aimed;
    private bool hasAim;

    protected override void OnEnable() => hasAim = false;

    protected override void OnLateUpdate()
    {
        if (target == null || !target.Owner.IsAlive) return;
        var want = target.TransformPoint(offset);
        var dt = Time.DeltaTime;
        if (!hasAim || smoothing <= 0f) aimed = want;
        else if (dt > 0f) aimed = Vector3.Lerp(aimed, want, 1f - MathF.Exp(-dt / smoothing));
        hasAim = true;
        Transform.Rotation = CameraShot.LookFrom(Transform.Position, aimed);
    }
}
