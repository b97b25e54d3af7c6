using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The traffic of the driving world: car templates "Traffic/Car1" … (the traffic kit's car in
/// one of the world's car models, with the game's controls on it), the lanes made from the road
/// network, and the kit's spawner, which keeps a few cars on the roads round the player's truck
/// once the mission controller has spawned it.
/// </summary>
internal static class TrafficContent
{
    public const string PathPrefix = "Traffic/Car";

    public const float CruiseSpeedKmh = 80f;

    private static readonly (CarKind Kind, int Paint)[] Cars =
    [
        (CarKind.Saloon, 0), (CarKind.Hatchback, 1), (CarKind.Estate, 2), (CarKind.Van, 2), (CarKind.Pickup, 4),
        (CarKind.Saloon, 3), (CarKind.Hatchback, 6), (CarKind.Estate, 5),
    ];

    public static IEnumerable<string> Templates => Enumerable.Range(1, Cars.Length).Select(i => PathPrefix + i);

    public static void Register(Engine engine)
    {
        for (var i = 0; i < Cars.Length; i++)
        {
            var (kind, paint) = Cars[i];
            engine.Templates.Register(PathPrefix + (i + 1), () => Car(CarModels.Get(kind, paint)));
        }
    }

    public static SceneObject Car(VehicleModel model)
    {
        var root = new SceneObject("Traffic " + model.Name);
        var wheels = model.Wheels;
        var front = wheels.Max(w => w.Position.Z);
        var rear = wheels.Min(w => w.Position.Z);
        var radius = wheels[0].Radius;
        var size = model.Size;
        var car = TrafficCarRig.Build(root, mass: 1300f, wheelbase: front - rear, halfTrack: wheels.Max(w => MathF.Abs(w.Position.X)), wheelRadius: radius,
            bodySize: new Vector3(size.X, MathF.Max(0.8f, size.Y - 0.4f), size.Z));
        // The rig's axles are centred on the origin; the model's may not be.
        var shift = new Vector3(0, 0, (front + rear) * 0.5f);
        Dress(root, "Body", model.Body, -shift);
        foreach (var w in car.wheels)
        {
            var layout = wheels.OrderBy(s => Vector3.DistanceSquared(s.Position - shift, w.position)).First();
            Dress(w.model!.Owner, "Tyre", layout.Mesh, Vector3.Zero);
        }
        root.AddComponent(new BlobShadow { Size = new Vector2(size.X, size.Z), Offset = new Vector3(0, 0.02f, 0), Opacity = 0.5f });
        // Up to the lane's limit: highway traffic runs faster than the tanker, country traffic about as fast.
        car.cruiseSpeedKmh = CruiseSpeedKmh;
        root.AddComponent<TrafficCarController>();
        root.AddComponent<TrafficAI>();
        return root;
    }

    private static void Dress(SceneObject parent, string name, Mesh mesh, Vector3 offset)
    {
        var o = ModelObjects.Prop(mesh, name, parent.Transform);
        o.Transform.LocalPosition = offset;
    }

    /// <summary>Lanes and the spawner under <paramref name="parent"/>.</summary>
    public static TrafficSpawner Build(RoadNetwork network, Transform parent)
    {
        var lanes = new SceneObject("Traffic Lanes", parent);
        TrafficLanes.Build(network, lanes.Transform);
        var spawner = new SceneObject("Traffic", parent).AddComponent(new TrafficSpawner
        {
            carTemplates = [.. Templates],
            maxCars = 10,
            spawnDistanceMin = 70f,
            spawnDistanceMax = 260f,
            despawnDistance = 320f,
        });
        spawner.Owner.AddComponent(new TrafficFollowsTruck { spawner = spawner });
        return spawner;
    }
}
