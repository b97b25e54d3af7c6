using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>
/// The desktop's toast: a short message at the bottom of the window for its length (real time,
/// so a paused game does not hold it), above the game's screens and below full-screen ads and
/// their covers. It never takes the pointer. A new toast takes the place of the one showing.
/// </summary>
public sealed class WindowToast : Behaviour, IPlatformToast
{
    public const string ObjectName = "WindowToast";
    public const string TextName = "ToastText";

    /// <summary>Over every screen of the game, under the ad covers (900 to 902) and the ads above them.</summary>
    public const int SortOrder = 850;

    private const float FadeSeconds = 0.2f;
    private const float MaxWidth = 1500f;
    private const float Height = 80f;
    private const float Padding = 40f;
    private static readonly Color Backing = new(0.07f, 0.07f, 0.09f, 0.88f);

    private SceneObject pill = null!;
    private CanvasGroup group = null!;
    private Label label = null!;
    private double shownAt = -1;
    private float seconds;

    /// <summary>The text on screen now, or null.</summary>
    public string? Showing => shownAt >= 0 ? label.Text : null;

    /// <summary>Puts the toast, hidden until needed, on an object that outlives scene changes, and makes it the engine's toast.</summary>
    public static WindowToast Install(Engine engine)
    {
        var toast = new SceneObject(ObjectName).AddComponent<WindowToast>();
        PlatformToast.Install(engine, toast);
        return toast;
    }

    public void Show(string text, ToastLength length)
    {
        if (!Engine.IsMainThread)
        {
            Engine.Post(() => Show(text, length));
            return;
        }
        label.Text = text ?? "";
        // As wide as its words, within the window's reference width.
        RectTransform.Of(pill).SizeDelta = new System.Numerics.Vector2(MathF.Min(MaxWidth, label.PreferredSize().X + 2 * Padding), Height);
        seconds = PlatformToast.SecondsOf(length);
        shownAt = Time.RealTime;
        group.Alpha = 0f;
        pill.SetActive(true);
    }

    protected override void OnCreate()
    {
        Owner.DontDestroyOnLoad();
        var canvas = Ui.Canvas("ToastCanvas", SortOrder, Owner);
        var image = Ui.Image(canvas, "Toast", Place.At(Anchor.Bottom, 0, -24, MaxWidth, Height), Backing);
        image.RaycastTarget = false;
        pill = image.Owner;
        group = Ui.Group(pill);
        group.BlocksRaycasts = false;
        label = Ui.Text(pill, TextName, "", Place.Stretch(Padding, 4, Padding, 4), 34, TextAnchor.MiddleCenter, Color.White);
        label.RichText = false;
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 20;
        label.MaxSize = 34;
        pill.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (shownAt < 0) return;
        var age = (float)(Time.RealTime - shownAt);
        if (age >= seconds)
        {
            shownAt = -1;
            pill.SetActive(false);
            return;
        }
        group.Alpha = MathX.Clamp01(MathF.Min(age, seconds - age) / FadeSeconds);
    }
}
