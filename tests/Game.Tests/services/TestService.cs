using TankerHaul.Publisher;

namespace TankerHaul.Game.Tests.Services;

/// <summary>A publisher service on loopback for one test, with documents of the test's own in place of the shipped ones, and its folder.</summary>
internal sealed class TestService : IAsyncDisposable
{
    private readonly string folder;

    private TestService(PublisherHost host, string folder)
    {
        Host = host;
        this.folder = folder;
    }

    public PublisherHost Host { get; }

    /// <param name="promo">Files by name for the service's "promo/" folder (a links document, say), replacing the shipped ones.</param>
    public static async Task<TestService> Start(IReadOnlyDictionary<string, string>? promo = null)
    {
        var folder = Directory.CreateTempSubdirectory("th-publisher-").FullName;
        var content = Path.Combine(folder, "content", "promo");
        Directory.CreateDirectory(content);
        foreach (var (name, text) in promo ?? new Dictionary<string, string>()) File.WriteAllText(Path.Combine(content, name), text);
        var host = await PublisherService.StartAsync(new PublisherOptions { DataFolder = folder, DrawPicturesAtStart = false, RandomSeed = 1 });
        return new TestService(host, folder);
    }

    /// <summary>The paths asked for under <paramref name="prefix"/>, in the order the requests came.</summary>
    public string[] Asked(string prefix) => [.. Host.Requests.Snapshot().Where(r => r.Path.StartsWith(prefix, StringComparison.Ordinal)).Select(r => r.Path)];

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
