using System.Numerics;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>Where a banner sits in the window.</summary>
public enum BannerAnchor
{
    TopLeft,
    Top,
    TopRight,
    Center,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// The banners of both ad clients, drawn in window pixels above the game's screens and below
/// full-screen ads. Sizes are in density-independent units, turned into pixels by the screen's
/// density each frame, so banners keep their place and proportion at any window size. The
/// strips that shown banners take along the top and bottom edges are held in
/// <see cref="ScreenInsets"/>, so screens that follow them keep their buttons clear. One per
/// engine: <see cref="For"/>.
/// </summary>
public sealed class BannerLayer : Behaviour
{
    private readonly List<BannerSlot> slots = [];
    private Canvas canvas = null!;
    private float heldTop, heldBottom;

    public static BannerLayer For(Engine engine)
    {
        var live = engine.Services.Get<BannerLayer>();
        if (live.Exists()) return live;
        var canvas = Ui.Canvas("AdBanners", SdkUi.BannerSortOrder);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 1f;
        canvas.Owner.DontDestroyOnLoad();
        var made = canvas.Owner.AddComponent<BannerLayer>();
        made.canvas = canvas;
        engine.Services.Set(made);
        return made;
    }

    /// <summary>The banners, shown or not.</summary>
    public IReadOnlyList<BannerSlot> Slots => slots;

    /// <summary>Pixels per density-independent unit on this screen now.</summary>
    public float PixelsPerUnit => Engine.App.ScreenDpi / AppServices.DensityIndependentDpi;

    /// <summary>
    /// A new banner place, hidden until it gets a creative. A width of 0 spans the window;
    /// <paramref name="fullWidthBackground"/> paints the background across the whole edge
    /// behind a banner at the top or bottom centre.
    /// </summary>
    public BannerSlot Add(string name, int width, int height, BannerAnchor anchor, Color background, bool fullWidthBackground, Action? clicked)
    {
        var slot = new BannerSlot(this, canvas, name, width, height, anchor, background, fullWidthBackground, clicked);
        slots.Add(slot);
        Arrange();
        return slot;
    }

    internal void Remove(BannerSlot slot)
    {
        slots.Remove(slot);
        Arrange();
    }

    protected override void OnLateUpdate() => Arrange();

    /// <summary>Places every banner for the window as it is now and holds the edges they take.</summary>
    public void Arrange()
    {
        var screen = new Vector2(Math.Max(1, Engine.App.ScreenWidth), Math.Max(1, Engine.App.ScreenHeight));
        var unit = PixelsPerUnit;
        float top = 0f, bottom = 0f;
        foreach (var slot in slots)
        {
            var rect = slot.Place(screen, unit);
            if (!slot.IsVisible) continue;
            if (slot.Anchor is BannerAnchor.TopLeft or BannerAnchor.Top or BannerAnchor.TopRight) top = MathF.Max(top, rect.YMax);
            else if (slot.Anchor is BannerAnchor.BottomLeft or BannerAnchor.Bottom or BannerAnchor.BottomRight) bottom = MathF.Max(bottom, screen.Y - rect.Y);
        }
        if (top == heldTop && bottom == heldBottom) return;
        heldTop = top;
        heldBottom = bottom;
        ScreenInsets.For(Engine).Reserve(this, top, bottom);
    }

    protected override void OnDestroy() => ScreenInsets.For(Engine).Release(this);
}

/// <summary>One banner's place in the window: its background, its creative's picture and a small "Ad" mark.</summary>
public sealed class BannerSlot
{
    private readonly BannerLayer layer;
    private readonly SceneObject root;
    private readonly Image background;
    private readonly Image picture;
    private readonly bool fullWidthBackground;

    internal BannerSlot(BannerLayer layer, Canvas canvas, string name, int width, int height, BannerAnchor anchor, Color color, bool fullWidthBackground, Action? clicked)
    {
        this.layer = layer;
        this.fullWidthBackground = fullWidthBackground;
        Name = name;
        Width = width;
        Height = height;
        Anchor = anchor;
        root = Ui.Element(canvas, name, UI.Place.Fill);
        background = Ui.Image(root, name + "Background", UI.Place.Fill, color);
        background.RaycastTarget = false;
        picture = Ui.Image(root, name + "Picture", UI.Place.Fill, Color.White);
        picture.PreserveAspect = true;
        var button = picture.Owner.AddComponent<Button>();
        if (clicked != null) button.OnClick.AddListener(clicked);
        var mark = Ui.Image(picture, name + "Mark", UI.Place.At(UI.Anchor.TopLeft, 0, 0, 26, 16), SdkUi.Mark);
        mark.RaycastTarget = false;
        SdkUi.Text(mark, "Text", "Ad", UI.Place.Fill, 12, SdkUi.Ink, TextAnchor.MiddleCenter, bold: true);
        root.SetActive(false);
    }

    public string Name { get; }

    /// <summary>Size in density-independent units; a width of 0 spans the window.</summary>
    public int Width { get; }
    public int Height { get; }
    public BannerAnchor Anchor { get; }

    /// <summary>The creative it shows, or null before one arrived.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>Shown and holding a creative.</summary>
    public bool IsVisible => Shown && Creative != null && root.Exists();

    /// <summary>Asked to show (it appears once it holds a creative).</summary>
    public bool Shown { get; private set; }

    /// <summary>The banner's place in window pixels, as last arranged.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>Its height in pixels on this screen now.</summary>
    public float HeightInPixels => Height * layer.PixelsPerUnit;

    public Color Background
    {
        get => background.Color;
        set => background.Color = value;
    }

    /// <summary>Puts a new creative in (a refresh keeps the banner where it is).</summary>
    public void SetCreative(AdCreative? creative)
    {
        Creative = creative;
        if (root.Exists()) picture.Texture = creative?.Picture;
        Sync();
    }

    public void Show()
    {
        Shown = true;
        Sync();
    }

    public void Hide()
    {
        Shown = false;
        Sync();
    }

    /// <summary>Takes the banner out of the window for good.</summary>
    public void Destroy()
    {
        Shown = false;
        Creative = null;
        if (root.Exists()) Component.Destroy(root);
        layer.Remove(this);
    }

    private void Sync()
    {
        if (root.Exists()) root.SetActive(IsVisible);
        layer.Arrange();
    }

    /// <summary>Lays the banner out for a screen of <paramref name="screen"/> pixels at <paramref name="unit"/> pixels a unit; returns its rectangle.</summary>
    internal Rect Place(Vector2 screen, float unit)
    {
        var size = new Vector2(Width <= 0 ? screen.X : MathF.Min(Width * unit, screen.X), MathF.Min(Height * unit, screen.Y));
        var corner = UI.Place.PointOf(Anchor switch
        {
            BannerAnchor.TopLeft => UI.Anchor.TopLeft,
            BannerAnchor.Top => UI.Anchor.Top,
            BannerAnchor.TopRight => UI.Anchor.TopRight,
            BannerAnchor.BottomLeft => UI.Anchor.BottomLeft,
            BannerAnchor.Bottom => UI.Anchor.Bottom,
            BannerAnchor.BottomRight => UI.Anchor.BottomRight,
            _ => UI.Anchor.Center,
        });
        var min = (screen - size) * corner;
        var rect = new Rect(min, size);
        PixelRect = rect;
        if (!root.Exists()) return rect;
        var spans = fullWidthBackground && Anchor is BannerAnchor.Top or BannerAnchor.Bottom;
        Put(background, spans ? new Rect(new Vector2(0, min.Y), new Vector2(screen.X, size.Y)) : rect);
        Put(picture, rect);
        return rect;
    }

    private static void Put(Graphic graphic, Rect rect)
    {
        var rt = graphic.RectTransform;
        var position = new Vector2(rect.X, rect.Y);
        if (rt.AnchoredPosition == position && rt.SizeDelta == rect.Size && rt.AnchorMin == Vector2.Zero && rt.Pivot == Vector2.Zero) return;
        rt.Place(Vector2.Zero, position, rect.Size);
    }
}
