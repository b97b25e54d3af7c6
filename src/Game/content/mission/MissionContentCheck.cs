using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// Checks the mission content against what the mission controller and the cutscene director
/// rely on: every template the name tables name exists; every level obeys the authoring rule
/// (parking point and hook-up rig inactive), names cutscenes that exist, opens with an opening
/// kind and closes with a closing one, and has its poses, route guides and rig; every cutscene
/// has the anchors its dummies stand on and its talkers' talking state; and every animation clip
/// in a level or cutscene animates parts its object has. The tables are checked when the content
/// is registered, a level or cutscene each time it is made; problems are logged as errors.
/// </summary>
public static class MissionContentCheck
{
    /// <summary>Logs every template the tables name that the engine does not have.</summary>
    public static void CheckRegistered(Engine engine)
    {
        foreach (var path in MissingTemplates(engine)) Log.Error($"Content: template '{path}' named by the mission tables is not registered");
    }

    /// <summary>Wraps a template's builder so that what it builds is checked and its problems logged.</summary>
    public static Func<SceneObject> Checked(string path, Func<SceneObject> build, Func<SceneObject, List<string>> check) => () =>
    {
        var root = build();
        foreach (var problem in check(root)) Log.Error($"Content: {path}: {problem}");
        return root;
    };

    /// <summary>Template paths the tables name that are not registered.</summary>
    public static List<string> MissingTemplates(Engine engine)
    {
        var missing = new List<string>();
        void Need(string path)
        {
            if (!engine.Templates.Exists(path)) missing.Add(path);
        }
        foreach (var level in ContentNames.Levels) Need(GameManager.LevelsPath + level);
        foreach (var truck in ContentNames.Trucks) Need(GameManager.TrucksPath + truck);
        foreach (var trailer in ContentNames.Trailers) Need(GameManager.TrailersPath + trailer);
        Need(GameManager.EmptyTrailerPath);
        foreach (var cutscene in ContentNames.Cutscenes) Need(cutscene);
        return missing;
    }

    /// <summary>Builds every level template and lists what is wrong with each; empty when all is well.</summary>
    public static List<string> Levels(Engine engine) =>
        Every(engine, ContentNames.Levels.Select(l => GameManager.LevelsPath + l), Level);

    /// <summary>Builds every cutscene template and lists what is wrong with each; empty when all is well.</summary>
    public static List<string> Cutscenes(Engine engine) => Every(engine, ContentNames.Cutscenes, Cutscene);

    /// <summary>What is wrong with one built level template.</summary>
    public static List<string> Level(SceneObject root)
    {
        var info = root.GetComponent<LevelInfo>();
        if (info == null) return ["no level definition"];
        var problems = new List<string>();
        if (!info.CheckOK()) problems.Add("parking point or hook-up rig active");
        if (!ContentNames.IsOpening(info.startingCutSceneNumber) || info.startingCutSceneNumber >= ContentNames.Cutscenes.Length)
            problems.Add($"opening cutscene {info.startingCutSceneNumber} is not an opening kind");
        if (info.hasEndCutscene && (info.endingCutSceneNumber < 0 || ContentNames.IsOpening(info.endingCutSceneNumber) || info.endingCutSceneNumber >= ContentNames.Cutscenes.Length))
            problems.Add($"closing cutscene {info.endingCutSceneNumber} is not a closing kind");
        if (info.startPos == null || info.trailerPos == null) problems.Add("missing the truck's or the trailer's pose");
        if (info.path1?.GetComponent<RouteGuide>() is not { points.Length: >= 2 } || info.path2?.GetComponent<RouteGuide>() is not { points.Length: >= 2 })
            problems.Add("a route guide is missing");
        if (info.connectingAnimObj is not { ChildCount: >= 2 }) problems.Add("the hook-up rig needs a truck and a camera carrier");
        if (info.parkingPoint?.Tag != StaticObjects.ParkingPointTag) problems.Add($"the parking point is not tagged {StaticObjects.ParkingPointTag}");
        if (info.fisrtPickPoint == null || info.pathTriggersObj == null) problems.Add("missing the pick-up marker or the route triggers");
        if (string.IsNullOrWhiteSpace(info.objective) || string.IsNullOrWhiteSpace(info.Stage_No)) problems.Add("missing its objective or stage caption");
        problems.AddRange(Animations(root));
        return problems;
    }

    /// <summary>What is wrong with one built cutscene template.</summary>
    public static List<string> Cutscene(SceneObject root)
    {
        var director = root.GetComponent<CutSceneManager>();
        // The stand-ins of kinds without a staged film have no director and need nothing.
        var problems = director?.MissingParts() ?? [];
        problems.AddRange(Animations(root));
        return problems;
    }

    /// <summary>Tracks of the clips under the object (clip players and animator states) that name a part their object does not have.</summary>
    public static List<string> Animations(SceneObject root)
    {
        var problems = new List<string>();
        void Tracks(AnimationClip? clip, Transform owner)
        {
            if (clip == null) return;
            foreach (var track in clip.Tracks)
                if (track.Path.Length > 0 && owner.Find(track.Path) == null)
                    problems.Add($"clip '{clip.Name}' on '{owner.Owner.Name}' animates '{track.Path}', which it does not have");
        }
        foreach (var player in root.GetComponentsInChildren<ClipPlayer>(includeInactive: true)) Tracks(player.clip, player.Transform);
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
            foreach (var state in animator.Controller?.States ?? [])
                Tracks(state.clip, animator.Transform);
        return problems;
    }

    private static List<string> Every(Engine engine, IEnumerable<string> paths, Func<SceneObject, List<string>> check)
    {
        var problems = new List<string>();
        foreach (var path in paths)
        {
            var root = engine.Templates.Instantiate(path);
            if (root == null)
            {
                problems.Add($"{path}: not registered");
                continue;
            }
            problems.AddRange(check(root).Select(p => $"{path}: {p}"));
            engine.Destroy(root);
        }
        return problems;
    }
}
