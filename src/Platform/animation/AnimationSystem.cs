namespace TankerHaul.Platform.Animation;

/// <summary>
/// Runs an engine's animation once a frame, after the per-frame steps and before the after-all
/// steps: clip players, then animators (each with its inverse-kinematics pass), then tweens.
/// Cameras that follow in the after-all step therefore see this frame's poses.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine engine;
    private readonly UpdateList<ClipPlayer> players = new();
    private readonly UpdateList<Animator> animators = new();

    private AnimationSystem(Engine engine)
    {
        this.engine = engine;
        Tweens = new TweenRunner();
        engine.AddPostUpdateHook(Run);
    }

    public static AnimationSystem For(Engine engine) => engine.Services.GetOrAdd(() => new AnimationSystem(engine));

    /// <summary>The engine's tweens.</summary>
    public TweenRunner Tweens { get; }

    internal void Add(ClipPlayer p) => players.Add(p, ref p.systemSlot);
    internal void Remove(ClipPlayer p) => players.Remove(ref p.systemSlot);
    internal void Add(Animator a) => animators.Add(a, ref a.systemSlot);
    internal void Remove(Animator a) => animators.Remove(ref a.systemSlot);

    private void Run()
    {
        var clock = engine.Clock;
        var game = clock.DeltaTime;
        var real = clock.RealDeltaTime;

        var n = players.Count;
        for (var i = 0; i < n; i++)
        {
            var p = players[i];
            if (p == null) continue;
            try { p.Step(p.useRealTime ? real : game); }
            catch (Exception ex) { Log.Error($"The clip player on '{p.Name}' failed", ex); }
        }
        n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Step(a.useRealTime ? real : game); }
            catch (Exception ex) { Log.Error($"The animator on '{a.Name}' failed", ex); }
        }
        Tweens.Step(game, real);

        players.Compact(static (p, slot) => p.systemSlot = slot);
        animators.Compact(static (a, slot) => a.systemSlot = slot);
    }
}

/// <summary>Items updated each frame; removal leaves a hole so a pass in progress is safe, and holes are squeezed out after the pass.</summary>
internal sealed class UpdateList<T> where T : class
{
    private T?[] items = new T?[16];
    private int holes;

    public int Count { get; private set; }

    public T? this[int index] => items[index];

    public void Add(T item, ref int slot)
    {
        if (slot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = Count;
        items[Count++] = item;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact(Action<T, int> setSlot)
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            setSlot(item, w);
            items[w++] = item;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
