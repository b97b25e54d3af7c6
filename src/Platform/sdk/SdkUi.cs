using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk;

/// <summary>
/// The look of the screens our ad and consent clients draw in the window: their own plain
/// style, apart from the game's, as a vendor's screens would be. Rounded shapes are one white
/// texture drawn sliced and tinted.
/// </summary>
internal static class SdkUi
{
    /// <summary>Canvas orders above the game's screens: banners, then full-screen ads, then the consent form.</summary>
    public const int BannerSortOrder = 950, FullScreenSortOrder = 1000, ConsentSortOrder = 1100;

    public static readonly Color Ink = new(0.13f, 0.14f, 0.17f);
    public static readonly Color InkDim = new(0.36f, 0.38f, 0.43f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Accent = new(0.10f, 0.45f, 0.91f);
    public static readonly Color Quiet = new(0.86f, 0.88f, 0.91f);
    public static readonly Color Mark = new(0.98f, 0.76f, 0.18f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    private const int RoundSize = 64, RoundRadius = 24;
    private static readonly Lazy<Texture> round = new(MakeRound);

    /// <summary>A white rounded square, sliced so it stretches to any rounded rectangle.</summary>
    public static Texture Round => round.Value;

    public static Image Rounded(UiParent parent, string name, Place place, Color color)
    {
        var image = Ui.Image(parent, name, place, color, Round);
        image.Type = ImageType.Sliced;
        image.Border = Borders.All(RoundRadius);
        return image;
    }

    /// <summary>A rounded button with a bold caption.</summary>
    public static Button Button(UiParent parent, string name, string caption, Place place, Color face, Color text, Action onClick, float fontSize = 40f)
    {
        var button = Ui.Button(parent, name, caption, place, onClick, face, fontSize, text);
        var image = (Image)button.TargetGraphic!;
        image.Texture = Round;
        image.Type = ImageType.Sliced;
        image.Border = Borders.All(RoundRadius);
        if (button.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>() is { } label) label.FontStyle = FontStyle.Bold;
        return button;
    }

    public static Label Text(UiParent parent, string name, string text, Place place, float size, Color color, TextAnchor anchor = TextAnchor.UpperLeft, bool bold = false)
    {
        var label = Ui.Text(parent, name, text, place, size, anchor, color);
        if (bold) label.FontStyle = FontStyle.Bold;
        return label;
    }

    private static Texture MakeRound()
    {
        var pixels = new byte[RoundSize * RoundSize * 4];
        for (var y = 0; y < RoundSize; y++)
        {
            for (var x = 0; x < RoundSize; x++)
            {
                // Distance outside the rounded square's edge; a one-pixel ramp smooths it.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - RoundSize / 2f) - (RoundSize / 2f - RoundRadius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - RoundSize / 2f) - (RoundSize / 2f - RoundRadius), 0f);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - RoundRadius;
                var i = (y * RoundSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(MathX.Clamp01(0.5f - outside) * 255f);
            }
        }
        return new Texture(RoundSize, RoundSize, pixels, "sdk-round") { Repeat = false };
    }
}
