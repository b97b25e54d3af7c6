using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// The boxes of the triggers that do not move, in squares of the ground, so that each step a
/// moving collider is tested against the few triggers near it instead of all of them (a
/// world has hundreds: route markers, toll plazas, parking bays, police zones). Rebuilt when a
/// trigger comes, goes, moves or starts or stops moving; very large triggers are kept in a list
/// of their own that every query looks at.
/// </summary>
internal sealed class TriggerGrid
{
    private const float Cell = 24f;

    /// <summary>A trigger covering more squares than this is kept apart.</summary>
    private const int MaxCells = 64;

    private readonly Dictionary<long, List<int>> cells = [];
    private readonly Stack<List<int>> spareLists = new();
    private readonly List<int> large = [];
    private JBoundingBox[] boxes = [];
    private bool[] indexed = [];
    private int[] seen = [];
    private int count;
    private int stamp;
    private int seenStaticVersion = -1;
    private int seenListsVersion = -1;

    /// <summary>
    /// Brings the grid up to date with the triggers (index order kept); cheap when nothing changed.
    /// A still trigger moves, comes, goes or starts or stops moving only with a change of the
    /// static world or of the world's lists, so while both versions stay the same there is
    /// nothing to look at.
    /// </summary>
    public void Update(List<ColliderRecord> triggers, int staticVersion, int listsVersion)
    {
        if (staticVersion == seenStaticVersion && listsVersion == seenListsVersion && triggers.Count == count) return;
        seenStaticVersion = staticVersion;
        seenListsVersion = listsVersion;
        var changed = triggers.Count != count;
        if (boxes.Length < triggers.Count)
        {
            Array.Resize(ref boxes, Math.Max(triggers.Count, boxes.Length * 2));
            Array.Resize(ref indexed, boxes.Length);
            Array.Resize(ref seen, boxes.Length);
        }
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var still = t.Body != null && !t.Body.IsMoving;
            if (still != indexed[i] || (still && !SameBox(BoxOf(t), boxes[i]))) changed = true;
            if (changed) break;
        }
        if (!changed) return;
        Rebuild(triggers);
    }

    /// <summary>Indices of the still triggers whose squares the box touches, in ascending order.</summary>
    public void Query(in JBoundingBox box, List<int> result)
    {
        result.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        foreach (var i in large) Note(i, box, result);
        var (x0, z0, x1, z1) = Squares(box);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, z), out var list))
                    foreach (var i in list) Note(i, box, result);
        result.Sort();
    }

    private void Note(int i, in JBoundingBox box, List<int> result)
    {
        if (seen[i] == stamp) return;
        seen[i] = stamp;
        if (Overlap(boxes[i], box)) result.Add(i);
    }

    private void Rebuild(List<ColliderRecord> triggers)
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
            spareLists.Push(list);
        }
        cells.Clear();
        large.Clear();
        count = triggers.Count;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            indexed[i] = t.Body != null && !t.Body.IsMoving;
            if (!indexed[i]) continue;
            var box = BoxOf(t);
            boxes[i] = box;
            var (x0, z0, x1, z1) = Squares(box);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
            {
                large.Add(i);
                continue;
            }
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue(Key(x, z), out var list))
                        cells[Key(x, z)] = list = spareLists.Count > 0 ? spareLists.Pop() : [];
                    list.Add(i);
                }
        }
    }

    /// <summary>The box round all of a collider's shapes.</summary>
    public static JBoundingBox BoxOf(ColliderRecord c) => c.Bounds();

    private static (int X0, int Z0, int X1, int Z1) Squares(in JBoundingBox box) =>
        (Square(box.Min.X), Square(box.Min.Z), Square(box.Max.X), Square(box.Max.Z));

    private static int Square(float v) => (int)Math.Clamp(MathF.Floor(v / Cell), -1e6f, 1e6f);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private static bool SameBox(in JBoundingBox a, in JBoundingBox b) => a.Min == b.Min && a.Max == b.Max;
}
