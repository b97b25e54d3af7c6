using System.Diagnostics;
using Raylib_cs;

namespace TankerHaul.Desktop;

/// <summary>
/// Measures each frame's length and holds a frame back to the target rate when one is set:
/// the window's frame ends here rather than in the window library, which would present the
/// picture and wait for it in the same call.
/// </summary>
internal sealed class FramePacer
{
    private long frameStart = Stopwatch.GetTimestamp();

    /// <summary>Seconds the last frame took, waiting included; 0 before the first frame ends.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Ends a frame: waits out what is left of 1/<paramref name="targetRate"/> s (none when 0 or less) and measures it.</summary>
    public void EndFrame(int targetRate)
    {
        if (targetRate > 0)
        {
            var left = 1.0 / targetRate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        var now = Stopwatch.GetTimestamp();
        FrameTime = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
        frameStart = now;
    }
}
