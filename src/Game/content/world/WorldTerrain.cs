using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Height of the ground everywhere: the rolling land, higher hills far from the roads, yards
/// and junctions levelled, and the roads graded in: the ground meets each road's edge at the
/// road's height and slopes away over <see cref="BlendWidth"/> metres. Under the pavement it
/// lies a little lower, so the ground never shows through a road or a yard.
/// </summary>
public sealed class WorldTerrain
{
    public const float BlendWidth = 30f;

    /// <summary>How far the ground lies below the pavement it is hidden under.</summary>
    public const float Sink = 0.3f;

    /// <summary>The ground is at the pavement's height up to this far beyond its edge.</summary>
    public const float Apron = 4f;

    private const float FieldCell = 20f;
    private readonly RoadNetwork network;
    private readonly float[] openness;
    private readonly int fieldW, fieldH;

    public WorldTerrain(RoadNetwork network)
    {
        this.network = network;
        var (minX, minZ, maxX, maxZ) = TerrainShape.Extent;
        fieldW = (int)MathF.Ceiling((maxX - minX) / FieldCell) + 1;
        fieldH = (int)MathF.Ceiling((maxZ - minZ) / FieldCell) + 1;
        openness = DistanceField(network, fieldW, fieldH);
    }

    public RoadNetwork Network => network;

    /// <summary>Distance in metres to the nearest road or yard, coarse (20 m cells), for placing scenery and hills.</summary>
    public float DistanceToDevelopment(float x, float z)
    {
        var (minX, minZ, _, _) = TerrainShape.Extent;
        var fx = Math.Clamp((x - minX) / FieldCell, 0, fieldW - 1.001f);
        var fz = Math.Clamp((z - minZ) / FieldCell, 0, fieldH - 1.001f);
        var ix = (int)fx;
        var iz = (int)fz;
        var tx = fx - ix;
        var tz = fz - iz;
        var a = openness[iz * fieldW + ix];
        var b = openness[iz * fieldW + ix + 1];
        var c = openness[(iz + 1) * fieldW + ix];
        var d = openness[(iz + 1) * fieldW + ix + 1];
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, tx), MathX.LerpUnclamped(c, d, tx), tz);
    }

    /// <summary>Height of the natural ground, before any levelling.</summary>
    public float NaturalHeight(float x, float z) =>
        TerrainShape.Height(x, z) + TerrainShape.Hills(x, z) * MathX.SmoothStep(0f, 1f, (DistanceToDevelopment(x, z) - 90f) / 260f);

    /// <summary>Height of the ground (grass, not pavement) at a point.</summary>
    public float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        var h = NaturalHeight(x, z);

        // Yards: level inside, sloping out to the land around.
        Pad? pad = null;
        var padDistance = float.MaxValue;
        foreach (var pd in network.Pads)
        {
            var d = pd.Distance(p);
            if (d < padDistance)
            {
                padDistance = d;
                pad = pd;
            }
        }
        if (pad != null && padDistance < Apron + BlendWidth)
            h = Level(h, pad.Height, padDistance);

        // Roads and junctions: whichever pavement edge is nearest shapes the ground.
        var best = float.MaxValue;
        var target = 0f;
        var hit = network.Nearest(p, 60f);
        if (hit is { } r)
        {
            best = r.Distance - r.HalfWidth;
            target = r.Height;
        }
        foreach (var node in network.Nodes)
        {
            var d = Vector2.Distance(p, new Vector2(node.Position.X, node.Position.Z)) - node.Radius;
            if (d < best)
            {
                best = d;
                target = node.Position.Y;
            }
        }
        if (best < Apron + BlendWidth) h = Level(h, target, best);

        // Under and just beside any pavement the ground lies a little lower, so it never shows through.
        var beyond = MathF.Min(best, padDistance);
        return h - Sink * (1f - MathX.SmoothStep(0f, 1f, (beyond - 1f) / (Apron - 1f)));
    }

    private static float Level(float natural, float pavement, float beyondEdge) =>
        MathX.LerpUnclamped(pavement, natural, MathX.SmoothStep(0f, 1f, (beyondEdge - Apron) / BlendWidth));

    /// <summary>Height of whatever a wheel or a foot stands on: pavement where paved, else the ground.</summary>
    public float SurfaceHeight(float x, float z) => network.PavedHeight(new Vector2(x, z)) ?? Height(x, z);

    /// <summary>Ground normal from central differences over a metre.</summary>
    public Vector3 Normal(float x, float z)
    {
        var dx = Height(x + 1f, z) - Height(x - 1f, z);
        var dz = Height(x, z + 1f) - Height(x, z - 1f);
        return Vector3.Normalize(new Vector3(-dx, 2f, -dz));
    }

    /// <summary>Chamfer distance transform from every cell touched by a road, junction or pad.</summary>
    private static float[] DistanceField(RoadNetwork network, int w, int h)
    {
        var (minX, minZ, _, _) = TerrainShape.Extent;
        var f = new float[w * h];
        Array.Fill(f, 1e6f);
        void Mark(float x, float z)
        {
            var ix = (int)MathF.Round((x - minX) / FieldCell);
            var iz = (int)MathF.Round((z - minZ) / FieldCell);
            if (ix >= 0 && iz >= 0 && ix < w && iz < h) f[iz * w + ix] = 0;
        }
        foreach (var e in network.Edges)
            foreach (var c in e.Centre) Mark(c.X, c.Z);
        foreach (var pad in network.Pads)
        {
            var corners = pad.Corners();
            for (var u = 0f; u <= 1f; u += 0.05f)
                for (var v = 0f; v <= 1f; v += 0.05f)
                {
                    var q = Vector2.Lerp(Vector2.Lerp(corners[0], corners[1], u), Vector2.Lerp(corners[3], corners[2], u), v);
                    Mark(q.X, q.Y);
                }
        }
        var diag = FieldCell * MathF.Sqrt(2f);
        for (var z = 0; z < h; z++)
            for (var x = 0; x < w; x++)
            {
                var i = z * w + x;
                if (x > 0) f[i] = MathF.Min(f[i], f[i - 1] + FieldCell);
                if (z > 0) f[i] = MathF.Min(f[i], f[i - w] + FieldCell);
                if (x > 0 && z > 0) f[i] = MathF.Min(f[i], f[i - w - 1] + diag);
                if (x < w - 1 && z > 0) f[i] = MathF.Min(f[i], f[i - w + 1] + diag);
            }
        for (var z = h - 1; z >= 0; z--)
            for (var x = w - 1; x >= 0; x--)
            {
                var i = z * w + x;
                if (x < w - 1) f[i] = MathF.Min(f[i], f[i + 1] + FieldCell);
                if (z < h - 1) f[i] = MathF.Min(f[i], f[i + w] + FieldCell);
                if (x < w - 1 && z < h - 1) f[i] = MathF.Min(f[i], f[i + w + 1] + diag);
                if (x > 0 && z < h - 1) f[i] = MathF.Min(f[i], f[i + w - 1] + diag);
            }
        return f;
    }
}
