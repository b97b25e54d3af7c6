using System.Diagnostics;
using System.Text.Json.Nodes;
using TankerHaul.Game.Ads;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Tests.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Publisher;

namespace TankerHaul.Game.Tests.Services;

/// <summary>
/// The real publisher's service on loopback with the game's framework managers pointed at it:
/// the ad facade (its networks played by <see cref="FakeAdNetworks"/>), the configuration's
/// downloader and the connectivity watcher, in a headless host at 64 frames a game second. The
/// ad configuration the service answers with is the test's, written to the service's folder.
/// </summary>
internal sealed class PublisherStage : IDisposable
{
    public static readonly DateTime Now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("th-publisher-stage-").FullName;

    public PublisherStage(JsonNode? configuration = null, EngineOptions? options = null, Action<Engine>? beforeScene = null)
    {
        if (configuration != null) WriteConfiguration(configuration);
        Service = PublisherService.StartAsync(new PublisherOptions { DataFolder = folder, DrawPicturesAtStart = false, RandomSeed = 1 }).GetAwaiter().GetResult();
        Host = new HeadlessHost(options ?? new EngineOptions { Platform = "headless" }, 1f / 64f);
        var engine = Host.Engine;
        WallClock.Install(engine, new ManualWallClock(Now));
        PublisherEndpoint.For(engine).SetReady(Service.BaseAddress);
        AdOverlaysContent.Register(engine);
        beforeScene?.Invoke(engine);
        engine.Scenes.Register("Stage", _ => FrameworkManagers.Ensure(new SceneObject("Managers")));
        // Built at once; its first-frame steps (the first download) run in the first frame stepped.
        engine.Scenes.Load("Stage");
        Ads = ShowAdsController.Instance!;
        Download = ShowAdsFlag_ServerDownload.Instance!;
        Networks = new FakeAdNetworks(Ads);
        // The facade waits for the real downloader, not for the double's flag.
        Ads.adConfiguration = null;
        Networks.Mediation.initialized = true;
        Networks.Direct.initialized = true;
    }

    public PublisherHost Service { get; }
    public HeadlessHost Host { get; }
    public ShowAdsController Ads { get; }
    public ShowAdsFlag_ServerDownload Download { get; }
    public FakeAdNetworks Networks { get; }

    public double GameTime => Host.Engine.Clock.Time;

    public IReadOnlyList<Publisher.Diagnostics.RequestRecord> ConfigurationRequests => Service.Requests.For("/ads/config.json");

    public void WriteConfiguration(JsonNode configuration)
    {
        var path = Path.Combine(folder, "content", "ads", "config.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, configuration.ToJsonString());
    }

    /// <summary>A configuration of these records.</summary>
    public static JsonObject Configuration(params JsonObject[] records) => new() { ["AdIds"] = new JsonArray([.. records]) };

    /// <summary>A record for <paramref name="bundle"/> (this app by default) with the given keys and no others.</summary>
    public static JsonObject Record(string bundle = AppServices.AppIdentifier, params (string Key, JsonNode? Value)[] keys)
    {
        var record = new JsonObject { ["BundleId"] = bundle };
        foreach (var (key, value) in keys) record[key] = value;
        return record;
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, at most <paramref name="limit"/> of real
    /// time. With <paramref name="paced"/> each frame waits for its 1/64 s of real time, so game
    /// time keeps up with the clock on the wall (a wait for the network); else frames run flat out.
    /// </summary>
    public bool StepUntil(Func<bool> done, TimeSpan limit, bool paced = false)
    {
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        WorstStep = TimeSpan.Zero;
        while (!done())
        {
            if (clock.Elapsed > limit) return false;
            if (paced && clock.Elapsed < next) { Thread.Yield(); continue; }
            var before = clock.Elapsed;
            Host.Step();
            WorstStep = TimeSpan.FromTicks(Math.Max(WorstStep.Ticks, (clock.Elapsed - before).Ticks));
            next += TimeSpan.FromSeconds(Host.FrameTime);
        }
        return true;
    }

    /// <summary>The longest real time one frame took in the last <see cref="StepUntil"/>.</summary>
    public TimeSpan WorstStep { get; private set; }

    /// <summary>Steps until the configuration has been applied, game time keeping up with real time, within ten seconds.</summary>
    public void StepUntilApplied() =>
        Assert.True(StepUntil(() => Download.dataDownloadedFromServerFlag, TimeSpan.FromSeconds(10), paced: true), "the configuration was never applied");

    public void Dispose()
    {
        Host.Dispose();
        Service.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
