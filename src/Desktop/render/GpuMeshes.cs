using TankerHaul.Platform;
using RMesh = Raylib_cs.Mesh;

namespace TankerHaul.Desktop.Render;

/// <summary>A mesh as uploaded: one or more chunks of at most 65,536 vertices.</summary>
internal sealed class GpuMesh
{
    public RMesh[] Parts { get; set; } = [];
    public int Version { get; set; }
    public long LastUsed { get; set; }
    public int Triangles { get; set; }
    public bool Broken { get; set; }
}

/// <summary>
/// Uploads each mesh once and again when its version changes. A mesh that cannot be drawn
/// (indices outside its vertices) is logged once and skipped until it changes. Meshes no
/// renderer holds any more (those of a level left behind) are freed by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Platform.Render.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Render.Mesh> unused = [];
    private long frame;

    public int Count => meshes.Count;

    /// <summary>Counts frames, for the sweep.</summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// Frees the meshes that were not drawn for <paramref name="idleFrames"/> frames and that
    /// <paramref name="inUse"/> does not hold (a mesh merely out of sight stays uploaded).
    /// </summary>
    public int Sweep(long idleFrames, Func<Platform.Render.Mesh, bool> inUse)
    {
        unused.Clear();
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsed > idleFrames && !inUse(mesh)) unused.Add(mesh);
        foreach (var mesh in unused) Release(mesh);
        var freed = unused.Count;
        unused.Clear();
        return freed;
    }

    /// <summary>The uploaded mesh, or null when it has nothing drawable.</summary>
    public GpuMesh? Get(Platform.Render.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsed = frame;
            if (gpu.Version == mesh.Version) return gpu.Broken || gpu.Parts.Length == 0 ? null : gpu;
            Unload(gpu);
        }
        else
        {
            gpu = new GpuMesh { LastUsed = frame };
            meshes[mesh] = gpu;
        }
        Upload(mesh, gpu);
        return gpu.Broken || gpu.Parts.Length == 0 ? null : gpu;
    }

    /// <summary>Frees a mesh that will not be drawn again (a merged batch that was rebuilt).</summary>
    public void Release(Platform.Render.Mesh mesh)
    {
        if (!meshes.Remove(mesh, out var gpu)) return;
        Unload(gpu);
    }

    private static void Upload(Platform.Render.Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        gpu.Broken = false;
        var chunks = MeshChunks.Split(mesh, out var problem);
        if (problem != null)
        {
            gpu.Broken = true;
            gpu.Parts = [];
            gpu.Triangles = 0;
            Log.Error($"Mesh '{mesh.Name}' cannot be drawn: {problem}");
            return;
        }
        gpu.Parts = new RMesh[chunks.Count];
        gpu.Triangles = 0;
        for (var i = 0; i < chunks.Count; i++)
        {
            gpu.Parts[i] = UploadChunk(chunks[i]);
            gpu.Triangles += chunks[i].TriangleCount;
        }
    }

    private static RMesh UploadChunk(MeshChunk c)
    {
        var m = new RMesh { VertexCount = c.Positions.Length, TriangleCount = c.TriangleCount };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = new Span<float>(m.Vertices, m.VertexCount * 3);
        var n = new Span<float>(m.Normals, m.VertexCount * 3);
        var t = new Span<float>(m.TexCoords, m.VertexCount * 2);
        for (var i = 0; i < c.Positions.Length; i++)
        {
            v[i * 3] = c.Positions[i].X; v[i * 3 + 1] = c.Positions[i].Y; v[i * 3 + 2] = c.Positions[i].Z;
            n[i * 3] = c.Normals[i].X; n[i * 3 + 1] = c.Normals[i].Y; n[i * 3 + 2] = c.Normals[i].Z;
            t[i * 2] = c.Uvs[i].X; t[i * 2 + 1] = c.Uvs[i].Y;
        }
        if (c.Colors.Length > 0)
        {
            m.AllocColors();
            var col = new Span<byte>(m.Colors, m.VertexCount * 4);
            for (var i = 0; i < c.Colors.Length; i++)
            {
                var (r, g, b, a) = c.Colors[i].ToBytes();
                col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
            }
        }
        c.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, c.Indices.Length));
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        FreeCpuCopy(ref m);
        return m;
    }

    // The vertex data lives in GPU buffers after the upload; the library's CPU copy is not
    // needed, but the index pointer is kept: its presence is what selects indexed drawing.
    private static void FreeCpuCopy(ref RMesh m)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib_cs.Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib_cs.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts) Raylib_cs.Raylib.UnloadMesh(part);
        gpu.Parts = [];
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Unload(gpu);
        meshes.Clear();
    }
}
