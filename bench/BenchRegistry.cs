namespace TankerHaul.Bench;

/// <summary>What a benchmark gets from the command line, and the way to the window for those that draw.</summary>
public sealed record BenchContext(int? Level)
{
    /// <summary>The quality level to draw at (`--quality`), for the benchmarks that draw.</summary>
    public int? Quality { get; init; }

    /// <summary>
    /// Opens the game's window for a benchmark that draws; null where no window can open (the
    /// reason is said on the console). Not set where nothing can draw.
    /// </summary>
    public Func<BenchWindowRequest, IBenchWindow?>? OpenWindow { get; init; }
}

/// <summary>The benchmarks by name. Each returns the process exit code and prints its figure last.</summary>
public static class BenchRegistry
{
    private static readonly Dictionary<string, Func<BenchContext, int>> Benches = new(StringComparer.Ordinal)
    {
        ["frame-loop"] = FrameLoopBench.Run,
        ["dispatcher"] = DispatcherBench.Run,
        ["audio"] = AudioBench.Run,
        ["animation"] = AnimationBench.Run,
        ["physics"] = PhysicsBench.Run,
        [AutopilotBench.Name] = AutopilotBench.Run,
        [AllocBench.Name] = AllocBench.Run,
        [PublisherStartupBench.Name] = PublisherStartupBench.Run,
        [WebStallBench.Name] = WebStallBench.Run,
        [IntakeBench.Name] = IntakeBench.Run,
        [RenderBench.Name] = RenderBench.Run,
        [StartupBench.Name] = StartupBench.Run,
    };

    public static Func<BenchContext, int>? Find(string name) => Benches.GetValueOrDefault(name);

    public static IEnumerable<string> Names => Benches.Keys.Order(StringComparer.Ordinal);
}
