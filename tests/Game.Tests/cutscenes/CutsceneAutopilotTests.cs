using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Tests.Cutscenes;

public class CutsceneAutopilotTests
{
    // A level with its opening and closing films (the closing one is made by the truck's parking).
    [Theory]
    [InlineData(5)]
    [InlineData(14)]
    public void The_autopilot_plays_a_level_through_its_opening_and_closing_films(int level) =>
        AssertPlayedThroughItsFilms(level);

    /// <summary>
    /// Plays a level with the autopilot and checks that it completed after its own opening film and,
    /// where the level has one, its closing film, and not while a film was still playing.
    /// </summary>
    public static AutopilotResult AssertPlayedThroughItsFilms(int level)
    {
        var films = new List<CutSceneType>();
        var completedDuringFilm = false;
        var result = AutopilotRun.Run(level, configure: engine => engine.AddPostUpdateHook(() =>
        {
            var director = engine.FindFirst<CutSceneManager>();
            if (director != null && (films.Count == 0 || films[^1] != director.cutSceneType)) films.Add(director.cutSceneType);
            if (director is { IsPlaying: true } && GameManager.instance?.IsMissionCompleted == true) completedDuringFilm = true;
        }));

        Assert.True(result.Completed, result.Line);
        var layout = LevelLayouts.Get(level);
        List<CutSceneType> expected = [(CutSceneType)layout.OpeningCutscene];
        if (layout.ClosingCutscene >= 0) expected.Add((CutSceneType)layout.ClosingCutscene);
        Assert.Equal(expected, films);
        Assert.False(completedDuringFilm, "the mission completed before its closing film ended");
        return result;
    }
}
