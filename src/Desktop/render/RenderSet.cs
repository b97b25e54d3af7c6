using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>A renderer drawn on its own, with its world pose cached until its transform or mesh changes.</summary>
internal sealed class RenderItem(MeshRenderer renderer)
{
    public MeshRenderer Renderer { get; } = renderer;
    public Mesh? Mesh { get; set; }
    public int MeshVersion { get; set; } = int.MinValue;
    public int TransformVersion { get; set; } = int.MinValue;
    public Matrix4x4 World { get; set; }

    /// <summary>The world matrix in the window library's layout (transposed).</summary>
    public Matrix4x4 WorldForGpu { get; set; }
    public Bounds Bounds { get; set; }
    public bool Mirrored { get; set; }
    public bool Drawable { get; set; }

    /// <summary>Refreshes the cached pose; false when the renderer has nothing to draw this frame.</summary>
    public bool Refresh()
    {
        var r = Renderer;
        var mesh = r.Mesh;
        if (!r.IsActiveAndEnabled || mesh == null || mesh.TriangleCount == 0) return Drawable = false;
        var version = r.Transform.Version;
        if (!ReferenceEquals(mesh, Mesh) || mesh.Version != MeshVersion || version != TransformVersion)
        {
            Mesh = mesh;
            MeshVersion = mesh.Version;
            TransformVersion = version;
            World = r.Transform.LocalToWorld;
            WorldForGpu = Matrix4x4.Transpose(World);
            Bounds = mesh.Bounds.Transformed(World);
            Mirrored = World.GetDeterminant() < 0;
        }
        return Drawable = true;
    }
}

/// <summary>
/// What there is to draw: merged static batches and the renderers drawn one by one, kept in
/// step with the engine's render registry. Static renderers are merged at scene load, and
/// later ones once the registry has been quiet for a few frames; a batch whose member changed,
/// moved or went away is dissolved and its remaining members merged again.
/// </summary>
internal sealed class RenderSet(GpuMeshes meshes)
{
    /// <summary>Frames the registry must stay unchanged before new static renderers are merged.</summary>
    public const int QuietFramesBeforeMerge = 10;

    private readonly Dictionary<MeshRenderer, RenderItem> items = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> merged = new(ReferenceEqualityComparer.Instance);

    // Static renderers that moved or changed after being merged: merging them again would only
    // rebuild their batch over and over, so they are drawn one by one from then on.
    private readonly HashSet<MeshRenderer> restless = new(ReferenceEqualityComparer.Instance);
    private int registryVersion = -1;
    private int checkedChanges = -1;
    private int quietFrames;
    private bool mergeNow;
    private bool pendingStatics;

    public List<StaticBatch> Batches { get; } = [];

    /// <summary>
    /// What a camera tests of each batch, in the order of <see cref="Batches"/> and kept in one
    /// array: thousands of batches are tested per camera, and reading each batch object for it
    /// cost a memory fetch apiece.
    /// </summary>
    public ReadOnlySpan<BatchCull> BatchCulls
    {
        get
        {
            if (cullsStale) RebuildCulls();
            return batchCulls.AsSpan(0, Batches.Count);
        }
    }

    private BatchCull[] batchCulls = [];
    private bool cullsStale;
    public List<RenderItem> Items { get; } = [];
    public int MergedRenderers => merged.Count;

    /// <summary>Asks for static renderers to be merged on the next update (a scene was loaded).</summary>
    public void RequestMerge() => mergeNow = true;

    public void Update(RenderRegistry registry)
    {
        // Members only change through something that bumps one of the two counts.
        var changes = StaticChanges.Version;
        if (changes != checkedChanges || registry.Version != registryVersion)
        {
            checkedChanges = changes;
            for (var i = Batches.Count - 1; i >= 0; i--)
            {
                var changed = Batches[i].FindChanged();
                if (changed == null) continue;
                if (changed.IsActiveAndEnabled) restless.Add(changed);
                Dissolve(i);
                pendingStatics = true;
            }
        }

        if (registry.Version != registryVersion)
        {
            registryVersion = registry.Version;
            quietFrames = 0;
            Resync(registry);
        }
        else
        {
            quietFrames++;
        }

        if (pendingStatics && (mergeNow || quietFrames >= QuietFramesBeforeMerge))
        {
            MergePending();
        }
        mergeNow = false;

        foreach (var item in Items) item.Refresh();
    }

    private void Resync(RenderRegistry registry)
    {
        Items.Clear();
        foreach (var r in registry.Renderers)
        {
            if (merged.Contains(r)) continue;
            if (!items.TryGetValue(r, out var item)) items[r] = item = new RenderItem(r);
            Items.Add(item);
            if (Mergeable(r)) pendingStatics = true;
        }
        if (items.Count > Items.Count * 2 + 64)
        {
            // Forget renderers that left the registry, so destroyed objects are not kept alive.
            var keep = new HashSet<MeshRenderer>(Items.Select(i => i.Renderer), ReferenceEqualityComparer.Instance);
            foreach (var r in items.Keys.Where(r => !keep.Contains(r)).ToList()) items.Remove(r);
        }
        restless.RemoveWhere(r => !r.IsAlive);
        // Merged renderers that left the registry are found by their batch going stale.
    }

    private void MergePending()
    {
        pendingStatics = false;
        var candidates = new List<MeshRenderer>();
        foreach (var item in Items)
            if (Mergeable(item.Renderer)) candidates.Add(item.Renderer);
        if (candidates.Count == 0) return;
        var built = StaticBatcher.Build(candidates);
        foreach (var batch in built)
        {
            Batches.Add(batch);
            cullsStale = true;
            foreach (var m in batch.Members) merged.Add(m.Renderer);
        }
        Items.RemoveAll(i => merged.Contains(i.Renderer));
        foreach (var r in candidates) items.Remove(r);
        Log.Info($"Merged {candidates.Count} static renderers into {built.Count} batches");
    }

    private void RebuildCulls()
    {
        cullsStale = false;
        if (batchCulls.Length < Batches.Count) batchCulls = new BatchCull[Batches.Count];
        for (var i = 0; i < Batches.Count; i++)
        {
            var b = Batches[i];
            batchCulls[i] = new BatchCull(b.Bounds, b.Bounds.Center, b.Bounds.Extents.Length(), b.DrawDistance, b.LayerBit);
        }
    }

    private bool Mergeable(MeshRenderer r) => r.IsActiveAndEnabled && !restless.Contains(r) && StaticBatcher.CanMerge(r);

    private void Dissolve(int index)
    {
        var batch = Batches[index];
        Batches.RemoveAt(index);
        cullsStale = true;
        meshes.Release(batch.Mesh);
        foreach (var m in batch.Members)
        {
            merged.Remove(m.Renderer);
            if (!m.Renderer.IsActiveAndEnabled) continue;
            if (!items.TryGetValue(m.Renderer, out var item)) items[m.Renderer] = item = new RenderItem(m.Renderer);
            Items.Add(item);
        }
    }

    public void Clear()
    {
        foreach (var b in Batches) meshes.Release(b.Mesh);
        Batches.Clear();
        cullsStale = true;
        Items.Clear();
        items.Clear();
        merged.Clear();
        restless.Clear();
        registryVersion = -1;
    }
}

/// <summary>A batch's box, its centre and the radius round it, how far it is drawn (0: the camera's far plane) and its layer bit.</summary>
internal readonly record struct BatchCull(Bounds Bounds, Vector3 Center, float Radius, float DrawDistance, int LayerBit);
