namespace TankerHaul.Publisher.Stores;

/// <summary>
/// Where the service keeps what the game sends it: analytics batches, each stored once by its
/// idempotency key, and crash reports, each stored once by its event id. One implementation per
/// database; every one passes the same tests.
/// </summary>
public interface IIntakeStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>Creates the tables that are missing; run once before anything else.</summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Stores the batches in one transaction. For each batch, in order: true when it was stored,
    /// false when a batch with its key was stored before (its events are then not stored again).
    /// A key that appears twice in the list is stored once.
    /// </summary>
    Task<bool[]> WriteBatchesAsync(IReadOnlyList<AnalyticsBatch> batches, CancellationToken cancellationToken = default);

    /// <summary>Stores a crash report; false when one with its event id was stored before.</summary>
    Task<bool> WriteCrashAsync(CrashReport report, CancellationToken cancellationToken = default);

    /// <summary>Missions started, completed and failed per level, lowest level first.</summary>
    Task<IReadOnlyList<LevelCounts>> LevelCountsAsync(CancellationToken cancellationToken = default);

    /// <summary>The newest crash reports, newest first.</summary>
    Task<IReadOnlyList<CrashReport>> LatestCrashesAsync(int count, CancellationToken cancellationToken = default);

    /// <summary>What is stored, counted.</summary>
    Task<IntakeTotals> TotalsAsync(CancellationToken cancellationToken = default);
}

/// <summary>One analytics event as the game sent it.</summary>
/// <param name="Id">The event's own random id, which lets duplicates be counted.</param>
/// <param name="Name">What happened ("progression").</param>
/// <param name="Status">For a progression: "start", "complete" or "fail".</param>
/// <param name="Progression">For a progression: its name, such as "LevelNo7".</param>
/// <param name="Level">The level number read from the progression name, when it names one.</param>
public sealed record AnalyticsEvent(string Id, DateTimeOffset Time, string Name, string? Status, string? Progression, int? Level);

/// <summary>One batch as it arrived: its idempotency key, when, what sent it and its events.</summary>
/// <param name="Dropped">Events the game's queue dropped (it was full) before this batch.</param>
public sealed record AnalyticsBatch(string Key, DateTimeOffset Received, string App, string Version, string Platform, int Dropped, IReadOnlyList<AnalyticsEvent> Events);

/// <summary>One crash report, read from an event of a crash envelope.</summary>
/// <param name="Message">The exception's type and message, or the event's message.</param>
/// <param name="Stack">The stack, one frame a line, innermost last.</param>
/// <param name="Payload">The event's JSON as it came, for whoever wants the rest.</param>
public sealed record CrashReport(
    string EventId, DateTimeOffset Received, DateTimeOffset? Occurred, string Level, string Message, string Stack,
    string? Release, string? Environment, string? Platform, string Payload);

public sealed record LevelCounts(int Level, string Progression, long Started, long Completed, long Failed)
{
    /// <summary>Completed over started; 0 when none started.</summary>
    public double CompletionRate => Started == 0 ? 0 : (double)Completed / Started;
}

/// <summary>Counts over the whole store; <see cref="DistinctEvents"/> below <see cref="Events"/> means an event was stored twice.</summary>
public sealed record IntakeTotals(long Batches, long Events, long DistinctEvents, long Crashes, long DroppedByClients);
