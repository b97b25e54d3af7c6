/*
 * Follows mission events from the game to the publisher's service and checks what gets stored
 * there. The tests start the service on loopback, build a headless game with Game, raise events by
 * autopilot or directly on AnalyticsController, and then step the host until the service's request
 * log and store show the outcome. The service must be running before the game is built, because
 * Game needs its address. Between them the tests cover refused consent, normal delivery, a resend
 * after a failure, and a wait asked for by the service.
 */
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Analytics;
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Game.Tests.Services;

public class AnalyticsSendingTests
{
    /// <summary>
    /// Serves both as the key under which faults are set and as the filter on the request log, so
    /// the two must name the same path.
    /// </summary>
    private const string BatchPath = "/analytics/batch";

    /// <summary>A headless game on a data folder with the player's answer given, talking to <paramref name="service"/>.</summary>
    private static HeadlessHost Game(DataFolder folder, PublisherOnLoopback service, bool consent)
    {
        var host = new HeadlessHost(folder.Options(), AutopilotRun.FrameTime);
        // The first key is 1 for either answer, so a "no" differs from a question not yet
        // answered. Both keys and the service's address are set before FrameworkManagers.Ensure,
        // so the managers find them in place when they are made.
        host.Engine.Prefs.SetInt(TrackingConsent.IsConsentSettedKey, 1);
        host.Engine.Prefs.SetInt(TrackingConsent.ConsentValueKey, consent ? 1 : 0);
        PublisherEndpoint.For(host.Engine).SetReady(service.Host.BaseAddress);
        GameContent.Register(host.Engine);
        FrameworkManagers.Ensure();
        return host;
    }

    /// <summary>Plays level 0 to its end with the autopilot.</summary>
    private static void PlayLevelZero(HeadlessHost host)
    {
        AutopilotRun.StartMission(host.Engine, 0, 0);
        var pilot = AutopilotRun.Attach(host.Engine);
        // The limit is counted in frames: 60 * 60 * 5 = 18,000. A pilot that gets stuck therefore
        // fails here with a message instead of hanging the run.
        Assert.True(host.RunUntil(() => pilot.Finished, 60 * 60 * 5), "the autopilot did not finish level 0");
        Assert.True(GameManager.instance!.IsMissionCompleted);
    }

    /// <summary>
    /// Requests still being answered are left out. A try that ended in a fault does count as
    /// completed, which the resend test relies on when it expects two.
    /// </summary>
    private static IReadOnlyList<RequestRecord> Batches(PublisherOnLoopback service) => service.Host.Requests.For(BatchPath).Where(r => r.Completed).ToArray();

    /// <summary>
    /// Reads the service's own total, so it counts events that were stored and not merely sent.
    /// </summary>
    private static async Task<long> Stored(PublisherOnLoopback service) => (await service.Host.Store.TotalsAsync()).Events;

    [Fact]
    public async Task With_the_answer_no_a_mission_sends_nothing()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        using var host = Game(folder, service, consent: false);
        PlayLevelZero(host);
        // Long past the time a batch would have gone.
        await PublisherOnLoopback.StepUntil(host, () => false, seconds: 0.5);
        // Two flush intervals in frames at 30 a second: with an interval of ten seconds, 2 * 10 *
        // 30 = 600 frames.
        host.Step((int)(2 * AnalyticsKit.FlushInterval.TotalSeconds * 30));
        Assert.DoesNotContain(service.Host.Requests.Snapshot(), r => r.Path == BatchPath || r.Path.StartsWith("/api/", StringComparison.Ordinal));
        // An empty folder is allowed, but a file in it would mean events were kept despite the
        // refusal. The existence check comes first because enumerating a missing folder throws.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "analytics")) && Directory.EnumerateFiles(Path.Combine(folder.Path, "analytics")).Any());
    }

    [Fact]
    public async Task With_the_answer_yes_a_mission_played_by_the_autopilot_arrives_as_its_start_and_its_completion()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        using var host = Game(folder, service, consent: true);
        PlayLevelZero(host);
        var kit = AnalyticsKit.For(host.Engine);
        // Both conditions matter: the store must hold the start and the completion, and the kit
        // must have nothing left waiting, so that the batches read below are final.
        Assert.True(await PublisherOnLoopback.StepUntil(host, async () => await Stored(service) >= 2 && kit.Pending == 0), "the mission's events never arrived");
        var level = Assert.Single(await service.Host.Store.LevelCountsAsync());
        Assert.Equal((0, "LevelNo0", 1L, 1L, 0L), (level.Level, level.Progression, level.Started, level.Completed, level.Failed));
        // The start goes at the first flush, ten seconds in; the completion in its own batch after.
        var batches = Batches(service);
        Assert.All(batches, b => Assert.Equal("gzip", b.Header("Content-Encoding")));
        Assert.All(batches, b => Assert.Matches("^[0-9a-f]{32}$", b.Header("Idempotency-Key")));
        // A batch that was sent twice would repeat its key and make the distinct count smaller
        // than the batch count, so this also shows that nothing was resent.
        Assert.Equal(batches.Count, batches.Select(b => b.Header("Idempotency-Key")).Distinct().Count());
    }

    /// <summary>Faults a batch meets on its first try: refused, or stored with the answer lost on the way back.</summary>
    public static TheoryData<string> FirstTries() => new() { "server error", "connection dropped after storing" };

    [Theory]
    [MemberData(nameof(FirstTries))]
    public async Task A_batch_sent_again_after_a_failure_is_stored_once(string fault)
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        // With times: 1 the fault hits the first try and lets the second through. After the server
        // error nothing is stored yet; after the wrong length the batch is already stored, so the
        // second try has to be recognised as a repeat.
        service.Host.Faults.Set(BatchPath, fault == "server error" ? Fault.ServerError : Fault.WrongContentLength, times: 1);
        using var host = Game(folder, service, consent: true);
        var analytics = AnalyticsController.Instance!;
        host.Step(2);
        // Exactly one batch is filled, so two requests can only be two tries of the same batch.
        // The remainder keeps the level numbers between 0 and 19.
        for (var i = 0; i < AnalyticsKit.BatchSize; i++) analytics.LevelStartEvent(i % 20);

        Assert.True(await PublisherOnLoopback.StepUntil(host, () => Batches(service).Count >= 2 && AnalyticsKit.For(host.Engine).Pending == 0, 30), "the batch was not sent again");
        var tries = Batches(service);
        Assert.Equal(2, tries.Count);
        // The key belongs to the batch and not to the try; it is what ties the second request to
        // the first.
        Assert.Equal(tries[0].Header("Idempotency-Key"), tries[1].Header("Idempotency-Key"));
        var totals = await service.Host.Store.TotalsAsync();
        // Storing the batch twice would show as two batches, or as more events than distinct
        // events.
        Assert.Equal((1L, (long)AnalyticsKit.BatchSize, (long)AnalyticsKit.BatchSize), (totals.Batches, totals.Events, totals.DistinctEvents));
    }

    [Fact]
    public async Task A_busy_answer_with_retry_after_is_waited_out_before_the_batch_goes_again()
    {
        using var folder = new DataFolder();
        await using var service = await PublisherOnLoopback.Start();
        service.Host.Faults.Set(BatchPath, Fault.Status(429, retryAfter: TimeSpan.FromSeconds(7)), times: 1);
        using var host = Game(folder, service, consent: true);
        var analytics = AnalyticsController.Instance!;
        host.Step(2);
        for (var i = 0; i < AnalyticsKit.BatchSize; i++) analytics.LevelFailEvent(3);

        Assert.True(await PublisherOnLoopback.StepUntil(host, () => Batches(service).Count == 1));
        // The wait is measured on the engine's real-time clock from the moment the refusal has
        // been completed, since the asked delay starts there.
        var refusedAt = host.Engine.Clock.RealTime;
        // The raw log is counted here, without the filter for completed requests, so the clock is
        // read when the second try arrives and not when it has been answered.
        Assert.True(await PublisherOnLoopback.StepUntil(host, () => service.Host.Requests.For(BatchPath).Count == 2, 30));
        // Seven seconds asked: never the two-second back-off of a plain failure.
        Assert.InRange(host.Engine.Clock.RealTime - refusedAt, 7 - 0.1, 10);
        Assert.True(await PublisherOnLoopback.StepUntil(host, async () => await Stored(service) == AnalyticsKit.BatchSize));
    }
}
