namespace TankerHaul.Bench;

/// <summary>What a benchmark gets from the command line.</summary>
public sealed record BenchContext(int? Level)
{
    /// <summary>The quality level to draw at (`--quality`), for the benchmarks that draw.</summary>
    public int? Quality { get; init; }
}

/// <summary>The benchmarks by name. Each returns the process exit code and prints its figure last.</summary>
public static class BenchRegistry
{
    private static readonly Dictionary<string, Func<BenchContext, int>> Benches = new(StringComparer.Ordinal);

    /// <summary>Benchmarks that need the window register themselves from the desktop host.</summary>
    public static void Register(string name, Func<BenchContext, int> run) => Benches[name] = run;

    public static Func<BenchContext, int>? Find(string name)
    {
        EnsureBuiltIns();
        return Benches.GetValueOrDefault(name);
    }

    public static IEnumerable<string> Names
    {
        get
        {
            EnsureBuiltIns();
            return Benches.Keys.OrderBy(n => n, StringComparer.Ordinal);
        }
    }

    private static bool builtIns;

    private static void EnsureBuiltIns()
    {
        if (builtIns) return;
        builtIns = true;
        Benches.TryAdd("frame-loop", FrameLoopBench.Run);
        Benches.TryAdd("dispatcher", DispatcherBench.Run);
        Benches.TryAdd("audio", AudioBench.Run);
        Benches.TryAdd("animation", AnimationBench.Run);
        Benches.TryAdd("physics", PhysicsBench.Run);
        Benches.TryAdd(AutopilotBench.Name, AutopilotBench.Run);
        Benches.TryAdd(AllocBench.Name, AllocBench.Run);
        Benches.TryAdd(PublisherStartupBench.Name, PublisherStartupBench.Run);
        Benches.TryAdd(WebStallBench.Name, WebStallBench.Run);
        Benches.TryAdd(IntakeBench.Name, IntakeBench.Run);
    }
}
