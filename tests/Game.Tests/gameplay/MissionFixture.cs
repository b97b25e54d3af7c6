using System.Numerics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Gameplay;

/// <summary>
/// The real gameplay scene on a small flat test world: a level whose truck starts just in front
/// of the trailer's nose, a few metres short of the connector (15 m ahead of the kingpin), with
/// the parking point 140 m further on, and an "Environment" of one big slab with two street lights.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public static readonly Vector3 TrailerAt = new(0, 0, 60);
    public static readonly Vector3 StartAt = new(0, 0, 64);
    public static readonly Vector3 ParkingAt = new(0, 0, 200);

    /// <param name="staged">Play the real cutscene films; otherwise stand-ins hand over at once.</param>
    /// <param name="frameTime">Real seconds a frame stands for.</param>
    public MissionFixture(int levelTime = 120, bool night = false, int level = 0, int cutscene = 0, bool staged = false, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        var engine = Host.Engine;
        GameContent.Register(engine);
        if (!staged) PlaceholderCutscenes.RegisterInstant(engine);
        Register(engine, levelTime, night, level, cutscene);
        engine.Prefs.SetInt(DatabaseManager.CurrentLevelKey, level);
    }

    /// <summary>Puts the test world and the test level in place of the real ones.</summary>
    public static void Register(Engine engine, int levelTime = 120, bool night = false, int level = 0, int cutscene = 0)
    {
        engine.Scenes.Register(GameManager.EnvironmentScene, _ => BuildWorld());
        engine.Templates.Register(GameManager.LevelsPath + "Level" + (level + 1), () => BuildLevel(levelTime, night, cutscene));
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no mission controller");

    /// <summary>The street lamps of the loaded test world.</summary>
    public SceneObject[] Lamps => [.. Engine.FindAll<SetEnvSpecs>(includeInactive: true).SelectMany(e => e.lights).Select(l => l.GetChild(0).Owner)];

    /// <summary>Loads the gameplay scene and steps until the environment and level are in.</summary>
    public void LoadMission()
    {
        Engine.Scenes.Load(GameManager.GamePlayScene);
        Assert.True(Host.RunUntil(() => GameManager.instance?.levelInfo != null, 600), "the level never loaded");
    }

    /// <summary>Loads the mission and lets the opening cutscene start the level.</summary>
    public void StartMission()
    {
        LoadMission();
        Assert.True(Host.RunUntil(() => Gm.vehicleObj.Exists(), 600), "the level never started");
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private static void BuildWorld()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(400, 2, 600), Center = new Vector3(0, -1, 100) });
        var lights = new List<Transform>();
        for (var i = 0; i < 2; i++)
        {
            var pole = new SceneObject("StreetLight" + i);
            pole.Transform.Position = new Vector3(8, 0, 30 + i * 40);
            new SceneObject("Lamp", pole.Transform);
            lights.Add(pole.Transform);
        }
        var env = new SceneObject("EnvSpecs");
        env.AddComponent(new SetEnvSpecs { lights = [.. lights] });
        new SceneObject("EnvLoadCallBack").AddComponent<EnvLoadCallBack>();
    }

    private static SceneObject BuildLevel(int levelTime, bool night, int cutscene)
    {
        var root = new SceneObject("TestLevel");
        Transform Pose(string name, Vector3 at)
        {
            var o = new SceneObject(name, root.Transform);
            o.Transform.Position = at;
            return o.Transform;
        }
        var path1 = new SceneObject("Path1", root.Transform);
        path1.AddComponent(new RouteGuide { points = [StartAt, TrailerAt + new Vector3(0, 0, 15)] });
        var path2 = new SceneObject("Path2", root.Transform);
        path2.AddComponent(new RouteGuide { points = [TrailerAt, ParkingAt] });
        path2.SetActive(false);
        var triggers = new SceneObject("PathTriggers", root.Transform);
        triggers.SetActive(false);
        var parking = new SceneObject("ParkingPoint", root.Transform) { Tag = StaticObjects.ParkingPointTag };
        parking.Transform.Position = ParkingAt;
        parking.AddComponent(new BoxCollider { Size = new Vector3(6, 4, 9), Center = new Vector3(0, 2, 2), IsTrigger = true });
        parking.SetActive(false);
        var pick = new SceneObject("PickUp", root.Transform);
        pick.SetActive(false);
        var rig = new SceneObject("Rig", root.Transform);
        rig.Transform.Position = TrailerAt;
        // The carrier backs the truck from the connector onto the kingpin, as the level rigs do.
        new SceneObject("TruckCarrier", rig.Transform);
        new SceneObject("CameraCarrier", rig.Transform).Transform.LocalPosition = new Vector3(10, 4, 0);
        var clip = new AnimationClip("test hook-up");
        clip.Position("TruckCarrier").Key(0f, new Vector3(0, 0, 15)).Key(4f, Vector3.Zero);
        rig.AddComponent(new ClipPlayer { clip = clip });
        rig.SetActive(false);
        root.AddComponent(new LevelInfo
        {
            levelTime = levelTime,
            levelReward = 500,
            startingCutSceneNumber = cutscene,
            objective = "Hook the tanker.",
            Stage_No = "TEST STAGE",
            isNight = night,
            isTrailerInstantiate = true,
            startPos = Pose("StartPos", StartAt),
            trailerPos = Pose("TrailerPos", TrailerAt),
            path1 = path1,
            path2 = path2,
            pathTriggersObj = triggers,
            parkingPoint = parking,
            fisrtPickPoint = pick,
            connectingAnimObj = rig.Transform,
        });
        return root;
    }
}
