using System.Diagnostics;
using Raylib_cs;

namespace TankerHaul.Desktop;

/// <summary>
/// Measures each frame's length and holds a frame back to the target rate when one is set:
/// the window's frame ends here rather than in the window library, which would present the
/// picture and wait for it in the same call. Frames are paced to deadlines one period apart,
/// so a wait that wakes a little late is made up by the next one instead of slowing the rate;
/// a frame that runs later than a whole period starts the count afresh rather than rushing.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> now;
    private readonly Action<double> wait;
    private long frameStart;
    private long deadline;
    private int pacedRate;

    public FramePacer()
        : this(Stopwatch.GetTimestamp, Raylib.WaitTime)
    {
    }

    /// <param name="now">Time stamps in <see cref="Stopwatch.Frequency"/> ticks a second.</param>
    /// <param name="wait">Waits the given seconds.</param>
    internal FramePacer(Func<long> now, Action<double> wait)
    {
        this.now = now;
        this.wait = wait;
        frameStart = now();
        deadline = frameStart;
    }

    /// <summary>Seconds the last frame took, waiting included; 0 before the first frame ends.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Ends a frame: waits until one 1/<paramref name="targetRate"/> s period after the last deadline (none when 0 or less) and measures it.</summary>
    public void EndFrame(int targetRate)
    {
        var end = now();
        if (targetRate > 0)
        {
            var period = Stopwatch.Frequency / (double)targetRate;
            // A new rate is paced from this frame's start; a frame later than a whole period, from its end.
            if (targetRate != pacedRate) deadline = frameStart;
            else if (end - deadline > period) deadline = end;
            deadline += (long)Math.Round(period);
            var left = (deadline - end) / (double)Stopwatch.Frequency;
            if (left > 0) wait(left);
            end = now();
        }
        pacedRate = targetRate;
        FrameTime = (float)((end - frameStart) / (double)Stopwatch.Frequency);
        frameStart = end;
    }
}
