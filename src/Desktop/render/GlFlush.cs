using Raylib_cs;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// Sends what has been drawn so far on to be rasterized without waiting for it. A software
/// renderer keeps binning draws until it is flushed; flushed early, its rasterizing threads
/// work while the frame's own thread goes on with the next frame's steps.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    /// <summary>Draws the window library's pending batch and flushes (only the batch where the GL entry point cannot be found).</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }
}
