using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The back action (Esc or the pad's B, unless rebound) goes back from the top-most open panel; on the main panel it asks to
/// quit. Also turns on keyboard and gamepad navigation of the menu's buttons.
/// </summary>
internal sealed class MenuBackKey : Behaviour
{
    private readonly List<(SceneObject Panel, Action Back)> steps = [];

    /// <summary>Action when no listed panel is open (the quit confirmation).</summary>
    public Action? fallback;

    /// <summary>Adds a panel and what going back from it does; earlier entries are checked first (lay them out top-most first).</summary>
    public void Add(SceneObject panel, Action back) => steps.Add((panel, back));

    protected override void OnEnable() => EventSystem.For(Engine).SendNavigationEvents = true;

    protected override void OnUpdate()
    {
        if (!Input.Bindings.Down(Input, InputAction.Back)) return;
        // An input field ends its edit on Esc by itself, and a control waiting for a key takes
        // it; the panel stays.
        var events = EventSystem.For(Engine);
        if (events.IsEditingText || events.IsCapturingInput) return;
        // The reminders question over the menu waits for its own answer.
        if (Platform.Sdk.Notifications.LocalNotificationsManager.For(Engine)?.Question.Exists() == true) return;
        // So does the ads debugger, which Esc puts away.
        if (Platform.Sdk.Mediation.MediationDebugger.Of(Engine)?.IsShowing == true) return;
        Back();
    }

    public void Back()
    {
        foreach (var (panel, back) in steps)
        {
            if (!panel.Exists() || !panel.ActiveInHierarchy) continue;
            back();
            return;
        }
        fallback?.Invoke();
    }
}
