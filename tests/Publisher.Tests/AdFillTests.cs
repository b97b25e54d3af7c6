/*
 * Tests the ad endpoints of the publisher service over HTTP: asking for a fill, following its
 * trackers, and steering the outcome by script or by a fill document. Tests that need the service
 * start their own RunningService, so scripts and counts do not carry over between them. A fill
 * answer carries an impression id and tracker addresses; calling those addresses changes the
 * counts that service.Host.AdEvents keeps per unit. A custom fill document has to be written to
 * the temporary folder before the service is started on it. The banner size rule is tested by
 * calling AdFiller directly.
 */
using System.Text.Json;
using TankerHaul.Publisher.Fills;

namespace TankerHaul.Publisher.Tests;

public class AdFillTests
{
    /// <summary>
    /// Crosses two networks with five formats, giving ten cases.
    /// </summary>
    public static TheoryData<string, string> EveryNetworkAndFormat()
    {
        var data = new TheoryData<string, string>();
        foreach (var network in new[] { "mediation", "direct" })
            foreach (var format in new[] { "interstitial", "rewarded", "rewarded-interstitial", "app-open", "banner" })
                data.Add(network, format);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryNetworkAndFormat))]
    public async Task Each_network_and_format_fills_a_creative_whose_picture_and_trackers_are_on_the_service(string network, string format)
    {
        await using var service = await RunningService.Start();
        var ad = await Json.Get(service.Http, $"/ads/fill/{network}/{format}/unit-{format}");
        Assert.True(ad.GetProperty("filled").GetBoolean());
        Assert.Equal(network, ad.Text("network"));
        Assert.Equal(format, ad.Text("format"));
        Assert.Equal($"unit-{format}", ad.Text("unit"));
        Assert.Matches("^[0-9a-f]{32}$", ad.Text("impressionId"));
        Assert.True(ad.GetProperty("duration").GetDouble() > 0);
        Assert.Equal("store.example", new Uri(ad.Text("clickUrl")).Host);
        Assert.False(string.IsNullOrWhiteSpace(ad.Text("title")));
        Assert.True(ad.GetProperty("revenue").GetProperty("micros").GetInt64() > 0);
        // Works both ways: the two rewarded formats must have a reward and the other three must
        // not. When it is missing, reward is left as a default element whose kind is Undefined, so
        // the next line skips the amount.
        Assert.Equal(format is "rewarded" or "rewarded-interstitial", ad.TryGetProperty("reward", out var reward));
        if (reward.ValueKind == JsonValueKind.Object) Assert.True(reward.GetProperty("amount").GetInt32() > 0);

        var picture = new Uri(ad.Text("picture"));
        // Authority includes the port, so the picture must come from this very instance of the
        // service.
        Assert.Equal(service.Host.BaseAddress.Authority, picture.Authority);
        var image = await Png.Get(service.Http, picture.PathAndQuery);
        Assert.Equal(ad.GetProperty("width").GetInt32(), image.Width);
        Assert.Equal(ad.GetProperty("height").GetInt32(), image.Height);
        // A blank or single-colour picture of the right size would pass the size checks above, so
        // the colours are counted too.
        Assert.True(Png.Colours(image) > 8, "the creative is drawn, not blank");

        // BaseAddress ends in a slash when printed, so the path is appended without one. An empty
        // tracker list would pass this loop; the next test reads the three trackers by name.
        foreach (var tracker in ad.GetProperty("trackers").EnumerateObject())
            Assert.Equal($"{service.Host.BaseAddress}ads/track/{tracker.Name}/{ad.Text("impressionId")}", tracker.Value.GetString());
    }

    [Fact]
    public async Task Each_tracker_counts_once_per_impression_and_an_unknown_impression_is_refused()
    {
        await using var service = await RunningService.Start();
        var ad = await Json.Get(service.Http, "/ads/fill/mediation/rewarded/track-me");
        var trackers = ad.GetProperty("trackers");
        foreach (var name in new[] { "impression", "click", "complete" })
        {
            // The same address is called by POST and then by GET. Both get 204, so a client that
            // retries sees no error, yet the second call must not be counted.
            var address = trackers.Text(name);
            using (var post = await service.Http.PostAsync(address, new StringContent("{}")))
                Assert.Equal(204, (int)post.StatusCode);
            using (var retried = await service.Http.GetAsync(address))
                Assert.Equal(204, (int)retried.StatusCode);
        }
        var counts = service.Host.AdEvents.For("track-me");
        // Six tracker calls were made, two for each event, and each event still counts one.
        Assert.Equal((1, 1, 1, 1, 1), (counts.Requests, counts.Fills, counts.Impressions, counts.Clicks, counts.Completions));
        var impression = service.Host.AdEvents.Find(ad.Text("impressionId"));
        Assert.NotNull(impression);
        Assert.True(impression.Seen && impression.Clicked && impression.Completed);
        Assert.Equal("rewarded", impression.Format);

        Assert.Equal("unknown-impression", (await Json.Get(service.Http, "/ads/track/impression/" + new string('0', 32), status: 404)).Text("reason"));
        // The impression is a real one here, so the refusal comes from the event name alone.
        Assert.Equal("unknown-event", (await Json.Get(service.Http, $"/ads/track/install/{ad.Text("impressionId")}", status: 404)).Text("reason"));
    }

    [Fact]
    public async Task Scripted_failures_and_no_fills_apply_to_their_unit_until_spent_or_reset()
    {
        await using var service = await RunningService.Start();
        var fills = service.Host.Fills;
        // Scripts are keyed by unit name: three failures for "flaky" leave its fourth request to
        // fill, which gives the 4 requests, 1 fill and 3 failures checked below.
        fills.FailNext("flaky", 3);
        fills.NoFill("empty");

        for (var i = 0; i < 3; i++)
            Assert.Equal("scripted-failure", (await Json.Get(service.Http, "/ads/fill/mediation/interstitial/flaky", status: 503)).Text("reason"));
        Assert.True((await Json.Get(service.Http, "/ads/fill/mediation/interstitial/flaky")).GetProperty("filled").GetBoolean());
        Assert.Equal((4, 1, 3), (service.Host.AdEvents.For("flaky").Requests, service.Host.AdEvents.For("flaky").Fills, service.Host.AdEvents.For("flaky").Failures));

        // Having no ad is a normal answer with filled set to false and a reason, unlike a scripted
        // failure, which comes back as an error status.
        var none = await Json.Get(service.Http, "/ads/fill/direct/banner/empty");
        Assert.False(none.GetProperty("filled").GetBoolean());
        Assert.Equal("scripted", none.Text("reason"));
        Assert.True((await Json.Get(service.Http, "/ads/fill/direct/banner/other")).GetProperty("filled").GetBoolean());
        // NoFill has no count to run down, so it holds until the unit is reset.
        fills.Reset("empty");
        Assert.True((await Json.Get(service.Http, "/ads/fill/direct/banner/empty")).GetProperty("filled").GetBoolean());

        // AnyUnit applies the failure to whichever unit asks next. It is good for one request, so
        // the second one for the same unit succeeds. The status replaces the 503 seen above.
        fills.FailNext(FillScript.AnyUnit, 1, status: 500);
        await Json.Get(service.Http, "/ads/fill/direct/app-open/anything", status: 500);
        await Json.Get(service.Http, "/ads/fill/direct/app-open/anything");
    }

    [Fact]
    public async Task A_scripted_fill_rate_fills_about_that_share_of_the_requests()
    {
        // The seed fixes the random draws, so the count of fills can be repeated from run to run.
        await using var service = await RunningService.Start(seed: 7);
        service.Host.Fills.FillRate("half", 0.5);
        service.Host.Fills.FillRate("never", 0);
        var filled = 0;
        for (var i = 0; i < 200; i++)
            if ((await Json.Get(service.Http, "/ads/fill/mediation/rewarded/half")).GetProperty("filled").GetBoolean()) filled++;
        // At a rate of 0.5, 200 requests give 100 fills on average with a standard deviation of
        // about 7, so 70 to 130 allows roughly four deviations either way.
        Assert.InRange(filled, 70, 130);
        // A rate of zero reports "no-fill", while the NoFill script reports "scripted".
        Assert.Equal("no-fill", (await Json.Get(service.Http, "/ads/fill/mediation/rewarded/never")).Text("reason"));
    }

    [Fact]
    public async Task The_fill_document_sets_each_units_rates_duration_reward_and_creatives_in_turn()
    {
        using var data = new TempFolder();
        // The "*" rule comes first, yet "down", "dry" and "unknown-games" must get their own
        // rules, so an exact unit name wins over the wildcard whatever its place in the list.
        data.Override("ads/fills.json", """
            { "units": [
              { "network": "direct", "format": "rewarded", "unit": "*", "duration": 20, "reward": { "amount": 5, "type": "coins" },
                "creatives": ["harbor-crane", "bus-rush"] },
              { "network": "direct", "format": "rewarded", "unit": "down", "failRate": 1, "creatives": ["bus-rush"] },
              { "network": "direct", "format": "rewarded", "unit": "dry", "fillRate": 0, "creatives": ["bus-rush"] },
              { "network": "direct", "format": "rewarded", "unit": "unknown-games", "creatives": ["no-such-game", "more-games"] }
            ] }
            """);
        await using var service = await RunningService.Start(data.Path);

        // Two creatives over three requests show that they are served in list order and start
        // again at the first.
        var turns = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var ad = await Json.Get(service.Http, "/ads/fill/direct/rewarded/any");
            turns.Add(ad.Text("creative"));
            Assert.Equal(20, ad.GetProperty("duration").GetDouble());
            Assert.Equal((5, "coins"), (ad.GetProperty("reward").GetProperty("amount").GetInt32(), ad.GetProperty("reward").Text("type")));
        }
        Assert.Equal(["harbor-crane", "bus-rush", "harbor-crane"], turns);
        // The reasons keep the causes apart: a failRate of 1 is a 503, a fillRate of 0 is a plain
        // no-fill, and a list with no usable creative is "no-creative". The "*" rule belongs to
        // the direct network, so the same format on mediation has no rule.
        Assert.Equal("server-error", (await Json.Get(service.Http, "/ads/fill/direct/rewarded/down", status: 503)).Text("reason"));
        Assert.Equal("no-fill", (await Json.Get(service.Http, "/ads/fill/direct/rewarded/dry")).Text("reason"));
        Assert.Equal("no-creative", (await Json.Get(service.Http, "/ads/fill/direct/rewarded/unknown-games")).Text("reason"));
        Assert.Equal("no-rule", (await Json.Get(service.Http, "/ads/fill/mediation/rewarded/any")).Text("reason"));
    }

    [Fact]
    public async Task A_fill_document_that_makes_no_sense_is_logged_and_not_used()
    {
        using var data = new TempFolder();
        // Holds two mistakes in one unit, and both must be logged, so checking may not stop at the
        // first. The service still starts, but answers fills with 503 because it has no document
        // to use.
        data.Override("ads/fills.json", """{ "units": [ { "network": "elsewhere", "format": "banner", "fillRate": 2 } ] }""");
        await using var service = await RunningService.Start(data.Path);
        Assert.Equal("no-fill-document", (await Json.Get(service.Http, "/ads/fill/direct/banner/x", status: 503)).Text("reason"));
        Assert.True(service.Logged(PublisherLogLevel.Error, "unknown network \"elsewhere\""));
        Assert.True(service.Logged(PublisherLogLevel.Error, "fillRate must be from 0 to 1"));
    }

    [Theory]
    [InlineData("/ads/fill/elsewhere/banner/u", 404, "unknown-network")]
    [InlineData("/ads/fill/direct/popup/u", 404, "unknown-format")]
    [InlineData("/ads/fill/direct/banner/bad%20unit", 400, "bad-unit")]
    [InlineData("/ads/fill/direct/banner/a//b", 400, "bad-unit")]
    [InlineData("/ads/fill/direct/banner/u?width=0", 400, "bad-size")]
    [InlineData("/ads/fill/direct/banner/u?height=-5", 400, "bad-size")]
    [InlineData("/ads/fill/direct/banner/u?width=wide", 400, "bad-size")]
    public async Task A_fill_request_the_service_cannot_understand_is_refused_with_a_reason(string address, int status, string reason)
    {
        await using var service = await RunningService.Start();
        // The unit cases cover a decoded space and an empty part between two slashes; the size
        // cases cover zero, a negative number and text that is no number.
        Assert.Equal(reason, (await Json.Get(service.Http, address, status)).Text("reason"));
    }

    [Fact]
    public async Task A_unit_name_may_hold_slashes_and_reach_its_own_rule()
    {
        await using var service = await RunningService.Start();
        // All that follows the format in the path is the unit, slashes included, and the events
        // are counted under that same full name.
        var unit = "pub-3940/interstitial/1";
        var ad = await Json.Get(service.Http, "/ads/fill/direct/interstitial/" + unit);
        Assert.Equal(unit, ad.Text("unit"));
        Assert.Equal(1, service.Host.AdEvents.For(unit).Fills);
        // A name of 129 characters is refused as too long.
        Assert.Equal(400, (int)(await service.Http.GetAsync("/ads/fill/direct/banner/" + new string('u', 129))).StatusCode);
    }

    [Theory]
    [InlineData(null, null, 320, 50)]
    [InlineData(320, null, 320, 50)]
    [InlineData(440, null, 320, 50)]
    [InlineData(500, null, 468, 60)]
    [InlineData(1280, null, 728, 90)]
    [InlineData(300, 250, 300, 250)]
    [InlineData(1280, 720, 300, 250)]
    [InlineData(1280, 60, 468, 60)]
    [InlineData(200, 40, 320, 50)]
    public void A_banner_fills_the_largest_size_that_fits_the_space_asked_for(int? width, int? height, int expectedWidth, int expectedHeight)
    {
        // Largest means by area: in 1280x720, 300x250 (75000) beats 728x90 (65520). A width of 440
        // falls back to 320x50 because 468 does not fit, and a height of 60 rules out 728x90. With
        // no height given, 1280 yields 728x90 and not the taller 300x250. When nothing fits, as in
        // 200x40, the answer is still 320x50.
        var (picture, w, h) = AdFiller.Banner(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.Equal($"banner-{w}x{h}", picture);
    }
}
