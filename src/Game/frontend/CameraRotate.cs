using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// Orbit camera driven by a drag area: turns about its target while the area reports a drag
/// (<see cref="OnBeginDrag"/> / <see cref="OnEndrag"/>) and settles on its orbit otherwise. It
/// does not zoom and does not turn by itself. The last one created is <see cref="instance"/>.
/// </summary>
public sealed class CameraRotate : OrbitCamera
{
    private static CameraRotate? last;

    /// <summary>The last created orbit camera of this kind, while it lives.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the other game components reach the live menu camera.")]
    public static CameraRotate? instance => last.Exists() ? last : null;

    public bool isDragging;

    protected override void OnCreate() => last = this;

    protected override void OnDestroy()
    {
        if (last == this) last = null;
    }

    public override void Init()
    {
        base.Init();
        isDragging = false;
    }

    /// <summary>Bound to the begin-drag event of the drag area.</summary>
    public void OnBeginDrag() => isDragging = true;

    /// <summary>Bound to the end-drag event of the drag area.</summary>
    public void OnEndrag() => isDragging = false;

    protected override void OnLateUpdate()
    {
        if (isDragging)
        {
            xDeg = ClampAngle(xDeg + Input.GetAxis("Mouse X") * xSpeed * Step, -360f, 360f);
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            OrbitStep(zoomDampening * Step);
            idleSmooth = 0f;
        }
        else
        {
            OrbitStep(2f * zoomDampening * Step);
        }

        EaseDistance();
        Place();
    }
}
