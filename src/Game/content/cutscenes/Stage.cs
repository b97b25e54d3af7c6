using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// Builds one cutscene template: the root with its director, where the stage stands in the
/// world, its cameras (one drawing at a time), its groups, anchors and props. Positions are in
/// the stage's own frame: the origin on the ground where the stage stands, +Z the way its truck
/// faces, +X to the truck's right.
/// </summary>
internal sealed class Stage
{
    public Stage(string name, CutSceneType kind, StageSite site, Pose? fixedPose = null)
    {
        Root = new SceneObject(name);
        Director = new CutSceneManager { cutSceneType = kind };
        Placement = new StagePlacement { site = site, fixedPose = fixedPose };
        // The placement comes first so that the stage stands in its place before anything of it runs.
        Root.AddComponent(Placement);
        Root.AddComponent(new CutsceneCameraStack());
        if (!CutSceneManager.IsOpening(kind)) Root.AddComponent(new HideLevelMarkers());
    }

    public SceneObject Root { get; }
    public CutSceneManager Director { get; }
    public StagePlacement Placement { get; }
    public Transform Base => Root.Transform;

    /// <summary>Adds the director (and the skip control) last, once every stage object exists.</summary>
    public SceneObject Finish()
    {
        Root.AddComponent(Director);
        CutsceneSkipControl.AddTo(Root, Director);
        return Root;
    }

    /// <summary>An empty object, shown or hidden by the sequence.</summary>
    public SceneObject Group(string name, Transform? parent = null, Vector3 position = default, float heading = 0f, bool active = true)
    {
        var o = new SceneObject(name, parent ?? Base);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = MathX.Euler(0, heading, 0);
        o.SetActive(active);
        return o;
    }

    /// <summary>A spot where a dummy truck or trailer is put, facing along <paramref name="heading"/>.</summary>
    public Transform Anchor(string name, Transform parent, Vector3 position = default, float heading = 0f) =>
        Group(name, parent, position, heading).Transform;

    /// <summary>
    /// A truck stage: child 0 is the dummy truck's anchor and child 1 the trailer's, hitched
    /// (both at the fifth wheel) unless the trailer is put elsewhere.
    /// </summary>
    public SceneObject TruckStage(string name, Vector3 position, float heading, bool active = false, Vector3? trailerAt = null, float? trailerHeading = null)
    {
        var stage = Group(name, Base, position, heading, active);
        Anchor(StageNames.TruckAnchor, stage.Transform);
        Anchor(StageNames.TrailerAnchor, stage.Transform, trailerAt ?? Vector3.Zero, trailerHeading ?? 0f);
        return stage;
    }

    /// <summary>A camera that plays its move from the start each time it is shown.</summary>
    public SceneObject Camera(string name, Transform? parent, CameraShot shot, float depth, bool active, float fieldOfView = 50f, int cullingMask = -1)
    {
        var o = Group(name, parent, active: false);
        // The minimap's icons are for the minimap alone, the mission's guiding marks for the driver,
        // and the films stage the accident themselves.
        var mask = cullingMask & ~MinimapCamera.IconMask & ~Levels.MarkerMeshes.Mask & ~Levels.AccidentScene.Mask;
        o.AddComponent(new Camera { FieldOfView = fieldOfView, Near = 0.1f, Far = 1200f, Depth = depth, CullingMask = mask });
        o.AddComponent(new ClipPlayer { clip = shot.Clip });
        if (shot.Aim != null) o.AddComponent(shot.Aim);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// A figure who walks <paramref name="line"/> (stage frame) at <paramref name="speed"/> from
    /// the moment he is first shown, his walk animation following his pace.
    /// </summary>
    public SceneObject Walker(string name, FigureLook look, IReadOnlyList<Vector3> line, float speed, bool active = true, Transform? parent = null, bool playOnStart = true)
    {
        var path = Group(name + "Path", parent ?? Base);
        var waypoints = path.AddComponent(new WaypointPath { points = [.. line] });
        var heading = line.Count > 1 ? HeadingFrom(line[0], line[1]) : 0f;
        var figure = Figures.Build(name, parent ?? Base, look, line[0], heading);
        figure.AddComponent(new PathFollower { path = waypoints, speed = speed, playOnStart = playOnStart });
        figure.AddComponent(new PathWalkAnimator { speedParameter = Figures.SpeedParameter });
        figure.SetActive(active);
        return figure;
    }

    /// <summary>A mesh at a pose under a parent.</summary>
    public static SceneObject Prop(string name, Transform parent, Mesh mesh, Vector3 position = default, float heading = 0f, Material? material = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = MathX.Euler(0, heading, 0);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material ?? StageProps.Plain });
        return o;
    }

    /// <summary>Plays a key-framed clip on an object whenever it becomes active.</summary>
    public static ClipPlayer Animate(SceneObject o, AnimationClip clip)
    {
        var player = o.GetComponent<ClipPlayer>();
        if (player != null)
        {
            player.clip = clip;
            return player;
        }
        return o.AddComponent(new ClipPlayer { clip = clip });
    }

    /// <summary>
    /// Calls <paramref name="action"/> <paramref name="time"/> seconds of game time after
    /// <paramref name="host"/> is shown (or the stage starts, for a host shown from the start).
    /// </summary>
    public static void Cue(SceneObject host, float time, Action<SceneObject> action)
    {
        var player = host.GetComponent<ClipPlayer>() ?? host.AddComponent(new ClipPlayer { clip = new AnimationClip(host.Name + "-cues") });
        player.clip!.AddEvent(time, action);
    }

    /// <summary>A point of the stage frame, for a stage standing at <paramref name="origin"/>, in the world.</summary>
    public static Vector3 World(Pose origin, Vector3 local) => origin.Position + origin.Right * local.X + origin.Forward * local.Z + new Vector3(0, local.Y, 0);

    /// <summary>A world point in the frame of a stage standing at <paramref name="origin"/>, at height <paramref name="height"/> above the stage's ground.</summary>
    public static Vector3 Local(Pose origin, Vector3 world, float height)
    {
        var d = world - origin.Position;
        return new Vector3(Vector3.Dot(d, origin.Right), height, Vector3.Dot(d, origin.Forward));
    }

    /// <summary>The stage frame of a world place, as seen from a stage standing at <paramref name="origin"/>.</summary>
    public static (Vector3 Position, float Heading) Local(Pose origin, Pose place)
    {
        var d = place.Position - origin.Position;
        var right = origin.Right;
        var forward = origin.Forward;
        var local = new Vector3(Vector3.Dot(d, right), d.Y, Vector3.Dot(d, forward));
        return (local, MathX.WrapAngle(place.Heading - origin.Heading));
    }

    /// <summary>Heading (degrees, 0 = +Z) of the way from one point to another, in the plane.</summary>
    public static float HeadingFrom(Vector3 from, Vector3 to) => Pose.HeadingOf(to - from);
}

/// <summary>Names of the anchors on truck stages.</summary>
internal static class StageNames
{
    public const string TruckAnchor = "TruckAnchor";
    public const string TrailerAnchor = "TrailerAnchor";
}

/// <summary>Lines on the ground of a stage, for walkers and vehicles.</summary>
internal static class StageLines
{
    /// <summary>A line through the control points (x, z) with its corners rounded to <paramref name="radius"/>.</summary>
    public static List<Vector3> Rounded(float radius, params Vector2[] controls)
    {
        var plan = controls.Length > 2 ? Polyline.Rounded(controls, radius, 0.5f) : [.. controls];
        return plan.Select(p => new Vector3(p.X, 0, p.Y)).ToList();
    }

    public static float Length(IReadOnlyList<Vector3> line)
    {
        var total = 0f;
        for (var i = 1; i < line.Count; i++) total += Vector3.Distance(line[i - 1], line[i]);
        return total;
    }
}
