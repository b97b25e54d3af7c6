/*
 * Checks how StaticBatcher.Build turns a list of renderers into merged batches: which ones may
 * share a batch, how a wide field is cut into cells, how a full cell is cut at the vertex limit,
 * and what the merged vertices hold. Box puts a renderer on a new scene object, and the tests pass
 * such renderers straight to Build, with no frames stepped. The last test asks finished batches
 * which member no longer matches what was merged.
 */
using System.Numerics;
using TankerHaul.Desktop.Render;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using Color = TankerHaul.Platform.Render.Color;

namespace TankerHaul.Desktop.Tests.Render;

public sealed class StaticBatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own engine and
    /// no boxes carry over.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A Vector3 other than default cannot be a default argument, so null stands for a scale of
    /// one.
    /// </summary>
    private static MeshRenderer Box(Vector3 position, Material material, Vector3? scale = null, bool isStatic = true)
    {
        var o = new SceneObject("box") { IsStatic = isStatic };
        o.Transform.Position = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent(new MeshRenderer { Mesh = Shapes.Box, Material = material });
    }

    [Fact]
    public void Boxes_that_differ_only_in_colour_share_a_batch_with_their_colours_and_tiling_in_the_vertices()
    {
        var texture = new Texture(2, 2);
        var red = Box(new(1, 0, 1), new Material(Color.Red, texture) { Tiling = new Vector2(2, 3) });
        var blue = Box(new(4, 0, 1), new Material(Color.Blue, texture));

        var batch = Assert.Single(StaticBatcher.Build([red, blue]));
        Assert.Same(texture, batch.Material.Texture);
        // Colour and tiling now live in the vertices, so the shared material must be neutral;
        // otherwise both would be applied twice.
        Assert.Equal(Color.White, batch.Material.Color);
        Assert.Equal(Vector2.One, batch.Material.Tiling);
        Assert.Equal(2 * Shapes.Box.TriangleCount, batch.Mesh.TriangleCount);
        Assert.Equal(Shapes.Box.VertexCount, batch.Mesh.Colors.Count(c => c == Color.Red));
        Assert.Equal(Shapes.Box.VertexCount, batch.Mesh.Colors.Count(c => c == Color.Blue));
        // Takes the first box's worth of vertices as the red one's, which relies on members being
        // written in the order they were passed in. Its UVs must be multiplied by its tiling: a
        // corner at (1, 1) becomes (2, 3).
        var maxUv = batch.Mesh.Uvs.Take(Shapes.Box.VertexCount).Aggregate(Vector2.Max);
        Assert.Equal(Shapes.Box.Uvs.Aggregate(Vector2.Max) * new Vector2(2, 3), maxUv);
        // The merged vertices are in world space.
        Assert.Equal(new Bounds(new(0.5f, -0.5f, 0.5f), new(4.5f, 0.5f, 1.5f)), batch.Bounds);
    }

    [Fact]
    public void Only_static_opaque_renderers_merge_and_looks_stay_apart()
    {
        var plain = new Material(Color.Gray);
        var a = Box(new(1, 0, 1), plain);
        var b = Box(new(2, 0, 1), plain);
        var otherTexture = Box(new(3, 0, 1), new Material(Color.Gray, new Texture(1, 1)));
        var unlit = Box(new(4, 0, 1), new Material(Color.Gray) { Unlit = true });
        // Three quarters of a cell's greatest width away, so it can still share a cell with a and
        // b.
        var farAway = Box(new(StaticBatcher.MaxCellSize * 0.75f, 0, 1), plain);
        // An alpha of 0.5 makes this one see-through, so it must be left out.
        var glass = Box(new(5, 0, 1), new Material(new Color(1, 1, 1, 0.5f)));
        var moving = Box(new(6, 0, 1), plain, isStatic: false);
        // Shares its material with a and b, but at twice LargeSize it must get a batch of its own.
        var ground = Box(new(0, -1, 0), plain, new Vector3(StaticBatcher.LargeSize * 2, 0.1f, StaticBatcher.LargeSize * 2));

        var batches = StaticBatcher.Build([a, b, otherTexture, unlit, farAway, glass, moving, ground]);
        var members = batches.Select(x => x.Members.Select(m => m.Renderer).ToHashSet()).ToList();
        // A few small boxes apart within a cell still make one batch: splitting only pays where there is much to draw.
        Assert.Equal(4, batches.Count);
        Assert.Contains(members, s => s.SetEquals([a, b, farAway]));
        Assert.Contains(members, s => s.SetEquals([otherTexture]));
        Assert.Contains(members, s => s.SetEquals([unlit]));
        Assert.Contains(members, s => s.SetEquals([ground]));
        Assert.DoesNotContain(members, s => s.Contains(glass) || s.Contains(moving));
    }

    [Fact]
    public void A_dense_field_is_split_into_squares_that_each_hold_near_neighbours()
    {
        var plain = new Material(Color.Gray);
        var boxes = new List<MeshRenderer>();
        for (var x = 0; x < 8; x++)
            for (var z = 0; z < 8; z++) boxes.Add(Box(new(x * 30, 0, z * 30), plain));

        // The target allows four boxes to a cell. Two neighbours along an axis span 30 + 1 = 31 m
        // and three span 61 m, so the bound of 61 below permits at most two each way.
        var batches = StaticBatcher.Build(boxes, targetVertices: Shapes.Box.VertexCount * 4);
        Assert.Equal(64, batches.Sum(b => b.Members.Length));
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= Shapes.Box.VertexCount * 4));
        // Each batch covers one square of the field, not boxes from across it.
        Assert.All(batches, b => Assert.True(b.Bounds.Size.X < 61 && b.Bounds.Size.Z < 61, $"a batch spans {b.Bounds.Size}"));
    }

    [Fact]
    public void A_sparse_spread_is_split_into_cells_no_wider_than_the_cap_so_each_can_be_culled()
    {
        // 100 boxes 50 m apart hold far fewer vertices than a cell may, but span 450 m.
        var plain = new Material(Color.Gray);
        var boxes = new List<MeshRenderer>();
        for (var x = 0; x < 10; x++)
            for (var z = 0; z < 10; z++) boxes.Add(Box(new(x * 50, 0, z * 50), plain));

        var batches = StaticBatcher.Build(boxes);
        Assert.Equal(100, batches.Sum(b => b.Members.Length));
        // The extra metre is for the boxes themselves: each reaches half a metre past its centre
        // on both sides.
        Assert.All(batches, b => Assert.True(b.Bounds.Size.X <= StaticBatcher.MaxCellSize + 1 && b.Bounds.Size.Z <= StaticBatcher.MaxCellSize + 1,
            $"a batch spans {b.Bounds.Size}"));
        // Still a few batches of neighbours, not one per box.
        Assert.InRange(batches.Count, 4, 25);
    }

    [Fact]
    public void A_full_cell_is_cut_into_batches_under_the_vertex_limit()
    {
        var plain = new Material(Color.Gray);
        var boxes = Enumerable.Range(0, 10).Select(i => Box(new(i, 0, 0), plain)).ToList();
        // An unlimited target switches off splitting by density, so only the hard limit cuts. Ten
        // boxes at four to a batch need at least three batches, such as 4 + 4 + 2.
        var batches = StaticBatcher.Build(boxes, maxVertices: Shapes.Box.VertexCount * 4, targetVertices: int.MaxValue);
        Assert.Equal(3, batches.Count);
        Assert.All(batches, x => Assert.True(x.Mesh.VertexCount <= Shapes.Box.VertexCount * 4));
        Assert.Equal(10, batches.Sum(x => x.Members.Length));
    }

    /// <summary>
    /// Scale x, y, z and a turn in degrees. The third row mirrors the mesh, while the two negative
    /// factors in the last cancel out (2 * -3 * -1 = 6) and leave the winding as it was.
    /// </summary>
    public static TheoryData<float, float, float, float> Scales => new() { { 1, 1, 1, 0 }, { 3, 0.5f, 2, 35 }, { -1, 1, 1, 0 }, { 2, -3, -1, 50 } };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Merged_faces_face_outwards_with_normals_square_to_them_under_any_scale(float x, float y, float z, float turn)
    {
        // A wedge: its slope's normal tilts when the wedge is stretched unevenly.
        var wedge = new MeshBuilder("wedge");
        Vector3 p0 = new(-1, -1, -1), p1 = new(1, -1, -1), p2 = new(1, -1, 1), p3 = new(-1, -1, 1), p4 = new(-1, 1, -1), p5 = new(1, 1, -1);
        wedge.AddQuad(p0, p1, p2, p3, Color.White); // bottom, facing down
        wedge.AddQuad(p0, p4, p5, p1, Color.White); // back, facing -Z
        wedge.AddQuad(p4, p3, p2, p5, Color.White); // slope
        AddTriangle(wedge, p0, p3, p4);             // left end
        AddTriangle(wedge, p1, p5, p2);             // right end
        var o = new SceneObject("wedge") { IsStatic = true };
        o.Transform.Position = new(5, 2, 5);
        o.Transform.LocalScale = new(x, y, z);
        o.Transform.Rotation = MathX.Euler(turn * 0.5f, turn, 0);
        var renderer = o.AddComponent(new MeshRenderer { Mesh = wedge.Build(), Material = new Material(Color.White) });
        var mesh = Assert.Single(StaticBatcher.Build([renderer])).Mesh;
        // Sent through the same transform as the mesh, because the merged vertices are in world
        // space. Before scaling, the wedge's slope is the plane y + z = 0, and this point has y +
        // z = -1, so it lies below it.
        var center = o.Transform.TransformPoint(new(0, -0.5f, -0.5f)); // inside the wedge
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (i0, i1, i2) = (mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2]);
            var (a, b, c) = (mesh.Positions[i0], mesh.Positions[i1], mesh.Positions[i2]);
            // The facing comes from the index order alone. A mirroring scale turns that order
            // round, so the merge has to swap two corners of each triangle for this to point
            // outwards.
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3 - center) > 0, $"triangle {t} faces inward");
            // Normals need the inverse scale. With (3, 0.5, 2) the slope's edge (0, -2, 2) becomes
            // (0, -1, 4); the normal (0, 1, 1) must become (0, 2, 0.5), whose dot product with it
            // is 0, whereas scaling it like a position gives (0, 0.5, 2) and 7.5.
            Assert.True(Vector3.Dot(facing, mesh.Normals[i0]) > 0.999f, $"triangle {t}'s normal is not square to it");
        }
    }

    private static void AddTriangle(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2)
    {
        // The corner order decides the side. For the left end p0, p3, p4 the cross product is (-4,
        // 0, 0), which points out along -X.
        var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
        b.AddTriangle(b.AddVertex(a, n, Vector2.Zero, Color.White), b.AddVertex(c1, n, Vector2.Zero, Color.White), b.AddVertex(c2, n, Vector2.Zero, Color.White));
    }

    [Fact]
    public void A_batch_knows_when_a_member_moved_changed_or_went_away()
    {
        var plain = new Material(Color.Gray);
        var a = Box(new(1, 0, 1), plain);
        var b = Box(new(2, 0, 1), plain);
        var batch = Assert.Single(StaticBatcher.Build([a, b]));
        Assert.Null(batch.FindChanged());

        b.Transform.Position += Vector3.UnitY;
        Assert.Same(b, batch.FindChanged());

        // A batch compares its members with their state when it was built. Without this rebuild,
        // b's earlier move would still count as a change when a is tested.
        batch = Assert.Single(StaticBatcher.Build([a, b]));
        a.Owner.SetActive(false);
        Assert.Same(a, batch.FindChanged());

        // Shown again before the rebuild, so that the material is the only difference in the last
        // check.
        a.Owner.SetActive(true);
        batch = Assert.Single(StaticBatcher.Build([a, b]));
        a.Material = new Material(Color.Red);
        Assert.Same(a, batch.FindChanged());
    }
}
