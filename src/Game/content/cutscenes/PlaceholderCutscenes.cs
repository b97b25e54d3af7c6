using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// Stand-in story cutscenes, one per kind, until the director's staged ones are registered at
/// the same paths: an opening one hands over to the level after a short pause, a closing one
/// completes the mission. They are registered only where no real cutscene template exists.
/// </summary>
public static class PlaceholderCutscenes
{
    public static void Register(Engine engine) => Register(engine, replace: false, PlaceholderCutscene.Seconds);

    /// <summary>
    /// Puts stand-ins that hand over at once in place of every cutscene, staged or not, for runs
    /// that want the driving straight away (benchmarks of the driving view, screenshots).
    /// </summary>
    public static void RegisterInstant(Engine engine) => Register(engine, replace: true, 0f);

    private static void Register(Engine engine, bool replace, float seconds)
    {
        for (var kind = 0; kind < ContentNames.Cutscenes.Length; kind++)
        {
            var path = ContentNames.Cutscenes[kind];
            if (!replace && engine.Templates.Exists(path)) continue;
            var opening = ContentNames.IsOpening(kind);
            var name = (opening ? "OpeningPlaceholder" : "ClosingPlaceholder") + kind;
            engine.Templates.Register(path, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent(new PlaceholderCutscene { opening = opening, seconds = seconds });
                return o;
            });
        }
    }
}
