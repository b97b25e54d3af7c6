using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Publisher;

namespace TankerHaul.Game.Tests.Services;

/// <summary>The publisher's service on a loopback port for one test, and ways to wait for what reaches it while the game runs.</summary>
internal sealed class PublisherOnLoopback : IAsyncDisposable
{
    private PublisherOnLoopback(PublisherHost host) => Host = host;

    public PublisherHost Host { get; }

    public static async Task<PublisherOnLoopback> Start() =>
        new(await PublisherService.StartAsync(new PublisherOptions { DrawPicturesAtStart = false }));

    /// <summary>
    /// Steps the game a frame at a time, letting real time pass between frames for the network
    /// and the service, until <paramref name="condition"/> holds or <paramref name="seconds"/> of real time have passed.
    /// </summary>
    public static async Task<bool> StepUntil(HeadlessHost host, Func<Task<bool>> condition, double seconds = 15)
    {
        var deadline = TimeSpan.FromSeconds(seconds);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < deadline)
        {
            if (await condition()) return true;
            host.Step();
            await Task.Delay(5);
        }
        return await condition();
    }

    public static Task<bool> StepUntil(HeadlessHost host, Func<bool> condition, double seconds = 15) =>
        StepUntil(host, () => Task.FromResult(condition()), seconds);

    public ValueTask DisposeAsync() => Host.DisposeAsync();
}

/// <summary>A data folder of its own for one test, removed after it.</summary>
internal sealed class DataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("th-game-data-").FullName;

    public EngineOptions Options(string platform = "headless") => new() { Platform = platform, DataFolder = Path };

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
