using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>Keeps the kit's steering wheel control on its picture (which moves with the window's size) and turns the picture with the wheel.</summary>
public sealed class SteeringWheelView : Behaviour
{
    public SteeringWheelControl? control;
    public Image? picture;

    protected override void OnLateUpdate()
    {
        if (control == null || picture == null) return;
        var rect = picture.RectTransform.ScreenRect;
        control.center = rect.Center;
        control.radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        picture.Transform.LocalRotation = MathX.Euler(0, 0, control.Angle);
    }
}
