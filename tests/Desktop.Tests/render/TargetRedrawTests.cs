using TankerHaul.Desktop.Render;

namespace TankerHaul.Desktop.Tests.Render;

/// <summary>When a camera's picture (the minimap) is drawn again while the lower quality levels keep it between redraws.</summary>
public class TargetRedrawTests
{
    [Theory]
    // every frames, frames in which cameras ask (a frame twice: two cameras), frames it is drawn
    [InlineData(1, new long[] { 0, 1, 2, 3 }, new long[] { 0, 1, 2, 3 })]
    [InlineData(2, new long[] { 0, 1, 2, 3, 4 }, new long[] { 0, 2, 4 })]
    [InlineData(2, new long[] { 0, 0, 1, 1, 2, 2 }, new long[] { 0, 0, 2, 2 })]
    [InlineData(3, new long[] { 5, 6, 7, 8, 9 }, new long[] { 5, 8 })]
    // A camera that stops asking for a while gets a fresh picture as soon as it asks again.
    [InlineData(2, new long[] { 0, 7, 8, 9 }, new long[] { 0, 7, 9 })]
    public void A_picture_is_drawn_at_once_then_every_so_many_frames_by_every_camera_of_that_frame(int everyFrames, long[] asked, long[] drawn)
    {
        long lastDrawn = -1;
        var got = asked.Where(frame => GpuTextures.RedrawDue(ref lastDrawn, frame, everyFrames)).ToArray();
        Assert.Equal(drawn, got);
    }
}
