/*
 * Wraps a host so that a benchmark can drive it through the interface; each member forwards to
 * that host, and disposing the wrapper disposes the host.
 */
using TankerHaul.Bench;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>The desktop host as the window a benchmark draws in.</summary>
internal sealed class DesktopBenchWindow(DesktopHost host) : IBenchWindow
{
    public Engine Engine => host.Engine;
    public long Frames => host.Frames;
    public bool ShouldClose => host.ShouldClose;

    public void Frame() => host.Frame();

    public DrawnFrame LastFrame
    {
        get
        {
            // Built anew from the host's current stats on each read.
            var stats = host.Stats;
            return new DrawnFrame(stats.ViewWidth, stats.ViewHeight, stats.DrawCalls, stats.Triangles, stats.StaticBatches, stats.MergedRenderers);
        }
    }

    public void Dispose() => host.Dispose();
}
