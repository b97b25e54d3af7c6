using System.Numerics;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Hosting;

/// <summary>A UI check of a test failed: the control is missing, hidden, covered or locked.</summary>
public sealed class UiTestException(string message) : Exception(message);

/// <summary>
/// Test helpers that work the UI of a headless host through the real event routing. Controls
/// are found by object name or by a path of names ("SettingsPanel/CloseButton", each part an
/// ancestor further up), among the objects under a canvas.
/// </summary>
public static class UiTesting
{
    /// <summary>
    /// Moves the pointer to the centre of the control and clicks (down in one frame, up in the
    /// next). Fails when the control is missing, hidden, covered by another element at its centre,
    /// or not interactable.
    /// </summary>
    public static void Click(this HeadlessHost host, string name)
    {
        var at = ClickablePoint(host, name);
        host.ClickAt(at.X, at.Y);
    }

    /// <summary>Presses the pointer on the control and keeps it down (an on-screen pedal); <see cref="ReleasePointer"/> ends it.</summary>
    public static void PressOn(this HeadlessHost host, string name)
    {
        var at = ClickablePoint(host, name);
        host.MovePointer(at.X, at.Y);
        host.Input.PointerButtonDown(PointerButton.Left);
        host.Step();
    }

    public static void ReleasePointer(this HeadlessHost host)
    {
        host.Input.PointerButtonUp(PointerButton.Left);
        host.Step();
    }

    /// <summary>Presses on the control, moves the pointer by <paramref name="delta"/> pixels over <paramref name="frames"/> frames and releases.</summary>
    public static void Drag(this HeadlessHost host, string name, Vector2 delta, int frames = 10)
    {
        var start = ClickablePoint(host, name, requireInteractable: false);
        host.MovePointer(start.X, start.Y);
        host.Input.PointerButtonDown(PointerButton.Left);
        host.Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            var p = start + delta * (i / (float)frames);
            host.MovePointer(p.X, p.Y);
            host.Step();
        }
        host.ReleasePointer();
    }

    /// <summary>Types text into whatever has focus: one frame of typed characters.</summary>
    public static void Type(this HeadlessHost host, string text)
    {
        host.Input.Type(text);
        host.Step();
    }

    /// <summary>Clicks an input field to focus it and types the text into it.</summary>
    public static void TypeInto(this HeadlessHost host, string name, string text)
    {
        host.Click(name);
        host.Type(text);
    }

    /// <summary>The shown text (tags removed) of the label on the named object, or of the first active label below it.</summary>
    public static string TextOf(this HeadlessHost host, string name)
    {
        var obj = FindShown(host, name);
        var label = obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>();
        if (label == null) throw new UiTestException($"'{name}' has no text");
        return label.PlainText;
    }

    /// <summary>
    /// True when an object of the name is active under an enabled canvas, not faded out by a
    /// canvas group and, if it is a graphic, enabled; false when it is hidden or no such object exists.
    /// </summary>
    public static bool IsShown(this HeadlessHost host, string name)
    {
        var ui = Refresh(host);
        foreach (var o in ui.FindAll(name))
        {
            var rt = RectTransform.Of(o);
            var graphics = o.GetComponents<Graphic>();
            if (graphics.Length > 0 && !graphics.Any(g => g.Enabled)) continue;
            if (rt.IsLaidOut && GroupAlpha(o) > 0.001f) return true;
        }
        return false;
    }

    /// <summary>The texts of every visible label, in drawing order (back to front), tags removed.</summary>
    public static List<string> VisibleTexts(this HeadlessHost host)
    {
        var ui = Refresh(host);
        var texts = new List<string>();
        foreach (var canvas in ui.Canvases)
            foreach (var g in canvas.Graphics)
                if (g is Label { IsVisible: true } label && label.PlainText.Length > 0) texts.Add(label.PlainText);
        return texts;
    }

    /// <summary>The component of the type on the named (active) UI object.</summary>
    public static T Control<T>(this HeadlessHost host, string name) where T : class =>
        FindShown(host, name).GetComponent<T>() ?? throw new UiTestException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The control's bounds in window pixels.</summary>
    public static Rect ScreenRectOf(this HeadlessHost host, string name) => RectTransform.Of(FindShown(host, name)).ScreenRect;

    /// <summary>Sets the window size the UI lays out for and lays it out again.</summary>
    public static void SetScreenSize(this HeadlessHost host, int width, int height)
    {
        host.Engine.App.ScreenWidth = width;
        host.Engine.App.ScreenHeight = height;
        Refresh(host);
    }

    private static UiSystem Refresh(HeadlessHost host)
    {
        var ui = UiSystem.For(host.Engine);
        ui.Layout();
        return ui;
    }

    private static SceneObject FindShown(HeadlessHost host, string name)
    {
        var ui = Refresh(host);
        var active = ui.FindAll(name);
        if (active.Count > 0) return active[0];
        var any = ui.FindAll(name, includeInactive: true);
        if (any.Count == 0) throw new UiTestException($"No UI object named '{name}'");
        throw new UiTestException($"'{name}' is hidden: {WhyHidden(any[0])}");
    }

    private static Vector2 ClickablePoint(HeadlessHost host, string name, bool requireInteractable = true)
    {
        var ui = Refresh(host);
        var active = ui.FindAll(name);
        if (active.Count == 0)
        {
            var any = ui.FindAll(name, includeInactive: true);
            if (any.Count == 0) throw new UiTestException($"No UI control named '{name}'");
            throw new UiTestException($"'{name}' is hidden: {WhyHidden(any[0])}");
        }

        // Of several active objects of the name, take the one the pointer can reach.
        string? problem = null;
        foreach (var obj in active)
        {
            var rt = RectTransform.Of(obj);
            if (rt.Canvas is not { isRoot: true }) { problem ??= $"'{name}' is not on an enabled canvas"; continue; }
            var centre = rt.ScreenCenter;
            var hit = ui.Raycast(centre);
            if (hit == null || !hit.Transform.IsChildOf(obj.Transform))
            {
                problem ??= hit == null
                    ? $"'{name}' does not catch the pointer at its centre {Format(centre)} (no graphic there, or it is faded out, clipped by a mask, zero-sized or off screen)"
                    : $"'{name}' is covered by '{UiSystem.PathOf(hit.Owner)}' at {Format(centre)}";
                continue;
            }
            var selectable = obj.GetComponent<Selectable>();
            if (requireInteractable && selectable != null && !selectable.IsInteractable())
            {
                problem ??= $"'{name}' is not interactable";
                continue;
            }
            return centre;
        }
        throw new UiTestException(problem ?? $"'{name}' cannot be clicked");
    }

    private static string WhyHidden(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.Owner.ActiveSelf) return t.Owner == o ? "it is inactive" : $"its parent '{t.Owner.Name}' is inactive";
        return "its canvas is disabled";
    }

    private static float GroupAlpha(SceneObject o)
    {
        var alpha = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    private static string Format(Vector2 p) => FormattableString.Invariant($"({p.X:0}, {p.Y:0})");
}
