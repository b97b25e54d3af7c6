/*
 * Builds random fields of world triangles, has FacingGroups sort them, and checks each group that
 * reports facing away against the true normals of its triangles. Perspective views are tested with
 * an eye position and views without perspective with a direction. Leaving out too little only
 * costs drawing time, but leaving out a visible triangle makes a hole, so the random tests check
 * every culled triangle and ask only that some culling happens.
 */
using System.Numerics;
using TankerHaul.Desktop.Render;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Tests.Render;

/// <summary>
/// The facing groups a static batch is drawn by: they cover every triangle once, and a group
/// is only ever left out when none of its triangles can face the eye.
/// </summary>
public class FacingGroupsTests
{
    /// <summary>Turned, stretched boxes and spheres scattered over a field, as world triangles.</summary>
    private static (List<Vector3> Positions, List<(int A, int B, int C)> Triangles) Field(int seed)
    {
        // A fixed seed gives the same field on each run, so a failure can be repeated.
        var random = new Random(seed);
        var positions = new List<Vector3>();
        var triangles = new List<(int, int, int)>();
        for (var i = 0; i < 60; i++)
        {
            var mesh = i % 5 == 0 ? Shapes.Sphere : Shapes.Box;
            // The order matters: stretching comes before turning, so boxes keep their right
            // angles, and moving comes last, so the turn does not swing them round the origin.
            var world = Matrix4x4.CreateScale(1 + (float)random.NextDouble() * 3, 1 + (float)random.NextDouble() * 4, 1 + (float)random.NextDouble() * 3)
                * Matrix4x4.CreateFromQuaternion(MathX.Euler((float)random.NextDouble() * 20, (float)random.NextDouble() * 360, 0))
                * Matrix4x4.CreateTranslation(random.Next(-40, 40), 2, random.Next(-40, 40));
            // Mesh indices start at 0 for each shape, so they are shifted by the number of
            // positions already in the shared list.
            var first = positions.Count;
            foreach (var p in mesh.Positions) positions.Add(Vector3.Transform(p, world));
            for (var t = 0; t < mesh.Indices.Length; t += 3)
                triangles.Add((first + mesh.Indices[t], first + mesh.Indices[t + 1], first + mesh.Indices[t + 2]));
        }
        return (positions, triangles);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Groups_cover_each_triangle_once_and_never_leave_out_one_that_faces_the_eye(int seed)
    {
        var (positions, triangles) = Field(seed);
        // Sort rearranges the list it is given, so a sorted copy is kept to show later that no
        // triangle was lost, doubled or rewound.
        var before = triangles.OrderBy(t => t).ToList();
        var groups = FacingGroups.Sort(positions, triangles);

        Assert.Equal(before, triangles.OrderBy(t => t).ToList());
        var next = 0;
        foreach (var g in groups)
        {
            // Groups must follow one another without gap or overlap: with sizes 5 and 3 they start
            // at 0 and 5, and the total is 8.
            Assert.Equal(next, g.FirstTriangle);
            next += g.TriangleCount;
        }
        Assert.Equal(triangles.Count, next);

        var random = new Random(seed * 7);
        var culledSomewhere = 0;
        for (var e = 0; e < 200; e++)
        {
            var eye = new Vector3(random.Next(-150, 150), random.Next(-20, 80), random.Next(-150, 150));
            foreach (var g in groups)
            {
                // Only culled groups are examined, since drawing a group that could have been left
                // out is allowed.
                if (!g.FacesAwayFrom(eye)) continue;
                culledSomewhere++;
                for (var t = g.FirstTriangle; t < g.FirstTriangle + g.TriangleCount; t++)
                {
                    var (a, b, c) = triangles[t];
                    // Only the sign of the dot product counts, so the normal keeps its length. A
                    // positive value puts the eye on the front side of the triangle's plane.
                    var normal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                    Assert.False(Vector3.Dot(normal, eye - positions[a]) > 0, $"a triangle facing {eye} was left out");
                }
            }
        }
        // Without this check, a version that never leaves a group out would pass the whole test.
        Assert.True(culledSomewhere > 0, "no group was ever left out");
    }

    [Fact]
    public void From_above_the_undersides_are_left_out_and_the_tops_drawn()
    {
        var (positions, triangles) = Field(4);
        var groups = FacingGroups.Sort(positions, triangles);
        var eye = new Vector3(0, 60, -30);
        // For an axis of length one, the 0.99 limit accepts groups that lean up to about 8 degrees
        // from straight down or straight up.
        var down = groups.Where(g => g.Axis.Y < -0.99f).ToList();
        var up = groups.Where(g => g.Axis.Y > 0.99f).ToList();
        Assert.NotEmpty(down);
        Assert.NotEmpty(up);
        Assert.All(down, g => Assert.True(g.FacesAwayFrom(eye)));
        Assert.All(up, g => Assert.False(g.FacesAwayFrom(eye)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Seen_without_perspective_a_group_is_only_left_out_when_none_of_its_triangles_faces_the_view(int seed)
    {
        var (positions, triangles) = Field(seed);
        var groups = FacingGroups.Sort(positions, triangles);
        var random = new Random(seed * 11);
        var culledSomewhere = 0;
        for (var e = 0; e < 200; e++)
        {
            // The vertical part lies between -1.05 and -0.05 before scaling, so the view always
            // points downwards and the vector is never zero, which could not be normalized.
            var forward = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2 - 1, -(float)random.NextDouble() - 0.05f, (float)random.NextDouble() * 2 - 1));
            foreach (var g in groups)
            {
                if (!g.FacesAwayAlong(forward)) continue;
                culledSomewhere++;
                for (var t = g.FirstTriangle; t < g.FirstTriangle + g.TriangleCount; t++)
                {
                    var (a, b, c) = triangles[t];
                    // Here the normal is brought to length one because the dot product is held
                    // against a tolerance: 0.002 allows a triangle to face the view by about 0.1
                    // degrees. Without perspective one direction holds for all points, so no eye
                    // position is needed.
                    var normal = Vector3.Normalize(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]));
                    Assert.False(Vector3.Dot(normal, -forward) > 2e-3f, $"a triangle facing the view along {forward} was left out");
                }
            }
        }
        Assert.True(culledSomewhere > 0, "no group was ever left out");
    }

    [Fact]
    public void Looking_straight_down_without_perspective_upright_walls_and_undersides_are_left_out()
    {
        var positions = new List<Vector3>();
        var triangles = new List<(int, int, int)>();
        for (var i = 0; i < 10; i++)
        {
            var first = positions.Count;
            // The boxes are stretched and moved but not turned, so their walls are exactly upright
            // and seen edge-on from above. Their height scale runs from 3 to 12.
            var world = Matrix4x4.CreateScale(2, 3 + i, 2) * Matrix4x4.CreateTranslation(i * 5, 0, 0);
            foreach (var p in Shapes.Box.Positions) positions.Add(Vector3.Transform(p, world));
            for (var t = 0; t < Shapes.Box.Indices.Length; t += 3)
                triangles.Add((first + Shapes.Box.Indices[t], first + Shapes.Box.Indices[t + 1], first + Shapes.Box.Indices[t + 2]));
        }
        var groups = FacingGroups.Sort(positions, triangles);
        var down = -Vector3.UnitY;
        // The equality tests both directions: walls and undersides must be left out, and upward
        // groups must not be. An edge-on wall counts as facing away.
        Assert.All(groups, g => Assert.Equal(g.Axis.Y < 0.99f, g.FacesAwayAlong(down)));
        // Makes sure there is a top to draw, as the check above would also pass if no group
        // pointed up.
        Assert.Contains(groups, g => g.Axis.Y > 0.99f);
    }
}
