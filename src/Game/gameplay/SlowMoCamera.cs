using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The slow orbit round the truck at the mission-complete moment. It sits on the follow
/// camera's object, disabled until the completion decision enables it (and disables the follow
/// camera); from then on the camera circles the truck about the vertical and keeps looking at it.
/// The rig's inner camera is the one moved, from wherever the follow camera left it.
/// </summary>
public sealed class SlowMoCamera : Behaviour
{
    /// <summary>The truck, taken from the mission controller when first enabled.</summary>
    public Transform? target;

    /// <summary>Degrees per second of the orbit.</summary>
    public float speed = 12f;

    private Transform? eye;

    protected override void OnStart()
    {
        target ??= GameManager.instance?.vehicleObj?.Transform;
        eye = GetComponentInChildren<Camera>(includeInactive: true)?.Transform ?? Transform;
    }

    protected override void OnLateUpdate()
    {
        if (target == null || !target.Owner.IsAlive || eye == null) return;
        var centre = target.Position;
        var step = speed * Time.DeltaTime;
        if (step != 0) eye.Position = centre + System.Numerics.Vector3.Transform(eye.Position - centre, MathX.AngleAxis(step, MathX.Up));
        eye.LookAt(centre);
    }
}
