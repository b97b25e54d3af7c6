using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The untouched shape of the land before roads and yards are graded into it: long gentle
/// swells (a few metres, slopes of a few per cent) that flatten towards the town, and higher
/// hills far from any road that close the view at the edges of the map.
/// </summary>
public static class TerrainShape
{
    /// <summary>Terrain is built over this rectangle (min x, min z, max x, max z).</summary>
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Extent = (-1700, -1200, 1700, 1400);

    private static readonly Vector2 TownCentre = new(-100, 125);

    /// <summary>Height of the rolling land the roads are laid on.</summary>
    public static float Height(float x, float z)
    {
        var h = 6.5f * MathF.Sin(0.0041f * x + 0.8f) * MathF.Cos(0.0036f * z - 0.4f)
              + 4.0f * MathF.Sin(0.0023f * (x + z) + 1.9f)
              + 2.2f * MathF.Cos(0.0068f * x - 0.0051f * z + 0.3f)
              + 0.9f * MathF.Sin(0.012f * x + 0.010f * z);
        // The town sits on a broad, nearly level terrace.
        var townDistance = Vector2.Distance(new Vector2(x, z), TownCentre);
        var townFlat = MathX.SmoothStep(0.25f, 1f, (townDistance - 250f) / 350f);
        return 8f + h * townFlat;
    }

    /// <summary>Extra height of the hills that rise where no road or yard is near (0 close to them).</summary>
    public static float Hills(float x, float z)
    {
        var ridge = 1f - MathF.Abs(MathF.Sin(0.0031f * x - 0.0022f * z + 0.7f));
        var h = 16f * (0.55f + 0.45f * MathF.Sin(0.0052f * x + 1.1f) * MathF.Cos(0.0047f * z + 0.3f))
              + 14f * ridge * ridge
              + 5f * MathF.Sin(0.017f * x + 0.6f) * MathF.Sin(0.015f * z + 2.1f);
        // The ring of higher ground at the map's edge.
        var edge = MathF.Max(MathF.Max(-1350f - x, x - 1400f), MathF.Max(-950f - z, z - 1150f));
        return MathF.Max(0f, h) + 45f * MathX.SmoothStep(0f, 1f, edge / 250f);
    }
}
