namespace TankerHaul.Platform.Render;

/// <summary>The active renderers, cameras and lights of an engine, for the host to draw.</summary>
public sealed class RenderRegistry
{
    private readonly HashSet<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly HashSet<PointLight> pointLights = [];

    public static RenderRegistry For(Engine engine) => engine.Services.GetOrAdd(() => new RenderRegistry());

    public RenderSettings Settings { get; } = new();

    /// <summary>Bumped whenever the set of renderers changes.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyCollection<PointLight> PointLights => pointLights;

    /// <summary>The first active directional light, or null.</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    internal void Add(MeshRenderer r) { if (renderers.Add(r)) Version++; }
    internal void Remove(MeshRenderer r) { if (renderers.Remove(r)) Version++; }
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(DirectionalLight l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(DirectionalLight l) => lights.Remove(l);
    internal void Add(PointLight l) => pointLights.Add(l);
    internal void Remove(PointLight l) => pointLights.Remove(l);
}
