/*
 * Runs a real service per test case and checks its intake from both ends: the HTTP answer, and
 * then what the store holds. Intake builds and posts the batches and envelopes, Json reads the
 * answers, and service.Host.Store gives the totals, level counts and crashes to compare. Cases
 * that take a store name run on SQLite and, where it is installed, on PostgreSQL through the
 * shared IntakeFixture; the refusals and the restart test call RunningService.Start directly.
 * Expected counts follow from the exact events posted earlier in the same test, so changing a
 * batch means working out the totals again.
 */
using System.Text;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Tests;

/// <summary>
/// xUnit creates one fixture for the class but a new test class instance per case, so the cases
/// share the fixture's lazily started PostgreSQL server while each gets its own service from
/// databases.Start.
/// </summary>
public class IntakeTests(IntakeFixture databases) : IClassFixture<IntakeFixture>
{
    /// <summary>
    /// MemberData with a bare name looks for the member on the test class itself, so the fixture's
    /// list is passed on from here.
    /// </summary>
    public static TheoryData<string> Stores() => IntakeFixture.Stores();

    /// <summary>
    /// Uniqueness goes by the Idempotency-Key: batch-0001 is posted twice with the same body and
    /// must count once, while batch-0002 is a new key and counts again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_batch_is_stored_once_by_its_key_and_counted_per_level(string store)
    {
        await using var service = await databases.Start(store);
        var first = Intake.BatchJson(Intake.Progression("start", 3), Intake.Progression("complete", 3), Intake.Progression("start", 4), Intake.Progression("fail", 4));
        using (var stored = await Intake.PostBatch(service.Http, "batch-0001", first))
        {
            var answer = Json.Parse(await stored.Content.ReadAsByteArrayAsync());
            Assert.Equal(200, (int)stored.StatusCode);
            Assert.Equal(4, answer.GetProperty("stored").GetInt32());
            Assert.False(answer.GetProperty("duplicate").GetBoolean());
        }
        // The same batch again, as after a lost answer: acknowledged, not stored twice.
        using (var again = await Intake.PostBatch(service.Http, "batch-0001", first))
        {
            var answer = Json.Parse(await again.Content.ReadAsByteArrayAsync());
            Assert.Equal(200, (int)again.StatusCode);
            Assert.Equal(0, answer.GetProperty("stored").GetInt32());
            Assert.True(answer.GetProperty("duplicate").GetBoolean());
        }
        // Sent without compression, which is accepted too.
        using (var plain = await Intake.PostBatch(service.Http, "batch-0002", Encoding.UTF8.GetBytes(Intake.BatchJson(Intake.Progression("start", 3))), encoding: null))
            Assert.Equal(200, (int)plain.StatusCode);

        // Two keys were stored: batch-0001 with 4 events and batch-0002 with 1, so 5 events, each
        // with its own GUID. A repeat stored by mistake would show here as 3 batches and 9 events.
        var totals = await service.Host.Store.TotalsAsync();
        Assert.Equal((2, 5, 5), (totals.Batches, totals.Events, totals.DistinctEvents));
        // The last three numbers are starts, completions and failures. Level 3 has a start from
        // each batch and one completion (2, 1, 0); level 4 has one start and one failure (1, 0,
        // 1).
        var levels = await service.Host.Store.LevelCountsAsync();
        Assert.Equal([new LevelCounts(3, "LevelNo3", 2, 1, 0), new LevelCounts(4, "LevelNo4", 1, 0, 1)], levels);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task Batches_sent_at_once_with_retries_among_them_are_each_stored_once(string store)
    {
        await using var service = await databases.Start(store);
        // 40 distinct batches, each sent twice at the same moment: the repeats land in the same
        // write group or the next, and neither may store a batch twice.
        var sends = Enumerable.Range(0, 80).Select(async i =>
        {
            // Sends i and i + 40 share n, so both use the same key and the same event ids: i = 3
            // and i = 43 both post concurrent-0003 with event-0003-a and event-0003-b. The fixed
            // ids keep the body of a repeat the same too.
            var n = i % 40;
            var json = Intake.BatchJson(Intake.Progression("start", n % 20, id: $"event-{n:D4}-a"), Intake.Progression("complete", n % 20, id: $"event-{n:D4}-b"));
            using var response = await Intake.PostBatch(service.Http, $"concurrent-{n:D4}", json);
            return (int)response.StatusCode;
        });
        // Awaiting the whole set runs the lazy query and puts the 80 posts in flight together.
        // First sends and repeats must both get 200, so a client that retries sees no error.
        Assert.All(await Task.WhenAll(sends), status => Assert.Equal(200, status));
        var totals = await service.Host.Store.TotalsAsync();
        // 40 keys with 2 events each make 80 events. If repeats were stored, the batch count would
        // reach 80 and the event count 160, while the distinct count would stay at 80.
        Assert.Equal((40, 80, 80), (totals.Batches, totals.Events, totals.DistinctEvents));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_crash_envelope_is_stored_once_with_its_message_and_stack_and_a_foreign_key_is_refused(string store)
    {
        await using var service = await databases.Start(store);
        var envelope = Intake.Envelope("0123456789abcdef0123456789abcdef", "System.InvalidOperationException", "the pump ran dry");
        // The same envelope goes out twice; both answers must be 200 and name the event id, and
        // the Assert.Single further down proves that the second one added no crash.
        for (var i = 0; i < 2; i++)
        {
            using var response = await Intake.PostEnvelope(service.Http, envelope);
            // On another status the failure message lists the service's own log messages, which
            // the bare status code would not explain.
            Assert.True(200 == (int)response.StatusCode, string.Join("\n", service.Messages.Select(m => m.Text)));
            Assert.Equal("0123456789abcdef0123456789abcdef", Json.Parse(await response.Content.ReadAsByteArrayAsync()).Text("id"));
        }
        // Both refused envelopes carry event ids of their own, so if either were stored it would
        // appear as a second crash instead of passing for a repeat. A different key on project 1
        // gives 401; the accepted key on project 9 gives 404.
        using (var foreign = await Intake.PostEnvelope(service.Http, Intake.Envelope("1123456789abcdef0123456789abcdef", "X", "y"), key: "0000000000000000000000000000000a"))
            Assert.Equal(401, (int)foreign.StatusCode);
        using (var unknown = await Intake.PostEnvelope(service.Http, Intake.Envelope("2123456789abcdef0123456789abcdef", "X", "y"), project: "9"))
            Assert.Equal(404, (int)unknown.StatusCode);

        // Asks for up to 10 crashes though one is expected, so that an extra one would be returned
        // and fail the check.
        var crash = Assert.Single(await service.Host.Store.LatestCrashesAsync(10));
        Assert.Equal("System.InvalidOperationException: the pump ran dry", crash.Message);
        Assert.Equal("fatal", crash.Level);
        Assert.Equal("tanker-haul@1.0.0", crash.Release);
        Assert.Equal(new DateTimeOffset(2027, 1, 3, 1, 2, 3, TimeSpan.Zero), crash.Occurred);
        // Frames keep the order they had in the envelope, one per line as module, function, file
        // and line number. Line endings are normalised first so that the comparison holds on any
        // platform.
        Assert.Equal(
            "at TankerHaul.Game.Gameplay.GameManager.Update in GameManager.cs:12\nat TankerHaul.Game.Gameplay.Faulty.Throw in Faulty.cs:34",
            crash.Stack.ReplaceLineEndings("\n"));
    }

    /// <summary>Batches the service refuses, and what it answers; none stores anything.</summary>
    public static TheoryData<string, string?, byte[], string?, string, int, string> Refusals() => new()
    {
        { "no key", null, Intake.Gzip(Intake.BatchJson(Intake.Progression("start", 1))), "gzip", "application/json", 400, "bad-idempotency-key" },
        { "a key too short to be one", "short", Intake.Gzip(Intake.BatchJson(Intake.Progression("start", 1))), "gzip", "application/json", 400, "bad-idempotency-key" },
        { "not JSON", "refused-01", Intake.Gzip("{\"events\": [}"), "gzip", "application/json", 400, "bad-batch" },
        { "no events", "refused-02", Intake.Gzip(Intake.BatchJson()), "gzip", "application/json", 400, "bad-batch" },
        { "a bad status", "refused-03", Intake.Gzip(Intake.BatchJson(Intake.Progression("started", 1))), "gzip", "application/json", 400, "bad-batch" },
        { "not gzip", "refused-04", "not gzip at all"u8.ToArray(), "gzip", "application/json", 400, "bad-compression" },
        { "form data", "refused-05", Intake.Gzip(Intake.BatchJson(Intake.Progression("start", 1))), "gzip", "text/plain", 415, "not-json" },
        { "an unknown encoding", "refused-06", "x"u8.ToArray(), "zstd", "application/json", 415, "bad-encoding" },
        // 9 MiB of blanks packs into a few KiB: the cap holds on what it unpacks to.
        { "a body that unpacks past the cap", "refused-07", Intake.Gzip(new string(' ', 9 * 1024 * 1024)), "gzip", "application/json", 413, "too-large" },
    };

    /// <summary>
    /// The status tells the kind of refusal and the reason tells cases with equal status apart: a
    /// short key and broken JSON both give 400, but bad-idempotency-key and bad-batch. The label in
    /// "what" serves as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_batch_that_is_not_one_is_refused_with_its_reason(string what, string? key, byte[] body, string? encoding, string type, int status, string reason)
    {
        await using var service = await RunningService.Start();
        using var response = await Intake.PostBatch(service.Http, key, body, encoding, type);
        Assert.True(status == (int)response.StatusCode, what);
        Assert.Equal(reason, Json.Parse(await response.Content.ReadAsByteArrayAsync()).Text("reason"));
        // A refusal must leave no trace: the service is new for this case, so the event total has
        // to be exactly 0.
        Assert.Equal(0, (await service.Host.Store.TotalsAsync()).Events);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task The_dashboard_shows_each_level_its_rate_as_a_chart_and_the_crashes_made_safe(string store)
    {
        await using var service = await databases.Start(store);
        // Level 0 gets two starts, one completion and one failure, a rate of 1 / 2 = 50%; level 5
        // gets one start and one completion, 100%. The table rows and the chart are checked
        // against these rates.
        using (var _ = await Intake.PostBatch(service.Http, "dash-0001", Intake.BatchJson(
            Intake.Progression("start", 0), Intake.Progression("complete", 0), Intake.Progression("start", 0), Intake.Progression("fail", 0),
            Intake.Progression("start", 5), Intake.Progression("complete", 5)))) { }
        // The message holds markup so that the page can be checked for showing it as escaped text.
        using (var _ = await Intake.PostEnvelope(service.Http, Intake.Envelope("3123456789abcdef0123456789abcdef", "System.Exception", "<script>alert(1)</script>"))) { }

        using var page = await service.Http.GetAsync("/");
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.Contains("default-src 'none'", page.Headers.GetValues("Content-Security-Policy").Single());
        var html = await page.Content.ReadAsStringAsync();
        // The first cell is the level plus one (0 shows as 1, 5 as 6), while the name keeps the
        // number from the event. Then come starts, completions, failures and the rate with one
        // decimal.
        Assert.Contains("<td>1</td><td>LevelNo0</td><td>2</td><td>1</td><td>1</td><td>50.0%</td>", html);
        Assert.Contains("<td>6</td><td>LevelNo5</td><td>1</td><td>1</td><td>0</td><td>100.0%</td>", html);
        Assert.DoesNotContain("<script>", html);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.Contains("at TankerHaul.Game.Gameplay.Faulty.Throw in Faulty.cs:34", html);

        using var chart = await service.Http.GetAsync("/dashboard/completion.svg");
        Assert.Equal("image/svg+xml", chart.Content.Headers.ContentType?.MediaType);
        var svg = System.Xml.Linq.XDocument.Parse(await chart.Content.ReadAsStringAsync());
        // Matched by local name because SVG elements carry a namespace. Two levels must give
        // exactly two rect elements, so a background drawn as a rect would break this count.
        var bars = svg.Descendants().Where(e => e.Name.LocalName == "rect").ToArray();
        Assert.Equal(2, bars.Length);
        // Bar height is proportional to the rate: the first bar, at 50%, doubled must equal the
        // second, at 100%, when both are rounded to one decimal. Heights are parsed with the
        // invariant culture, since SVG uses a point for decimals.
        Assert.Equal(2 * double.Parse(bars[0].Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture),
            double.Parse(bars[1].Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture), 1);
    }

    /// <summary>
    /// The first service is disposed before the second opens the same folder, so what the second
    /// knows must come from disk. The folder is declared first and is therefore deleted last, after
    /// both services have stopped.
    /// </summary>
    [Fact]
    public async Task The_intake_in_the_data_folder_outlives_the_service()
    {
        using var folder = new TempFolder();
        await using (var first = await RunningService.Start(folder.Path))
        {
            using var _ = await Intake.PostBatch(first.Http, "kept-0001", Intake.BatchJson(Intake.Progression("start", 2)));
        }
        Assert.True(File.Exists(Path.Combine(folder.Path, "intake.db")));
        await using var second = await RunningService.Start(folder.Path);
        // This batch holds a newly made event with another GUID, so the duplicate answer can come
        // only from the remembered key kept-0001, and the total stays at 1.
        using (var again = await Intake.PostBatch(second.Http, "kept-0001", Intake.BatchJson(Intake.Progression("start", 2))))
            Assert.True(Json.Parse(await again.Content.ReadAsByteArrayAsync()).GetProperty("duplicate").GetBoolean());
        Assert.Equal(1, (await second.Host.Store.TotalsAsync()).Events);
    }
}
