using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The controls screen: every driving and menu action with its key, second key and pad
/// control. Choosing a place waits for the next key (or pad control) and binds it; Esc
/// cancels, Backspace or Delete empties the place, a click elsewhere cancels. A control that
/// another action of the same context holds is swapped with the one it replaces, and the
/// screen says so; a key the game keeps for itself is refused with the reason.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const string IdleText = "CHOOSE A KEY OR PAD BUTTON TO CHANGE IT";
    public const string ResetText = "EVERY CONTROL IS BACK TO ITS DEFAULT";
    public static readonly Color SwappedColor = new(1f, 0.82f, 0.25f);

    public SceneObject? controlsPanel;
    public Label? statusText;
    public BindingCell[] cells = [];

    private BindingCell? waiting;
    private BindingCell? swapped;
    private int waitFrom;

    // The key that ended a wait (Esc, say) must not also go back from the screen in the same
    // frame, so the menus get their keys back only from the next frame on.
    private bool releaseCapture;

    /// <summary>The place waiting for a key or pad control, or null.</summary>
    public BindingCell? Waiting => waiting;

    private InputBindings Bindings => Input.Bindings;

    protected override void OnEnable()
    {
        swapped = null;
        Refresh();
        SetStatus(IdleText);
    }

    protected override void OnDisable()
    {
        StopWaiting();
        ReleaseCapture();
    }

    /// <summary>Bound to each place's button: the next key or pad control goes there.</summary>
    public void BeginRebind(BindingCell cell)
    {
        StopWaiting();
        releaseCapture = false;
        waiting = cell;
        // The press that chose the place (Enter, a pad button, the click) is not taken as its new control.
        waitFrom = Time.FrameCount + 1;
        EventSystem.For(Engine).IsCapturingInput = true;
        if (cell.label != null) cell.label.Text = "PRESS...";
        var what = cell.slot == BindingSlot.Pad ? "A PAD BUTTON" : "A KEY";
        SetStatus($"PRESS {what} FOR {InputNames.Of(cell.action)}   ESC CANCELS   BACKSPACE EMPTIES");
        MenuSound.Click();
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        swapped = null;
        Refresh();
        SetStatus(ResetText);
        MenuSound.Click();
    }

    public void Close()
    {
        StopWaiting();
        if (controlsPanel.Exists()) controlsPanel.SetActive(false);
        MenuSound.Click();
    }

    protected override void OnUpdate()
    {
        if (releaseCapture && waiting == null) ReleaseCapture();
        if (waiting == null || Time.FrameCount < waitFrom) return;
        var input = Input;
        if (input.GetPointerDown(PointerButton.Left))
        {
            Cancel();
            return;
        }
        if (input.TryGetKeyDown(out var key))
        {
            if (key == Key.Escape) Cancel();
            else if (key is Key.Backspace or Key.Delete) Apply(Bindings.Clear(waiting.action, waiting.slot));
            else if (waiting.slot != BindingSlot.Pad) Apply(Bindings.BindKey(waiting.action, waiting.slot, key));
            return;
        }
        if (waiting.slot == BindingSlot.Pad && input.TryGetPadControlDown(out var pad)) Apply(Bindings.BindPad(waiting.action, pad));
    }

    private void Apply(BindingChange change)
    {
        var cell = waiting!;
        StopWaiting();
        swapped = null;
        if (!change.Done)
        {
            Refresh();
            SetStatus((change.Refusal ?? "THAT CONTROL CANNOT BE USED").ToUpperInvariant());
            return;
        }
        var now = NameIn(cell.action, cell.slot);
        if (change.SwappedWith is { } other && (other != cell.action || change.SwappedSlot != cell.slot))
        {
            swapped = Find(other, change.SwappedSlot);
            var given = NameIn(other, change.SwappedSlot);
            SetStatus(other == cell.action
                ? $"{now} AND {given} CHANGED PLACES ON {InputNames.Of(cell.action)}"
                : $"{now} WAS ON {InputNames.Of(other)}, WHICH NOW HAS {given}");
        }
        else
        {
            SetStatus($"{InputNames.Of(cell.action)}: {now}");
        }
        Refresh();
        MenuSound.Click();
    }

    private void Cancel()
    {
        StopWaiting();
        Refresh();
        SetStatus(IdleText);
    }

    private void StopWaiting()
    {
        if (waiting == null) return;
        waiting = null;
        releaseCapture = true;
    }

    private void ReleaseCapture()
    {
        releaseCapture = false;
        EventSystem.For(Engine).IsCapturingInput = false;
    }

    /// <summary>Writes every place's control into its label.</summary>
    public void Refresh()
    {
        foreach (var cell in cells)
        {
            if (!cell.Exists() || cell.label == null) continue;
            cell.label.Text = NameIn(cell.action, cell.slot);
            cell.label.Color = cell == swapped ? SwappedColor : Color.White;
        }
    }

    private string NameIn(InputAction action, BindingSlot slot)
    {
        var b = Bindings[action];
        return slot switch
        {
            BindingSlot.Key => InputNames.Of(b.Key),
            BindingSlot.AltKey => InputNames.Of(b.AltKey),
            _ => InputNames.Of(b.Pad),
        };
    }

    private BindingCell? Find(InputAction action, BindingSlot slot)
    {
        foreach (var cell in cells)
            if (cell.Exists() && cell.action == action && cell.slot == slot) return cell;
        return null;
    }

    private void SetStatus(string text)
    {
        if (statusText.Exists()) statusText.Text = text;
    }
}
