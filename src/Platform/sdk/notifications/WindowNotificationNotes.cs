using TankerHaul.Platform.Kits;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// Notifications shown in the window where the desktop has no notification service: a card in
/// the top-right corner with the icon, the app's name, the title and the text, one at a time
/// for a few seconds each (real time: a paused game does not hold them), over every screen of
/// the game. A click puts the card away early.
/// </summary>
public sealed class WindowNotificationNotes : Behaviour
{
    public const string CardName = "NotificationNote";
    public const string TitleName = "NotificationNoteTitle";
    public const string BodyName = "NotificationNoteBody";

    /// <summary>Over the game's screens and its ad covers (900 to 902), under the notice that progress cannot be saved.</summary>
    public const int SortOrder = 950;

    /// <summary>Real seconds a note stays, its fades included.</summary>
    public const float ShowSeconds = 6f;

    private const float FadeSeconds = 0.3f;

    private readonly Queue<Note> queue = new();
    private readonly List<Note> shown = [];
    private KitStyle style = new();
    private SceneObject card = null!;
    private CanvasGroup group = null!;
    private Label app = null!, title = null!, body = null!;
    private Image icon = null!;
    private double shownAt = -1;

    /// <summary>What one note says.</summary>
    public readonly record struct Note(string App, string Title, string Body, Texture? Icon);

    /// <summary>Every note shown so far this run, oldest first.</summary>
    public IReadOnlyList<Note> Shown => shown;

    /// <summary>The note on screen now, if any.</summary>
    public Note? Current => shownAt >= 0 ? shown[^1] : null;

    /// <summary>Puts the notes' canvas, hidden until the first note, under <paramref name="owner"/>.</summary>
    public static WindowNotificationNotes Create(SceneObject owner, KitStyle? style)
    {
        var notes = new SceneObject("WindowNotificationNotes", owner.Transform).AddComponent<WindowNotificationNotes>();
        notes.style = style ?? new KitStyle();
        notes.Build();
        return notes;
    }

    /// <summary>Shows the note now, or after the ones before it.</summary>
    public void Show(string appName, string noteTitle, string text, Texture? picture)
    {
        queue.Enqueue(new Note(appName, noteTitle, text, picture));
        if (shownAt < 0) Next();
    }

    private void Build()
    {
        var canvas = Ui.Canvas("NotificationNoteCanvas", SortOrder, Owner);
        var button = Ui.Button(canvas, CardName, "", Place.At(Anchor.TopRight, -32, 32, 800, 210), Dismiss, style.cardColor);
        style.Sliced((Image)button.TargetGraphic!, style.card);
        card = button.Owner;
        group = Ui.Group(card);
        icon = Ui.Image(card, "NotificationNoteIcon", Place.At(Anchor.Left, 28, 0, 150, 150), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        app = Text("NotificationNoteApp", Place.Stretch(200, 18, 28, 160), 24, style.dimTextColor, FontStyle.Bold);
        title = Text(TitleName, Place.Stretch(200, 50, 28, 104), 38, style.highlightColor, FontStyle.Bold);
        body = Text(BodyName, Place.Stretch(200, 106, 28, 20), 30, style.textColor, FontStyle.Normal);
        card.SetActive(false);
    }

    private Label Text(string name, Place place, float size, Color color, FontStyle fontStyle)
    {
        var label = Ui.Text(card, name, "", place, size, TextAnchor.MiddleLeft, color);
        // The words come from outside the window's own content: shown as they are, never as markup.
        label.RichText = false;
        label.FontStyle = fontStyle;
        label.BestFit = true;
        label.MinSize = size * 0.6f;
        label.MaxSize = size;
        return label;
    }

    protected override void OnUpdate()
    {
        if (shownAt < 0) return;
        var age = (float)(Time.RealTime - shownAt);
        if (age >= ShowSeconds)
        {
            Next();
            return;
        }
        group.Alpha = MathX.Clamp01(MathF.Min(age, ShowSeconds - age) / FadeSeconds);
    }

    private void Dismiss()
    {
        if (shownAt >= 0) Next();
    }

    private void Next()
    {
        if (!queue.TryDequeue(out var note))
        {
            shownAt = -1;
            card.SetActive(false);
            return;
        }
        shown.Add(note);
        app.Text = note.App.ToUpperInvariant();
        title.Text = note.Title;
        body.Text = note.Body;
        icon.Texture = note.Icon;
        icon.Owner.SetActive(note.Icon != null);
        group.Alpha = 0f;
        card.SetActive(true);
        shownAt = Time.RealTime;
    }
}
