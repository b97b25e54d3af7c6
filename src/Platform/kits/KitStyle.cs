using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Kits;

/// <summary>
/// The look the kits' screens take from the game: card and button pictures (drawn nine-sliced),
/// marks and the colours of text and states. Without pictures the kits draw plain rectangles.
/// </summary>
public sealed class KitStyle
{
    public Texture? card;
    public Texture? button;
    public float sliceBorder = 24f;
    public Texture? check;
    public Texture? lockMark;

    public Color cardColor = new(0.11f, 0.17f, 0.3f);
    public Color claimableColor = new(0.2f, 0.45f, 0.32f);
    public Color claimedColor = new(0.08f, 0.12f, 0.22f);
    public Color buttonColor = new(0.2f, 0.77f, 0.42f);
    public Color closeColor = new(0.93f, 0.29f, 0.33f);
    public Color textColor = Color.White;
    public Color dimTextColor = new(0.72f, 0.77f, 0.87f);
    public Color highlightColor = new(1f, 0.82f, 0.25f);
    public Color backdropColor = new(0.04f, 0.09f, 0.19f, 0.88f);

    /// <summary>An image that draws the picture nine-sliced when there is one.</summary>
    internal Image Sliced(Image image, Texture? texture)
    {
        image.Texture = texture;
        if (texture != null)
        {
            image.Type = ImageType.Sliced;
            image.Border = Borders.All(sliceBorder);
        }
        return image;
    }

    internal Label Text(UiParent parent, string name, string text, Place place, float size, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Ui.Text(parent, name, text, place, size, alignment, color);
        if (bold) label.FontStyle = FontStyle.Bold;
        return label;
    }

    internal Button Button(UiParent parent, string name, string text, Place place, Color color, Action onClick, float fontSize = 40f)
    {
        var button = Ui.Button(parent, name, "", place, onClick, color);
        Sliced((Image)button.TargetGraphic!, this.button);
        var label = Text(button, "Text", text, Place.Stretch(10, 0, 10, 6), fontSize, textColor);
        label.Wrap = false;
        return button;
    }
}
