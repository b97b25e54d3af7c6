namespace TankerHaul.Game.Content.World;

/// <summary>
/// The world's fixed data, made once per process: the road network with its places and the
/// terrain. Everything in it is read-only after it is made, so scenes, levels and tests share it.
/// </summary>
public static class WorldMap
{
    private static readonly Lazy<RoadNetwork> network = new(RoadNetworkBuilder.Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<WorldTerrain> terrain = new(() => new WorldTerrain(network.Value), LazyThreadSafetyMode.ExecutionAndPublication);

    public static RoadNetwork Network => network.Value;
    public static WorldTerrain Terrain => terrain.Value;

    /// <summary>A named place of the world.</summary>
    public static Place Place(string name) => Network.Place(name);
}
