using TankerHaul.Platform;

namespace TankerHaul.Bench;

/// <summary>The game's window over a fresh engine, opened for a benchmark by the executable that draws.</summary>
public interface IBenchWindow : IDisposable
{
    Engine Engine { get; }

    /// <summary>Frames run so far.</summary>
    long Frames { get; }

    /// <summary>True when the window was closed or the game asked to quit.</summary>
    bool ShouldClose { get; }

    /// <summary>One frame: input, the engine's steps, drawing and presenting.</summary>
    void Frame();

    /// <summary>What the last frame drew.</summary>
    DrawnFrame LastFrame { get; }
}

/// <summary>What a frame drew: the size of its 3D view, its draw calls and triangles, and the merged static batches standing in for how many renderers.</summary>
public readonly record struct DrawnFrame(int ViewWidth, int ViewHeight, int DrawCalls, long Triangles, int StaticBatches, int MergedRenderers);

/// <summary>The window a benchmark asks for.</summary>
public sealed record BenchWindowRequest
{
    /// <summary>The window's title; the game's own when not given.</summary>
    public string? Title { get; init; }

    /// <summary>A folder of the benchmark's own for the profile; in memory when not given.</summary>
    public string? ProfileFolder { get; init; }

    /// <summary>Start the publisher's service before the window opens, as a player's run does (unless offline).</summary>
    public bool StartPublisher { get; init; }
}
