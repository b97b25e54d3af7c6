/*
 * Looks up the benchmark named on the command line in a registry filled just beforehand and
 * returns its exit code, or 2 with the known names when none matches.
 */
using TankerHaul.Bench;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>Runs a named benchmark from bench/; each prints its figure on its last line.</summary>
public static class Benchmarks
{
    public static int Run(LaunchOptions options, RunEnvironment run)
    {
        var name = options.Bench!;
        // Registration has to come before Find, and the caller must have set Bench.
        BenchRegistry.Register(StartupBenchmark.Name, _ => StartupBenchmark.Run(run));
        RenderBenchmark.Register(run);
        LevelViewScene.Register();
        var bench = BenchRegistry.Find(name);
        if (bench == null)
        {
            ConsoleOut.Error($"tanker-haul: no benchmark named '{name}'; known: {string.Join(", ", BenchRegistry.Names)}");
            return 2;
        }
        return bench(new BenchContext(options.Level) { Quality = options.Quality });
    }
}
