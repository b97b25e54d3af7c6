namespace TankerHaul.Platform;

/// <summary>A loaded scene: a name and the root objects of its tree.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene of objects that survive scene changes.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        // Snapshot the roots: a caller may create or destroy objects while walking.
        foreach (var root in roots.ToArray())
            foreach (var o in Walk(root)) yield return o;

        static IEnumerable<SceneObject> Walk(SceneObject o)
        {
            yield return o;
            for (var i = 0; i < o.Transform.ChildCount; i++)
                foreach (var d in Walk(o.Transform.GetChild(i).Owner)) yield return d;
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
        if (o.Scene != this) o.SetSceneRecursive(this);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => Name;
}

public enum LoadMode { Single, Additive }

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 and holds there until activation is
/// allowed; the scene is then built and activated and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>Set when the load could not happen (an unknown name, a builder that threw).</summary>
    public string? Error { get; internal set; }

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception ex) { Log.Error($"A completion handler of the load of '{SceneName}' failed", ex); }
    }
}
