using System.Numerics;
using TankerHaul.Game.Content.Levels;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>
/// The tank trailers: the separate trailers a level parks for the player to hook ("Trailers/Trailer1"
/// … "Trailers/Trailer5", and "Trailers/empty", a hook-up spot with no tank on it), and the
/// truck's own trailer models that swing behind it on the kit's kingpin once hooked. A separate
/// trailer carries the "TrailerConnector" trigger where the truck stops to hook it, and the
/// parts that vanish when the hook-up starts.
/// </summary>
internal static class TrailerTemplates
{
    public const string EmptyName = "empty";
    public const string ConnectorName = "TrailerConnector";

    /// <summary>The connector trigger's size: a lane wide, a truck's length deep.</summary>
    public static readonly Vector3 ConnectorSize = new(6f, 4f, 9f);

    public static readonly TrailerSettings Tanker = new() { Name = "Fuel tank trailer" };

    /// <summary>The short second tank: lighter, two axles.</summary>
    public static readonly TrailerSettings ShortTanker = new() { Name = "Short tank trailer", Mass = 6000f, BrakeForce = 52000f };

    public static readonly TrailerLayout ShortLayout = new()
    {
        AxleZ = [-5.6f, -6.85f],
        TankSize = new Vector3(2.45f, 2.2f, 8.2f),
        TankCenter = new Vector3(0, 2.55f, -3.6f),
        Kingpin = new Vector3(0, 1.4f, 0f),
        LegCenter = new Vector3(0, 0.25f, -2.0f),
    };

    public static void Register(Engine engine)
    {
        for (var i = 0; i < TruckCatalog.All.Length; i++)
        {
            var index = i;
            engine.Templates.Register(GameManager.TrailersPath + ContentNames.Trailers[i], () => BuildParked(index));
        }
        engine.Templates.Register(GameManager.EmptyTrailerPath, BuildEmpty);
    }

    /// <summary>A parked tanker in the truck's colours, waiting on its legs: solid, but not simulated.</summary>
    public static SceneObject BuildParked(int index)
    {
        var spec = TruckCatalog.All[index];
        var layout = TruckCatalog.Tanker;
        var root = new SceneObject(ContentNames.Trailers[index]);
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent(new MeshRenderer { Mesh = VehicleModels.TankTrailerBody(spec.TankPaint, spec.Paint), Material = new Material(Color.White) });
        var tank = new SceneObject("Tank", root.Transform);
        tank.AddComponent(new BoxCollider { Size = layout.TankSize, Center = layout.TankCenter });
        foreach (var z in layout.AxleZ) WheelPair(root, z, layout.WheelRadius, layout.HalfTrack);
        var legs = new SceneObject("Legs", root.Transform);
        legs.AddComponent(new MeshRenderer { Mesh = VehicleModels.Legs(layout.LegCenter.Z), Material = new Material(Color.White) });
        var (connector, marker) = Connector(root);
        root.AddComponent(new DummyTrailer { objectsToDisable = [legs, connector, marker] });
        return root;
    }

    /// <summary>A hook-up spot with no tank: the connector and its marker, for levels that bring their own trailer.</summary>
    public static SceneObject BuildEmpty()
    {
        var root = new SceneObject("EmptyTrailer");
        var (connector, marker) = Connector(root);
        root.AddComponent(new DummyTrailer { objectsToDisable = [connector, marker] });
        return root;
    }

    /// <summary>The truck's own trailer: the kit's tank trailer, coupled to the truck it hangs under once shown.</summary>
    public static SceneObject BuildOwnTrailer(SceneObject truck, string name, int index, bool secondary)
    {
        var spec = TruckCatalog.All[index];
        var o = new SceneObject(name, truck.Transform);
        var layout = secondary ? ShortLayout : TruckCatalog.Tanker;
        var kit = TruckRig.BuildTankTrailer(o, secondary ? ShortTanker : Tanker, layout);
        kit.coupleToParent = true;
        var body = new SceneObject("Body", o.Transform);
        var mesh = secondary
            ? VehicleModels.TankTrailerBody(spec.Trim, spec.Paint, layout.TankSize.Z, "short-tank-trailer")
            : VehicleModels.TankTrailerBody(spec.TankPaint, spec.Paint);
        body.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color.White) });
        foreach (var wheel in kit.wheels)
            new SceneObject("Tyre", wheel.model!).AddComponent(new MeshRenderer { Mesh = VehicleModels.Wheel(wheel.radius, 0.36f), Material = new Material(Color.White) });
        o.AddComponent(new BlobShadow { Size = new Vector2(2.8f, layout.TankSize.Z), Offset = new Vector3(0, 0, layout.TankCenter.Z), Opacity = 0.5f });
        o.SetActive(false);
        return o;
    }

    private static void WheelPair(SceneObject root, float z, float radius, float halfTrack)
    {
        foreach (var x in new[] { -halfTrack, halfTrack })
        {
            var w = new SceneObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, radius, z);
            w.AddComponent(new MeshRenderer { Mesh = VehicleModels.Wheel(radius, 0.36f), Material = new Material(Color.White) });
        }
    }

    private static (SceneObject Trigger, SceneObject Marker) Connector(SceneObject root)
    {
        var ahead = LevelGeometry.ConnectorAhead;
        var trigger = new SceneObject(ConnectorName, root.Transform) { Tag = StaticObjects.TrailerConnectorTag };
        trigger.Transform.LocalPosition = new Vector3(0, ConnectorSize.Y * 0.5f, ahead);
        trigger.AddComponent(new BoxCollider { Size = ConnectorSize, IsTrigger = true });
        var marker = new SceneObject("ConnectorMarker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 0.06f, ahead);
        marker.AddComponent(new MeshRenderer
        {
            Mesh = MarkerMeshes.Bay(ConnectorSize.X - 1.2f, ConnectorSize.Z - 1f),
            Material = new Material(Color.White) { Unlit = true },
            CastShadows = false,
        });
        return (trigger, marker);
    }
}
