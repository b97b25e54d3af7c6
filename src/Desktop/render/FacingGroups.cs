using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// Orders a merged mesh's triangles by the way they face, so that each way is one run of
/// indices (<see cref="FacingGroup"/>): straight up, straight down, and twelve compass sectors
/// in each of three bands of steepness between. Walls of houses and blocks, undersides and
/// roofs each fall into a few narrow groups, and from any one viewpoint about half the groups
/// face away. Sectors follow the compass round within each band, so the groups that do face a
/// viewpoint lie in a few unbroken stretches.
/// </summary>
internal static class FacingGroups
{
    private const int Sectors = 12;
    private const float Flat = 0.92f;
    private const float Steep = 0.38f;

    /// <summary>Degenerate triangles, up, three bands of compass sectors, down.</summary>
    private const int Bins = 2 + 3 * Sectors + 1;

    /// <summary>Sorts the triangles by facing (stably within a group) and returns the groups in index order.</summary>
    public static FacingGroup[] Sort(List<Vector3> positions, List<(int A, int B, int C)> triangles)
    {
        var n = triangles.Count;
        if (n == 0) return [];
        var bins = new int[n];
        var normals = new Vector3[n];
        var counts = new int[Bins];
        for (var t = 0; t < n; t++)
        {
            var (a, b, c) = triangles[t];
            var f = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var length = f.Length();
            var bin = 0;
            if (length > 1e-9f)
            {
                f /= length;
                normals[t] = f;
                bin = BinOf(f);
            }
            bins[t] = bin;
            counts[bin]++;
        }

        var starts = new int[Bins];
        for (int i = 1; i < Bins; i++) starts[i] = starts[i - 1] + counts[i - 1];
        var order = new (int, int, int)[n];
        var orderedNormals = new Vector3[n];
        var next = (int[])starts.Clone();
        for (var t = 0; t < n; t++)
        {
            var k = next[bins[t]]++;
            order[k] = triangles[t];
            orderedNormals[k] = normals[t];
        }
        triangles.Clear();
        triangles.AddRange(order);

        var groups = new List<FacingGroup>();
        for (var bin = 0; bin < Bins; bin++)
        {
            if (counts[bin] == 0) continue;
            var first = starts[bin];
            var count = counts[bin];
            var sum = Vector3.Zero;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = first; k < first + count; k++)
            {
                sum += orderedNormals[k];
                var (a, b, c) = triangles[k];
                min = Vector3.Min(min, Vector3.Min(positions[a], Vector3.Min(positions[b], positions[c])));
                max = Vector3.Max(max, Vector3.Max(positions[a], Vector3.Max(positions[b], positions[c])));
            }
            // The degenerate ones face nowhere in particular and are always drawn.
            var spread = 1f;
            var axis = Vector3.UnitY;
            if (bin != 0 && sum.Length() > 1e-6f)
            {
                axis = Vector3.Normalize(sum);
                var least = 1f;
                for (var k = first; k < first + count; k++) least = MathF.Min(least, Vector3.Dot(axis, orderedNormals[k]));
                spread = least <= 0 ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - least * least));
            }
            groups.Add(new FacingGroup(first, count, axis, spread, new Bounds(min, max)));
        }
        return [.. groups];
    }

    private static int BinOf(Vector3 f)
    {
        if (f.Y >= Flat) return 1;
        if (f.Y <= -Flat) return Bins - 1;
        var band = f.Y > Steep ? 0 : f.Y >= -Steep ? 1 : 2;
        var azimuth = MathF.Atan2(f.X, f.Z);
        if (azimuth < 0) azimuth += MathF.Tau;
        var sector = Math.Min(Sectors - 1, (int)(azimuth / MathF.Tau * Sectors));
        return 2 + band * Sectors + sector;
    }
}
