using TankerHaul.Desktop.Render;
using TankerHaul.Platform;

namespace TankerHaul.Desktop.Tests.Render;

/// <summary>The size of the picture the 3D view is drawn into under the app's render scale.</summary>
public class ScaledViewTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.7f, 896, 504)]
    // The device classes' shares of a 2400x1080 screen: 70 % and 720 lines.
    [InlineData(2400, 1080, 756f / 1080f, 1680, 756)]
    [InlineData(2400, 1080, 720f / 1080f, 1600, 720)]
    // A window the player resized keeps the share.
    [InlineData(1920, 1200, 0.7f, 1344, 840)]
    [InlineData(3, 3, 0.25f, 1, 1)]
    [InlineData(1280, 720, 1.5f, 1280, 720)]
    public void The_picture_is_the_windows_size_times_the_scale_never_larger(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), ScaledView.PictureSize(width, height, scale));
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0.05f, AppServices.MinRenderScale)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void The_apps_render_scale_stays_between_its_smallest_share_and_the_whole_window(float asked, float expected)
    {
        using var host = new Platform.Hosting.HeadlessHost();
        host.Engine.App.RenderScale = asked;
        Assert.Equal(expected, host.Engine.App.RenderScale);
    }
}
