using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The loaded driving world's handle, on the environment scene's root object: its street
/// lights (each a lamp-head object whose first child is the lamp's light, off by day), the
/// moving parts by group (the depot gate's leaves, each toll plaza's barrier arms), the sun,
/// and the road network and terrain the world was made from.
/// </summary>
public sealed class EnvironmentWorld : Component
{
    private readonly Dictionary<string, List<SceneObject>> parts = new(StringComparer.Ordinal);
    private readonly List<SceneObject> lights = [];

    /// <summary>Street-light objects; the first child of each is its lamp (a point light), inactive until night.</summary>
    public IReadOnlyList<SceneObject> Lights => lights;

    public DirectionalLight? Sun { get; internal set; }

    public RoadNetwork Network => WorldMap.Network;
    public WorldTerrain Terrain => WorldMap.Terrain;

    /// <summary>Group name of the depot gate's two leaves (left, right), hinged at the gate posts.</summary>
    public const string DepotGate = "Depot Gate";

    /// <summary>The moving parts of a group, in the order they were made; empty for an unknown group.</summary>
    public IReadOnlyList<SceneObject> Parts(string group) => parts.TryGetValue(group, out var list) ? list : [];

    /// <summary>Names of the groups of moving parts (the depot gate and one per toll plaza).</summary>
    public IEnumerable<string> PartGroups => parts.Keys;

    /// <summary>Barrier arms of a toll plaza, in the order of <see cref="TollPlaza.Barriers"/>; each arm's pivot is its hinge, the arm along its local +Z.</summary>
    public IReadOnlyList<SceneObject> BarrierArms(string plaza) => Parts(plaza);

    internal void AddLight(SceneObject light) => lights.Add(light);

    internal void AddPart(string group, SceneObject part)
    {
        if (!parts.TryGetValue(group, out var list)) parts[group] = list = [];
        list.Add(part);
    }

    /// <summary>Switches every street lamp, as the night switch does with the lights' first children.</summary>
    public void SetLampsOn(bool on)
    {
        foreach (var light in lights)
            if (light.Transform.ChildCount > 0) light.Transform.GetChild(0).Owner.SetActive(on);
    }

    /// <summary>The environment world loaded in an engine, if any.</summary>
    public static EnvironmentWorld? Find(Engine engine) => engine.FindFirst<EnvironmentWorld>();
}
