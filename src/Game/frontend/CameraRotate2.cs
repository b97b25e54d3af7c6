using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// Orbit camera of the menu backdrop: turns about its target while the primary pointer is
/// dragged, zooms with the wheel (or Alt+Control with the middle button held), and after a
/// while without touch starts turning by itself, slowly at first.
/// </summary>
public sealed class CameraRotate2 : OrbitCamera
{
    /// <summary>Idle time (in steps of 0.02 a frame) before the camera turns by itself; 0 or less switches it off.</summary>
    public float rotateOnOff = 1f;

    public float idleTimer;

    protected override void OnLateUpdate()
    {
        if (Input.GetPointer(PointerButton.Middle) && Input.GetKey(Key.LeftAlt) && Input.GetKey(Key.LeftControl))
        {
            desiredDistance += MathF.Abs(desiredDistance) * (Input.GetAxis("Mouse Y") * -Step * zoomSpeed * 0.125f);
        }
        else if (PrimaryPointerHeld)
        {
            xDeg += Input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            OrbitStep(zoomDampening * Step);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (rotateOnOff > 0f && idleTimer > rotateOnOff)
            {
                idleSmooth = MathX.Clamp01(idleSmooth + (idleSmooth + Step) * 0.005f);
                xDeg += xSpeed * 0.001f * idleSmooth;
            }
            OrbitStep(2f * zoomDampening * Step);
        }

        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        EaseDistance();
        Place();
    }
}
