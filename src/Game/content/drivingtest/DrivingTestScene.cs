using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.CameraShake;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.DrivingTest;

/// <summary>
/// "DrivingTest": the vehicle kit's proving ground. The truck with its tank trailer on a loop of
/// a flat and a hilly road with two U-turns, a yard to turn and park in, props to knock over,
/// traffic on both carriageways, the follow camera and the minimap. Drive with WASD or the
/// arrows, Space for the handbrake, or a gamepad; C changes the view, R resets the truck, T
/// couples or uncouples the trailer.
/// </summary>
public static class DrivingTestScene
{
    public const string Name = "DrivingTest";

    public static void Register(Engine engine)
    {
        DrivingTestVehicles.RegisterTemplates(engine);
        engine.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        var lighting = new SceneLighting(Sky: new Color(0.7f, 0.8f, 0.9f), Ambient: new Color(0.42f, 0.45f, 0.52f), FogStart: 160f, FogEnd: 650f) { SunIntensity = 1.05f };
        lighting.Light(engine, pitch: 48, yaw: -35);

        var (north, south) = DrivingTestTrack.Build();
        DrivingTestProps.Build();

        var start = DrivingTestTrack.Start;
        var heading = Quaternion.Identity;
        var truck = DrivingTestVehicles.Truck(start, heading, new Color(0.85f, 0.2f, 0.12f));
        var trailer = DrivingTestVehicles.Trailer(start + new Vector3(0, 0, -7.3f), heading, new Color(0.1f, 0.45f, 0.8f));
        trailer.Couple(truck);

        var rig = new SceneObject("Follow Camera");
        var follow = rig.AddComponent(new FollowCamera { target = truck.Transform, trailerConnected = true });
        var camera = follow.Camera!;
        camera.Owner.Tag = "MainCamera";
        camera.FieldOfView = 58f;
        camera.Far = 900f;
        camera.Background = lighting.Sky;
        camera.Owner.AddComponent<CameraShaker>();

        var map = new SceneObject("Minimap Camera").AddComponent(new MinimapCamera { height = 80f, viewRadius = 90f });
        map.SetPlayer(truck.Transform);

        var traffic = new SceneObject("Traffic").AddComponent(new TrafficSpawner
        {
            player = truck.Transform,
            carTemplates = [.. DrivingTestVehicles.CarTemplates],
            maxCars = 10,
        });
        // A few cars on the road from the start, ahead on both carriageways.
        foreach (var (lane, at) in new[] { (north, 90f), (north, 160f), (south, 380f), (south, 450f) })
        {
            var car = engine.Templates.Instantiate(DrivingTestVehicles.CarTemplatePrefix + ((int)at % DrivingTestVehicles.CarColors.Length));
            car?.GetComponent<TrafficCar>()?.PlaceOnLane(lane, at);
        }

        new SceneObject("Driving Test").AddComponent(new DrivingTestHud
        {
            truck = truck,
            trailer = trailer,
            followCamera = follow,
            minimap = map,
            traffic = traffic,
        });
    }
}
