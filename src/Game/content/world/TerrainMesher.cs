using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The ground as a height grid of <see cref="Cell"/>-metre squares over the whole map, cut into
/// tiles, with vertex colours for lawns, meadows, fields, dry hilltops, rock and yard dirt.
/// </summary>
public sealed class TerrainMesher
{
    public const float Cell = 8f;

    private readonly WorldTerrain terrain;
    private readonly float minX, minZ;
    private readonly int columns, rows;
    private readonly float[] heights;
    private readonly bool[] covered;

    public TerrainMesher(WorldTerrain terrain)
    {
        this.terrain = terrain;
        var (x0, z0, x1, z1) = TerrainShape.Extent;
        minX = x0;
        minZ = z0;
        columns = (int)MathF.Round((x1 - x0) / Cell) + 1;
        rows = (int)MathF.Round((z1 - z0) / Cell) + 1;
        heights = new float[columns * rows];
        covered = new bool[columns * rows];
        var network = terrain.Network;
        // A few workers: it may run beside the game's start-up.
        Parallel.For(0, rows, new ParallelOptions { MaxDegreeOfParallelism = 4 }, j =>
        {
            for (var i = 0; i < columns; i++)
            {
                var x = minX + i * Cell;
                var z = minZ + j * Cell;
                heights[j * columns + i] = terrain.Height(x, z);
                covered[j * columns + i] = Covered(network, new Vector2(x, z));
            }
        });
    }

    /// <summary>
    /// A point well inside a road, junction or yard: ground whose every corner is covered is
    /// never seen, so it is left out of the mesh (it would only cost pixels drawn twice). "Well
    /// inside" means paved for most of a cell all round, so a left-out square never spans a
    /// notch of grass between two roads at a junction.
    /// </summary>
    private static bool Covered(RoadNetwork network, Vector2 p)
    {
        const float reach = Cell * 0.8f;
        return network.IsPaved(p)
            && network.IsPaved(p + new Vector2(reach, 0)) && network.IsPaved(p - new Vector2(reach, 0))
            && network.IsPaved(p + new Vector2(0, reach)) && network.IsPaved(p - new Vector2(0, reach))
            && network.IsPaved(p + new Vector2(reach, reach) * 0.7f) && network.IsPaved(p - new Vector2(reach, reach) * 0.7f)
            && network.IsPaved(p + new Vector2(reach, -reach) * 0.7f) && network.IsPaved(p - new Vector2(reach, -reach) * 0.7f);
    }

    /// <summary>Height of the drawn ground at a point: the grid's triangles, as the mesh and its collider have it.</summary>
    public float MeshHeight(float x, float z)
    {
        var fx = Math.Clamp((x - minX) / Cell, 0, columns - 1.0001f);
        var fz = Math.Clamp((z - minZ) / Cell, 0, rows - 1.0001f);
        var i = (int)fx;
        var j = (int)fz;
        var tx = fx - i;
        var tz = fz - j;
        var h00 = H(i, j);
        var h10 = H(i + 1, j);
        var h01 = H(i, j + 1);
        var h11 = H(i + 1, j + 1);
        // Each square is split along its (i, j)-(i+1, j+1) diagonal, as in Add.
        return tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
    }

    private bool Covered(int i, int j) => covered[j * columns + i];

    /// <summary>True where the drawn ground has a triangle over the point (it is left out only under pavement).</summary>
    public bool HasGround(float x, float z)
    {
        var fx = Math.Clamp((x - minX) / Cell, 0, columns - 1.0001f);
        var fz = Math.Clamp((z - minZ) / Cell, 0, rows - 1.0001f);
        var i = (int)fx;
        var j = (int)fz;
        var g00 = Covered(i, j);
        var g11 = Covered(i + 1, j + 1);
        return fx - i >= fz - j ? !(g00 && g11 && Covered(i + 1, j)) : !(g00 && g11 && Covered(i, j + 1));
    }

    /// <summary>Collision surfaces follow the drawn ground this far from any road or yard; beyond, a coarser grid will do.</summary>
    public const float ExactCollisionReach = 32f;

    /// <summary>Cell of the coarse collision grid far from the roads.</summary>
    public const float CoarseCell = 40f;

    /// <summary>
    /// The ground's collision surfaces: the drawn triangles near roads and yards (where a truck
    /// leaves the pavement onto the verge), and a coarse grid of the same heights elsewhere, so
    /// the physics holds a few tens of thousands of triangles instead of the whole drawn ground.
    /// </summary>
    public List<Mesh> CollisionMeshes()
    {
        var meshes = new List<Mesh>();
        var perTile = (int)MathF.Round(GeometryTiles.TileSize / Cell);
        for (var tj = 0; tj < rows - 1; tj += perTile)
        {
            for (var ti = 0; ti < columns - 1; ti += perTile)
            {
                var b = new MeshBuilder("ground collision");
                var ni = Math.Min(perTile, columns - 1 - ti);
                var nj = Math.Min(perTile, rows - 1 - tj);
                for (var j = 0; j < nj; j++)
                {
                    for (var i = 0; i < ni; i++)
                    {
                        var gi = ti + i;
                        var gj = tj + j;
                        var cx = minX + (gi + 0.5f) * Cell;
                        var cz = minZ + (gj + 0.5f) * Cell;
                        if (terrain.DistanceToDevelopment(cx, cz) > ExactCollisionReach) continue;
                        var g00 = Covered(gi, gj);
                        var g10 = Covered(gi + 1, gj);
                        var g01 = Covered(gi, gj + 1);
                        var g11 = Covered(gi + 1, gj + 1);
                        var p00 = Vertex(gi, gj);
                        var p10 = Vertex(gi + 1, gj);
                        var p01 = Vertex(gi, gj + 1);
                        var p11 = Vertex(gi + 1, gj + 1);
                        if (!(g00 && g11 && g10)) Tri(b, p00, p11, p10);
                        if (!(g00 && g01 && g11)) Tri(b, p00, p01, p11);
                    }
                }
                if (b.VertexCount > 0) meshes.Add(b.Build());
            }
        }

        // The coarse grid, for cells clear of the exact band (overlapping it a little, so no gap opens between them).
        var (x0, z0, x1, z1) = TerrainShape.Extent;
        var coarse = new MeshBuilder("coarse ground collision");
        for (var z = z0; z < z1 - 1f; z += CoarseCell)
        {
            for (var x = x0; x < x1 - 1f; x += CoarseCell)
            {
                var cx = x + CoarseCell * 0.5f;
                var cz = z + CoarseCell * 0.5f;
                if (terrain.DistanceToDevelopment(cx, cz) < ExactCollisionReach - 8f) continue;
                var p00 = new Vector3(x, terrain.Height(x, z), z);
                var p10 = new Vector3(x + CoarseCell, terrain.Height(x + CoarseCell, z), z);
                var p01 = new Vector3(x, terrain.Height(x, z + CoarseCell), z + CoarseCell);
                var p11 = new Vector3(x + CoarseCell, terrain.Height(x + CoarseCell, z + CoarseCell), z + CoarseCell);
                Tri(coarse, p00, p11, p10);
                Tri(coarse, p00, p01, p11);
            }
            if (coarse.VertexCount > 30000)
            {
                meshes.Add(coarse.Build());
                coarse = new MeshBuilder("coarse ground collision");
            }
        }
        if (coarse.VertexCount > 0) meshes.Add(coarse.Build());
        return meshes;
    }

    private Vector3 Vertex(int i, int j) => new(minX + i * Cell, H(i, j), minZ + j * Cell);

    private static void Tri(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        var n = Vector3.UnitY;
        b.AddTriangle(b.AddVertex(a, n, Vector2.Zero, Color.White), b.AddVertex(c, n, Vector2.Zero, Color.White), b.AddVertex(d, n, Vector2.Zero, Color.White));
    }

    private float H(int i, int j) => heights[Math.Clamp(j, 0, rows - 1) * columns + Math.Clamp(i, 0, columns - 1)];

    /// <summary>Adds the ground of every tile to the sink.</summary>
    public void Add(GeometryTiles tiles)
    {
        var perTile = (int)MathF.Round(GeometryTiles.TileSize / Cell);
        for (var tj = 0; tj < rows - 1; tj += perTile)
        {
            for (var ti = 0; ti < columns - 1; ti += perTile)
            {
                var ni = Math.Min(perTile, columns - 1 - ti);
                var nj = Math.Min(perTile, rows - 1 - tj);
                var anchor = new Vector3(minX + (ti + ni * 0.5f) * Cell, 0, minZ + (tj + nj * 0.5f) * Cell);
                var b = tiles.At(SurfaceKind.Grass, anchor);
                var first = b.VertexCount;
                for (var j = 0; j <= nj; j++)
                {
                    for (var i = 0; i <= ni; i++)
                    {
                        var gi = ti + i;
                        var gj = tj + j;
                        var x = minX + gi * Cell;
                        var z = minZ + gj * Cell;
                        var h = H(gi, gj);
                        var n = Vector3.Normalize(new Vector3(H(gi - 1, gj) - H(gi + 1, gj), 2f * Cell, H(gi, gj - 1) - H(gi, gj + 1)));
                        b.AddVertex(new Vector3(x, h, z), n, new Vector2(x, z) / 8f, GroundColor(x, z, h, n));
                    }
                }
                var row = ni + 1;
                for (var j = 0; j < nj; j++)
                {
                    for (var i = 0; i < ni; i++)
                    {
                        var a = first + j * row + i;
                        var c = a + row;
                        var g00 = Covered(ti + i, tj + j);
                        var g10 = Covered(ti + i + 1, tj + j);
                        var g01 = Covered(ti + i, tj + j + 1);
                        var g11 = Covered(ti + i + 1, tj + j + 1);
                        // Split along (i, j)-(i+1, j+1), facing up: (a, c+1, a+1) and (a, c, c+1).
                        if (!(g00 && g11 && g10)) b.AddTriangle(a, c + 1, a + 1);
                        if (!(g00 && g01 && g11)) b.AddTriangle(a, c, c + 1);
                    }
                }
            }
        }
    }

    private Color GroundColor(float x, float z, float h, Vector3 normal)
    {
        var lush = new Color(0.36f, 0.53f, 0.25f);
        var meadow = new Color(0.47f, 0.59f, 0.3f);
        var dry = new Color(0.66f, 0.64f, 0.4f);
        var rock = new Color(0.56f, 0.54f, 0.5f);
        var dirt = new Color(0.58f, 0.5f, 0.38f);

        var n1 = 0.5f + 0.5f * MathF.Sin(x * 0.011f + MathF.Sin(z * 0.007f) * 2f) * MathF.Cos(z * 0.013f - 0.5f);
        var c = Color.Lerp(lush, meadow, n1);

        var open = terrain.DistanceToDevelopment(x, z);
        var townDistance = Vector2.Distance(new Vector2(x, z), new Vector2(-100, 125));
        if (townDistance > 520f && open > 24f && open < 320f) c = Color.Lerp(c, FieldColor(x, z), 0.85f * MathX.SmoothStep(0, 1, (open - 24f) / 30f));

        var hill = MathX.SmoothStep(0f, 1f, (h - 24f) / 25f);
        c = Color.Lerp(c, dry, 0.7f * hill);
        var steep = MathX.SmoothStep(0f, 1f, (0.93f - normal.Y) / 0.1f);
        c = Color.Lerp(c, rock, 0.8f * steep);

        var pad = terrain.Network.Pads.Where(p => p.Drawn).Min(p => p.Distance(new Vector2(x, z)));
        if (pad < 14f) c = Color.Lerp(c, dirt, 0.6f * (1f - pad / 14f));
        return c;
    }

    /// <summary>Patchwork fields on a slanted grid, each patch its own crop.</summary>
    private static Color FieldColor(float x, float z)
    {
        var (s, co) = MathF.SinCos(0.35f);
        var u = x * co - z * s;
        var v = x * s + z * co;
        var patch = ModelKit.Hash01((int)MathF.Floor(u / 85f), (int)MathF.Floor(v / 60f) * 7 + 3);
        return patch switch
        {
            < 0.35f => new Color(0.48f, 0.64f, 0.3f),
            < 0.55f => new Color(0.84f, 0.74f, 0.4f),
            < 0.7f => new Color(0.56f, 0.43f, 0.3f),
            < 0.85f => new Color(0.62f, 0.74f, 0.34f),
            _ => new Color(0.7f, 0.7f, 0.36f),
        };
    }
}
