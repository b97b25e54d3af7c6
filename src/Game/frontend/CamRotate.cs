using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// A turntable: the turned object spins slowly about its own vertical axis, or follows the
/// pointer's sideways drag; the camera's transform swings after the object's rotation.
/// </summary>
public sealed class CamRotate : Behaviour
{
    /// <summary>Pointer pixels per degree of turn while dragging.</summary>
    private const float PixelsPerDegree = 5f;

    public Transform? camObj;
    public Transform? target;

    /// <summary>Idle spin in degrees per second.</summary>
    public float speed;

    public Vector3 prevPos;

    protected override void OnUpdate()
    {
        if (target == null || !target.Owner.IsAlive) return;
        if (camObj != null && camObj.Owner.IsAlive)
            camObj.Rotation = Quaternion.Slerp(camObj.Rotation, target.Rotation, MathX.Clamp01(Time.DeltaTime * 10f));

        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.GetPointerDown(PointerButton.Left))
        {
            prevPos = pointer;
        }
        else if (Input.GetPointer(PointerButton.Left))
        {
            target.Rotate(MathX.Up, (pointer.X - prevPos.X) / PixelsPerDegree);
            prevPos = pointer;
        }
        else
        {
            target.Rotate(MathX.Up, speed * Time.DeltaTime);
        }
    }
}
