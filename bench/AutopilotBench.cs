using System.Globalization;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;

namespace TankerHaul.Bench;

/// <summary>
/// `--bench autopilot [--level N]`: the autopilot plays a whole mission headless (by default
/// the longest route) once to warm up, then three times; the median run's game seconds per real
/// second are the figure, so it measures the game and not the JIT's first pass over it.
/// </summary>
public static class AutopilotBench
{
    public const string Name = "autopilot";

    public static int Run(BenchContext context)
    {
        var level = context.Level ?? Longest();
        var cold = AutopilotRun.Run(level);
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"first run (cold): sim {cold.SimSpeed:0} x real time"));
        var runs = new List<AutopilotResult>();
        for (var i = 0; i < 3; i++)
        {
            runs.Add(AutopilotRun.Run(level));
            ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: sim {runs[^1].SimSpeed:0} x real time"));
        }
        var result = runs.OrderBy(r => r.SimSpeed).ElementAt(1);
        ConsoleOut.Line(result.Line);
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: level {level}, {result.GameSeconds:0} s of game time in {result.RealSeconds:0.00} s, sim {result.SimSpeed:0} x real time"));
        return result.Completed ? 0 : 1;
    }

    internal static int Longest()
    {
        var best = 0;
        for (var i = 1; i < LevelLayouts.Count; i++)
            if (LevelLayouts.Get(i).RouteLength > LevelLayouts.Get(best).RouteLength) best = i;
        return best;
    }
}
