namespace TankerHaul.Platform;

/// <summary>
/// Scenes by name: the content registers a builder for each; loads are asynchronous, whole
/// (replacing every loaded scene but the persistent one) or additive, and run one at a time.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress a load gains per frame while its content is prepared.</summary>
    public const float ProgressPerFrame = 0.3f;

    private const int MaxTeardownRounds = 8;

    private readonly Engine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<SceneLoadOperation> queue = [];
    private Scene? building;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene("Untitled");
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene changes.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public IEnumerable<string> RegisteredNames => builders.Keys.OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>The scene new objects go to: the one being built, else the active one.</summary>
    internal Scene CreationScene => building ?? ActiveScene;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetScene(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool IsLoading => queue.Count > 0;

    /// <summary>
    /// Starts loading a scene. An unknown name is logged and gives an operation that is done at
    /// once with its <see cref="SceneLoadOperation.Error"/> set.
    /// </summary>
    public SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoadOperation(name ?? "", mode);
        if (name == null || !builders.ContainsKey(name))
        {
            op.Error = $"no scene named '{name}' is registered";
            Log.Error($"Cannot load scene: {op.Error}");
            op.Complete();
            return op;
        }
        queue.Add(op);
        return op;
    }

    /// <summary>
    /// Loads and activates a scene at once, without waiting frames (host start-up, tests). Loads
    /// queued before it go first, in order, while they are allowed to activate; a held load
    /// stays held, and this one goes ahead of it.
    /// </summary>
    public Scene? Load(string name, LoadMode mode = LoadMode.Single)
    {
        var op = LoadAsync(name, mode);
        if (op.IsDone) return null;
        while (queue.Count > 0 && queue[0] != op && queue[0].AllowSceneActivation)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            next.Progress = 0.9f;
            Activate(next);
        }
        queue.Remove(op);
        op.Progress = 0.9f;
        Activate(op);
        return op.Scene;
    }

    /// <summary>Unloads a loaded scene, destroying its objects now.</summary>
    public bool Unload(string name)
    {
        var scene = GetScene(name);
        if (scene == null)
        {
            Log.Warning($"Cannot unload scene '{name}': it is not loaded");
            return false;
        }
        DestroyScene(scene);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : NewEmptyActive();
        return true;
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        if (root.Scene == PersistentScene) return;
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Advances the load at the head of the queue; called once per frame.</summary>
    internal void Update()
    {
        if (queue.Count == 0) return;
        var op = queue[0];
        if (op.Progress < 0.9f)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + ProgressPerFrame);
            return;
        }
        if (!op.AllowSceneActivation) return;
        queue.RemoveAt(0);
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Mode == LoadMode.Single)
        {
            foreach (var old in loaded.ToArray()) DestroyScene(old);
        }
        var scene = new Scene(op.SceneName);
        loaded.Add(scene);
        if (op.Mode == LoadMode.Single) ActiveScene = scene;
        op.Scene = scene;

        var previous = building;
        building = scene;
        engine.Lifecycle.BeginConstruction();
        try
        {
            builders[op.SceneName](scene);
        }
        catch (Exception ex)
        {
            op.Error = $"building scene '{op.SceneName}' failed: {ex.Message}";
            Log.Error($"Building scene '{op.SceneName}' failed", ex);
        }
        finally
        {
            building = previous;
            engine.Lifecycle.EndConstruction();
        }
        op.Progress = 1f;
        try { SceneLoaded?.Invoke(scene, op.Mode); }
        catch (Exception ex) { Log.Error($"A scene-loaded handler for '{scene.Name}' failed", ex); }
        op.Complete();
    }

    private void DestroyScene(Scene scene)
    {
        try { SceneUnloading?.Invoke(scene); }
        catch (Exception ex) { Log.Error($"A scene-unloading handler for '{scene.Name}' failed", ex); }
        // A destruction step may make new objects, which land in this same scene; they go with
        // it, or they would keep running in a scene that is no longer loaded.
        for (var round = 0; scene.RootObjects.Count > 0; round++)
        {
            if (round == MaxTeardownRounds)
            {
                Log.Error($"Unloading '{scene.Name}': destruction steps keep making objects; {scene.RootObjects.Count} left behind");
                break;
            }
            foreach (var root in scene.RootObjects.ToArray()) engine.DestroyNow(root);
        }
        scene.IsLoaded = false;
        loaded.Remove(scene);
    }

    private Scene NewEmptyActive()
    {
        var s = new Scene("Untitled");
        loaded.Add(s);
        return s;
    }
}
