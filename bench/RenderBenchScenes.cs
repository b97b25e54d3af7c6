using TankerHaul.Platform;

namespace TankerHaul.Bench;

/// <summary>
/// The scenes the render benchmark can draw. The standard one is <see cref="BoxFieldScene"/>;
/// choosers for other content (a level's view for <c>--level N</c>, say) answer for the
/// benchmark's context or pass.
/// </summary>
public static class RenderBenchScenes
{
    /// <summary>
    /// A scene to draw: its name for the report and the code that builds it into the current
    /// scene; <see cref="Ready"/>, when set, tells when the scene has finished starting (a level
    /// loads and spawns its truck over a few seconds), so only frames of the running scene are measured.
    /// </summary>
    public sealed record Choice(string Name, Action<Engine> Build)
    {
        public Func<Engine, bool>? Ready { get; init; }
    }

    private static readonly Func<BenchContext, Choice?>[] Choosers = [LevelViewScene.Choose];

    /// <summary>
    /// The first chooser's answer for the context, else the field of boxes; null when a level was
    /// asked for and no chooser knows it (the figures would otherwise be for another scene).
    /// </summary>
    public static Choice? Choose(BenchContext context)
    {
        foreach (var chooser in Choosers)
        {
            var choice = chooser(context);
            if (choice != null) return choice;
        }
        return context.Level == null ? new Choice(BoxFieldScene.Name, BoxFieldScene.Build) : null;
    }
}
