using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using Mesh = TankerHaul.Platform.Render.Mesh;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// Frees the GPU copies of meshes and pictures that no renderer holds and nothing drew for a
/// while (a level left behind), looking for them every few seconds of frames.
/// </summary>
internal sealed class GpuCopySweeper
{
    /// <summary>How often GPU copies that nothing holds any more are looked for, and how long one must have gone unused.</summary>
    private const int SweepEveryFrames = 600;
    private const int IdleFramesBeforeFree = 1200;

    private readonly HashSet<Mesh> meshesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> texturesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly Func<Mesh, bool> meshInUse;
    private readonly Func<Texture, bool> textureInUse;
    private int framesSinceSweep;

    public GpuCopySweeper()
    {
        meshInUse = meshesInUse.Contains;
        textureInUse = texturesInUse.Contains;
    }

    /// <summary>Counts a frame, and on every so many frees what has gone unused.</summary>
    public void Frame(RenderSet set, Effects effects, GpuMeshes meshes, GpuTextures textures)
    {
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        meshesInUse.Clear();
        texturesInUse.Clear();
        meshesInUse.Add(Shapes.Plane);
        foreach (var b in set.Batches)
        {
            meshesInUse.Add(b.Mesh);
            if (b.Material.Texture != null) texturesInUse.Add(b.Material.Texture);
        }
        foreach (var item in set.Items)
        {
            if (item.Renderer.Mesh != null) meshesInUse.Add(item.Renderer.Mesh);
            if (item.Renderer.Material.Texture is { } t) texturesInUse.Add(t);
        }
        effects.AddTexturesInUse(texturesInUse);
        var freed = meshes.Sweep(IdleFramesBeforeFree, meshInUse) + textures.Sweep(IdleFramesBeforeFree, textureInUse);
        if (freed > 0) Log.Info($"Freed {freed} meshes and pictures no longer in use");
    }
}
