using System.IO.Compression;
using System.Text.Json;

namespace TankerHaul.Platform.Sdk.Analytics;

/// <summary>
/// The analytics kit on the desktop. Events go to a queue file in the data folder
/// (<see cref="AnalyticsQueue"/>, whose disk work runs on a worker thread of its own, never on a
/// frame) and leave in batches of up to <see cref="BatchSize"/>, gzip JSON with an idempotency
/// key, through the <see cref="Uplink"/>: when a batch is full, every
/// <see cref="FlushInterval"/> otherwise, and at once when an earlier run left one. A failure
/// backs off (2 s doubling to 5 minutes), or waits what a Retry-After asks. While
/// <see cref="CollectionEnabled"/> is off (the player said no, or has not answered) nothing is
/// recorded and nothing is sent, and turning it off forgets what waited. One per engine:
/// <see cref="For"/>.
/// </summary>
public sealed class AnalyticsKit : IDisposable
{
    public const int BatchSize = 50;
    public const int QueueCapacity = 5_000;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan FirstBackOff = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LongestBackOff = TimeSpan.FromMinutes(5);

    private readonly Engine engine;
    private readonly AnalyticsQueue queue;
    private readonly object workGate = new();
    private readonly List<AnalyticsEvent> beforeInitialize = [];
    private Task work = Task.CompletedTask;
    private bool collectionEnabled;
    private bool sending;
    private int failures;
    private int waiting;
    private bool batchLeft;
    private double nextSendAt;
    private double lastSentAt;

    private AnalyticsKit(Engine engine)
    {
        this.engine = engine;
        queue = new AnalyticsQueue(engine.App.DataFolder, QueueCapacity);
        Uplink = new PublisherUplink(PublisherEndpoint.For(engine));
        engine.AddPostUpdateHook(Pump);
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
    }

    /// <summary>A crash that ends the process still lets the events already logged reach the disk.</summary>
    private void OnCrash(object sender, UnhandledExceptionEventArgs e) => WaitForDisk();

    public static AnalyticsKit For(Engine engine) => engine.Services.GetOrAdd(() => new AnalyticsKit(engine));

    /// <summary>Where batches go: the publisher's intake through the engine's <see cref="PublisherEndpoint"/>.</summary>
    public IAnalyticsUplink Uplink { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether events are recorded and sent: the player's answer. Off until it is given.</summary>
    public bool CollectionEnabled
    {
        get => collectionEnabled;
        set
        {
            if (collectionEnabled == value) return;
            collectionEnabled = value;
            if (value)
            {
                Log.Info("Analytics: on");
                if (IsInitialized) LoadQueue();
            }
            else
            {
                beforeInitialize.Clear();
                Volatile.Write(ref waiting, 0);
                Run(queue.Clear);
                Log.Info("Analytics: off; nothing is recorded or sent, and what waited is forgotten");
            }
        }
    }

    /// <summary>Events recorded and not yet acknowledged (those of the batch on its way included); read on the main thread.</summary>
    public int Pending => Volatile.Read(ref waiting);

    /// <summary>Batches the publisher acknowledged this run.</summary>
    public int BatchesSent { get; private set; }

    /// <summary>Completes once the disk work asked for so far is done (tests, shutdown).</summary>
    public Task Settled
    {
        get { lock (workGate) return work; }
    }

    /// <summary>Starts the kit: events logged before are recorded now, and what an earlier run left is sent.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (!collectionEnabled) return;
        LoadQueue();
        foreach (var e in beforeInitialize) Record(e);
        beforeInitialize.Clear();
    }

    /// <summary>
    /// The system's question whether apps may track the player, which iOS asks; the desktop
    /// has no such question, so the listener is told at once that it was never asked.
    /// </summary>
    public void RequestTrackingAuthorization(Action<TrackingAuthorization> listener) => listener(TrackingAuthorization.NotDetermined);

    /// <summary>
    /// Records a progression event. One logged before the kit starts (a scene that began in the
    /// same frame as the kit's object) waits in memory until then, when the player's answer
    /// decides whether it is kept.
    /// </summary>
    public void LogProgressionEvent(ProgressionStatus status, string progression)
    {
        if (IsInitialized && !collectionEnabled) return;
        var e = new AnalyticsEvent
        {
            Id = Guid.NewGuid().ToString("N"),
            Time = new DateTimeOffset(DateTime.SpecifyKind(WallClock.For(engine).UtcNow, DateTimeKind.Utc)),
            Name = "progression",
            Status = AnalyticsEvent.StatusName(status),
            Progression = progression,
        };
        if (!IsInitialized)
        {
            if (beforeInitialize.Count < QueueCapacity) beforeInitialize.Add(e);
            return;
        }
        Record(e);
    }

    private void Record(AnalyticsEvent e)
    {
        Interlocked.Increment(ref waiting);
        Run(() => queue.Append(e));
    }

    private void LoadQueue() => Run(() =>
    {
        queue.Load();
        // Events recorded meanwhile are counted already; their lines are written after this.
        Interlocked.Add(ref waiting, queue.Count + (queue.InFlight?.Events.Count ?? 0));
        if (queue.InFlight != null) batchLeft = true;
    });

    /// <summary>Each frame, on the main thread: starts a send when one is due.</summary>
    private void Pump()
    {
        if (!collectionEnabled || !IsInitialized || sending || Volatile.Read(ref waiting) == 0) return;
        var now = engine.Clock.RealTime;
        if (now < nextSendAt) return;
        var due = Volatile.Read(ref batchLeft) || failures > 0 || Volatile.Read(ref waiting) >= BatchSize || now - lastSentAt >= FlushInterval.TotalSeconds;
        if (!due) return;
        var uplink = Uplink;
        sending = true;
        Run(() =>
        {
            var batch = queue.TakeBatch(BatchSize);
            var body = batch == null ? null : Body(batch);
            engine.Post(() =>
            {
                if (batch == null || body == null || !collectionEnabled)
                {
                    sending = false;
                    return;
                }
                uplink.Send(body, batch.Key, answer => Answered(batch, answer));
            });
        });
    }

    private void Answered(AnalyticsBatch batch, UplinkAnswer answer)
    {
        sending = false;
        var now = engine.Clock.RealTime;
        lastSentAt = now;
        if (answer.Stored || answer.Refused)
        {
            if (answer.Refused) Log.Error($"Analytics: the publisher refused a batch of {batch.Events.Count} events for good (HTTP {answer.Status}: {answer.Error}); it is dropped");
            else BatchesSent++;
            failures = 0;
            nextSendAt = now;
            Volatile.Write(ref batchLeft, false);
            Interlocked.Add(ref waiting, -batch.Events.Count);
            Run(() => queue.Complete(batch.Key));
            return;
        }
        failures++;
        var wait = answer.RetryAfter is { } asked && asked > TimeSpan.Zero ? asked : BackOff(failures);
        nextSendAt = now + wait.TotalSeconds;
        Log.Info($"Analytics: a batch of {batch.Events.Count} events was not taken ({(answer.Status == 0 ? answer.Error : $"HTTP {answer.Status}")}); sent again in {wait.TotalSeconds:0.#} s");
    }

    /// <summary>2 s after the first failure, doubling to 5 minutes, with up to a fifth more at random so many players do not come back at once.</summary>
    public static TimeSpan BackOff(int failures)
    {
        var seconds = Math.Min(LongestBackOff.TotalSeconds, FirstBackOff.TotalSeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 20)));
        return TimeSpan.FromSeconds(seconds * (1 + Random.Shared.NextDouble() * 0.2));
    }

    private byte[] Body(AnalyticsBatch batch)
    {
        var body = new BatchBody { App = engine.App.Identifier, Version = engine.App.Version, Platform = engine.App.Platform, Dropped = batch.Dropped, Events = batch.Events };
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            JsonSerializer.Serialize(gzip, body, AnalyticsJson.Default.BatchBody);
        return packed.ToArray();
    }

    /// <summary>Runs disk work on the kit's worker, one piece after another, in the order asked; failures are logged.</summary>
    private void Run(Action action)
    {
        lock (workGate)
        {
            work = work.ContinueWith(_ =>
            {
                try { action(); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Analytics: the queue in the data folder could not be written: {ex.Message}");
                }
                catch (Exception ex)
                {
                    Log.Error("Analytics: the queue failed", ex);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        // What is queued for the disk is written before the engine goes.
        WaitForDisk();
    }

    private void WaitForDisk()
    {
        try { Settled.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
