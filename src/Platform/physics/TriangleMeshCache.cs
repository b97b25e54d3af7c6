using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Collision triangle meshes kept for the vertex arrays they were built from, while those arrays
/// live. Every mission of a driving world hands its ground and roads to mesh colliders from the
/// same arrays at the same place; building the mesh (placing the vertices, pairing each
/// triangle with its neighbours) is then done for the first load only. A mesh is reused only
/// for the same arrays with the same contents, placed the same way, so arrays changed in place
/// since are built afresh. A built mesh is only read afterwards, so worlds may share it.
/// </summary>
internal static class TriangleMeshCache
{
    private sealed class Entry(int[] indices, Vector3[] vertexCopy, int[] indexCopy, Placement placement, TriangleMesh mesh)
    {
        public int[] Indices { get; } = indices;
        public Vector3[] VertexCopy { get; } = vertexCopy;
        public int[] IndexCopy { get; } = indexCopy;
        public Placement Placement { get; } = placement;
        public TriangleMesh Mesh { get; } = mesh;
    }

    /// <summary>How a collider puts its vertices into its body's frame.</summary>
    internal readonly record struct Placement(Vector3 Offset, Quaternion Rotation, Vector3 Scale, Vector3 Center);

    private static readonly ConditionalWeakTable<Vector3[], Entry> Built = new();

    /// <summary>The mesh of the triangles placed as given, reused when these arrays were built so before; throws as <see cref="TriangleMesh.Create{T}"/> does.</summary>
    public static TriangleMesh Get(Vector3[] vertices, int[] indices, in Placement placement)
    {
        if (Built.TryGetValue(vertices, out var entry) && Matches(entry, vertices, indices, in placement)) return entry.Mesh;
        var placed = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            placed[i] = placement.Offset + Vector3.Transform((vertices[i] + placement.Center) * placement.Scale, placement.Rotation);
        var mesh = TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
        Built.AddOrUpdate(vertices, new Entry(indices, (Vector3[])vertices.Clone(), (int[])indices.Clone(), placement, mesh));
        return mesh;
    }

    private static bool Matches(Entry entry, Vector3[] vertices, int[] indices, in Placement placement) =>
        ReferenceEquals(entry.Indices, indices) &&
        entry.Placement == placement &&
        MemoryMarshal.AsBytes(vertices.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(entry.VertexCopy.AsSpan())) &&
        indices.AsSpan().SequenceEqual(entry.IndexCopy);
}
