/*
 * Starts the executable with a window, lets it save a screenshot after a few frames and judges the
 * picture by figures instead of comparing it with a stored image. Screenshots are decoded to three
 * bytes a pixel, row by row, and DistinctColors, DistanceTo and Average measure a rectangle of
 * them. The remaining tests check that a run which cannot go on ends with a message and an exit
 * code: 2 for an unknown scene, 1 for a missing display or too old an OpenGL. Tests that depend on
 * the platform or on the virtual screen return early elsewhere.
 */
using StbImageSharp;

namespace TankerHaul.Desktop.Tests;

/// <summary>Opens the real window (under a virtual screen where there is no display) and checks what it drew.</summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Sandbox_screenshot_shows_lit_shapes()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "out.png");
        var result = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "data"), "--scene", "Sandbox", "--screenshot", shot, "--frames", "60"], Timeout);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; output:\n{result.Output}");
        Assert.True(File.Exists(shot), $"no screenshot; output:\n{result.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The shapes stand in the middle of the view: shading, textures and edges give many colours there.
        Assert.True(DistinctColors(image, 320, 200, 640, 400) > 200, "the 3D area looks flat");
        // Lit ground at the bottom, sky or fog at the top: the two halves differ.
        Assert.NotEqual(Average(image, 0, 0, 1280, 100), Average(image, 0, 620, 1280, 100));
    }

    [Fact]
    public void Quality_levels_differ_on_screen_low_fogs_the_distance_sooner()
    {
        using var temp = new TempFolder();
        // Both runs share the data folder and differ only in the quality option and the name of
        // the picture.
        ImageResult Shot(int quality)
        {
            var path = Path.Combine(temp.Path, $"q{quality}.png");
            var result = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "data"), "--scene", "Sandbox", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path, "--frames", "10"], Timeout);
            Assert.True(result.ExitCode == 0 && File.Exists(path), $"exit code {result.ExitCode}; output:\n{result.Output}");
            return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        }
        var low = Shot(0);
        var high = Shot(2);

        // The ground far off, just under the horizon: at low quality it is deep in the fog.
        var fog = (R: 173, G: 196, B: 224);
        // Columns 600 to 1239 and rows 160 to 199, the same for both pictures, so that only the
        // quality can move the figure.
        var lowDistance = DistanceTo(low, fog, 600, 160, 640, 40);
        var highDistance = DistanceTo(high, fog, 600, 160, 640, 40);
        // If the ground is 100 from the fog colour at high quality, it must be under 60 at low.
        // Two identical pictures fail, even at a distance of zero.
        Assert.True(lowDistance < highDistance * 0.6, $"far ground {lowDistance:0} from the fog colour at low quality, {highDistance:0} at high");
    }

    [Fact]
    public void Unknown_scene_is_refused_with_a_clear_error()
    {
        using var temp = new TempFolder();
        var result = GameProcess.Run(["--data-dir", temp.Path, "--scene", "NoSuchScene", "--screenshot", Path.Combine(temp.Path, "x.png"), "--frames", "5"], Timeout);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no scene named 'NoSuchScene'", result.Output);
    }

    [Theory]
    [InlineData("", "no display")]
    [InlineData(":97", "cannot be reached")]
    public void Without_a_usable_display_the_window_run_says_so_and_ends_instead_of_crashing(string display, string reason)
    {
        // DISPLAY is how X11 programs find their screen, so the case has no meaning on Windows or
        // macOS. An empty value names no screen, while :97 names one that is expected not to
        // answer; each has its own message.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var temp = new TempFolder();
        var result = GameProcess.Run(["--data-dir", temp.Path, "--scene", "Sandbox", "--screenshot", Path.Combine(temp.Path, "x.png"), "--frames", "5"], Timeout, withWindow: false,
            environment: new Dictionary<string, string> { ["DISPLAY"] = display });
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}; output:\n{result.Output}");
        Assert.Contains(reason, result.Output);
    }

    [Fact]
    public void Without_OpenGL_3_3_the_window_run_says_so_and_ends_instead_of_crashing()
    {
        // Mesa's software renderer under the virtual screen can be told to offer less.
        if (GameProcess.HasDisplay || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var temp = new TempFolder();
        // Mesa reads this variable in the child and reports version 2.1, below the 3.3 that the
        // window needs.
        var result = GameProcess.Run(["--data-dir", temp.Path, "--scene", "Sandbox", "--screenshot", Path.Combine(temp.Path, "x.png"), "--frames", "5"], Timeout,
            environment: new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });
        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}; output:\n{result.Output}");
        Assert.Contains("OpenGL 3.3 (core profile) is not available", result.Output);
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_at_the_screen_size_with_a_warning()
    {
        // The expected size of 1280x720 is that of the virtual screen; a real display could have
        // any other.
        if (GameProcess.HasDisplay) return;
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "big.png");
        var result = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "data"), "--scene", "Sandbox", "--width", "4000", "--height", "3000", "--screenshot", shot, "--frames", "3"], Timeout);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; output:\n{result.Output}");
        Assert.Contains("A window of 4000x3000 does not fit the screen of 1280x720; it opens at 1280x720", result.Output);
        using var file = File.OpenRead(shot);
        // The size comes from the image header, so the pixels need no decoding.
        var image = ImageInfo.FromStream(file)!.Value;
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    /// <summary>
    /// Counts the different colours in a rectangle, which must lie inside the picture: columns
    /// beyond the right edge would silently read the next row, and rows beyond the last run off the
    /// data.
    /// </summary>
    internal static int DistinctColors(ImageResult image, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                // Index of the pixel's red byte; green and blue follow. In a picture 1280 wide, x
                // 10 and y 2 give (2560 + 10) * 3 = 7710.
                var i = (y * image.Width + x) * 3;
                // Packs the channels into separate bytes of one int, so different colours cannot
                // collide: (1, 2, 3) becomes 0x010203.
                seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
        return seen.Count;
    }

    /// <summary>
    /// Averages, over the rectangle, the sum of the three channel differences for each pixel.
    /// Against the fog colour (173, 196, 224), a pixel of (170, 200, 220) counts 3 + 4 + 4 = 11.
    /// Zero means that each pixel has exactly that colour; an empty rectangle gives NaN.
    /// </summary>
    private static double DistanceTo(ImageResult image, (int R, int G, int B) color, int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * image.Width + x) * 3;
                sum += Math.Abs(image.Data[i] - color.R) + Math.Abs(image.Data[i + 1] - color.G) + Math.Abs(image.Data[i + 2] - color.B);
            }
        return sum / ((double)w * h);
    }

    /// <summary>
    /// Averages each channel in whole numbers, rounding down, so 99.9 becomes 99. An empty
    /// rectangle would divide by zero and throw.
    /// </summary>
    internal static (int R, int G, int B) Average(ImageResult image, int x0, int y0, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * image.Width + x) * 3;
                r += image.Data[i]; g += image.Data[i + 1]; b += image.Data[i + 2];
            }
        // Widened before multiplying, so the pixel count cannot overflow an int.
        var n = (long)w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
