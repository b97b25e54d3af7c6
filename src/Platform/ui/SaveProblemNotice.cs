using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved and why: a strip across the top
/// of the window, above every screen of every scene, until its button is pressed. It watches
/// the profile store, so a problem found when the profile was loaded shows on the first frame
/// and one met by a later save shows when it happens.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string ObjectName = "SaveProblemNotice";
    public const string TextName = "SaveProblemText";
    public const string CloseButtonName = "SaveProblemOkButton";

    /// <summary>Above the game's own overlays (the ad covers sit at 900 to 902).</summary>
    public const int SortOrder = 1000;

    private static readonly Color Strip = new(0.55f, 0.08f, 0.06f, 0.94f);

    private Canvas? canvas;

    /// <summary>The text shown, once the notice has come up.</summary>
    public string? Shown { get; private set; }

    /// <summary>Puts the notice, hidden until needed, on an object that outlives scene changes.</summary>
    public static SaveProblemNotice Install() => new SceneObject(ObjectName).AddComponent<SaveProblemNotice>();

    protected override void OnCreate() => Owner.DontDestroyOnLoad();

    protected override void OnUpdate()
    {
        if (Shown != null || Engine.Prefs.SaveProblem is not { } problem) return;
        Shown = $"Progress cannot be saved: {problem}";
        Log.Warning($"Told the player: {Shown}");
        canvas = Ui.Canvas("SaveProblemCanvas", SortOrder, Owner);
        var strip = Ui.Image(canvas, "SaveProblemStrip", Place.TopBar(150), Strip);
        var text = Ui.Text(strip, TextName, Shown, Place.Stretch(40, 12, 300, 12), 34, TextAnchor.MiddleLeft);
        text.RichText = false;
        text.BestFit = true;
        text.MinSize = 18;
        text.MaxSize = 34;
        Ui.Button(strip, CloseButtonName, "OK", Place.At(Anchor.Right, -40, 0, 200, 96), Close, fontSize: 40);
        Enabled = false;
    }

    private void Close()
    {
        if (canvas.Exists()) canvas.Owner.SetActive(false);
    }
}
