using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform;

/// <summary>
/// A node of a scene's object tree: name, tag, layer, active flag, transform and components.
/// Created in the engine's current build scene (or the active scene); destroyed at the end of
/// the frame through <see cref="Engine.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name = "Object") : this(name, null) { }

    public SceneObject(string name, Transform? parent)
    {
        Engine = Engine.Current ?? throw new InvalidOperationException("No engine is running");
        Name = name;
        Transform = new Transform(this);
        Id = Engine.NextObjectId();
        if (parent != null)
        {
            Scene = parent.Owner.Scene;
            Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            Scene = Engine.Scenes.CreationScene;
            Scene.AddRoot(this);
        }
        ActiveInHierarchy = activeSelf && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
    }

    public Engine Engine { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0–31, matched against ray-cast and camera masks.</summary>
    public int Layer { get; set; }

    /// <summary>Marked static: the renderer may merge its meshes with others at scene load.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (value == isStatic) return;
            isStatic = value;
            StaticChanges.Bump();
        }
    }

    private bool isStatic;

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed (at the end of the frame in which destruction was asked).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the moment destruction was asked until it is carried out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    public void SetActive(bool value)
    {
        if (!IsAlive || activeSelf == value) return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Keeps this object's whole tree alive across scene changes.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.MoveToPersistent(this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller; runs its creation step unless the tree is under construction.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.OwnerOrNull != null) throw new InvalidOperationException("The component already belongs to an object");
        component.Attach(this);
        components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed() => IsAlive = false;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.Owner.Scene);
        }
        RefreshActivation();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.Owner.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Recomputes the hierarchy activity of this subtree, then tells the components of every
    /// object that changed, parents before children, so each callback sees the final state.
    /// </summary>
    internal void RefreshActivation()
    {
        var changed = ChangedPool.Count > 0 ? ChangedPool.Pop() : new List<SceneObject>();
        CollectActivationChanges(changed);
        foreach (var obj in changed)
        {
            if (obj.IsAlive) Engine.Lifecycle.ActivityChanged(obj);
        }
        changed.Clear();
        ChangedPool.Push(changed);
    }

    [ThreadStatic] private static Stack<List<SceneObject>>? changedPool;
    private static Stack<List<SceneObject>> ChangedPool => changedPool ??= new();

    private void CollectActivationChanges(List<SceneObject> changed)
    {
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        var now = IsAlive && activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.CollectActivationChanges(changed);
    }
}

/// <summary>Liveness checks that read well at call sites and accept null; past a true one the compiler knows the value is not null.</summary>
public static class Liveness
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj != null && obj.IsAlive;
    public static bool Exists([NotNullWhen(true)] this Component? c) => c != null && c.IsAlive;
}
