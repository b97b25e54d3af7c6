using System.Numerics;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>
/// The five trucks "Trucks/Truck1" … "Trucks/Truck5": the kit's tractor with the truck's own
/// driving values and looks, its headlights, the arrow that points at the trailer, and its own
/// two trailer models (hidden until a level or the hook-up shows them).
/// </summary>
internal static class TruckTemplates
{
    public const string TrailerObjectName = "OwnTrailer";
    public const string SecondTrailerObjectName = "OwnTrailer2";

    public static void Register(Engine engine)
    {
        for (var i = 0; i < TruckCatalog.All.Length; i++)
        {
            var index = i;
            engine.Templates.Register(GameManager.TrucksPath + ContentNames.Trucks[i], () => Build(index));
        }
    }

    public static SceneObject Build(int index)
    {
        var spec = TruckCatalog.All[index];
        var root = new SceneObject(ContentNames.Trucks[index]) { Tag = StaticObjects.PlayerTag };
        var kit = TruckRig.BuildTractor(root, spec.Drive, TruckCatalog.Tractor);

        var body = new SceneObject("Body", root.Transform);
        body.AddComponent(new MeshRenderer { Mesh = VehicleModels.TractorBody(spec), Material = new Material(Color.White) });
        root.AddComponent(new BlobShadow { Size = new Vector2(2.9f, 8.2f), Offset = new Vector3(0, 0, 2.0f), Opacity = 0.55f });

        var tyres = new List<Transform>();
        foreach (var wheel in kit.wheels)
        {
            var tyre = new SceneObject("Tyre", wheel.model!);
            tyre.AddComponent(new MeshRenderer { Mesh = VehicleModels.Wheel(wheel.radius, 0.36f), Material = new Material(Color.White) });
            tyres.Add(tyre.Transform);
        }

        var arrow = new SceneObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 5.4f, 3.0f);
        var arrowMesh = new SceneObject("ArrowMesh", arrow.Transform);
        arrowMesh.AddComponent(new MeshRenderer
        {
            Mesh = VehicleModels.Arrow(new Color(0.2f, 1f, 0.35f)),
            Material = new Material(Color.White) { Emission = new Color(0.1f, 0.45f, 0.15f) },
            CastShadows = false,
        });

        var front = spec.LongNose ? 6.1f : 5.65f;
        var lights = new[] { Headlight(root, "HeadLightL", new Vector3(-0.9f, 1.5f, front)), Headlight(root, "HeadLightR", new Vector3(0.9f, 1.5f, front)) };

        var own = TrailerTemplates.BuildOwnTrailer(root, TrailerObjectName, index, secondary: false);
        var own2 = TrailerTemplates.BuildOwnTrailer(root, SecondTrailerObjectName, index, secondary: true);

        root.AddComponent(new M_CarController
        {
            trailer = own,
            trailer1 = own2,
            arrow = arrow.Transform,
            headLights = lights,
            tyres = [.. tyres],
        });
        root.AddComponent<DriveControlsLink>();
        return root;
    }

    // A lamp that lights the road ahead: a point light some way in front, and a faint beam.
    private static SceneObject Headlight(SceneObject root, string name, Vector3 at)
    {
        var lamp = new SceneObject(name, root.Transform);
        lamp.Transform.LocalPosition = at;
        var glow = new SceneObject("Light", lamp.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.5f, 9f);
        glow.AddComponent(new PointLight { Color = new Color(1f, 0.93f, 0.78f), Range = 22f, Intensity = 1.6f });
        var beam = new SceneObject("Beam", lamp.Transform);
        beam.Transform.LocalPosition = new Vector3(0, -0.2f, 4.5f);
        beam.Transform.LocalRotation = MathX.Euler(-94, 0, 0);
        beam.AddComponent(new MeshRenderer
        {
            Mesh = Shapes.Cone,
            Material = new Material(new Color(1f, 0.95f, 0.75f, 0.12f)) { Unlit = true },
            CastShadows = false,
        });
        beam.Transform.LocalScale = new Vector3(2.4f, 9f, 1.0f);
        lamp.SetActive(false);
        return lamp;
    }
}
