using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// Checks the mission content against what the mission controller relies on: every template
/// its name tables name exists, and every level obeys the authoring rule (parking point and
/// hook-up rig inactive), names cutscenes that exist, opens with an opening kind and closes
/// with a closing one, and has its poses, route guides and rig.
/// </summary>
public static class MissionContentCheck
{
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
    public static List<string> Levels(Engine engine)
    {
        var problems = new List<string>();
        for (var i = 0; i < ContentNames.LevelCount; i++)
        {
            var path = GameManager.LevelsPath + ContentNames.Levels[i];
            var root = engine.Templates.Instantiate(path);
            var info = root?.GetComponent<LevelInfo>();
            if (info == null)
            {
                problems.Add($"{path}: no level definition");
                if (root != null) engine.Destroy(root);
                continue;
            }
            if (!info.CheckOK()) problems.Add($"{path}: parking point or hook-up rig active");
            if (!ContentNames.IsOpening(info.startingCutSceneNumber) || info.startingCutSceneNumber >= ContentNames.Cutscenes.Length)
                problems.Add($"{path}: opening cutscene {info.startingCutSceneNumber} is not an opening kind");
            if (info.hasEndCutscene && (ContentNames.IsOpening(info.endingCutSceneNumber) || info.endingCutSceneNumber >= ContentNames.Cutscenes.Length))
                problems.Add($"{path}: closing cutscene {info.endingCutSceneNumber} is not a closing kind");
            if (info.startPos == null || info.trailerPos == null) problems.Add($"{path}: missing the truck's or the trailer's pose");
            if (info.path1?.GetComponent<RouteGuide>() is not { points.Length: >= 2 } || info.path2?.GetComponent<RouteGuide>() is not { points.Length: >= 2 })
                problems.Add($"{path}: a route guide is missing");
            if (info.connectingAnimObj is not { ChildCount: >= 2 }) problems.Add($"{path}: the hook-up rig needs a truck and a camera carrier");
            if (info.parkingPoint?.Tag != StaticObjects.ParkingPointTag) problems.Add($"{path}: the parking point is not tagged {StaticObjects.ParkingPointTag}");
            if (info.fisrtPickPoint == null || info.pathTriggersObj == null) problems.Add($"{path}: missing the pick-up marker or the route triggers");
            if (string.IsNullOrWhiteSpace(info.objective) || string.IsNullOrWhiteSpace(info.Stage_No)) problems.Add($"{path}: missing its objective or stage caption");
            engine.Destroy(root!);
        }
        return problems;
    }
}
