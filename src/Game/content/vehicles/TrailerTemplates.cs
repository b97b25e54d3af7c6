using System.Numerics;
using TankerHaul.Game.Content.Levels;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>
/// The tank trailers: the separate trailers a level parks for the player to hook ("Trailers/Trailer1"
/// … "Trailers/Trailer5", and "Trailers/empty", a hook-up spot with no tank on it, for levels
/// that bring their own), and the truck's own trailer models that swing behind it on the kit's
/// kingpin once hooked. A separate trailer carries the "TrailerConnector" trigger where the truck
/// stops to hook it, and the parts that vanish when the hook-up starts.
/// </summary>
internal static class TrailerTemplates
{
    public const string ConnectorName = "TrailerConnector";

    /// <summary>The connector trigger's size: a lane wide, a truck's length deep.</summary>
    public static readonly Vector3 ConnectorSize = new(6f, 4f, 9f);

    public static readonly TrailerSettings Tanker = new() { Name = "Fuel tank trailer" };

    /// <summary>The second trailer: the same tank run light, for a truck that brings an empty one back.</summary>
    public static readonly TrailerSettings EmptyTanker = new() { Name = "Empty tank trailer", Mass = 5200f, BrakeForce = 52000f };

    public static void Register(Engine engine)
    {
        for (var i = 0; i < ContentNames.TruckCount; i++)
        {
            var index = i;
            engine.Templates.Register(GameManager.TrailersPath + ContentNames.Trailers[i], () => BuildParked(index));
        }
        engine.Templates.Register(GameManager.EmptyTrailerPath, BuildEmpty);
    }

    /// <summary>A parked tanker in the truck's colours, waiting on its legs: solid, but not simulated.</summary>
    public static SceneObject BuildParked(int index)
    {
        var model = TrailerModels.Get(index);
        var layout = TruckCatalog.TankerFor(model);
        var root = new SceneObject(ContentNames.Trailers[index]);
        new SceneObject("Body", root.Transform).AddComponent(new MeshRenderer { Mesh = model.Body, Material = new Material(Color.White) });
        foreach (var wheel in model.Wheels)
        {
            var w = new SceneObject(wheel.Name, root.Transform);
            w.Transform.LocalPosition = wheel.Position;
            w.AddComponent(new MeshRenderer { Mesh = wheel.Mesh, Material = new Material(Color.White) });
        }
        new SceneObject("Tank", root.Transform).AddComponent(new BoxCollider { Size = layout.TankSize, Center = layout.TankCenter });
        var (connector, marker) = Connector(root);
        root.AddComponent(new DummyTrailer { objectsToDisable = [connector, marker] });
        return root;
    }

    /// <summary>A hook-up spot with no tank: the connector and its marker.</summary>
    public static SceneObject BuildEmpty()
    {
        var root = new SceneObject("EmptyTrailer");
        var (connector, marker) = Connector(root);
        root.AddComponent(new DummyTrailer { objectsToDisable = [connector, marker] });
        return root;
    }

    /// <summary>The truck's own trailer: the kit's tank trailer on the model, coupled to the truck it hangs under once shown.</summary>
    public static SceneObject BuildOwnTrailer(SceneObject truck, string name, int index, bool secondary)
    {
        var model = TrailerModels.Get(index);
        var o = new SceneObject(name, truck.Transform);
        var kit = TruckRig.BuildTankTrailer(o, secondary ? EmptyTanker : Tanker, TruckCatalog.TankerFor(model));
        kit.coupleToParent = true;
        new SceneObject("Body", o.Transform).AddComponent(new MeshRenderer { Mesh = model.Body, Material = new Material(Color.White) });
        VehicleLooks.HangWheels(kit.wheels, model.Wheels);
        o.AddComponent(new BlobShadow { Size = new Vector2(2.8f, model.FrontZ - model.RearZ), Offset = new Vector3(0, 0, (model.FrontZ + model.RearZ) * 0.5f), Opacity = 0.5f });
        o.SetActive(false);
        return o;
    }

    private static (SceneObject Trigger, SceneObject Marker) Connector(SceneObject root)
    {
        var ahead = LevelGeometry.ConnectorAhead;
        var trigger = new SceneObject(ConnectorName, root.Transform) { Tag = StaticObjects.TrailerConnectorTag };
        trigger.Transform.LocalPosition = new Vector3(0, ConnectorSize.Y * 0.5f, ahead);
        trigger.AddComponent(new BoxCollider { Size = ConnectorSize, IsTrigger = true });
        var marker = new SceneObject("ConnectorMarker", root.Transform) { Layer = MarkerMeshes.Layer };
        marker.Transform.LocalPosition = new Vector3(0, MarkerMeshes.Lift, ahead);
        marker.AddComponent(new MeshRenderer
        {
            Mesh = MarkerMeshes.Bay(ConnectorSize.X - 1.2f, ConnectorSize.Z - 1f, Levels.RoutePalette.Chosen),
            Material = new Material(Color.White) { Unlit = true },
            CastShadows = false,
        });
        return (trigger, marker);
    }
}
