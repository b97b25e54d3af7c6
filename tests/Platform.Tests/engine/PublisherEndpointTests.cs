/*
 * Checks how the publisher's service is configured and reached: settings read from a JSON file,
 * paths resolved against the service's address, and requests refused or sent according to the
 * endpoint's state. The settings tests write a file into a temporary folder, read it back through
 * the Load helper and look for the complaint in the headless host's log. The endpoint tests take
 * the endpoint from that host's engine, move it from state to state and step the host so that
 * requests can finish. A loopback server records what really went out.
 */
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Tests.Web;

namespace TankerHaul.Platform.Tests.Engine;

public class PublisherEndpointTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case has its own host and folder. The
    /// host must exist before settings are loaded, because the tests read the complaints of the
    /// static PublisherSettings.Load from host.LogLines.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("th-publisher-").FullName;

    public void Dispose()
    {
        host.Dispose();
        // The settings file is still in the folder, and a delete that is not recursive would throw
        // on it.
        Directory.Delete(folder, recursive: true);
    }

    private PublisherSettings Load(string json)
    {
        var path = Path.Combine(folder, PublisherSettings.FileName);
        File.WriteAllText(path, json);
        return PublisherSettings.Load(path);
    }

    [Fact]
    public void A_service_elsewhere_is_read_and_a_missing_or_broken_file_leaves_the_defaults_with_a_line_in_the_log()
    {
        var remote = Load("{\"service\": \"https://publisher.example/v1/\", \"probeIntervalSeconds\": 3, \"unknown\": true}");
        Assert.False(remote.IsEmbedded);
        Assert.Equal("https://publisher.example/v1/", remote.Service);
        Assert.Equal(TimeSpan.FromSeconds(3), remote.ProbeInterval);

        // Passes only because settings compare by value. A missing file is logged as a warning,
        // while the JSON cut off after its colon below is logged as an error.
        Assert.Equal(new PublisherSettings(), PublisherSettings.Load(Path.Combine(folder, "none.json")));
        Assert.True(host.LogLines.Contains("cannot be read", LogLevel.Warning));
        Assert.Equal(new PublisherSettings(), Load("{\"service\": "));
        Assert.True(host.LogLines.Contains("are not valid", LogLevel.Error));
    }

    /// <summary>
    /// The service is refused for its scheme, for a user name and for a query. The probe is refused
    /// when it names a host of its own, also in the form that starts with two slashes and leaves
    /// the scheme out.
    /// </summary>
    [Theory]
    [InlineData("{\"service\": \"ftp://publisher.example/\"}", "\"service\"")]
    [InlineData("{\"service\": \"http://player@publisher.example/\"}", "\"service\"")]
    [InlineData("{\"service\": \"http://publisher.example/?key=1\"}", "\"service\"")]
    [InlineData("{\"probe\": \"https://elsewhere.example/generate_204\"}", "\"probe\"")]
    [InlineData("{\"probe\": \"//elsewhere.example/generate_204\"}", "\"probe\"")]
    [InlineData("{\"adConfiguration\": \"\"}", "\"adConfiguration\"")]
    [InlineData("{\"probeTimeoutSeconds\": 0}", "\"probeTimeoutSeconds\"")]
    [InlineData("{\"probeIntervalSeconds\": -5}", "\"probeIntervalSeconds\"")]
    [InlineData("{\"crashReportProject\": \"one\"}", "\"crashReportProject\"")]
    [InlineData("{\"crashReportKey\": \"short\"}", "\"crashReportKey\"")]
    public void A_value_that_makes_no_sense_falls_back_to_its_default(string json, string key)
    {
        Assert.Equal(new PublisherSettings(), Load(json));
        // The key carries its quotation marks, so "probe" cannot be satisfied by a line about
        // "probeTimeoutSeconds".
        Assert.True(host.LogLines.Contains(key + " cannot be", LogLevel.Error));
    }

    [Fact]
    public void Paths_resolve_below_the_services_address_with_or_without_a_leading_slash()
    {
        var publisher = PublisherEndpoint.For(host.Engine);
        Assert.Null(publisher.Url("health"));
        publisher.SetReady(new Uri("http://127.0.0.1:5080/pub"));
        // The added slash matters: by the usual URI rules a relative path would otherwise replace
        // the last segment, and "health" would resolve to /health instead of /pub/health.
        Assert.Equal("http://127.0.0.1:5080/pub/", publisher.BaseAddress!.AbsoluteUri);
        Assert.Equal("http://127.0.0.1:5080/pub/ads/config.json?t=", publisher.Url("/ads/config.json?t="));
        Assert.Equal("http://127.0.0.1:5080/pub/generate_204", publisher.ProbeUrl);
    }

    [Fact]
    public void Requests_go_to_the_service_once_its_address_is_known_and_each_status_before_says_why_not()
    {
        using var server = new LoopbackServer();
        server.On("/promo/links.json", 200, "application/json", "{\"Gameurl1\":\"https://store.example/1\"}"u8.ToArray());
        var publisher = PublisherEndpoint.For(host.Engine);
        var changes = 0;
        publisher.Changed += () => changes++;

        var reasons = new List<string?>();
        // The first action does nothing, so the first pass covers an endpoint whose state was
        // never set. The expected reasons below follow the order of these actions.
        foreach (var set in new Action[] { () => { }, publisher.SetStarting, () => publisher.SetFailed("port 5080 is taken"), publisher.SetOffline })
        {
            set();
            var request = publisher.GetText("promo/links.json");
            host.Step();
            Assert.Equal(WebResult.ConnectionError, request.Result);
            reasons.Add(request.Error);
        }
        Assert.Equal(["no publisher's service is set up", "the publisher's service is still starting",
            "the publisher's service did not start: port 5080 is taken", "the game plays offline: nothing is sent"], reasons);
        Assert.Empty(server.Received);

        publisher.SetReady(new Uri($"http://127.0.0.1:{server.Port}/"));
        Assert.True(publisher.IsAvailable);
        var links = publisher.GetText("/promo/links.json");
        // The answer crosses a real socket, so no fixed number of steps is sure to be enough; the
        // host is stepped until the request is done or ten seconds are over.
        Assert.True(SpinWait.SpinUntil(() => { host.Step(); return links.IsDone; }, TimeSpan.FromSeconds(10)));
        Assert.Equal(WebResult.Success, links.Result);
        Assert.Contains("store.example", links.Text);

        host.Engine.App.PlayOffline = true;
        Assert.False(publisher.IsAvailable);
        var offline = publisher.PostJson("analytics/batch", "{}");
        host.Step();
        Assert.Equal("the game plays offline: nothing is sent", offline.Error);
        Assert.Single(server.Received);
        // Four Set calls and the switch to PlayOffline make five; the empty action raises nothing.
        Assert.Equal(5, changes);
    }
}
