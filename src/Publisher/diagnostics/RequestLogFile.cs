/*
 * Writes ended requests to a file through a queue. The log's Ended event calls Add on the
 * request's thread, which only queues the record; one background task, Write, serializes and
 * appends. Instances come from Open, which prepares the folder and rolls a large file over first,
 * and DisposeAsync must be awaited for the queued records to reach the file.
 */
using System.Text.Json;
using System.Threading.Channels;

namespace TankerHaul.Publisher.Diagnostics;

/// <summary>
/// Appends each ended request of a request log to a file, one JSON object a line, from a
/// writer of its own so no request waits on the disk. A file past 16 MiB at start moves to
/// "requests.1.jsonl" (replacing the one before).
/// </summary>
internal sealed class RequestLogFile : IAsyncDisposable
{
    /// <summary>
    /// Compared only in Open, so a file may grow past this while the service runs and moves at the
    /// next start.
    /// </summary>
    public const long RollOverBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Being unbounded, the queue accepts each record at once until it is completed. SingleReader
    /// relies on Write being the only consumer.
    /// </summary>
    private readonly Channel<RequestRecord> queue = Channel.CreateUnbounded<RequestRecord>(new UnboundedChannelOptions { SingleReader = true });
    private readonly RequestLog log;
    private readonly ServiceLog messages;
    private readonly Task writing;

    private RequestLogFile(RequestLog log, string path, ServiceLog messages)
    {
        this.log = log;
        this.messages = messages;
        Path = path;
        // Subscribing before the file is open loses nothing, because records wait in the queue
        // until Write reads them.
        log.Ended += Add;
        writing = Task.Run(() => Write(path));
    }

    public string Path { get; }

    public static RequestLogFile Open(RequestLog log, string path, ServiceLog messages)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RollOverBytes)
            File.Move(path, System.IO.Path.ChangeExtension(path, ".1.jsonl"), overwrite: true);
        return new RequestLogFile(log, path, messages);
    }

    private void Add(RequestRecord record) => queue.Writer.TryWrite(record);

    private async Task Write(string path)
    {
        try
        {
            // Append keeps the lines of earlier runs, and FileShare.Read lets other programs read
            // the file meanwhile.
            await using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var line = new MemoryStream();
            // This returns false only when the queue is completed and empty, which is how
            // DisposeAsync gets the remaining records written.
            while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (queue.Reader.TryRead(out var record))
                {
                    // One buffer is reused for all records: it is emptied here and rewound below,
                    // because CopyToAsync starts at the current position.
                    line.SetLength(0);
                    Serialize(record, line);
                    line.WriteByte((byte)'\n');
                    line.Position = 0;
                    await line.CopyToAsync(file).ConfigureAwait(false);
                }
                // Flushing once the queue is drained saves a flush per record during a burst.
                await file.FlushAsync().ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The exception ends the writer here and does not surface in DisposeAsync.
            messages.Error($"the request log {path} cannot be written: {e.Message}");
        }
    }

    internal static void Serialize(RequestRecord r, Stream to)
    {
        // Disposing the writer at the end of the method flushes the JSON into the stream but
        // leaves the stream open, so the caller can add the newline after it.
        using var json = new Utf8JsonWriter(to);
        json.WriteStartObject();
        json.WriteNumber("sequence", r.Sequence);
        json.WriteString("time", r.Time);
        json.WriteString("method", r.Method);
        json.WriteString("path", r.Path);
        json.WriteString("query", r.Query);
        json.WriteStartObject("headers");
        foreach (var (name, value) in r.Headers) json.WriteString(name, value);
        json.WriteEndObject();
        json.WriteNumber("requestBytes", r.RequestBytes);
        json.WriteNumber("status", r.Status);
        json.WriteNumber("responseBytes", r.ResponseBytes);
        json.WriteNumber("milliseconds", Math.Round(r.Duration.TotalMilliseconds, 3));
        if (r.Fault != null) json.WriteString("fault", r.Fault);
        json.WriteBoolean("aborted", r.Aborted);
        json.WriteEndObject();
    }

    /// <summary>Stops taking records and writes those still queued.</summary>
    public async ValueTask DisposeAsync()
    {
        log.Ended -= Add;
        // Without this the writer would wait for more records and the await below would not end.
        queue.Writer.TryComplete();
        await writing.ConfigureAwait(false);
    }
}
