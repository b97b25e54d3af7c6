using System.Text;
using System.Text.Json;

namespace TankerHaul.Platform.Sdk.Analytics;

/// <summary>
/// The events waiting to be sent, kept in the data folder's <c>analytics/</c>:
/// <c>queue.jsonl</c>, one event a line, each appended and flushed to disk as it comes (a crash
/// loses at most the line being written, which is skipped when read back), and
/// <c>batch.json</c>, the batch being sent, written whole before it goes out. A batch leaves
/// the queue only once it is on disk, and is deleted only once the publisher has it, so a run
/// that ends mid-send sends the same batch with the same key at its next start: nothing is
/// lost and nothing is counted twice. At most <see cref="Capacity"/> events wait; beyond that the
/// oldest are dropped and counted, and the count goes with the next batch. Not thread-safe:
/// one worker thread owns it. Without a folder it keeps everything in memory.
/// </summary>
internal sealed class AnalyticsQueue
{
    public const string FolderName = "analytics";
    public const string QueueFileName = "queue.jsonl";
    public const string BatchFileName = "batch.json";

    private readonly string? folder;
    private readonly List<AnalyticsEvent> events = [];
    private int dropped;

    public AnalyticsQueue(string? dataFolder, int capacity)
    {
        folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Events waiting, not counting the batch being sent.</summary>
    public int Count => events.Count;

    /// <summary>Events dropped (the queue was full) that no batch has reported yet.</summary>
    public int Dropped => dropped;

    /// <summary>The batch being sent, if one is.</summary>
    public AnalyticsBatch? InFlight { get; private set; }

    private string QueuePath => Path.Combine(folder!, QueueFileName);
    private string BatchPath => Path.Combine(folder!, BatchFileName);

    /// <summary>Reads what an earlier run left, finishing what it was doing when it stopped.</summary>
    public void Load()
    {
        events.Clear();
        dropped = 0;
        InFlight = null;
        if (folder == null) return;
        InFlight = ReadBatch();
        var lines = 0;
        var kept = true;
        if (File.Exists(QueuePath))
        {
            foreach (var line in File.ReadLines(QueuePath, Encoding.UTF8))
            {
                lines++;
                if (line.Length == 0) continue;
                QueueLine? read = null;
                try { read = JsonSerializer.Deserialize(line, AnalyticsJson.Default.QueueLine); }
                catch (JsonException) { /* the line a crash cut short */ }
                if (read?.Dropped is { } n and > 0) dropped += n;
                else if (read is { Id: { Length: > 0 } id, Name: { Length: > 0 } name })
                    events.Add(new AnalyticsEvent { Id = id, Time = read.Time, Name = name, Status = read.Status, Progression = read.Progression });
                else
                {
                    kept = false;
                    Log.Warning($"Analytics: a line of {QueuePath} could not be read and is left out");
                }
            }
        }
        if (InFlight != null)
        {
            // A run that stopped between writing the batch and shortening the queue left the
            // batch's events in both: they go with the batch only.
            var sent = InFlight.Events.Select(e => e.Id).ToHashSet(StringComparer.Ordinal);
            if (events.RemoveAll(e => sent.Contains(e.Id)) > 0)
            {
                dropped = Math.Max(0, dropped - InFlight.Dropped);
                kept = false;
            }
        }
        Trim();
        if (!kept || lines > events.Count + (dropped > 0 ? 1 : 0)) Rewrite();
    }

    /// <summary>Adds an event at the end, on disk before it returns; the oldest go when the queue is full.</summary>
    public void Append(AnalyticsEvent e)
    {
        events.Add(e);
        if (Trim())
        {
            Rewrite();
            return;
        }
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        using var file = new FileStream(QueuePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(Line(e));
        file.Flush(flushToDisk: true);
    }

    /// <summary>The batch to send: the one in flight, else the oldest <paramref name="max"/> events made into one, or null when nothing waits.</summary>
    public AnalyticsBatch? TakeBatch(int max)
    {
        if (InFlight != null) return InFlight;
        if (events.Count == 0) return null;
        var taken = events.Take(max).ToArray();
        var batch = new AnalyticsBatch { Key = Guid.NewGuid().ToString("N"), Dropped = dropped, Events = taken };
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
            WriteWhole(BatchPath, JsonSerializer.SerializeToUtf8Bytes(batch, AnalyticsJson.Default.AnalyticsBatch));
        }
        InFlight = batch;
        events.RemoveRange(0, taken.Length);
        dropped = 0;
        Rewrite();
        return batch;
    }

    /// <summary>The publisher has the batch (or refused it for good): it is gone.</summary>
    public void Complete(string key)
    {
        if (InFlight?.Key != key) return;
        InFlight = null;
        if (folder != null) File.Delete(BatchPath);
    }

    /// <summary>Forgets every event and batch, on disk too (the player said no).</summary>
    public void Clear()
    {
        events.Clear();
        dropped = 0;
        InFlight = null;
        if (folder == null) return;
        File.Delete(BatchPath);
        File.Delete(QueuePath);
    }

    /// <summary>Drops the oldest events past the capacity (a tenth more at once, so a full queue is not rewritten per event).</summary>
    private bool Trim()
    {
        if (events.Count <= Capacity) return false;
        var excess = events.Count - Capacity + Capacity / 10;
        events.RemoveRange(0, Math.Min(excess, events.Count));
        dropped += excess;
        Log.Warning($"Analytics: the queue is full; the oldest {excess} events are dropped ({dropped} dropped since the last batch)");
        return true;
    }

    private void Rewrite()
    {
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        using var text = new MemoryStream();
        if (dropped > 0) text.Write(Encoding.UTF8.GetBytes($"{{\"dropped\":{dropped}}}\n"));
        foreach (var e in events) text.Write(Line(e));
        WriteWhole(QueuePath, text.ToArray());
    }

    private AnalyticsBatch? ReadBatch()
    {
        if (!File.Exists(BatchPath)) return null;
        try
        {
            var batch = JsonSerializer.Deserialize(File.ReadAllBytes(BatchPath), AnalyticsJson.Default.AnalyticsBatch);
            if (batch is { Key.Length: > 0, Events.Count: > 0 }) return batch;
        }
        catch (JsonException) { /* written whole, so only a damaged disk gets here */ }
        Log.Warning($"Analytics: {BatchPath} could not be read and is left out");
        File.Delete(BatchPath);
        return null;
    }

    private static byte[] Line(AnalyticsEvent e)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(e, AnalyticsJson.Default.AnalyticsEvent);
        var line = new byte[json.Length + 1];
        json.CopyTo(line, 0);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>Replaces a file in one step: written and flushed beside it, then renamed over it.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
