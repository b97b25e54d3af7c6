/*
 * Checks the small fixed routes and the advertising configuration over HTTP against a running
 * service. The first test covers the health answer, the empty 204 probe and the JSON form of an
 * unknown route. The second walks the records of /ads/config.json, using RecordKeys as the list of
 * required keys and kinds, and then looks in the request log for the query. Each test starts its
 * own service and disposes it at the end.
 */
using System.Globalization;
using System.Text.Json;

namespace TankerHaul.Publisher.Tests;

public class ProbeAndConfigTests
{
    [Fact]
    public async Task Health_and_the_probe_answer_and_an_unknown_route_is_a_json_404()
    {
        await using var service = await RunningService.Start();
        var health = await Json.Get(service.Http, "/health");
        Assert.Equal("ok", health.Text("status"));
        Assert.Equal("tanker-haul-publisher", health.Text("service"));
        Assert.Matches(@"^\d+\.\d+\.\d+$", health.Text("version"));

        // HEAD is tried as well as GET, and both must give 204 with an empty body.
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Head })
        {
            using var probe = await service.Http.SendAsync(new HttpRequestMessage(method, "/generate_204"));
            Assert.Equal(204, (int)probe.StatusCode);
            Assert.Empty(await probe.Content.ReadAsByteArrayAsync());
        }

        // Json.Get asserts the media type too, so an unknown route has to answer with JSON and not
        // with a default error page.
        var missing = await Json.Get(service.Http, "/no/such/route", status: 404);
        Assert.Equal("no-route", missing.Text("reason"));
    }

    /// <summary>Keys of a configuration record and the JSON kind each must have for the game's reader.</summary>
    private static readonly (string Key, JsonValueKind Kind)[] RecordKeys =
    [
        ("BundleId", JsonValueKind.String), ("ShowAdsFlag", JsonValueKind.True), ("DoShowMediatedBanner", JsonValueKind.True),
        ("DoShowMediatedAppOpen", JsonValueKind.True), ("DoShowAppOpenAfterAd", JsonValueKind.True), ("ShowCustomNativeAdsFlag", JsonValueKind.True),
        ("ShowBannerAdsFlag", JsonValueKind.True), ("ShowRewardedAdsFlag", JsonValueKind.True), ("ShowInGameAds", JsonValueKind.True),
        ("InGameAdsDelayTime", JsonValueKind.String), ("IsNetworkLimited", JsonValueKind.True), ("BundleVersionCode", JsonValueKind.String),
        ("InterstitialAdDelayTime", JsonValueKind.String), ("RewardedAdDelayTime", JsonValueKind.String),
    ];

    [Fact]
    public async Task The_ad_configuration_has_a_full_record_for_the_game_and_two_other_apps_and_the_appended_number_is_only_logged()
    {
        await using var service = await RunningService.Start();
        using var response = await service.Http.GetAsync("/ads/config.json?t=1767225600");
        Assert.Equal(200, (int)response.StatusCode);
        Assert.True(response.Headers.CacheControl?.NoStore, "the configuration must not be cached");
        var config = Json.Parse(await response.Content.ReadAsByteArrayAsync());

        var records = config.GetProperty("AdIds").EnumerateArray().ToArray();
        var ids = records.Select(r => r.Text("BundleId")).ToArray();
        Assert.Contains("com.tankerhaul.game", ids);
        // Counts distinct ids: the game and two other apps. The Single call further down also
        // requires that the game's id occurs once.
        Assert.Equal(3, ids.Distinct().Count());
        foreach (var record in records)
        {
            foreach (var (key, kind) in RecordKeys)
            {
                // GetProperty throws when the key is missing, so this line is what makes a record
                // complete.
                var value = record.GetProperty(key);
                // In RecordKeys, True stands for either boolean, since JSON has separate kinds for
                // true and false; a flag that is switched off still passes.
                if (kind == JsonValueKind.True) Assert.True(value.ValueKind is JsonValueKind.True or JsonValueKind.False, $"{key} is a bool");
                else Assert.Equal(kind, value.ValueKind);
            }
            // The delays are strings holding digits. NumberStyles.None rejects signs, blanks and
            // decimal points, so "30" passes while "+30", " 30" and "1.5" fail, and "0" fails the
            // check for more than zero.
            foreach (var delay in new[] { "InGameAdsDelayTime", "InterstitialAdDelayTime", "RewardedAdDelayTime" })
                Assert.True(int.TryParse(record.Text(delay), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds > 0,
                    $"{delay} of {record.Text("BundleId")} holds a whole number of seconds");
        }
        var game = records.Single(r => r.Text("BundleId") == "com.tankerhaul.game");
        Assert.NotEqual("1.0.0", game.Text("BundleVersionCode"));

        // The client may have its answer before the log record is completed, so the test waits up
        // to 5 seconds instead of reading the log at once.
        var logged = await service.Host.Requests.WaitForCompletedAsync("/ads/config.json", TimeSpan.FromSeconds(5));
        Assert.Equal("?t=1767225600", logged.Query);
        Assert.True(service.Logged(PublisherLogLevel.Debug, "t=1767225600"));
        // A value that is not a number must be accepted and change nothing. Raw text is compared,
        // so key order and spacing inside the document have to match as well.
        var again = await service.Http.GetByteArrayAsync("/ads/config.json?t=oops");
        Assert.Equal(config.GetRawText(), Json.Parse(again).GetRawText());
    }
}
