using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// Meshes built once per key (a colour, a look and a part) and shared by every object that asks
/// again; safe to ask from the loading workers and the main thread at once.
/// </summary>
internal sealed class MeshCache<TKey>(Func<TKey, Mesh> build) where TKey : notnull
{
    private readonly Dictionary<TKey, Mesh> meshes = [];
    private readonly Lock gate = new();

    public Mesh Get(TKey key)
    {
        lock (gate)
        {
            if (!meshes.TryGetValue(key, out var mesh)) meshes[key] = mesh = build(key);
            return mesh;
        }
    }
}
