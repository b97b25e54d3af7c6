namespace TankerHaul.Publisher.Tests;

/// <summary>A test that needs headless Chromium, skipped with the reason where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Find() == null) Skip = "Chromium is not installed (Debian: apt-get install chromium)";
    }
}

public class DashboardBrowserTests
{
    [ChromiumFact]
    public async Task The_dashboard_draws_in_a_browser_at_1280_wide_with_its_styles_and_chart_under_its_policy()
    {
        await using var service = await RunningService.Start();
        using (var _ = await Intake.PostBatch(service.Http, "browser-01", Intake.BatchJson(
            Intake.Progression("start", 0), Intake.Progression("complete", 0), Intake.Progression("start", 1), Intake.Progression("fail", 1)))) { }
        using var folder = new TempFolder();
        var png = Path.Combine(folder.Path, "dashboard.png");

        HeadlessChromium.Screenshot(service.Host.BaseAddress, png, 1280, 900);

        var page = Png.Decode(File.ReadAllBytes(png));
        Assert.Equal((1280, 900), (page.Width, page.Height));
        // The header's navy band: the page's own styles were applied, inline as its policy allows.
        Assert.Equal((20, 33, 61), Pixel(page, 640, 10));
        // The chart drew the first level's full bar in green.
        Assert.True(Count(page, (46, 158, 91)) > 500, "no completion bar was drawn");
    }

    private static (int R, int G, int B) Pixel(StbImageSharp.ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Count(StbImageSharp.ImageResult image, (int R, int G, int B) colour)
    {
        var n = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
            if (Math.Abs(image.Data[i] - colour.R) < 6 && Math.Abs(image.Data[i + 1] - colour.G) < 6 && Math.Abs(image.Data[i + 2] - colour.B) < 6) n++;
        return n;
    }
}
