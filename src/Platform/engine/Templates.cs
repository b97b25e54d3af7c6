using System.Numerics;

namespace TankerHaul.Platform;

/// <summary>
/// Factories of object trees registered under resource paths ("Levels/Level3",
/// "TrucksDummy/Truck2"). Instantiating builds a fresh tree; its components are created only
/// once the whole tree exists, so they can find their children.
/// </summary>
public sealed class Templates
{
    private readonly Engine engine;
    private readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);

    internal Templates(Engine engine) => this.engine = engine;

    public void Register(string path, Func<SceneObject> build) => builders[path] = build;

    public bool Exists(string path) => builders.ContainsKey(path);

    public IEnumerable<string> Paths => builders.Keys.OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>Builds the template at its own authored pose, at the scene's root.</summary>
    public SceneObject? Instantiate(string path) => Build(path, root => { });

    /// <summary>Builds the template at a world pose, optionally under a parent.</summary>
    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(path, root =>
        {
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        });

    /// <summary>Builds the template under a parent, keeping its authored pose as the local pose.</summary>
    public SceneObject? Instantiate(string path, Transform parent) =>
        Build(path, root => root.Transform.SetParent(parent, keepWorldPose: false));

    private SceneObject? Build(string path, Action<SceneObject> place)
    {
        if (path == null || !builders.TryGetValue(path, out var build))
        {
            Log.Error($"No template at resource path '{path}'");
            return null;
        }
        SceneObject? root = null;
        engine.Lifecycle.BeginConstruction();
        try
        {
            root = build();
            place(root);
        }
        catch (Exception ex)
        {
            Log.Error($"Building template '{path}' failed", ex);
            if (root != null) engine.DestroyNow(root);
            root = null;
        }
        finally
        {
            engine.Lifecycle.EndConstruction();
        }
        return root;
    }
}
