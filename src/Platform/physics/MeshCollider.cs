using System.Numerics;
using Jitter2.Collision.Shapes;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// A surface of triangles for ground, roads and other static geometry. A triangle is solid from
/// the side it faces (where Cross(b - a, c - a) points); rays from behind pass through. It adds
/// no weight to a body and is meant for static and kinematic objects.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>Takes the triangles of a render mesh.</summary>
    public Mesh? Mesh
    {
        set
        {
            if (value == null) SetTriangles([], []);
            else SetTriangles(value.Positions, value.Indices);
        }
    }

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the surface from vertices and a triangle list (three indices per triangle).</summary>
    public void SetTriangles(Vector3[] positions, int[] triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0) throw new ArgumentException("a triangle list needs three indices per triangle", nameof(triangleIndices));
        foreach (var i in triangleIndices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is outside the {positions.Length} vertices", nameof(triangleIndices));
        vertices = positions;
        indices = triangleIndices;
        Invalidate();
    }

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMeshCache.Get(vertices, indices, new TriangleMeshCache.Placement(offset, rotation, scale, Center));
        }
        catch (Exception ex)
        {
            Log.Error($"The mesh collider on '{Name}' has no usable triangles", ex);
            return;
        }
        for (var i = 0; i < mesh.Indices.Length; i++) into.Add(new TaggedTriangle(mesh, i, tag));
    }

    internal override float Volume(Vector3 scale) => 0f;
}
