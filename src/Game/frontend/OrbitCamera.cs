using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// What the two orbit cameras share: a target to circle, yaw and pitch in degrees, an eased
/// distance between zoom limits, the eased rotation step and the placement behind the target.
/// Every amount is per frame, not per second, so the menu's fixed frame rate sets the speeds.
/// </summary>
public abstract class OrbitCamera : Behaviour
{
    /// <summary>Name of the object created when no target is set.</summary>
    public const string CreatedTargetName = "Cam Target";

    /// <summary>Fixed step each frame stands for in the easing and drag formulas.</summary>
    protected const float Step = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float panSpeed = 0.3f;
    public float zoomDampening = 5f;

    public float xDeg;
    public float yDeg;
    public float currentDistance;
    public float desiredDistance;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion desiredRotation = Quaternion.Identity;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public float idleSmooth;

    /// <summary>True while the target is set and its object is alive.</summary>
    protected bool HasTarget => targetObject != null && targetObject.Owner.IsAlive;

    /// <summary>The primary pointer: the left mouse button or the first touch.</summary>
    protected bool PrimaryPointerHeld => Input.GetPointer(PointerButton.Left) || Input.TouchCount > 0;

    protected override void OnEnable() => Init();

    /// <summary>
    /// Takes the camera's present pose as the start of the orbit, creating a target in front of
    /// the camera when none is set; the camera moves onto its orbit on its first step.
    /// </summary>
    public virtual void Init()
    {
        var t = Transform;
        if (!HasTarget)
        {
            var target = new SceneObject(CreatedTargetName);
            target.Transform.Position = t.Position + t.Forward * averageDistance;
            targetObject = target.Transform;
        }

        currentDistance = averageDistance;
        desiredDistance = averageDistance;

        position = t.Position;
        rotation = t.Rotation;
        currentRotation = t.Rotation;
        desiredRotation = t.Rotation;

        xDeg = MathX.Angle(MathX.Right, t.Right);
        yDeg = MathX.Angle(MathX.Up, t.Up);

        position = PlacementFor(rotation);
    }

    /// <summary>Wraps an angle once into -360..360, then clamps it into [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }

    /// <summary>Clamps the pitch and turns the camera part of the way (t) toward yaw and pitch.</summary>
    protected void OrbitStep(float t)
    {
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = MathX.Euler(yDeg, xDeg, 0f);
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, MathX.Clamp01(t));
        Transform.Rotation = rotation;
    }

    /// <summary>Keeps the wanted distance inside the zoom limits (the lower limit wins) and eases toward it.</summary>
    protected void EaseDistance()
    {
        if (desiredDistance > maxDistance) desiredDistance = maxDistance;
        if (desiredDistance < minDistance) desiredDistance = minDistance;
        currentDistance += (desiredDistance - currentDistance) * MathX.Clamp01(zoomDampening * Step);
    }

    /// <summary>Moves the camera to its place on the orbit behind the target.</summary>
    protected void Place()
    {
        position = PlacementFor(rotation);
        Transform.Position = position;
    }

    private Vector3 PlacementFor(Quaternion r)
    {
        var target = HasTarget ? targetObject!.Position : Vector3.Zero;
        return target - (Vector3.Transform(MathX.Forward, r) * currentDistance + targetOffset);
    }
}
