using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Routes the pointer to the UI once a frame and keeps the selection (keyboard and gamepad
/// focus). The pointer goes to the top-most graphic under it that catches the pointer; each
/// event then goes to the nearest object at or above that graphic with a handler for it, so a
/// control covered by another, or lying under a non-interactable one, never gets the click.
/// Press, release, click (release over the pressed object), enter, exit, begin-drag, drag,
/// end-drag and scroll are sent; positions are window pixels from the top-left.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private readonly Engine engine;
    private readonly PointerEventData data = new();
    private List<SceneObject> hoverChain = [];
    private List<SceneObject> nextChain = [];
    private readonly Stack<List<Component>> componentLists = new();
    private readonly List<Selectable> candidates = [];
    private SceneObject? pressObject, clickObject, dragObject;
    private Selectable? selected;
    private bool pointerKnown;

    internal EventSystem(UiSystem ui, Engine engine)
    {
        this.ui = ui;
        this.engine = engine;
    }

    public static EventSystem For(Engine engine) => UiSystem.For(engine).Events;

    /// <summary>Pixels the pointer must move after a press before a drag begins (unless the handler starts it at once).</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// When set, the menu focus actions of the player's bindings (arrows and the d-pad, unless
    /// rebound) move the selection and the confirm action (Enter, the pad's A) presses the
    /// selected control, each frame, except while an input field is being edited or a control
    /// is waiting for a key.
    /// </summary>
    public bool SendNavigationEvents { get; set; }

    /// <summary>
    /// Set by a control that takes the next key or pad button for itself (a binding being
    /// changed): menu navigation and back keys stand aside meanwhile.
    /// </summary>
    public bool IsCapturingInput { get; set; }

    /// <summary>The control with keyboard and gamepad focus, or null.</summary>
    public Selectable? Selected => selected is { IsAlive: true } ? selected : null;

    public SceneObject? CurrentSelectedObject => Selected?.Owner;

    /// <summary>The top-most graphic under the pointer this frame, or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The pointer is over a graphic that catches it, so the 3D view should not react to it.</summary>
    public bool IsPointerOverUi => Hovered != null;

    /// <summary>The pointer went down on the UI and is still held.</summary>
    public bool IsPointerCaptured => pressObject != null || dragObject != null;

    /// <summary>An input field is taking typing (keyboard shortcuts should stand aside).</summary>
    public bool IsEditingText => Selected is InputField { IsFocused: true };

    /// <summary>Makes a control the selection (null clears it), telling the old and the new one.</summary>
    public void Select(Selectable? s)
    {
        if (s != null && !s.IsAlive) s = null;
        if (s == selected) return;
        var old = selected;
        selected = s;
        if (old != null && old.IsAlive) ((IDeselectHandler)old).OnDeselect();
        if (s != null && selected == s) ((ISelectHandler)s).OnSelect();
    }

    /// <summary>Presses the selected control as Enter or the pad's A would; false when nothing took it.</summary>
    public bool Submit()
    {
        var s = Selected;
        if (s == null || !s.IsActiveAndEnabled || s is not ISubmitHandler h) return false;
        h.OnSubmit();
        return true;
    }

    /// <summary>
    /// Moves the selection to the nearest reachable interactable control in a direction (a selected
    /// slider takes left/right itself). With nothing selected, selects the first control in
    /// reading order on the top-most canvas. False when there was nowhere to go.
    /// </summary>
    public bool Navigate(MoveDirection direction)
    {
        var current = Selected;
        if (current != null && (!current.IsInteractable() || !Reachable(current))) current = null;
        if (current is IMoveHandler m && m.OnMove(direction)) return true;

        CollectCandidates();
        if (candidates.Count == 0) return false;
        if (current == null)
        {
            Select(FirstInReadingOrder());
            return true;
        }

        var from = current.RectTransform.ScreenCenter;
        var dir = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var v = c.RectTransform.ScreenCenter - from;
            var along = Vector2.Dot(v, dir);
            if (along <= 0.5f) continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        candidates.Clear();
        if (best == null) return false;
        Select(best);
        return true;
    }

    private Selectable? FirstInReadingOrder()
    {
        // Candidates come top canvas first; keep to that canvas, then top to bottom, left to right.
        var top = candidates[0].RectTransform.Canvas;
        Selectable? first = null;
        foreach (var c in candidates)
        {
            if (c.RectTransform.Canvas != top) continue;
            if (first == null) { first = c; continue; }
            var a = c.RectTransform.ScreenRect;
            var b = first.RectTransform.ScreenRect;
            if (a.Y < b.Y - 1 || (MathF.Abs(a.Y - b.Y) <= 1 && a.X < b.X)) first = c;
        }
        candidates.Clear();
        return first;
    }

    private void CollectCandidates()
    {
        candidates.Clear();
        var list = ui.Canvases;
        for (var c = list.Count - 1; c >= 0; c--)
        {
            if (!list[c].isRoot) continue;
            foreach (var s in list[c].selectables)
                if (s.IsAlive && s.IsInteractable() && Reachable(s)) candidates.Add(s);
        }
    }

    /// <summary>True when the pointer at the control's centre would land on it (or on a part of it).</summary>
    public bool Reachable(Selectable s)
    {
        var hit = ui.Raycast(s.RectTransform.ScreenCenter);
        return hit != null && hit.Transform.IsChildOf(s.Transform);
    }

    internal void Process()
    {
        var input = engine.Input;
        var pos = input.PointerPosition;
        data.Delta = pointerKnown ? pos - data.Position : Vector2.Zero;
        data.Position = pos;
        pointerKnown = input.PointerPresent;
        var hit = input.PointerPresent ? ui.Raycast(pos) : null;
        data.Hit = hit;
        Hovered = hit;
        UpdateHover(hit?.Owner);

        if (input.GetPointerDown(PointerButton.Left)) Press(hit?.Owner);
        if (dragObject != null && input.GetPointer(PointerButton.Left)) Drag();
        if (input.GetPointerUp(PointerButton.Left)) Release(hit?.Owner);

        if (input.Scroll != 0 && hit != null)
            Send<IScrollHandler, float>(Find<IScrollHandler>(hit.Owner), input.Scroll, static (h, e, s) => h.OnScroll(e, s));

        var sel = Selected;
        if (selected != null && (sel == null || !sel.IsActiveAndEnabled)) Select(null);

        if (SendNavigationEvents && !IsEditingText && !IsCapturingInput) Navigation(input);

        if (Selected is IUpdateSelectedHandler u) u.OnUpdateSelected();
    }

    private void Navigation(InputState input)
    {
        var bindings = input.Bindings;
        if (bindings.Down(input, InputAction.MenuUp)) Navigate(MoveDirection.Up);
        if (bindings.Down(input, InputAction.MenuDown)) Navigate(MoveDirection.Down);
        if (bindings.Down(input, InputAction.MenuLeft)) Navigate(MoveDirection.Left);
        if (bindings.Down(input, InputAction.MenuRight)) Navigate(MoveDirection.Right);
        if (bindings.Down(input, InputAction.Confirm)) Submit();
    }

    private void Press(SceneObject? target)
    {
        data.Button = PointerButton.Left;
        data.PressPosition = data.Position;
        data.UseDragThreshold = true;
        data.Dragging = false;

        pressObject = Find<IPointerDownHandler>(target);
        clickObject = Find<IPointerClickHandler>(target);
        dragObject = Find<IDragHandler>(target) ?? Find<IBeginDragHandler>(target);
        data.PointerPress = pressObject ?? clickObject;
        data.PointerDrag = dragObject;

        // A press selects the control it lands on, or clears the selection.
        var selectable = (pressObject ?? clickObject)?.GetComponent<Selectable>();
        Select(selectable != null && selectable.IsInteractable() ? selectable : null);

        Send<IPointerDownHandler, int>(pressObject, 0, static (h, e, _) => h.OnPointerDown(e));
        Send<IInitializePotentialDragHandler, int>(dragObject, 0, static (h, e, _) => h.OnInitializePotentialDrag(e));
    }

    private void Drag()
    {
        if (!data.Dragging)
        {
            var moved = data.Position - data.PressPosition;
            var begin = data.UseDragThreshold ? moved.Length() >= DragThreshold : moved != Vector2.Zero;
            if (!begin) return;
            data.Dragging = true;
            // A drag taken by something else (a list scrolled from one of its buttons) ends the
            // press on the control below: it is released and will not click.
            if (pressObject != null && pressObject != dragObject)
            {
                Send<IPointerUpHandler, int>(pressObject, 0, static (h, e, _) => h.OnPointerUp(e));
                pressObject = null;
            }
            if (clickObject != dragObject) clickObject = null;
            Send<IBeginDragHandler, int>(dragObject, 0, static (h, e, _) => h.OnBeginDrag(e));
        }
        if (data.Delta != Vector2.Zero) Send<IDragHandler, int>(dragObject, 0, static (h, e, _) => h.OnDrag(e));
    }

    private void Release(SceneObject? target)
    {
        data.Button = PointerButton.Left;
        Send<IPointerUpHandler, int>(pressObject, 0, static (h, e, _) => h.OnPointerUp(e));
        if (clickObject != null && Find<IPointerClickHandler>(target) == clickObject)
            Send<IPointerClickHandler, int>(clickObject, 0, static (h, e, _) => h.OnPointerClick(e));
        if (data.Dragging) Send<IEndDragHandler, int>(dragObject, 0, static (h, e, _) => h.OnEndDrag(e));
        data.Dragging = false;
        pressObject = clickObject = dragObject = null;
        data.PointerPress = data.PointerDrag = null;
    }

    private void UpdateHover(SceneObject? target)
    {
        nextChain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) nextChain.Add(t.Owner);
        for (var i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (!nextChain.Contains(o) && o.IsAlive) Send<IPointerExitHandler, int>(o, 0, static (h, e, _) => h.OnPointerExit(e), any: true);
        }
        for (var i = 0; i < nextChain.Count; i++)
        {
            var o = nextChain[i];
            if (!hoverChain.Contains(o)) Send<IPointerEnterHandler, int>(o, 0, static (h, e, _) => h.OnPointerEnter(e));
        }
        (hoverChain, nextChain) = (nextChain, hoverChain);
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an active handler of the kind.</summary>
    private static SceneObject? Find<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.Owner;
        }
        return null;
    }

    /// <summary>Calls every active handler of the kind on the object; one that throws is logged and the rest still run.</summary>
    private void Send<T, TState>(SceneObject? target, TState state, Action<T, PointerEventData, TState> call, bool any = false) where T : class
    {
        if (target == null || !target.IsAlive) return;
        var list = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        list.AddRange(target.Components);
        foreach (var c in list)
        {
            if (c is not T h || !c.IsAlive || (!any && !c.IsActiveAndEnabled)) continue;
            try { call(h, data, state); }
            catch (Exception ex) { Log.Error($"The UI handler {c.GetType().Name} on '{target.Name}' failed", ex); }
        }
        list.Clear();
        componentLists.Push(list);
    }
}
