using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>Holds an on-screen drive button's pressed flag while the pointer holds its UI button down.</summary>
public sealed class TouchDriveButton : Behaviour
{
    public Button? button;
    public DriveButton? drive;

    protected override void OnCreate()
    {
        if (button == null) return;
        button.OnPress.AddListener(Press);
        button.OnRelease.AddListener(Release);
    }

    protected override void OnDisable() => Release();

    private void Press() => drive?.Touch(true);

    private void Release() => drive?.Touch(false);
}
