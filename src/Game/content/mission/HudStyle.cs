/*
 * Builds the plates, cards, labels and buttons of the driving screen on top of the Ui factory, so
 * that they share colours, stretchable art and bold type. The builders keep no state: each creates
 * its element through Ui, adjusts it and hands it back for the caller to bind, hide or fill.
 * Plates, cards and wide buttons pass through Sliced, captions through Text, and both button
 * builders finish with Tint.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Mission;

/// <summary>The driving screen's look: translucent dark plates, round icon buttons, bold white type.</summary>
internal static class HudStyle
{
    public static readonly Color Plate = new(0.04f, 0.07f, 0.14f, 0.62f);
    public static readonly Color CardColor = MenuPalette.Panel;
    public static readonly Color Header = MenuPalette.PanelHeader;
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color Gold = MenuPalette.Gold;
    public static readonly Color Orange = MenuPalette.Orange;
    public static readonly Color Green = MenuPalette.Green;
    public static readonly Color Red = MenuPalette.Red;
    public static readonly Color Blue = MenuPalette.Blue;
    public static readonly Color Grey = MenuPalette.Grey;
    public static readonly Color Teal = MenuPalette.Teal;
    public static readonly Color Purple = MenuPalette.Purple;
    public static readonly Color TextDim = MenuPalette.TextDim;

    /// <summary>
    /// Changes the given image in place and returns the same instance, so a caller can go on
    /// setting it in one expression.
    /// </summary>
    public static Image Sliced(Image image)
    {
        image.Type = ImageType.Sliced;
        image.Border = Borders.All(MenuArt.SliceBorder);
        return image;
    }

    /// <summary>A rounded plate behind HUD figures; it lets the pointer through.</summary>
    public static Image PlateImage(UiParent parent, string name, Place place, Color? color = null)
    {
        // Null stands for Plate because a static readonly colour cannot be a parameter's default
        // value.
        var image = Sliced(Ui.Image(parent, name, place, color ?? Plate, HudArt.Panel));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded card that catches the pointer, so clicks on it never reach the controls behind;
    /// its full-screen panel keeps it whole where the screen is small for it (fitting its width, scrolling the rest).
    /// </summary>
    public static SceneObject Card(UiParent parent, string name, Place place, string title)
    {
        // The fitting goes on the parent, not the card, so each panel should hold one card: a
        // second call would add another ScaleToFit. The 80 units are spare room round the card; a
        // 760 x 640 card asks for 840 x 720.
        parent.Object.AddComponent(new ScaleToFit { DesignSize = place.Size + new System.Numerics.Vector2(80, 80), ScrollsVertically = true });
        var card = Sliced(Ui.Image(parent, name, place, HudStyle.CardColor, HudArt.Panel)).Owner;
        // The header takes the card's top 110 units, so callers place their rows below that.
        var header = Sliced(Ui.Image(card, "Header", Place.TopBar(110), Header, HudArt.Panel));
        header.RaycastTarget = false;
        Text(header, "Title", title, Place.Stretch(40, 0, 40, 6), 60, TextAnchor.MiddleCenter, Color.White);
        return card;
    }

    public static Label Text(UiParent parent, string name, string text, Place place, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Ui.Text(parent, name, text, place, size, alignment, color ?? Color.White);
        label.FontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>A wide button with bold white text.</summary>
    public static Button Action(UiParent parent, string name, string text, Place place, Color color, Action? onClick, float fontSize = 46f, Texture? icon = null)
    {
        var button = Ui.Button(parent, name, "", place, onClick, color);
        // The cast throws unless the button's target graphic is an Image.
        Sliced((Image)button.TargetGraphic!).Texture = HudArt.Button;
        var textLeft = 16f;
        if (icon != null)
        {
            var glyph = Ui.Image(button, "Icon", Place.At(Anchor.Left, 20, -4, fontSize * 1.8f, fontSize * 1.8f), Color.White, icon);
            glyph.RaycastTarget = false;
            glyph.PreserveAspect = true;
            // The caption starts 10 units after the icon: at font size 44 the icon is 79.2 wide
            // and ends at 99.2, so the text begins at 109.2.
            textLeft = 30 + fontSize * 1.8f;
        }
        var label = Text(button, "Text", text, Place.Stretch(textLeft, 0, 16, 10), fontSize);
        label.Wrap = false;
        Tint(button);
        return button;
    }

    /// <summary>A round button with a white icon.</summary>
    public static Button Round(UiParent parent, string name, Texture icon, Place place, Color color, Action? onClick, float inset = 24f)
    {
        // A null onClick suits the pedals and steering, whose buttons are given a DriveButton
        // afterwards.
        var button = Ui.Button(parent, name, "", place, onClick, color);
        ((Image)button.TargetGraphic!).Texture = HudArt.Circle;
        var glyph = Ui.Image(button, "Icon", Place.Stretch(inset, inset, inset, inset), Color.White, icon);
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        Tint(button);
        return button;
    }

    /// <summary>
    /// The with expression copies the default block, so settings not listed here keep their default
    /// values.
    /// </summary>
    private static void Tint(Button button) => button.Colors = ColorBlock.Default with
    {
        HighlightedColor = new Color(1.08f, 1.08f, 1.08f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = Color.White,
        DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.9f),
    };
}
