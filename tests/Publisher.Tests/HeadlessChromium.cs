using System.Diagnostics;

namespace TankerHaul.Publisher.Tests;

/// <summary>Screenshots of a page in headless Chromium (Debian's chromium package), with a profile folder of its own and nothing fetched but the page.</summary>
public static class HeadlessChromium
{
    public static string? Find() =>
        new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

    /// <summary>Saves a PNG of <paramref name="address"/> at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static void Screenshot(Uri address, string png, int width, int height)
    {
        var chromium = Find() ?? throw new InvalidOperationException("Chromium is not installed (Debian: apt-get install chromium)");
        var profile = Directory.CreateTempSubdirectory("th-chromium-").FullName;
        try
        {
            var info = new ProcessStartInfo(chromium) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            string[] args =
            [
                "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                "--disable-component-update", "--disable-sync", "--hide-scrollbars", $"--user-data-dir={profile}",
                $"--window-size={width},{height}", $"--screenshot={png}", address.AbsoluteUri,
            ];
            foreach (var a in args) info.ArgumentList.Add(a);
            // Its sandbox cannot start for root; any other user keeps it.
            if (Environment.UserName == "root") info.ArgumentList.Insert(0, "--no-sandbox");
#pragma warning disable RS0030 // the test draws the page in a real browser
            using var process = Process.Start(info)!;
#pragma warning restore RS0030
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("Chromium did not finish its screenshot within 60 s");
            }
            if (!File.Exists(png)) throw new InvalidOperationException($"Chromium saved no screenshot ({process.ExitCode}): {errors.Result}");
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); }
            catch (IOException) { }
        }
    }
}
