namespace TankerHaul.Platform.Render;

/// <summary>
/// A count bumped by every change that can make a merged static batch stale: a static object's
/// pose, a renderer's mesh or material, a mesh's contents or an object's static mark. While it
/// stays the same the host need not look through its batches' members for one that changed
/// (that look costs memory reads across every merged renderer, each frame). Shared by every
/// engine of the process: a change in one only makes the others look once more.
/// </summary>
public static class StaticChanges
{
    private static int version;

    public static int Version => Volatile.Read(ref version);

    internal static void Bump() => Interlocked.Increment(ref version);
}
