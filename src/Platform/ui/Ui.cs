using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>The object a new element goes under: a scene object or any component's object (a canvas, an image).</summary>
public readonly struct UiParent(SceneObject obj)
{
    public SceneObject Object { get; } = obj;

    public static implicit operator UiParent(SceneObject obj) => new(obj);
    public static implicit operator UiParent(Component c) => new(c.Owner);
}

/// <summary>
/// Builders for UI content code: each makes a named scene object under a parent, places it and
/// adds the parts of the element (a button gets its background image and a "Text" label child,
/// a slider its track, fill and handle, an input field its "Text" and "Placeholder" labels).
/// <code>
/// var canvas = Ui.Canvas("HUD");
/// var pause = Ui.Panel(canvas, "PausePanel", Place.Fill, new Color(0, 0, 0, 0.6f));
/// Ui.Text(pause, "Title", "Paused", Place.Center(800, 120, 0, -200), 80);
/// Ui.Button(pause, "ResumeButton", "Resume", Place.Center(420, 120), Resume);
/// </code>
/// </summary>
public static class Ui
{
    public static readonly Color ButtonColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color TextColor = new(0.12f, 0.12f, 0.12f);
    public static readonly Color TrackColor = new(0.25f, 0.25f, 0.28f);
    public static readonly Color AccentColor = new(1f, 0.62f, 0.1f);
    public static readonly Color PlaceholderColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>A root canvas (a new root object, or under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent?.Transform);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Gives an element a second placement (and scale) for a parent smaller than <see cref="CompactPlace.DefaultBelow"/>; returns the element.</summary>
    public static T Compact<T>(T element, Place compact, float scale = 1f) where T : Component
    {
        element.Owner.AddComponent(new CompactPlace { Compact = compact, CompactScale = scale });
        return element;
    }

    /// <inheritdoc cref="Compact{T}(T, Place, float)"/>
    public static SceneObject Compact(SceneObject element, Place compact, float scale = 1f)
    {
        element.AddComponent(new CompactPlace { Compact = compact, CompactScale = scale });
        return element;
    }

    /// <summary>An empty placed object (a group to show and hide, a layout frame).</summary>
    public static SceneObject Element(UiParent parent, string name, Place place)
    {
        var obj = new SceneObject(name, parent.Object.Transform);
        place.ApplyTo(RectTransform.Of(obj));
        return obj;
    }

    /// <summary>A panel: a placed object with a background image when a colour or texture is given.</summary>
    public static SceneObject Panel(UiParent parent, string name, Place place, Color? color = null, Texture? texture = null)
    {
        var obj = Element(parent, name, place);
        if (color != null || texture != null)
        {
            var image = obj.AddComponent<Image>();
            image.Color = color ?? Color.White;
            image.Texture = texture;
        }
        return obj;
    }

    public static Image Image(UiParent parent, string name, Place place, Color? color = null, Texture? texture = null)
    {
        var image = Element(parent, name, place).AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.Texture = texture;
        return image;
    }

    /// <summary>
    /// A bar: a background image with a filled image child named <paramref name="name"/> + "Fill",
    /// which is returned. A <paramref name="texture"/> (a rounded bar, say) shapes both.
    /// </summary>
    public static Image FillBar(UiParent parent, string name, Place place, Color fill, float amount = 1f, FillMethod method = FillMethod.Horizontal, Color? background = null, int origin = 0, Texture? texture = null)
    {
        var back = Image(parent, name, place, background ?? TrackColor, texture);
        var bar = Image(back, name + "Fill", Place.Fill, fill, texture);
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A raw image showing a texture or a camera's target.</summary>
    public static RawImage RawImage(UiParent parent, string name, Place place, RenderTarget? target = null, Texture? texture = null)
    {
        var raw = Element(parent, name, place).AddComponent<RawImage>();
        raw.Target = target;
        raw.Texture = texture;
        return raw;
    }

    public static Label Text(UiParent parent, string name, string text, Place place, float size = 36f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Element(parent, name, place).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A button with a background image and a centred "Text" label; <paramref name="onClick"/> is added to its handlers.</summary>
    public static Button Button(UiParent parent, string name, string text, Place place, Action? onClick = null, Color? color = null, float fontSize = 40f, Color? textColor = null)
    {
        var image = Image(parent, name, place, color ?? ButtonColor);
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        if (text.Length > 0) Text(image, "Text", text, Place.Stretch(12, 6, 12, 6), fontSize, TextAnchor.MiddleCenter, textColor ?? TextColor);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A check box with a "Checkmark" image and a "Text" label to its right.</summary>
    public static Toggle Toggle(UiParent parent, string name, string text, Place place, bool isOn = false, Action<bool>? onChanged = null, float fontSize = 36f, Color? textColor = null)
    {
        var obj = Element(parent, name, place);
        var box = Image(obj, "Background", Place.At(Anchor.Left, 0, 0, 56, 56), ButtonColor);
        var mark = Image(box, "Checkmark", Place.Stretch(10, 10, 10, 10), AccentColor);
        mark.RaycastTarget = false;
        if (text.Length > 0) Text(obj, "Text", text, Place.Stretch(72, 0, 0, 0), fontSize, TextAnchor.MiddleLeft, textColor ?? Color.White);
        // A clear image over the whole row so the label is clickable too.
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A horizontal slider: "Background" track, "Fill Area"/"Fill" and "Handle Slide Area"/"Handle".</summary>
    public static Slider Slider(UiParent parent, string name, Place place, float min = 0f, float max = 1f, float value = 0f, Action<float>? onChanged = null, bool wholeNumbers = false)
    {
        var obj = Element(parent, name, place);
        var band = new Place(new(0, 0.3f), new(1, 0.7f), new(0.5f, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        Image(obj, "Background", band, TrackColor).RaycastTarget = false;
        var fillArea = Element(obj, "Fill Area", band);
        var fill = Image(fillArea, "Fill", Place.Fill, AccentColor);
        fill.RaycastTarget = false;
        var slideArea = Element(obj, "Handle Slide Area", Place.Fill);
        var handle = Image(slideArea, "Handle", new Place(new(0, 0), new(0, 1), new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(48, 0)), ButtonColor);
        var handleRect = handle.RectTransform;
        // The whole control catches the pointer, not only the handle and the track.
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRect;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged != null) slider.OnValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>A one-line input field with a background, a "Text" label and a "Placeholder" label.</summary>
    public static InputField InputField(UiParent parent, string name, Place place, string placeholder = "", string text = "", Action<string>? onEndEdit = null, float fontSize = 36f, int characterLimit = 0)
    {
        var image = Image(parent, name, place, Color.White);
        var field = image.Owner.AddComponent<InputField>();
        var ph = Text(image, "Placeholder", placeholder, Place.Stretch(16, 6, 16, 6), fontSize, TextAnchor.MiddleLeft, PlaceholderColor);
        ph.FontStyle = FontStyle.Italic;
        ph.Wrap = false;
        var label = Text(image, "Text", "", Place.Stretch(16, 6, 16, 6), fontSize, TextAnchor.MiddleLeft, TextColor);
        label.Wrap = false;
        label.RichText = false;
        field.TargetGraphic = image;
        field.TextComponent = label;
        field.Placeholder = ph;
        field.CharacterLimit = characterLimit;
        field.SetTextWithoutNotify(text);
        field.UpdateDisplay();
        if (onEndEdit != null) field.OnEndEdit.AddListener(onEndEdit);
        return field;
    }

    /// <summary>
    /// A scrolling list: a clipped view and its "Content" child, a column (or a row) laid out
    /// with <paramref name="spacing"/> that grows with what is put in it. Add items under
    /// <c>scroll.Content.Owner</c>.
    /// </summary>
    public static ScrollRect ScrollList(UiParent parent, string name, Place place, bool vertical = true, float spacing = 16f, Color? background = null)
    {
        var view = Image(parent, name, place, background ?? Color.Clear);
        view.Owner.AddComponent<RectMask>();
        var content = Element(view, "Content", vertical
            ? new Place(new(0, 0), new(1, 0), new(0.5f, 0), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero)
            : new Place(new(0, 0), new(0, 1), new(0, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero));
        var layout = content.AddComponent<LayoutGroup>();
        layout.Axis = vertical ? LayoutAxis.Vertical : LayoutAxis.Horizontal;
        layout.Spacing = new(spacing, spacing);
        layout.StretchChildren = true;
        layout.FitToChildren = true;
        layout.ChildAlignment = vertical ? TextAnchor.UpperCenter : TextAnchor.MiddleLeft;
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Content = RectTransform.Of(content);
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    /// <summary>An invisible area that reports presses and drags.</summary>
    public static DragArea DragArea(UiParent parent, string name, Place place)
    {
        var image = Image(parent, name, place, Color.Clear);
        return image.Owner.AddComponent<DragArea>();
    }

    /// <summary>The object's canvas group, added if it has none.</summary>
    public static CanvasGroup Group(SceneObject obj) => obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
}
