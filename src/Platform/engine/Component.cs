using System.Numerics;

namespace TankerHaul.Platform;

/// <summary>
/// A part of a scene object. Every component has the creation, activation, deactivation and
/// destruction steps; <see cref="Behaviour"/> adds the per-frame steps, routines and calls by name.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    internal bool created;
    internal bool enableCalled;
    internal bool destroyed;
    internal bool heldForConstruction;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    internal SceneObject? OwnerOrNull => owner;
    public Transform Transform => Owner.Transform;
    public Engine Engine => Owner.Engine;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !destroyed && owner != null && owner.IsAlive;

    /// <summary>A disabled component keeps its state but gets no activation or per-frame steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null) Engine.Lifecycle.Sync(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enableCalled;

    internal void Attach(SceneObject o) => owner = o;

    // Lifecycle steps. Creation runs once, when the component is on an active object; activation
    // and deactivation each time it starts or stops being enabled on an active object.
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    // Helpers that read like the content code that calls them.
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public static void Destroy(SceneObject? obj, float delay = 0f) { if (obj.Exists()) obj.Engine.Destroy(obj, delay); }
    public static void Destroy(Component? c) { if (c.Exists()) c.Engine.Destroy(c); }

    public SceneObject? Instantiate(string templatePath) => Engine.Templates.Instantiate(templatePath);
    public SceneObject? Instantiate(string templatePath, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Templates.Instantiate(templatePath, position, rotation, parent);
    public SceneObject? Instantiate(string templatePath, Transform parent) => Engine.Templates.Instantiate(templatePath, parent);
}
