/*
 * Checks that the triangles of the built-in solids wind so that their normals point outward.
 */
using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Tests.Render;

public class MeshBuilderTests
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "sphere" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_of_a_solid_faces_outward(string name)
    {
        // A name without an arm here gets the sphere, so a new solid needs an arm as well as an
        // entry in Solids.
        var mesh = name switch { "box" => Shapes.Box, "cylinder" => Shapes.Cylinder, "cone" => Shapes.Cone, _ => Shapes.Sphere };
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // the sphere's poles
            // The test holds for convex solids around the origin, where outward means away from
            // it.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centroid) > 0, $"{name} triangle {t} faces inward");
        }
    }
}
