using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// The UI of one engine: its canvases, the layout pass, pointer hit tests, finding controls by
/// name and the <see cref="EventSystem"/>. Each frame it lays the canvases out and routes the
/// pointer after input and physics, before the per-frame behaviours, and lays out again after
/// drawing so that what tests read at the end of a frame is current.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectableScratch = [];
    private int serial;

    private UiSystem(Engine engine)
    {
        this.engine = engine;
        Events = new EventSystem(this, engine);
        engine.AddBeforeUpdateHook(BeforeUpdate);
        engine.AddAfterDrawHook(Layout);
    }

    public static UiSystem For(Engine engine) => engine.Services.Get<UiSystem>() ?? Create(engine);

    // Apart from For, whose lambda would otherwise allocate its closure on every call.
    private static UiSystem Create(Engine engine) => engine.Services.GetOrAdd(() => new UiSystem(engine));

    public EventSystem Events { get; }

    /// <summary>Glyph sizes used for text layout; the desktop host installs its font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = DefaultFontMetrics.Instance;

    /// <summary>
    /// The player's interface scale: every canvas draws this many times larger than its
    /// reference resolution alone would make it (1 to 2), so its canvas is that much smaller in
    /// canvas units and layouts that adapt to their canvas see less room.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float interfaceScale = 1f;

    /// <summary>Counts layout passes; a graphic laid out in the last pass carries the current stamp.</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>The enabled canvases, back to front (by sort order, then by the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Window size in pixels, as the host keeps it in the app services.</summary>
    public Vector2 ScreenSize => new(Math.Max(1, engine.App.ScreenWidth), Math.Max(1, engine.App.ScreenHeight));

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.serial = ++serial;
        canvases.Add(canvas);
        Sort();
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    private void BeforeUpdate()
    {
        Layout();
        try { Events.Process(); }
        catch (Exception ex) { Log.Error("UI event routing failed", ex); }
    }

    /// <summary>Lays every canvas out for the current window size: rectangles, opacity, clipping, draw and hit order.</summary>
    public void Layout()
    {
        try
        {
            LayoutStamp++;
            Sort();
            var screen = ScreenSize;
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                canvas.BeginLayout(screen.X, screen.Y, InterfaceScale);
                canvas.isRoot = canvas.IsAlive && canvas.IsActiveAndEnabled && !HasCanvasAbove(canvas);
                if (!canvas.isRoot) continue;
                Visit(canvas, canvas.Transform, default, 1f, true, true, null, root: true);
            }
        }
        catch (Exception ex)
        {
            Log.Error("UI layout failed", ex);
        }
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { Enabled: true } && t.Owner.ActiveInHierarchy) return true;
        return false;
    }

    private void Visit(Canvas canvas, Transform t, Rect parentRect, float alpha, bool interactable, bool blocks, Rect? clip, bool root)
    {
        var obj = t.Owner;
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        // One pass over the object's components for the parts the layout reads, each the first
        // alive one of its kind as GetComponent would find it, where a lookup apiece walked the
        // list five times for every element of every canvas twice a frame.
        RectTransform? found = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        LayoutGroup? layoutGroup = null;
        CompactPlace? compact = null;
        ScaleToFit? fit = null;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            switch (c)
            {
                case RectTransform r: found ??= r; break;
                case CanvasGroup g: group ??= g; break;
                case RectMask m: mask ??= m; break;
                case LayoutGroup l: layoutGroup ??= l; break;
                case CompactPlace p: compact ??= p; break;
                case ScaleToFit f: fit ??= f; break;
                case Selectable sel: selectableScratch.Add(sel); break;
            }
        }
        var rt = found ?? obj.AddComponent<RectTransform>();
        rt.Canvas = canvas;
        rt.layoutStamp = LayoutStamp;
        if (root) rt.LayoutRoot(canvas.Size, canvas.ScaleFactor);
        else
        {
            compact?.Apply(rt, parentRect);
            if (fit != null) fit.Arrange(rt, parentRect);
            else rt.Layout(parentRect);
        }

        if (group != null && group.Enabled)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        for (var i = 0; i < selectableScratch.Count; i++)
        {
            var s = selectableScratch[i];
            s.groupsAllow = interactable;
            if (!s.IsActiveAndEnabled) continue;
            canvas.selectables.Add(s);
            s.Refresh();
            s.ApplyTint();
        }
        selectableScratch.Clear();

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsAlive || !g.IsActiveAndEnabled) continue;
            g.layoutStamp = LayoutStamp;
            g.groupAlpha = alpha;
            g.blocksInTree = blocks;
            g.clip = clip;
            canvas.graphics.Add(g);
            break;
        }

        if (mask is { Enabled: true })
            clip = clip is { } c ? Rect.Intersect(c, rt.ScreenRect) : rt.ScreenRect;

        if (layoutGroup is { Enabled: true })
        {
            if (root) layoutGroup.Arrange(rt.Rect);
            else layoutGroup.Arrange(rt, parentRect);
        }
        var rect = rt.Rect;
        for (var i = 0; i < t.ChildCount; i++)
            Visit(canvas, t.GetChild(i), rect, alpha, interactable, blocks, clip, root: false);
    }

    private void Sort()
    {
        // Insertion sort: a handful of canvases, usually in order already, and no allocation.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }

        static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.serial.CompareTo(b.serial);
    }

    /// <summary>The top-most graphic that catches the pointer at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.isRoot || !canvas.IsAlive) continue;
            var list = canvas.graphics;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.IsAlive || !g.IsActiveAndEnabled || !g.RaycastTarget || !g.blocksInTree) continue;
                if (g.HitTest(screen)) return g;
            }
        }
        return null;
    }

    /// <summary>True when the pointer at this window point would land on the UI rather than the 3D view.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>
    /// Objects under any canvas whose name (or name path "Panel/Button", each part an ancestor
    /// further up) matches; inactive ones too when asked.
    /// </summary>
    public List<SceneObject> FindAll(string nameOrPath, bool includeInactive = false)
    {
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var found = new List<SceneObject>();
        if (parts.Length == 0) return found;
        foreach (var o in engine.AllObjects())
        {
            if (o.Name != parts[^1]) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (!UnderCanvas(o) || !MatchesPath(o, parts)) continue;
            found.Add(o);
        }
        return found;
    }

    /// <summary>The first active UI object with the name or path, or null.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var all = FindAll(nameOrPath);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Whether the object belongs to a canvas's tree (a canvas on it or above it).</summary>
    public static bool UnderCanvas(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private static bool MatchesPath(SceneObject o, string[] parts)
    {
        var t = o.Transform.Parent;
        for (var p = parts.Length - 2; p >= 0; p--)
        {
            while (t != null && t.Owner.Name != parts[p]) t = t.Parent;
            if (t == null) return false;
            t = t.Parent;
        }
        return true;
    }

    /// <summary>Slash-separated names from the root down, for messages.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
