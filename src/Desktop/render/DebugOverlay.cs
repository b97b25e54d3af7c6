/*
 * Keeps the latest 60 frame times in a ring and, while visible, draws their average with the
 * frame's render figures. Draw must run each frame even when hidden, since it also records the
 * time. The Append methods write into one reused byte buffer through the shared length, which Draw
 * resets first.
 */
using Raylib_cs;

namespace TankerHaul.Desktop.Render;

/// <summary>The F3 overlay: frames per second, frame time, draw calls, triangles, batches, quality and the 3D view's size.</summary>
internal sealed unsafe class DebugOverlay
{
    private readonly byte[] text = new byte[256];
    private readonly float[] frameTimes = new float[60];
    private int frameIndex;
    private int length;

    public bool Visible { get; set; }

    /// <param name="frameTime">Seconds the last frame took.</param>
    public void Draw(RenderStats stats, string quality, float frameTime)
    {
        // Averaged over the last second or so.
        frameTimes[frameIndex] = frameTime;
        frameIndex = (frameIndex + 1) % frameTimes.Length;
        if (!Visible) return;
        float sum = 0;
        var counted = 0;
        foreach (var t in frameTimes)
        {
            // Slots not yet filled are zero and would drag the average down.
            if (t <= 0) continue;
            sum += t;
            counted++;
        }
        var fps = sum > 0 ? (int)MathF.Round(counted / sum) : 0;
        var ms = sum > 0 ? sum / counted * 1000f : 0f;
        length = 0;
        Append("fps "); Append(fps);
        // Cut to one decimal, not rounded: 16.67 ms gives 16, then 166 % 10 = 6, shown as 16.6.
        Append("   frame "); Append((int)ms); Append("."); Append((int)(ms * 10) % 10); Append(" ms");
        Append("\ndraw calls "); Append(stats.DrawCalls);
        Append("   triangles "); Append(stats.Triangles);
        Append("\nobjects "); Append(stats.ObjectsDrawn); Append(" drawn, "); Append(stats.ObjectsCulled); Append(" culled");
        Append("\nstatic batches "); Append(stats.StaticBatches); Append(" for "); Append(stats.MergedRenderers); Append(" renderers");
        Append("\ncameras "); Append(stats.Cameras); Append("   quality "); Append(quality);
        Append("\n3D view "); Append(stats.ViewWidth); Append("x"); Append(stats.ViewHeight);
        text[length] = 0;

        const int size = 20;
        Raylib.DrawRectangle(8, 8, 470, 6 * (size + 4) + 12, new Color(0, 0, 0, 170));
        fixed (byte* p = text) Raylib.DrawText((sbyte*)p, 16, 14, size, Color.RayWhite);
    }

    private void Append(string s)
    {
        // The last byte stays free for the terminating zero DrawText needs; longer text is cut
        // off.
        foreach (var c in s)
            if (length < text.Length - 1) text[length++] = c < 128 ? (byte)c : (byte)'?';
    }

    private void Append(long v)
    {
        if (v < 0) { Append("-"); v = -v; }
        // Digits come out lowest first, so 407 is stored as 7, 0, 4 and copied backwards; the do
        // loop makes 0 print one digit.
        Span<byte> digits = stackalloc byte[20];
        var n = 0;
        do { digits[n++] = (byte)('0' + v % 10); v /= 10; } while (v > 0);
        while (n > 0 && length < text.Length - 1) text[length++] = digits[--n];
    }
}
