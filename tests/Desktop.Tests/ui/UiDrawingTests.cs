using StbImageSharp;

namespace TankerHaul.Desktop.Tests.Ui;

/// <summary>Draws the sandbox's UI panel in the real window and checks the picture.</summary>
public class UiDrawingTests
{
    [Fact]
    public void The_sandbox_panel_is_drawn_with_its_colours_text_and_camera_picture()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "ui.png");
        var result = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "data"), "--scene", "Sandbox", "--screenshot", shot, "--frames", "30"], TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0 && File.Exists(shot), $"exit code {result.ExitCode}; output:\n{result.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // At 1280x720 the 1920x1080 canvas is scaled by 2/3: the horn button's plain orange face
        // fills 48..408 x 248..321, its caption in the middle.
        var face = WindowSmokeTests.Average(image, 56, 256, 50, 55);
        Assert.True(Near(face, (255, 154, 31)), $"button face {face}");
        Assert.True(WindowSmokeTests.DistinctColors(image, 130, 265, 200, 40) > 20, "the button caption is missing");

        // The title's "sandbox" is tagged red: red glyph strokes, which cover well under half of
        // the box around them (a solid bar would mean glyphs drawn without their shapes).
        var (red, box) = Count(image, 200, 30, 230, 70, (r, g, b) => r > 200 && g < 70 && b < 70);
        Assert.True(red > 150, $"{red} red pixels in the title");
        Assert.True(red < box * 0.6f, $"{red} red pixels fill their {box}-pixel box");

        // Over the camera picture, the last of the UI: two radial fills, 75% from the top, one
        // turning each way. Their fans' triangles turn opposite ways, so both show only when the
        // UI is drawn without face culling to its very end.
        var orange = (255, 154, 31);
        Assert.True(Near(WindowSmokeTests.Average(image, 1110, 178, 6, 6), orange), $"clockwise fill {WindowSmokeTests.Average(image, 1110, 178, 6, 6)}");
        Assert.True(Near(WindowSmokeTests.Average(image, 1160, 178, 6, 6), orange), $"anticlockwise fill {WindowSmokeTests.Average(image, 1160, 178, 6, 6)}");
        Assert.False(Near(WindowSmokeTests.Average(image, 1084, 164, 6, 6), orange), "the clockwise fill covers its empty quarter");
        Assert.False(Near(WindowSmokeTests.Average(image, 1188, 164, 6, 6), orange), "the anticlockwise fill covers its empty quarter");

        // The raw image in the top right shows the top camera's picture, not a flat colour.
        Assert.True(WindowSmokeTests.DistinctColors(image, 1070, 30, 170, 170) > 40, "the camera picture is missing");
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want) =>
        Math.Abs(c.R - want.R) < 20 && Math.Abs(c.G - want.G) < 20 && Math.Abs(c.B - want.B) < 20;

    /// <summary>Pixels that pass the test, and the area of the box around them.</summary>
    private static (int Count, int Box) Count(ImageResult image, int x0, int y0, int w, int h, Func<int, int, int, bool> test)
    {
        var n = 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (!test(image.Data[i], image.Data[i + 1], image.Data[i + 2])) continue;
                n++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return (n, n == 0 ? 0 : (maxX - minX + 1) * (maxY - minY + 1));
    }
}
