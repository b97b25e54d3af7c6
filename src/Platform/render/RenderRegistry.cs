namespace TankerHaul.Platform.Render;

/// <summary>The active renderers, cameras and lights of an engine, for the host to draw.</summary>
public sealed class RenderRegistry
{
    private readonly HashSet<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly HashSet<PointLight> pointLights = [];
    private readonly HashSet<BlobShadow> shadows = [];

    public static RenderRegistry For(Engine engine) => engine.Services.GetOrAdd(() => new RenderRegistry());

    public RenderSettings Settings { get; } = new();

    /// <summary>Bumped whenever the set of renderers changes.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyCollection<PointLight> PointLights => pointLights;
    public IReadOnlyCollection<BlobShadow> Shadows => shadows;

    /// <summary>Bumped whenever the set of point lights or of blob shadows changes.</summary>
    public int LightsVersion { get; private set; }

    /// <summary>The first active directional light, or null.</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    internal void Add(MeshRenderer r) { if (renderers.Add(r)) Version++; }
    internal void Remove(MeshRenderer r) { if (renderers.Remove(r)) Version++; }
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(PointLight l) { if (pointLights.Add(l)) LightsVersion++; }
    internal void Remove(PointLight l) { if (pointLights.Remove(l)) LightsVersion++; }
    internal void Add(BlobShadow s) { if (shadows.Add(s)) LightsVersion++; }
    internal void Remove(BlobShadow s) { if (shadows.Remove(s)) LightsVersion++; }
}
