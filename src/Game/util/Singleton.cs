using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>
/// Base of the app-wide managers: one component of type <typeparamref name="T"/> reachable from
/// anywhere through <see cref="Instance"/>. The first one created registers itself; a later copy
/// removes its own component. With <see cref="dontDestroyOnLoad"/> set, the object becomes a root
/// object that survives scene loads.
/// </summary>
/// <remarks>
/// Managers that work at creation or teardown override <see cref="OnCreate"/> and
/// <see cref="OnDestroy"/> and call the base first; a copy that removes itself has
/// <see cref="IsDuplicate"/> set, so its own creation work can be skipped.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // Written on the main thread only; read by any thread (the dispatcher's callers).
    private static volatile T? instance;

    /// <summary>Set per object in the scene content: detach the object and keep it across scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>
    /// The registered component, or the first active one found in the loaded scenes. Never creates
    /// one: nothing when no active component of the type is loaded. Off the main thread only the
    /// registration is read, since the scenes may not be searched from there.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var registered = instance;
            if (registered.Exists()) return registered;
            var engine = Engine.Current;
            if (engine == null || !engine.IsMainThread) return null;
            var found = engine.FindFirst<T>();
            instance = found;
            return found;
        }
    }

    /// <summary>True for a copy that found another component already registered and removed itself.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>Registers this component, or removes it when another one is registered; then applies <see cref="dontDestroyOnLoad"/>.</summary>
    protected override void OnCreate()
    {
        var registered = instance;
        if (!registered.Exists())
        {
            instance = (T)this;
        }
        else if (registered != this)
        {
            IsDuplicate = true;
            Destroy(this);
        }

        // A duplicate's object is kept too: only its component goes, and the object's other
        // components must outlive the scene just like the first copy's.
        if (dontDestroyOnLoad)
        {
            Transform.SetParent(null);
            Owner.DontDestroyOnLoad();
        }
    }

    /// <summary>Clears the registration, whichever component of the type goes; the next read searches again.</summary>
    protected override void OnDestroy() => instance = null;
}
