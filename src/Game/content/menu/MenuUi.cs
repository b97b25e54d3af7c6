using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The menu's look in one place: rounded cards on a dimmed screen, chunky buttons with a lip,
/// icon tiles with a caption, bold white type. Every button it makes presses in when held,
/// shows a gold ring while it has keyboard or gamepad focus, and clicks through its handler.
/// </summary>
internal static class MenuUi
{
    public const float TitleSize = 64f;
    public const float BodySize = 38f;

    /// <summary>Room kept round a card when a small screen (or a large interface scale) fits it, in canvas units.</summary>
    public const float CardMargin = 40f;

    /// <summary>
    /// A full-screen panel that dims the menu behind a centred card; returns the panel and the
    /// card. Where the screen is too small for the card, the panel fits its width and scrolls.
    /// </summary>
    public static (SceneObject Panel, SceneObject Card) Window(UiParent parent, string name, string title, float width, float height, bool dim = true)
    {
        var panel = Ui.Panel(parent, name, Place.Fill, dim ? MenuPalette.Backdrop : Color.Clear);
        panel.AddComponent(new ScaleToFit { DesignSize = new(width + 2 * CardMargin, height + 2 * CardMargin), ScrollsVertically = true });
        var card = Card(panel, name + "Card", Place.Center(width, height), MenuPalette.Panel);
        PopInOnShow(card);
        var header = Sliced(Ui.Image(card, "Header", Place.TopBar(120, 0, 0, 0), MenuPalette.PanelHeader, MenuArt.Panel));
        header.RaycastTarget = false;
        Bold(Ui.Text(header, "Title", title, Place.Stretch(120, 0, 120, 8), TitleSize, TextAnchor.MiddleCenter, MenuPalette.Text));
        return (panel, card);
    }

    /// <summary>Each time the card shows, it grows from a little smaller with a slight overshoot while it fades in quickly.</summary>
    public static void PopInOnShow(SceneObject card)
    {
        var show = card.AddComponent<AnimateOnShow>();
        show.Entrance = PanelEntrance.PopIn;
        show.Duration = 0.22f;
        show.FromScale = 0.86f;
        show.FadeTime = 0.088f;
    }

    /// <summary>A rounded card that catches the pointer, so clicks on it never reach what lies behind.</summary>
    public static SceneObject Card(UiParent parent, string name, Place place, Color color)
    {
        var image = Sliced(Ui.Image(parent, name, place, color, MenuArt.Panel));
        return image.Owner;
    }

    public static Image Sliced(Image image)
    {
        image.Type = ImageType.Sliced;
        image.Border = Borders.All(MenuArt.SliceBorder);
        return image;
    }

    public static Label Bold(Label label)
    {
        label.FontStyle = FontStyle.Bold;
        return label;
    }

    public static Label Text(UiParent parent, string name, string text, Place place, float size = BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var label = Ui.Text(parent, name, text, place, size, alignment, color ?? MenuPalette.Text);
        if (bold) Bold(label);
        return label;
    }

    /// <summary>A wide action button with bold white text and an optional icon to its left.</summary>
    public static Button Action(UiParent parent, string name, string text, Place place, Color color, Action? onClick, MenuIcon? icon = null, float fontSize = 44f)
    {
        var button = Ui.Button(parent, name, "", place, onClick, color);
        Sliced((Image)button.TargetGraphic!).Texture = MenuArt.Button;
        var textLeft = 16f;
        if (icon is { } i)
        {
            var glyph = Ui.Image(button, "Icon", Place.At(Anchor.Left, 26, -4, fontSize * 1.3f, fontSize * 1.3f), Color.White, MenuArt.IconOf(i));
            glyph.RaycastTarget = false;
            textLeft = 26 + fontSize * 1.3f;
        }
        var label = Bold(Ui.Text(button, "Text", text, Place.Stretch(textLeft, 0, 16, 12), fontSize, TextAnchor.MiddleCenter, Color.White));
        label.Wrap = false;
        Decorate(button);
        return button;
    }

    /// <summary>A square tile with a big icon and a caption under it (the main menu's side buttons).</summary>
    public static Button Tile(UiParent parent, string name, string caption, MenuIcon icon, Place place, Color color, Action? onClick, float captionSize = 26f)
    {
        var button = Ui.Button(parent, name, "", place, onClick, color);
        Sliced((Image)button.TargetGraphic!).Texture = MenuArt.Button;
        var glyph = Ui.Image(button, "Icon", Place.Stretch(24, 14, 24, caption.Length > 0 ? 46 : 26), Color.White, MenuArt.IconOf(icon));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        if (caption.Length > 0)
        {
            var label = Bold(Ui.Text(button, "Text", caption, Place.BottomBar(40, 14, 4, 4), captionSize, TextAnchor.MiddleCenter, Color.White));
            label.Wrap = false;
        }
        Decorate(button);
        return button;
    }

    /// <summary>A round icon button (close, arrows, steppers).</summary>
    public static Button Round(UiParent parent, string name, MenuIcon icon, Place place, Color color, Action? onClick)
    {
        var button = Ui.Button(parent, name, "", place, onClick, color);
        ((Image)button.TargetGraphic!).Texture = MenuArt.Circle;
        var glyph = Ui.Image(button, "Icon", Place.Stretch(18, 18, 18, 18), Color.White, MenuArt.IconOf(icon));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        Decorate(button, round: true);
        return button;
    }

    /// <summary>A card's close button in its top-right corner.</summary>
    public static Button Close(UiParent card, string name, Action onClick) =>
        Round(card, name, MenuIcon.Close, Place.At(Anchor.TopRight, -22, 22, 84, 84), MenuPalette.Red, onClick);

    /// <summary>Press feedback and the focus ring every menu button has.</summary>
    public static void Decorate(Button button, bool round = false)
    {
        var ring = Ui.Image(button, "FocusRing", Place.Stretch(-10, -10, -10, -10), MenuPalette.Focus, round ? MenuArt.RingRound : MenuArt.Ring);
        if (!round) Sliced(ring).Texture = MenuArt.Ring;
        ring.RaycastTarget = false;
        ring.Owner.SetActive(false);
        var feedback = button.Owner.AddComponent<ButtonPressFeedback>();
        feedback.focusRing = ring.Owner;
        // Hover and press tints stay gentle: the press is shown by the button sinking.
        button.Colors = ColorBlock.Default with
        {
            HighlightedColor = new Color(1.06f, 1.06f, 1.06f),
            PressedColor = new Color(0.86f, 0.86f, 0.86f),
            SelectedColor = Color.White,
            DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.9f),
        };
    }

    /// <summary>A labelled performance bar: caption on the left, a rounded track with its fill.</summary>
    public static Image Bar(UiParent parent, string name, string caption, Place place, Color fill)
    {
        var row = Ui.Element(parent, name, place);
        Bold(Ui.Text(row, "Caption", caption, Place.Stretch(0, 0, 0, 34), 30, TextAnchor.UpperLeft, MenuPalette.TextDim));
        var track = Ui.Image(row, "Track", Place.BottomBar(26, 0, 0, 0), MenuPalette.PanelInset, MenuArt.Bar);
        track.RaycastTarget = false;
        var bar = Ui.Image(track, name + "Fill", Place.Fill, fill, MenuArt.Bar);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }
}
