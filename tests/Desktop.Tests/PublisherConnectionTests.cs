/*
 * Opens runs from parsed command lines inside the test process, attaches each to a headless engine
 * and checks which publisher service the game ends up talking to. Nothing advances by itself:
 * StepUntil drives the frames while it polls, and Fetch builds on it to bring a request to its
 * end. The order is to open the run, build the host from its options, attach the run to the
 * engine, and only then ask for the endpoint's state. The tests share no state, because xUnit
 * makes a new instance, and so a new data folder, for each case.
 */
using TankerHaul.Desktop;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Desktop.Tests;

/// <summary>How a run reaches the publisher's service: started in the game, elsewhere, or not at all.</summary>
public class PublisherConnectionTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("th-publisher-run-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Each poll steps one frame before asking, so engine work that needs frames can progress
    /// during the wait. The result is false after 15 seconds, which callers must assert.
    /// </summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> done) => SpinWait.SpinUntil(() =>
    {
        host.Step();
        return done();
    }, TimeSpan.FromSeconds(15));

    /// <summary>
    /// Hands back the request once it is done, whatever the outcome, so callers check Text, Error
    /// or Result themselves. A request refused because of offline play comes back this way too.
    /// </summary>
    private static WebRequest Fetch(HeadlessHost host, string path)
    {
        var request = PublisherEndpoint.For(host.Engine).GetText(path);
        Assert.True(StepUntil(host, () => request.IsDone));
        return request;
    }

    [Fact]
    public void A_players_run_starts_the_service_in_the_game_and_playing_offline_stops_it_until_the_player_comes_back()
    {
        using var run = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir]));
        Assert.Equal(PublisherMode.Embedded, run.Publisher.Mode);
        using var host = new HeadlessHost(run.EngineOptions("headless"));
        run.Attach(host.Engine);
        var endpoint = PublisherEndpoint.For(host.Engine);
        Assert.IsType<NetworkReachabilityProbe>(host.Engine.App.ReachabilityProbe);

        Assert.True(StepUntil(host, () => endpoint.Status == PublisherStatus.Ready), $"the service did not come up: {endpoint.Status} {endpoint.Problem}");
        var first = endpoint.BaseAddress!;
        Assert.True(first.IsLoopback);
        Assert.Contains("\"service\":\"tanker-haul-publisher\"", Fetch(host, "health").Text);
        // The path is joined on with no separator, so this also holds the base address to ending
        // in a slash.
        Assert.Equal(first + "ads/config.json?t=", endpoint.Url(endpoint.Settings.AdConfiguration));

        OfflinePlay.Choose(host.Engine, true);
        Assert.Equal(PublisherStatus.Offline, endpoint.Status);
        // This wait steps no frames: the shutdown has to settle on its own. The address is read
        // only afterwards, since it may still be set while the service is stopping.
        Assert.True(SpinWait.SpinUntil(() => run.Publisher.Embedded!.Settled.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Null(run.Publisher.Embedded!.Address);
        Assert.Equal("the game plays offline: nothing is sent", Fetch(host, "health").Error);

        OfflinePlay.Choose(host.Engine, false);
        Assert.True(StepUntil(host, () => endpoint.Status == PublisherStatus.Ready));
        Assert.Equal(WebResult.Success, Fetch(host, "generate_204").Result);
    }

    [Fact]
    public void A_stored_choice_to_play_offline_stops_the_service_the_run_started()
    {
        // The first host writes the choice into the profile in dataDir and is disposed before the
        // run opens the same folder, so the choice can only arrive through the stored file.
        using (var host = new HeadlessHost(new EngineOptions { Platform = "headless", ProfileStorage = new FileProfileStorage(dataDir), DataFolder = dataDir }))
            OfflinePlay.Choose(host.Engine, true);

        using var run = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir]));
        using var again = new HeadlessHost(run.EngineOptions("headless"));
        run.Attach(again.Engine);
        Assert.True(again.Engine.App.OfflineByChoice);
        Assert.Equal(PublisherStatus.Offline, PublisherEndpoint.For(again.Engine).Status);
        // Embedded exists here, since the command line did not ask for offline play; the stored
        // choice has to stop it.
        Assert.True(SpinWait.SpinUntil(() => run.Publisher.Embedded!.Settled.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Null(run.Publisher.Embedded!.Address);
    }

    [Fact]
    public void A_service_elsewhere_is_used_as_given_and_offline_starts_none()
    {
        // The block disposes the remote run before the offline one below opens the same data
        // folder.
        using (var remote = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir, "--publisher-url", "http://127.0.0.1:9/pub"])))
        {
            Assert.Equal(PublisherMode.Remote, remote.Publisher.Mode);
            Assert.Null(remote.Publisher.Embedded);
            using var host = new HeadlessHost(remote.EngineOptions("headless"));
            remote.Attach(host.Engine);
            // The given address gains a closing slash. Under the usual URI rules, resolving
            // "health" against ".../pub" would replace "pub" instead of going below it.
            Assert.Equal("http://127.0.0.1:9/pub/", PublisherEndpoint.For(host.Engine).BaseAddress!.AbsoluteUri);
            // Nothing listens there: the request fails as a connection error, and the game goes on.
            Assert.Equal(WebResult.ConnectionError, Fetch(host, "health").Result);
        }

        using var offline = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir, "--offline"]));
        Assert.Equal(PublisherMode.Offline, offline.Publisher.Mode);
        // Unlike a stored choice, the --offline option means that no embedded service is created
        // at all.
        Assert.Null(offline.Publisher.Embedded);
        using var quiet = new HeadlessHost(offline.EngineOptions("headless"));
        offline.Attach(quiet.Engine);
        Assert.Equal(PublisherStatus.Offline, PublisherEndpoint.For(quiet.Engine).Status);
        Assert.Null(quiet.Engine.App.ReachabilityProbe);
    }
}
