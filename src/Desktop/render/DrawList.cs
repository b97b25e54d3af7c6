using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// What one camera draws of one kind, in the order it draws it: the static batches (as ~index)
/// and single renderers (as index) that pass its culling, each under a sort key. The lists keep
/// their room from frame to frame, so gathering allocates nothing once they have grown.
/// </summary>
internal sealed class DrawList(int capacity)
{
    private float[] keys = new float[capacity];
    private int[] refs = new int[capacity];
    private int count;

    /// <summary>
    /// The opaque batches and renderers the camera sees, near to far by the distance to their
    /// box's centre, so that hidden pixels fail the depth test before they are shaded; the
    /// ground, whose box reaches the eye but whose pixels are mostly covered, comes after what
    /// stands on it.
    /// </summary>
    public ReadOnlySpan<int> GatherOpaque(RenderSet set, in Frustum frustum, Vector3 eye, int mask, float drawDistanceScale, RenderStats stats)
    {
        count = 0;
        var culls = set.BatchCulls;
        for (var i = 0; i < culls.Length; i++)
        {
            ref readonly var c = ref culls[i];
            if ((c.LayerBit & mask) == 0) continue;
            if (!Visible(c.Bounds, c.Center, c.Radius, c.DrawDistance, frustum, eye, drawDistanceScale, stats)) continue;
            Add(Vector3.DistanceSquared(c.Bounds.Center, eye), ~i);
        }
        var items = set.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Drawable || item.Renderer.Material.Transparent) continue;
            if ((item.Renderer.LayerBit & mask) == 0) continue;
            if (!Visible(item.Bounds, item.Renderer.DrawDistance, frustum, eye, drawDistanceScale, stats)) continue;
            Add(Vector3.DistanceSquared(item.Bounds.Center, eye), i);
        }
        return Sorted();
    }

    /// <summary>The transparent renderers the camera sees, far to near by their boxes' nearest points, so each blends over what lies behind it.</summary>
    public ReadOnlySpan<int> GatherTransparent(RenderSet set, in Frustum frustum, Vector3 eye, int mask, float drawDistanceScale, RenderStats stats)
    {
        count = 0;
        var items = set.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Drawable || !item.Renderer.Material.Transparent) continue;
            if ((item.Renderer.LayerBit & mask) == 0) continue;
            if (!Visible(item.Bounds, item.Renderer.DrawDistance, frustum, eye, drawDistanceScale, stats)) continue;
            var nearest = Vector3.Clamp(eye, item.Bounds.Min, item.Bounds.Max);
            Add(-Vector3.DistanceSquared(nearest, eye), i);
        }
        return Sorted();
    }

    private ReadOnlySpan<int> Sorted()
    {
        Array.Sort(keys, refs, 0, count);
        return refs.AsSpan(0, count);
    }

    private void Add(float key, int reference)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref refs, count * 2);
        }
        keys[count] = key;
        refs[count] = reference;
        count++;
    }

    private static bool Visible(in Bounds bounds, float drawDistance, in Frustum frustum, Vector3 eye, float drawDistanceScale, RenderStats stats) =>
        Visible(bounds, bounds.Center, bounds.Extents.Length(), drawDistance, frustum, eye, drawDistanceScale, stats);

    /// <summary>Within the draw distance (scaled by the quality level, and counted to the near side of a sphere round the box) and the view volume; what is not counts as culled.</summary>
    private static bool Visible(in Bounds bounds, Vector3 center, float radius, float drawDistance, in Frustum frustum, Vector3 eye, float drawDistanceScale, RenderStats stats)
    {
        if (drawDistance > 0)
        {
            var limit = drawDistance * drawDistanceScale + radius;
            if (Vector3.DistanceSquared(center, eye) > limit * limit)
            {
                stats.ObjectsCulled++;
                return false;
            }
        }
        if (frustum.Intersects(bounds)) return true;
        stats.ObjectsCulled++;
        return false;
    }
}
