using System.Numerics;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Levels;

/// <summary>
/// The twenty level templates "Levels/Level1" … "Levels/Level20": each a level definition with
/// the poses of truck, trailer and camera from the level's layout, both route guides drawn on
/// the road, the route triggers, the pick-up beacon, the parking bay and the hook-up rig with
/// its motion. The parking point and the rig start inactive, as the authoring rule asks.
/// </summary>
internal static class LevelTemplates
{
    /// <summary>The parking trigger: a lane wide, round the tractor standing at the parking pose.</summary>
    public static readonly Vector3 ParkingTriggerSize = new(6f, 4f, 9f);

    /// <summary>Seconds the rig takes to back the truck onto the kingpin; the hook-up lasts five.</summary>
    public const float HookUpSeconds = 4.6f;

    public static void Register(Engine engine)
    {
        for (var i = 0; i < ContentNames.LevelCount; i++)
        {
            var level = i;
            var path = GameManager.LevelsPath + ContentNames.Levels[i];
            engine.Templates.Register(path, MissionContentCheck.Checked(path, () => Build(level), MissionContentCheck.Level));
        }
    }

    public static SceneObject Build(int level)
    {
        var layout = LevelGeometry.Layout(level);
        var story = LevelStories.All[level];
        var root = new SceneObject(ContentNames.Levels[level]);

        var info = new LevelInfo
        {
            levelTime = LevelTimes.Seconds[level],
            levelReward = story.Reward,
            startingCutSceneNumber = layout.OpeningCutscene,
            hasEndCutscene = layout.HasClosingCutscene,
            endingCutSceneNumber = Math.Max(0, layout.ClosingCutscene),
            isTrailerEnable = layout.StartsWithTrailer,
            isTrailerEnable1 = false,
            isTrailerInstantiate = !layout.StartsWithTrailer,
            objective = story.Objective,
            D_Obj = story.Driver,
            B_Obj = story.Boss,
            Stage_No = story.Stage,
            isNight = layout.IsNight,
            startPos = Marker(root, "StartPos", layout.TruckStart),
            trailerPos = Marker(root, "TrailerPos", layout.Trailer),
        };
        var cam = new SceneObject("CamPos", root.Transform);
        cam.Transform.SetPositionAndRotation(layout.Camera.Position, layout.Camera.Rotation);
        info.camPos = cam.Transform;

        var palette = RoutePalette.Chosen;
        info.path1 = Guide(root, "Path1", layout.Path1.Points, palette.ToTrailer, palette.Edged);
        info.path2 = Guide(root, "Path2", layout.Path2.Points, palette.ToParking, palette.Edged);
        info.path2.SetActive(false);
        info.pathTriggersObj = RouteTriggers(root, layout.RouteTriggers);
        info.parkingPoint = ParkingPoint(root, layout.Parking, palette);
        info.fisrtPickPoint = PickUpBeacon(root, layout.PickUpMarker, palette);
        info.connectingAnimObj = HookUpRig(root, layout);
        if (AccidentScene.For(layout)) AccidentScene.Add(root.Transform);

        root.AddComponent(info);
        return root;
    }

    private static Transform Marker(SceneObject root, string name, Pose pose)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return o.Transform;
    }

    private static SceneObject Guide(SceneObject root, string name, IReadOnlyList<Vector3> points, Color color, bool edged)
    {
        var o = new SceneObject(name, root.Transform) { Layer = MarkerMeshes.Layer };
        o.AddComponent(new RouteGuide { points = [.. points] });
        o.AddComponent(new MeshRenderer
        {
            Mesh = MarkerMeshes.RouteChevrons(points, color, name: name.ToLowerInvariant(), edged: edged),
            Material = new Material(Color.White) { Unlit = true },
            CastShadows = false,
        });
        return o;
    }

    private static SceneObject RouteTriggers(SceneObject root, IReadOnlyList<Pose> poses)
    {
        var group = new SceneObject("PathTriggers", root.Transform);
        for (var i = 0; i < poses.Count; i++)
        {
            var t = new SceneObject("RouteTrigger" + (i + 1), group.Transform) { Tag = StaticObjects.PathSoundTag };
            t.Transform.SetPositionAndRotation(poses[i].Position + new Vector3(0, 2f, 0), poses[i].Rotation);
            t.AddComponent(new BoxCollider { Size = new Vector3(14f, 4f, 3f), IsTrigger = true });
            t.AddComponent(new PlayPathSound { clip = Hazards.PathSounds.RouteTrigger(i, poses.Count) });
        }
        group.SetActive(false);
        return group;
    }

    private static SceneObject ParkingPoint(SceneObject root, Pose pose, RoutePalette palette)
    {
        var o = new SceneObject("ParkingPoint", root.Transform) { Tag = StaticObjects.ParkingPointTag };
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        // Centred on the tractor: its fifth wheel stands at the pose, its cab ahead of it.
        o.AddComponent(new BoxCollider { Size = ParkingTriggerSize, Center = new Vector3(0, ParkingTriggerSize.Y * 0.5f, 2f), IsTrigger = true });
        var bay = new SceneObject("Bay", o.Transform) { Layer = MarkerMeshes.Layer };
        bay.Transform.LocalPosition = new Vector3(0, MarkerMeshes.Lift, -3.5f);
        bay.AddComponent(new MeshRenderer { Mesh = MarkerMeshes.ParkingBay(5.2f, 19f, palette), Material = new Material(Color.White) { Unlit = true }, CastShadows = false });
        var beacon = new SceneObject("Beacon", o.Transform) { Layer = MarkerMeshes.Layer };
        beacon.Transform.LocalPosition = new Vector3(0, 0, 2f);
        beacon.AddComponent(new MeshRenderer { Mesh = MarkerMeshes.Beacon(palette.Parking), Material = MarkerMeshes.BeaconMaterial(), CastShadows = false });
        o.SetActive(false);
        return o;
    }

    private static SceneObject PickUpBeacon(SceneObject root, Pose pose, RoutePalette palette)
    {
        var o = new SceneObject("PickUpPoint", root.Transform) { Layer = MarkerMeshes.Layer };
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        o.AddComponent(new MeshRenderer { Mesh = MarkerMeshes.Beacon(palette.ToTrailer, radius: 1.6f, height: 10f), Material = MarkerMeshes.BeaconMaterial(), CastShadows = false });
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The hook-up rig at the trailer's kingpin: its clip backs child 0 (the truck) from the
    /// connector onto the kingpin and swings child 1 (the camera) round to watch the coupling
    /// from the side. The clip plays each time the hook-up shows the rig.
    /// </summary>
    private static Transform HookUpRig(SceneObject root, LevelLayout layout)
    {
        var rig = new SceneObject("ConnectingAnim", root.Transform);
        rig.Transform.SetPositionAndRotation(layout.Hooked.Position, layout.Hooked.Rotation);
        new SceneObject(TruckCarrier, rig.Transform);
        new SceneObject(CameraCarrier, rig.Transform);
        rig.AddComponent(new ClipPlayer { clip = HookUpClip.Value });
        rig.SetActive(false);
        return rig.Transform;
    }

    public const string TruckCarrier = "TruckCarrier";
    public const string CameraCarrier = "CameraCarrier";

    /// <summary>Every rig plays the same motion, relative to its trailer's kingpin.</summary>
    private static readonly Lazy<AnimationClip> HookUpClip = new(() =>
    {
        var ahead = LevelGeometry.ConnectorAhead;
        var clip = new AnimationClip("hook-up");
        clip.Position(TruckCarrier)
            .Key(0f, new Vector3(0, 0, ahead))
            .Key(0.5f, new Vector3(0, 0, ahead))
            .Key(HookUpSeconds, Vector3.Zero, Ease.InOutQuad);
        clip.Rotation(TruckCarrier).Key(0f, Quaternion.Identity);
        var eye = clip.Position(CameraCarrier);
        var look = clip.Rotation(CameraCarrier);
        CameraKey(eye, look, 0f, new Vector3(0, 6.5f, ahead - 13f), new Vector3(0, 2f, ahead + 2f), Ease.Linear);
        CameraKey(eye, look, 1.8f, new Vector3(10f, 5.5f, ahead - 4f), new Vector3(0, 1.8f, ahead * 0.6f), Ease.InOutQuad);
        CameraKey(eye, look, HookUpSeconds, new Vector3(12f, 3.6f, -2f), new Vector3(0, 1.6f, 0f), Ease.InOutQuad);
        return clip;
    });

    private static void CameraKey(VectorTrack eye, RotationTrack look, float time, Vector3 at, Vector3 target, Ease ease)
    {
        eye.Key(time, at, ease);
        look.Key(time, MathX.LookRotation(target - at), ease);
    }
}
