using System.Diagnostics;
using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Publisher;

namespace TankerHaul.Bench;

/// <summary>
/// `--bench publisher-startup`: the publisher service started in this process on a loopback
/// port as the game starts it, from cold (the first start of the process, which pays for
/// loading and compiling the server) and then warm, each until it answers its probe, and how
/// long the pictures it draws in the background take. Fails when the cold start passes 300 ms.
/// </summary>
public static class PublisherStartupBench
{
    public const string Name = "publisher-startup";
    private const int WarmRounds = 10;
    private static readonly TimeSpan ColdLimit = TimeSpan.FromMilliseconds(300);

    public static int Run(BenchContext context) => RunAsync().GetAwaiter().GetResult();

    private static async Task<int> RunAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var cold = await Round(http, measurePictures: true);
        var warm = new List<Timings>();
        for (var i = 0; i < WarmRounds; i++) warm.Add(await Round(http, measurePictures: false));
        var started = warm.Select(w => w.Started.TotalMilliseconds).Order().ToArray();
        var answered = warm.Select(w => w.Answered.TotalMilliseconds).Order().ToArray();

        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"cold: started in {cold.Started.TotalMilliseconds:0.0} ms, first answer after {cold.Answered.TotalMilliseconds:0.0} ms, stopped in {cold.Stopped.TotalMilliseconds:0.0} ms, every picture drawn after {cold.Pictures.TotalMilliseconds:0} ms"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"warm over {WarmRounds} starts: started in {started[started.Length / 2]:0.0} ms (median), first answer after {answered[answered.Length / 2]:0.0} ms"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"publisher-startup: cold {cold.Started.TotalMilliseconds:0.0} ms, warm {started[started.Length / 2]:0.0} ms"));
        if (cold.Started <= ColdLimit) return 0;
        ConsoleOut.Error($"publisher-startup: the cold start took longer than {ColdLimit.TotalMilliseconds:0} ms");
        return 1;
    }

    private sealed record Timings(TimeSpan Started, TimeSpan Answered, TimeSpan Stopped, TimeSpan Pictures);

    private static async Task<Timings> Round(HttpClient http, bool measurePictures)
    {
        var clock = Stopwatch.StartNew();
        var host = await PublisherService.StartAsync();
        var started = clock.Elapsed;
        using (var probe = await http.GetAsync(host.Url("/generate_204"))) probe.EnsureSuccessStatusCode();
        var answered = clock.Elapsed;
        var pictures = TimeSpan.Zero;
        if (measurePictures)
        {
            await host.PicturesDrawn;
            pictures = clock.Elapsed;
        }
        var stopping = clock.Elapsed;
        await host.StopAsync();
        return new Timings(started, answered, clock.Elapsed - stopping, pictures);
    }
}
