using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The film's frame and its way out: black bars above and below while it plays, and a hint that
/// holding Enter, the pad's A or the mouse button (a finger on a touch screen, which the input
/// reads as the pointer) for half a second skips the rest. The hold counts only while
/// the game runs (not during the pause) and only for a press made during the film, so a key still
/// held from the menus does not skip it. Bars and hint go once the film has handed over.
/// </summary>
internal sealed class CutsceneSkipControl : Behaviour
{
    public const float HoldSeconds = 0.5f;
    /// <summary>The hints with the default bindings.</summary>
    public const string KeyHint = "HOLD ENTER OR CLICK TO SKIP";
    public const string PadHint = "HOLD A TO SKIP";
    public const int SortOrder = 5;
    public const float BarHeight = 96f;

    public CutSceneManager? director;
    public SceneObject? frame;
    public Label? hint;
    public Image? progress;

    private float held;
    private bool armed;
    private bool? padHint;

    /// <summary>Seconds the skip key has been held so far.</summary>
    public float Held => held;

    public static CutsceneSkipControl AddTo(SceneObject root, CutSceneManager director)
    {
        // A screen canvas of its own (under the stage it would stand where the stage stands in
        // the world); it goes with the film.
        var canvas = Ui.Canvas("CutsceneFrame", SortOrder);
        var top = Ui.Panel(canvas, "TopBar", Place.TopBar(BarHeight), Color.Black);
        var bottom = Ui.Panel(canvas, "BottomBar", Place.BottomBar(BarHeight), Color.Black);
        top.GetComponent<Image>()!.RaycastTarget = false;
        bottom.GetComponent<Image>()!.RaycastTarget = false;
        top.AddComponent(new AnimateOnShow { Entrance = PanelEntrance.SlideFromTop, Duration = 0.5f, Distance = BarHeight });
        bottom.AddComponent(new AnimateOnShow { Entrance = PanelEntrance.SlideFromBottom, Duration = 0.5f, Distance = BarHeight });

        var box = Ui.Element(top, "SkipHint", Place.At(Anchor.Right, -40, 0, 600, 64));
        var label = MenuUi.Text(box, "SkipHintText", KeyHint, Place.Stretch(0, 0, 0, 14), 30, TextAnchor.MiddleRight, MenuPalette.TextDim, bold: true);
        var bar = Ui.FillBar(box, "SkipProgress", Place.BottomBar(6, 0, 160, 0), MenuPalette.Gold, 0f, background: MenuPalette.Grey.WithAlpha(0.6f));
        bar.Owner.Transform.Parent!.Owner.GetComponent<Image>()!.RaycastTarget = false;

        var control = root.AddComponent(new CutsceneSkipControl { director = director, frame = canvas.Owner, hint = label, progress = bar });
        // The frame goes in the very frame the film hands over, not one frame later under the driving screen.
        director.HandedOver += _ => control.frame?.SetActive(false);
        return control;
    }

    protected override void OnDestroy() => Destroy(frame);

    /// <summary>The hint for the confirm action's controls: its pad control while a pad is in, else its key or the mouse.</summary>
    public static string Hint(Binding confirm, bool pad)
    {
        if (pad && confirm.Pad != PadControl.None) return "HOLD " + InputNames.Of(confirm.Pad) + " TO SKIP";
        var control = confirm.Key != Key.None ? InputNames.Of(confirm.Key)
            : confirm.AltKey != Key.None ? InputNames.Of(confirm.AltKey)
            : InputNames.Of(confirm.Pad);
        return "HOLD " + control + " OR CLICK TO SKIP";
    }

    protected override void OnUpdate()
    {
        if (director == null || !director.CanSkip)
        {
            if (frame != null && frame.ActiveSelf) frame.SetActive(false);
            held = 0f;
            return;
        }
        var input = Input;
        var pad = input.PadConnected;
        if (pad != padHint && hint != null)
        {
            padHint = pad;
            hint.Text = Hint(input.Bindings[InputAction.Confirm], pad);
        }
        var bindings = input.Bindings;
        // The mouse button (a finger on a touch screen, which the input reads as the pointer) skips as the confirm control does.
        if (bindings.Down(input, InputAction.Confirm) || input.GetPointerDown(PointerButton.Left)) armed = true;
        var holding = armed && (bindings.Held(input, InputAction.Confirm) || input.GetPointer(PointerButton.Left));
        if (!holding) held = 0f;
        else if (Time.TimeScale > 0f) held += Time.RealDeltaTime;
        if (progress != null) progress.FillAmount = MathX.Clamp01(held / HoldSeconds);
        if (held < HoldSeconds) return;
        held = 0f;
        armed = false;
        director.Skip();
    }
}
