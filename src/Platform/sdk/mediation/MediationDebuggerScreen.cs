using System.Numerics;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>
/// The mediation debugger's panel: a title bar with its close button over a scrolling list of
/// sections, each a title and rows of a name and a value. The rows are kept from one reading to
/// the next and only their texts change. It takes the pointer while it is up; Esc (or the pad's
/// B) closes it.
/// </summary>
internal sealed class MediationDebuggerScreen : Behaviour
{
    public const string RootName = "MediationDebugger";
    public const string CloseButtonName = "MediationDebuggerClose";
    public const string ListName = "MediationDebuggerList";

    /// <summary>Above the game's screens, its ads and the consent form: it is a tester's tool.</summary>
    public const int SortOrder = 1200;

    private const float HeaderHeight = 130f, TitleRowHeight = 84f, RowHeight = 50f;

    /// <summary>The share of a row's width its name takes; the value has the rest.</summary>
    private const float NameShare = 0.42f;

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.10f);
    private static readonly Color Bar = new(0.12f, 0.14f, 0.18f);
    private static readonly Color Stripe = new(1f, 1f, 1f, 0.04f);
    private static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    private static readonly Color InkDim = new(0.62f, 0.65f, 0.71f);
    private static readonly Color Accent = new(0.98f, 0.76f, 0.18f);
    private static readonly Color Problem = new(1f, 0.45f, 0.40f);

    private readonly MediationDebugger debugger;
    private readonly List<RowView> rows = [];
    private ScrollRect list = null!;
    private Button close = null!;
    private double nextReading;

    public MediationDebuggerScreen(MediationDebugger debugger) => this.debugger = debugger;

    protected override void OnCreate()
    {
        var canvas = Owner.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        // The backdrop catches the pointer: nothing behind the panel may be pressed.
        Ui.Image(canvas, "MediationDebuggerBackdrop", Place.Fill, Backdrop);
        var bar = Ui.Image(canvas, "MediationDebuggerBar", Place.TopBar(HeaderHeight), Bar);
        var title = Ui.Text(bar, "MediationDebuggerTitle", "Mediation Debugger", Place.Stretch(48, 14, 340, 50), 56, TextAnchor.MiddleLeft, Ink);
        title.FontStyle = FontStyle.Bold;
        var hint = Ui.Text(bar, "MediationDebuggerHint", "Read again every second. Esc or CLOSE leaves.", Place.Stretch(48, 82, 340, 8), 30, TextAnchor.MiddleLeft, InkDim);
        foreach (var label in new[] { title, hint })
        {
            label.Wrap = false;
            label.Truncate = true;
        }
        close = Ui.Button(bar, CloseButtonName, "CLOSE", Place.At(Anchor.Right, -40, 0, 260, 90), Close, Accent, 40, new Color(0.1f, 0.1f, 0.12f));
        list = Ui.ScrollList(canvas, ListName, Place.Stretch(48, HeaderHeight + 20, 48, 24), spacing: 0f);
        Owner.SetActive(false);
    }

    public void Open()
    {
        Owner.SetActive(true);
        Read();
        list.NormalizedPosition = Vector2.Zero;
        // Enter and the pad's A act on the debugger, not on a menu button behind it.
        EventSystem.For(Engine).Select(close);
    }

    public void Close()
    {
        if (!Owner.ActiveSelf) return;
        Owner.SetActive(false);
        Log.Info("Mediation debugger closed");
    }

    protected override void OnUpdate()
    {
        if (Time.RealTime >= nextReading) Read();
    }

    // After every per-frame step: a screen behind that goes back on Esc still sees the debugger
    // up in this frame, and leaves the key to it.
    protected override void OnLateUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B)) Close();
    }

    private void Read()
    {
        nextReading = Time.RealTime + MediationDebugger.RefreshSeconds;
        var used = 0;
        foreach (var section in debugger.Report())
        {
            Row(used++).ShowTitle(section.Title);
            foreach (var row in section.Rows) Row(used++).Show(row, used % 2 == 0);
        }
        for (var i = used; i < rows.Count; i++) rows[i].Root.SetActive(false);
    }

    private RowView Row(int index)
    {
        while (rows.Count <= index) rows.Add(new RowView(list.Content!.Owner, rows.Count));
        return rows[index];
    }

    // The stretch of a row from one share of its width to another, less a margin at each end.
    private static Place Columns(float from, float to) =>
        new(new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-48, 0));

    /// <summary>One line of the list: a section's title, or a name and its value on a faint stripe.</summary>
    private sealed class RowView
    {
        public readonly SceneObject Root;
        private readonly RectTransform rect;
        private readonly Image stripe;
        private readonly Label name, value;

        public RowView(SceneObject parent, int index)
        {
            stripe = Ui.Image(parent, "DebuggerRow" + index, Place.Center(0, RowHeight), Color.Clear);
            stripe.RaycastTarget = false;
            Root = stripe.Owner;
            rect = stripe.RectTransform;
            name = Ui.Text(stripe, "Name", "", Columns(0f, NameShare), 32, TextAnchor.MiddleLeft, InkDim);
            value = Ui.Text(stripe, "Value", "", Columns(NameShare, 1f), 32, TextAnchor.MiddleLeft, Ink);
            foreach (var label in new[] { name, value })
            {
                label.Wrap = false;
                label.RichText = false;
                // A long unit name or error shrinks to its column rather than run into the next.
                label.BestFit = true;
                label.MinSize = 16;
                label.MaxSize = 32;
            }
        }

        public void ShowTitle(string title)
        {
            Root.SetActive(true);
            rect.SizeDelta = new Vector2(0, TitleRowHeight);
            stripe.Color = Color.Clear;
            name.Text = title;
            name.Color = Accent;
            name.MaxSize = 40;
            name.FontStyle = FontStyle.Bold;
            // A title runs across the whole row.
            Columns(0f, 1f).ApplyTo(name.RectTransform);
            value.Text = "";
        }

        public void Show(DebuggerRow row, bool striped)
        {
            Root.SetActive(true);
            rect.SizeDelta = new Vector2(0, RowHeight);
            stripe.Color = striped ? Stripe : Color.Clear;
            name.Text = row.Name;
            name.Color = InkDim;
            name.MaxSize = 32;
            name.FontStyle = FontStyle.Normal;
            Columns(0f, NameShare).ApplyTo(name.RectTransform);
            value.Text = row.Value;
            value.Color = row.IsProblem ? Problem : Ink;
        }
    }
}
