/*
 * Looks up the benchmark named in the launch options and runs it with a context holding the level,
 * the quality and a callback, so a window opens only if the benchmark asks for one. The
 * benchmark's return value becomes the result of Run; an unknown name gives 2.
 */
using TankerHaul.Bench;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>Runs a named benchmark from bench/, giving those that draw the game's window; each prints its figure on its last line.</summary>
public static class Benchmarks
{
    public static int Run(LaunchOptions options, RunEnvironment run)
    {
        var name = options.Bench!;
        var bench = BenchRegistry.Find(name);
        if (bench == null)
        {
            ConsoleOut.Error($"tanker-haul: no benchmark named '{name}'; known: {string.Join(", ", BenchRegistry.Names)}");
            return 2;
        }
        return bench(new BenchContext(options.Level) { Quality = options.Quality, OpenWindow = request => OpenWindow(run, request) });
    }

    private static IBenchWindow? OpenWindow(RunEnvironment run, BenchWindowRequest request)
    {
        if (request.StartPublisher) run.Publisher.Start();
        var window = request.Title is { } title ? new WindowSettings { Title = title } : new WindowSettings();
        // A null host is passed on as null, so the benchmark has to cope with having no window.
        var host = run.OpenWindow(run.EngineOptions("desktop", profileFolder: request.ProfileFolder), window);
        return host == null ? null : new DesktopBenchWindow(host);
    }
}
