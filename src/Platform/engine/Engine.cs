using System.Collections.Concurrent;

namespace TankerHaul.Platform;

/// <summary>Something stepped once per physics step: the physics world.</summary>
public interface IPhysicsStepper
{
    /// <summary>Advances the simulation and reports its contacts and triggers.</summary>
    void Step(float dt);

    /// <summary>
    /// Called once a frame after the frame's physics steps (none, one or several), before the
    /// per-frame steps, with how far game time has moved into the next step (0–1), so moving
    /// bodies can be drawn between their last two poses.
    /// </summary>
    void AfterSteps(float alpha) { }
}

/// <summary>
/// The engine: clock, input, scenes, templates, routines, calls by name, the profile store and
/// the app services, and the frame loop that drives them. One engine runs at a time; it is
/// <see cref="Current"/> from its construction until it is disposed.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? current;
    private readonly List<(SceneObject Obj, double Due)> delayedDestroys = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly ConcurrentQueue<Action> mainThreadPosts = new();
    private readonly List<IPhysicsStepper> physics = [];
    private readonly List<Action> drawHooks = [];
    private readonly List<Action> postUpdateHooks = [];
    private readonly List<Action> beforeUpdateHooks = [];
    private int nextObjectId;
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        current?.Dispose();
        current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        Clock = new GameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Clock);
        Calls = new NamedCalls(Clock);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Prefs = new ProfileStore(Options.ProfileStorage ?? new MemoryProfileStorage(), Clock);
        App = new AppServices(Options);
    }

    /// <summary>The running engine, for code with no component to ask.</summary>
    public static Engine? Current => current;

    public EngineOptions Options { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public RoutineScheduler Routines { get; }
    public NamedCalls Calls { get; }
    public ProfileStore Prefs { get; }
    public AppServices App { get; }
    internal Lifecycle Lifecycle { get; }

    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>True while <see cref="Frame"/> runs; false between frames (a scene loaded at once from outside, say).</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Set by the app's quit request; hosts end their loop when they see it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Per-engine services that subsystems attach (physics world, audio mixer, UI root ...).</summary>
    public ServiceBag Services { get; } = new();

    internal int NextObjectId() => ++nextObjectId;

    public void AddPhysics(IPhysicsStepper stepper) => physics.Add(stepper);
    public void RemovePhysics(IPhysicsStepper stepper) => physics.Remove(stepper);

    /// <summary>Runs an action on the main thread at the start of the next frame; callable from any thread.</summary>
    public void Post(Action action) => mainThreadPosts.Enqueue(action);

    /// <summary>
    /// One frame: input, physics steps, per-frame steps and routines, calls by name, scene loads,
    /// the after-all steps, drawing, end-of-frame routines, then deferred destroys.
    /// </summary>
    public void Frame(float realDeltaSeconds, Action? draw = null)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Engine));
        IsInFrame = true;
        try { RunFrame(realDeltaSeconds, draw); }
        finally { IsInFrame = false; }
    }

    private void RunFrame(float realDeltaSeconds, Action? draw)
    {
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        DrainPosts();
        Lifecycle.RunPendingStarts();

        var steps = 0;
        while (Clock.TryClaimPhysicsStep())
        {
            Lifecycle.RunFixedSteps();
            foreach (var p in physics)
            {
                try { p.Step(Clock.FixedDeltaTime); }
                catch (Exception ex) { Log.Error("Physics step failed", ex); }
            }
            Routines.RunPhysicsPass();
            if (++steps >= Clock.MaxPhysicsStepsPerFrame)
            {
                Clock.DropOwedPhysicsTime();
                break;
            }
        }
        foreach (var p in physics)
        {
            try { p.AfterSteps(Clock.PhysicsAlpha); }
            catch (Exception ex) { Log.Error("Physics interpolation failed", ex); }
        }

        RunHooks(beforeUpdateHooks, "A before-update pass");
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Routines.RunFramePass();
        Calls.RunDue();
        Scenes.Update();
        RunHooks(postUpdateHooks, "A post-update pass");
        Lifecycle.RunLateUpdates();

        if (draw != null)
        {
            try { draw(); }
            catch (Exception ex) { Log.Error("Drawing failed", ex); }
        }
        RunHooks(drawHooks, "An after-draw pass");
        Routines.RunEndOfFramePass();
        RunDestroys();
        Lifecycle.Compact();
        Prefs.SaveIfDue();
    }

    /// <summary>
    /// Called each frame after input and the physics steps, before the per-frame steps, so that
    /// what it does (UI pointer routing, say) is seen by this frame's behaviours.
    /// </summary>
    public void AddBeforeUpdateHook(Action hook) => beforeUpdateHooks.Add(hook);

    /// <summary>Called after drawing each frame, before end-of-frame routines (frame capture, say).</summary>
    public void AddAfterDrawHook(Action hook) => drawHooks.Add(hook);

    /// <summary>
    /// Called each frame after the per-frame steps, routines, calls by name and scene loads, and
    /// before the after-all steps: animation poses objects here, so cameras that follow in the
    /// after-all step see this frame's pose.
    /// </summary>
    public void AddPostUpdateHook(Action hook) => postUpdateHooks.Add(hook);

    private static void RunHooks(List<Action> hooks, string what)
    {
        for (var i = 0; i < hooks.Count; i++)
        {
            try { hooks[i](); }
            catch (Exception ex) { Log.Error($"{what} failed", ex); }
        }
    }

    /// <summary>Destroys an object and its children at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (!obj.IsAlive) return;
        if (delay > 0)
        {
            delayedDestroys.Add((obj, Clock.Time + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        if (!c.IsAlive || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its subtree now: deactivation, then destruction, children first.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChild(obj.Transform);
        else obj.Scene.RemoveRoot(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).Owner);
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--) Lifecycle.Destroyed(comps[i]);
        obj.MarkDestroyed();
    }

    private void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (o, due) = delayedDestroys[i];
                if (Clock.Time + GameClock.Epsilon < due) continue;
                delayedDestroys.RemoveAt(i);
                Destroy(o);
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray())
            {
                if (!c.IsAlive) continue;
                Lifecycle.Destroyed(c);
                c.Owner.RemoveComponent(c);
            }
            componentDestroyQueue.Clear();
        }
        // Index loop: a destruction step may ask for more destroys, which run in this same pass.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DrainPosts()
    {
        if (mainThreadPosts.IsEmpty) return;
        // Only what was queued before this frame began: an action that posts again (a retry)
        // runs next frame instead of holding this one forever.
        for (var n = mainThreadPosts.Count; n > 0 && mainThreadPosts.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception ex) { Log.Uncaught("A main-thread action failed", ex); }
        }
    }

    /// <summary>First component of the type on an active object (and enabled, for behaviours) in any loaded scene.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Components<T>(includeInactive)) return t;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => [.. Components<T>(includeInactive)];

    private IEnumerable<T> Components<T>(bool includeInactive) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && c.IsAlive && (includeInactive || c is not Behaviour { Enabled: false })) yield return t;
        }
    }

    /// <summary>First active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>First active object with the name, in any loaded scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Every live object of every loaded scene and of the persistent scene.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var o in s.AllObjects())
                if (o.IsAlive) yield return o;
        foreach (var o in Scenes.PersistentScene.AllObjects())
            if (o.IsAlive) yield return o;
    }

    /// <summary>Tells every active behaviour that the app went to the background or came back.</summary>
    public void SetAppPaused(bool paused)
    {
        foreach (var b in FindAll<Behaviour>())
        {
            try { b.RunAppPause(paused); }
            catch (Exception ex) { Log.Uncaught($"The app-pause step of {b.GetType().Name} failed", ex); }
        }
        if (paused) Prefs.Save();
    }

    /// <summary>Asks the host to end the app after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Quit: tells the behaviours, saves the profile, tears the scenes down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        foreach (var b in FindAll<Behaviour>())
        {
            try { b.RunAppQuit(); }
            catch (Exception ex) { Log.Uncaught($"The quit step of {b.GetType().Name} failed", ex); }
        }
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var root in s.RootObjects.ToArray()) DestroyNow(root);
        foreach (var root in Scenes.PersistentScene.RootObjects.ToArray()) DestroyNow(root);
        Routines.StopAll();
        Prefs.Save();
        Prefs.Dispose();
        foreach (var service in Services.All.OfType<IDisposable>())
        {
            try { service.Dispose(); }
            catch (Exception ex) { Log.Error("A service failed to shut down", ex); }
        }
        disposed = true;
        if (current == this) current = null;
    }
}

/// <summary>What a host sets up an engine with.</summary>
public sealed class EngineOptions
{
    /// <summary>Where the profile store keeps its data; in memory when not set.</summary>
    public IProfileStorage? ProfileStorage { get; init; }

    /// <summary>The user's data folder (profile, logs, screenshots ...); null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Treat the internet as unreachable, whatever the network says.</summary>
    public bool Offline { get; init; }

    /// <summary>"desktop", or "headless" for the window-less host.</summary>
    public string Platform { get; init; } = "desktop";

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Graphics memory the host reports, in MiB.</summary>
    public int GraphicsMemoryMb { get; init; } = 2048;
}

/// <summary>Typed registry of per-engine services.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }
    public bool Remove<T>() where T : class => services.Remove(typeof(T));
    internal IEnumerable<object> All => services.Values;
}
