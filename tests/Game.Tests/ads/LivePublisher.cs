using TankerHaul.Publisher;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>
/// The real publisher service on a loopback port for one test, with a fill document whose
/// creatives run for a second or two, so watching one to its end takes few frames.
/// </summary>
internal sealed class LivePublisher : IDisposable
{
    /// <summary>Seconds each format's creative runs in the test fill document.</summary>
    public const double InterstitialSeconds = 1, RewardedSeconds = 2, AppOpenSeconds = 1, BannerSeconds = 12;

    private const string Fills = """
        {"units": [
          {"network": "*", "format": "interstitial", "unit": "*", "duration": 1, "revenueMicros": 9500, "creatives": ["bus-rush", "harbor-crane"]},
          {"network": "*", "format": "rewarded", "unit": "*", "duration": 2, "reward": {"amount": 1, "type": "coins"}, "revenueMicros": 21000, "creatives": ["snow-plow"]},
          {"network": "*", "format": "rewarded-interstitial", "unit": "*", "duration": 2, "reward": {"amount": 1, "type": "coins"}, "revenueMicros": 16000, "creatives": ["harbor-crane"]},
          {"network": "*", "format": "app-open", "unit": "*", "duration": 1, "revenueMicros": 7000, "creatives": ["bus-rush"]},
          {"network": "*", "format": "banner", "unit": "*", "duration": 12, "revenueMicros": 600, "creatives": ["harbor-crane", "snow-plow"]}
        ]}
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tankerhaul-ads-" + Guid.NewGuid().ToString("N"));

    /// <param name="configuration">The remote ad configuration the service answers with; the shipped one when not given.</param>
    public LivePublisher(string? configuration = null)
    {
        Directory.CreateDirectory(Path.Combine(folder, "content", "ads"));
        File.WriteAllText(Path.Combine(folder, "content", "ads", "fills.json"), Fills);
        if (configuration != null) File.WriteAllText(Path.Combine(folder, "content", "ads", "config.json"), configuration);
        ConsentFolder = Path.Combine(folder, "player");
        Directory.CreateDirectory(ConsentFolder);
        // Started here, on the test's own thread: the engine's main thread must not change under an await.
        Service = PublisherService.StartAsync(new PublisherOptions
        {
            DataFolder = folder,
            RandomSeed = 1,
            DrawPicturesAtStart = false,
        }).GetAwaiter().GetResult();
    }

    public PublisherHost Service { get; }

    /// <summary>A data folder of the player's for the consent answer.</summary>
    public string ConsentFolder { get; }

    /// <summary>Requests the game sent to the ad routes (fills, trackers, creatives), in order.</summary>
    public IReadOnlyList<string> AdRequests => [.. Service.Requests.Snapshot().Select(r => r.Path).Where(p => p.StartsWith("/ads/", StringComparison.Ordinal))];

    public void Dispose()
    {
        Service.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a file still held: the temporary folder is the system's to clear */ }
    }
}
