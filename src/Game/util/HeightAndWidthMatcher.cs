using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Util;

/// <summary>
/// Once: makes an image as wide as its parent is high, keeping its own height and drawing its
/// picture in its own aspect (a square icon at the start of a bar, whatever the bar's height).
/// Later changes of the parent's size are not followed.
/// </summary>
public sealed class HeightAndWidthMatcher : Behaviour
{
    public Image? image;
    public bool isSetted;

    protected override void OnUpdate()
    {
        if (isSetted) return;
        if (!image.Exists()) image = GetComponent<Image>();
        if (!image.Exists()) return;
        var parent = Transform.Parent?.Owner.GetComponent<RectTransform>();
        // Until the parent has been laid out its height is not known; matching 0 would hide the image for good.
        if (parent == null || !parent.IsLaidOut || parent.Size.Y <= 0) return;
        image.PreserveAspect = true;
        var rect = image.RectTransform;
        rect.SetSize(parent.Size.Y, rect.Size.Y);
        isSetted = true;
    }
}
