/*
 * Registers one build function per truck with the engine, keyed by a path made from
 * GameManager.TrucksPath and the truck's name. Each call to Build makes a new object tree: the
 * kit's tractor comes first, because the wheel meshes and the engine sound need the kit it
 * returns. The arrow, headlights, trailers and tyres follow, and are then handed to
 * M_CarController on the root.
 */
using System.Numerics;
using TankerHaul.Game.Content.Audio;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>
/// The five trucks "Trucks/Truck1" … "Trucks/Truck5": the kit's tractor on the truck's model
/// with the truck's own driving values, its headlights, the arrow that points at the trailer,
/// its own two trailer models (hidden until a level or the hook-up shows them) and its engine note.
/// </summary>
internal static class TruckTemplates
{
    public const string TrailerObjectName = "OwnTrailer";
    public const string SecondTrailerObjectName = "OwnTrailer2";

    public static void Register(Engine engine)
    {
        for (var i = 0; i < ContentNames.TruckCount; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, so a build run after the
            // loop would see i equal to ContentNames.TruckCount.
            var index = i;
            engine.Templates.Register(GameManager.TrucksPath + ContentNames.Trucks[i], () => Build(index));
        }
    }

    /// <summary>
    /// The same index picks the name, driving values, model and both trailers, so those lists must
    /// keep one order; TruckCatalog.Drive has five entries, so 0 to 4 is valid.
    /// </summary>
    public static SceneObject Build(int index)
    {
        var model = TruckModels.Get(index);
        var root = new SceneObject(ContentNames.Trucks[index]) { Tag = StaticObjects.PlayerTag };
        var kit = TruckRig.BuildTractor(root, TruckCatalog.Drive[index], TruckCatalog.Tractor(model));

        new SceneObject("Body", root.Transform).AddComponent(new MeshRenderer { Mesh = model.Body, Material = new Material(Color.White) });
        // The root's origin is not the truck's middle, so the shadow is shifted to the midpoint:
        // FrontZ 5 and RearZ -1 would give a length of 6.6 centred at Z 2.
        root.AddComponent(new BlobShadow { Size = new Vector2(model.Size.X + 0.4f, model.FrontZ - model.RearZ + 0.6f), Offset = new Vector3(0, 0, (model.FrontZ + model.RearZ) * 0.5f), Opacity = 0.55f });
        // Model wheels with no kit wheel on their side are skipped, so this list can be shorter
        // than model.Wheels.
        var tyres = VehicleLooks.HangWheels(kit.wheels, model.Wheels);

        var arrow = new SceneObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = model.Anchor(Anchor.ArrowMount);
        new SceneObject("ArrowMesh", arrow.Transform).AddComponent(new MeshRenderer
        {
            Mesh = TruckModels.Arrow,
            Material = new Material(Color.White) { Emission = new Color(0.35f, 0.28f, 0.05f) },
            CastShadows = false,
        });

        // Names go by order alone: the first headlight is the left one, any later one the right.
        var lights = model.Headlights.Select((at, i) => Headlight(root, i == 0 ? "HeadLightL" : "HeadLightR", at)).ToArray();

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
        var engineAudio = new SceneObject("EngineSound", root.Transform).AddComponent(new AudioSource { Clip = SynthClips.EngineLoop });
        root.AddComponent(new EngineSound { vehicle = kit, source = engineAudio });
        return root;
    }

    // A lamp that lights the road ahead: a glowing face on the lamp and a light some way in front.
    private static SceneObject Headlight(SceneObject root, string name, Vector3 at)
    {
        var lamp = new SceneObject(name, root.Transform);
        lamp.Transform.LocalPosition = at;
        var face = new SceneObject("Glow", lamp.Transform);
        face.Transform.LocalPosition = new Vector3(0, 0, 0.06f);
        face.Transform.LocalScale = new Vector3(0.55f, 0.26f, 0.04f);
        face.AddComponent(new MeshRenderer
        {
            Mesh = Shapes.Box,
            Material = new Material(new Color(1f, 0.96f, 0.82f)) { Unlit = true },
            CastShadows = false,
        });
        // The offset is local to the lamp, so the light follows it as the truck turns.
        var light = new SceneObject("Light", lamp.Transform);
        light.Transform.LocalPosition = new Vector3(0, 0.6f, 9f);
        light.AddComponent(new PointLight { Color = new Color(1f, 0.93f, 0.78f), Range = 22f, Intensity = 1.6f });
        // Starts switched off; activating this one object brings back both the glow and the light
        // under it.
        lamp.SetActive(false);
        return lamp;
    }
}
