using TankerHaul.Game.Content.World;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The road hazards of the driving world: the templates of officers, props, traffic cars and
/// area contents, and the decoration of every environment world with toll counters, the depot
/// gate, police beats, the town's people, roadworks, road coins, areas and traffic.
/// </summary>
public static class HazardsContent
{
    public static void Register(Engine engine)
    {
        OfficerTemplate.Register(engine);
        PropTemplates.Register(engine);
        TrafficContent.Register(engine);
        AreaContent.Register(engine);
        EnvironmentScene.AddDecorator(engine, world => Decorate(world));
    }

    /// <summary>Puts the hazards into a freshly built environment world, under one "Hazards" object.</summary>
    public static SceneObject Decorate(EnvironmentWorld world)
    {
        var network = world.Network;
        var root = new SceneObject("Hazards", world.Transform);
        TollPlazas.Build(network, world, root.Transform);
        DepotGate.Build(world, root.Transform);
        PoliceBeats.Build(network, new SceneObject("Police", root.Transform).Transform);
        Pedestrians.Build(network, new SceneObject("Pedestrians", root.Transform).Transform);
        Roadworks.Build(network, new SceneObject("Roadworks", root.Transform).Transform);
        RoadCoins.Build(network, new SceneObject("Road Coins", root.Transform).Transform);
        AreaContent.Build(new SceneObject("Areas", root.Transform).Transform);
        TrafficContent.Build(network, root.Transform);
        return root;
    }
}
