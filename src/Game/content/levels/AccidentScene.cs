using System.Numerics;
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Levels;

/// <summary>
/// The accident on the north road as it stands for the levels about it: the tanker on its side
/// on the verge where the opening film left it, the wrecked car, cones and flares along the
/// lane, the police car and the ambulance with their lights going, an officer and the medics.
/// It is there while the player drives out and when the rescue is done, but on a layer the films
/// leave out: they stage the crash and the rescue themselves.
/// </summary>
internal static class AccidentScene
{
    /// <summary>The layer of the scene: drawn by the driver's cameras, not by the films'.</summary>
    public const int Layer = 27;

    public const int Mask = 1 << Layer;

    /// <summary>The levels whose story is the accident: those that open with it or close with the ambulance.</summary>
    public static bool For(LevelLayout layout) => layout.OpeningCutscene == (int)CutSceneType.AccidentView || layout.ClosingCutscene == (int)CutSceneType.Ambulance;

    public static SceneObject Add(Transform parent)
    {
        var site = WorldMap.Place(Places.AccidentSite).Pose;
        var layby = WorldMap.Place(Places.AccidentLayby).Pose;
        var root = new SceneObject("AccidentScene", parent) { Layer = Layer };

        // The wreck in the player's truck's colours, as the films show it.
        var index = Math.Max(0, CutSceneManager.DummyNumber(Engine.Current!) - 1);
        var (truckAt, truckTurn, trailerAt, trailerTurn) = AccidentViewStage.Wreck;
        var siteTurn = MathX.Euler(0, site.Heading, 0);
        Vector3 AtSite(Vector3 local) => Stage.World(site, local);
        Vehicle(root, "WreckTruck", TruckModels.Get(index), Stage.World(site, truckAt), siteTurn * truckTurn);
        Vehicle(root, "WreckTanker", TrailerModels.Get(index), Stage.World(site, trailerAt), siteTurn * trailerTurn);
        Static(root, "WreckedCar", StageProps.Wreck(Color.FromBytes(200, 200, 196)), Ground(AtSite(new Vector3(12.6f, 0, 12.2f))), MathX.Euler(0, site.Heading + 118f, 0));
        for (var i = 0; i < 6; i++)
        {
            var cone = Ground(AtSite(new Vector3(AccidentViewStage.Lane + 1.5f, 0, 26f - i * 4f)));
            Static(root, "Cone" + i, PropModels.TrafficCone(), cone, siteTurn);
            if (i % 2 == 0) Static(root, "Flare" + i, Flare.Value, cone + new Vector3(0, 0.02f, 0) + Vector3.Transform(new Vector3(-1.2f, 0, 0), siteTurn), siteTurn, Glow);
        }

        // The ambulance where the rescue film leaves it, the police car on the verge behind the wreck.
        var van = Stage.World(layby, AmbulanceStage.AmbulanceStop);
        Lights(Vehicle(root, "Ambulance", CarModels.Ambulance, Ground(van), MathX.Euler(0, layby.Heading + 180f, 0)), new Vector3(0, 2.97f, 1.2f), 1.5f);
        var police = Ground(AtSite(new Vector3(9.5f, 0, 28f)));
        Lights(Vehicle(root, "PoliceCar", CarModels.Get(CarKind.Saloon, PolicePaint), police, MathX.Euler(0, site.Heading + 200f, 0)), new Vector3(0, 1.55f, -0.2f), 1.1f);
        Static(root, "Officer", PeopleModels.Standing(PeopleModels.Officer), Ground(AtSite(new Vector3(6.5f, 0, 24f))), MathX.Euler(0, site.Heading + 150f, 0));
        for (var i = 0; i < 2; i++)
        {
            var at = Stage.World(site, new Vector3(10.2f + i * 1.3f, 0, 4.6f + i * 1.5f));
            Static(root, "Medic" + i, PeopleModels.Standing(PeopleModels.Medic), Ground(at), MathX.Euler(0, site.Heading + 60f + i * 50f, 0));
        }
        return root;
    }

    /// <summary>The police car's paint: white.</summary>
    private const int PolicePaint = 2;

    private static readonly Material Paint = new(Color.White);
    private static readonly Material Glow = new(Color.White) { Unlit = true };

    private static readonly Lazy<Mesh> Flare = new(() =>
    {
        var b = new MeshBuilder("road-flare");
        var red = new Color(1f, 0.25f, 0.1f);
        b.AddBox(new Vector3(0, 0.05f, 0), new Vector3(0.08f, 0.1f, 0.35f), Quaternion.Identity, red);
        b.AddBox(new Vector3(0, 0.13f, 0.16f), new Vector3(0.12f, 0.12f, 0.12f), Quaternion.Identity, new Color(1f, 0.75f, 0.3f));
        return b.Build();
    });

    private static Vector3 Ground(Vector3 at) => at with { Y = WorldMap.Terrain.SurfaceHeight(at.X, at.Z) };

    private static SceneObject Static(SceneObject root, string name, Mesh mesh, Vector3 at, Quaternion turn, Material? material = null)
    {
        var o = new SceneObject(name, root.Transform) { Layer = Layer, IsStatic = true };
        o.Transform.SetPositionAndRotation(at, turn);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material ?? Paint });
        return o;
    }

    private static SceneObject Vehicle(SceneObject root, string name, VehicleModel model, Vector3 at, Quaternion turn)
    {
        var o = Static(root, name, model.Body, at, turn);
        foreach (var w in model.Wheels)
        {
            var wheel = new SceneObject(w.Name, o.Transform) { Layer = Layer, IsStatic = true };
            wheel.Transform.LocalPosition = w.Position;
            wheel.AddComponent(new MeshRenderer { Mesh = w.Mesh, Material = Paint });
        }
        return o;
    }

    // The light bar flashes, so it is the one part left out of the merged geometry.
    private static void Lights(SceneObject vehicle, Vector3 at, float width)
    {
        var lights = BlinkingLights.Build(vehicle.Transform, at, width);
        OnLayer(lights.Transform);
    }

    private static void OnLayer(Transform t)
    {
        t.Owner.Layer = Layer;
        for (var i = 0; i < t.ChildCount; i++) OnLayer(t.GetChild(i));
    }
}
