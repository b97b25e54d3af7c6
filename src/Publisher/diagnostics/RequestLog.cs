namespace TankerHaul.Publisher.Diagnostics;

/// <summary>
/// The requests the service got, newest last, kept in memory up to a capacity (the oldest go
/// first). Safe to read from any thread while the service answers.
/// </summary>
public sealed class RequestLog
{
    /// <summary>The request headers a record keeps. Credentials (Authorization, Cookie) are never kept.</summary>
    public static readonly IReadOnlyList<string> HeadersOfInterest =
    [
        "Accept", "Accept-Encoding", "Content-Encoding", "Content-Length", "Content-Type", "Expect",
        "Idempotency-Key", "If-Modified-Since", "If-None-Match", "Range", "Retry-Attempt", "User-Agent",
    ];

    private readonly object gate = new();
    private readonly LinkedList<Entry> entries = new();
    private readonly int capacity;
    private long sequence;
    private TaskCompletionSource changed = NewSignal();

    public RequestLog(int capacity = 10_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        this.capacity = capacity;
    }

    /// <summary>Called with each record as its request ends, on the request's thread.</summary>
    internal event Action<RequestRecord>? Ended;

    /// <summary>The records kept, in arrival order; requests still running show as not completed.</summary>
    public IReadOnlyList<RequestRecord> Snapshot()
    {
        lock (gate) return entries.Select(e => e.Record).ToArray();
    }

    /// <summary>The records of one path (exact, case-sensitive), in arrival order.</summary>
    public IReadOnlyList<RequestRecord> For(string path) => Snapshot().Where(r => r.Path == path).ToArray();

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    /// <summary>
    /// The first kept record that matches, waiting up to <paramref name="timeout"/> for one to
    /// arrive or change (a request ending changes its record). Throws <see cref="TimeoutException"/>.
    /// </summary>
    public async Task<RequestRecord> WaitForAsync(Func<RequestRecord, bool> match, TimeSpan timeout)
    {
        using var expiry = new CancellationTokenSource(timeout);
        while (true)
        {
            Task signal;
            lock (gate)
            {
                foreach (var e in entries)
                    if (match(e.Record)) return e.Record;
                signal = changed.Task;
            }
            try
            {
                await signal.WaitAsync(expiry.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"no request matched within {timeout.TotalSeconds:0.###} s");
            }
        }
    }

    /// <summary>Waits for the first completed request to <paramref name="path"/>.</summary>
    public Task<RequestRecord> WaitForCompletedAsync(string path, TimeSpan timeout) =>
        WaitForAsync(r => r.Path == path && r.Completed, timeout);

    internal Entry Begin(Func<long, RequestRecord> make)
    {
        Entry entry;
        lock (gate)
        {
            entry = new Entry(make(++sequence));
            entries.AddLast(entry);
            while (entries.Count > capacity) entries.RemoveFirst();
        }
        Signal();
        return entry;
    }

    internal void End(Entry entry, Func<RequestRecord, RequestRecord> finish)
    {
        RequestRecord done;
        lock (gate)
        {
            done = finish(entry.Record);
            entry.Record = done;
        }
        Signal();
        Ended?.Invoke(done);
    }

    internal void Update(Entry entry, Func<RequestRecord, RequestRecord> change)
    {
        lock (gate) entry.Record = change(entry.Record);
        Signal();
    }

    private void Signal()
    {
        TaskCompletionSource fired;
        lock (gate)
        {
            fired = changed;
            changed = NewSignal();
        }
        fired.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A request's record while it runs; it may have left the log by the time it ends.</summary>
    internal sealed class Entry(RequestRecord record)
    {
        public RequestRecord Record { get; set; } = record;
    }
}
