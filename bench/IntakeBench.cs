/*
 * Runs the same load against one store after another and judges the results together at the end.
 * For each store, Measure starts a service and 500 concurrent player tasks; each builds a Batch
 * per second and repeats Send until the service acknowledges it. When all tasks are done, the
 * store's own totals are compared with the acknowledged batches to find lost and duplicated
 * events. RunAsync prints the details, then the figures, and turns any breach into exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using TankerHaul.Platform;
using TankerHaul.Publisher;
using TankerHaul.Publisher.Tests;

namespace TankerHaul.Bench;

/// <summary>
/// `--bench intake`: the publisher service on loopback takes analytics batches from 500
/// simulated players at once, each sending a batch of 20 events every second for 60 s, first
/// with its intake in SQLite (a file in a temporary folder), then on a PostgreSQL server of its
/// own in a temporary folder. A batch that is not acknowledged (busy, an error, a dropped
/// connection) is sent again with its key until it is. Last, per store: "intake: E events/s
/// stored, p99 L ms, lost N, duplicated D (store)", L from a batch's first send to its
/// acknowledgement. Fails when an event is lost or duplicated, or PostgreSQL stores fewer than
/// 10,000 events/s or has a p99 above 100 ms.
/// </summary>
public static class IntakeBench
{
    public const string Name = "intake";
    public const int Players = 500;
    public const int EventsPerBatch = 20;
    public static readonly TimeSpan Load = TimeSpan.FromSeconds(60);
    /// <summary>
    /// How long past the end of the load a batch may still be retried before the run is given up.
    /// </summary>
    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Equals the offered load, 500 players times 20 events a second, so a single event missing
    /// from the store already falls below it.
    /// </summary>
    private const double PostgresTarget = 10_000;
    private const double PostgresP99Limit = 100;

    public static int Run(BenchContext context) => RunAsync().GetAwaiter().GetResult();

    private static async Task<int> RunAsync()
    {
        var results = new List<(string Store, Result Result)>();
        var folder = Directory.CreateTempSubdirectory("th-intake-bench-").FullName;
        try
        {
            // Measure disposes its service before returning, so the database file is no longer in
            // use by it when the folder is deleted.
            results.Add(("sqlite", await Measure(new PublisherOptions { DataFolder = folder, DrawPicturesAtStart = false })));
            if (PostgresServer.Available)
            {
                using var server = PostgresServer.Start();
                results.Add(("postgresql", await Measure(new PublisherOptions { PostgresConnectionString = server.NewDatabase(), DrawPicturesAtStart = false })));
            }
            else
            {
                // Only an error line is printed here; the exit code then rests on the SQLite
                // result alone.
                ConsoleOut.Error("intake: PostgreSQL is not installed (Debian: apt-get install postgresql); only SQLite was measured");
            }
        }
        finally
        {
            // A folder that cannot be removed must not replace the measured results with an
            // exception.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        var failed = false;
        foreach (var (store, r) in results)
        {
            ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
                $"{store}: {r.Requests:N0} requests ({r.Retries:N0} sent again), p50 {r.P50:0.0} ms, p99 {r.P99:0.0} ms, max {r.Max:0.0} ms, the last batch acknowledged {r.LastAck.TotalSeconds:0.000} s in"));
            // Loss and duplication fail either store; the rate and latency limits bind PostgreSQL
            // only.
            failed |= r.Lost > 0 || r.Duplicated > 0 || (store == "postgresql" && (r.EventsPerSecond < PostgresTarget || r.P99 > PostgresP99Limit));
        }
        foreach (var (store, r) in results)
            ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
                $"intake: {r.EventsPerSecond:N0} events/s stored, p99 {r.P99:0} ms, lost {r.Lost}, duplicated {r.Duplicated} ({store})"));
        return failed ? 1 : 0;
    }

    private sealed record Result(double EventsPerSecond, double P50, double P99, double Max, long Lost, long Duplicated, long Requests, long Retries, TimeSpan LastAck);

    private static async Task<Result> Measure(PublisherOptions options)
    {
        await using var service = await PublisherService.StartAsync(options);
        // One connection per player keeps requests from queueing inside the client, which would
        // count as service latency. The lifetime outlasts load and drain together, so connections
        // are not recycled for age mid-run.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Players, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { BaseAddress = service.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
        // Each task writes only its own slot and the lists are read after all tasks end, so no
        // lock is needed.
        var latencies = new List<double>[Players];
        long requests = 0, retries = 0;
        var clock = Stopwatch.StartNew();
        var lastAck = TimeSpan.Zero;
        var gate = new object();

        var players = Enumerable.Range(0, Players).Select(p => Task.Run(async () =>
        {
            var mine = latencies[p] = new List<double>((int)Load.TotalSeconds + 1);
            // The players' seconds are spread over the first second, as real players' would be.
            var offset = TimeSpan.FromMilliseconds(1000.0 * p / Players);
            // Offsets stay below one second, so every player gets ticks 0 to 59: 30,000 batches,
            // 600,000 events in all.
            for (var tick = 0; offset + TimeSpan.FromSeconds(tick) < Load; tick++)
            {
                var due = offset + TimeSpan.FromSeconds(tick);
                // Due times count from the common clock, so delays do not add up. A player held up
                // by retries finds the wait negative and sends at once.
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero) await Task.Delay(wait);
                // Key and body are made once per batch, outside the retry loop, so every attempt
                // is identical: player 7 at tick 12 always sends p007-t012.
                var key = $"p{p:D3}-t{tick:D3}";
                var body = Batch(p, tick);
                // Taken before the first attempt, so the latency includes failed attempts and the
                // pauses between them.
                var first = clock.Elapsed;
                for (var attempt = 0; ; attempt++)
                {
                    Interlocked.Increment(ref requests);
                    if (attempt > 0) Interlocked.Increment(ref retries);
                    var retryAfter = await Send(http, key, body);
                    if (retryAfter == null) break;
                    // Checked only after a failed attempt. The exception surfaces from WhenAll
                    // once the other players have finished, and ends the benchmark without a
                    // result.
                    if (clock.Elapsed > Load + DrainLimit) throw new TimeoutException($"batch {key} was not acknowledged within {DrainLimit.TotalSeconds:0} s of the load's end");
                    await Task.Delay(retryAfter.Value);
                }
                var acked = clock.Elapsed;
                mine.Add((acked - first).TotalMilliseconds);
                // Players finish in any order, so the latest time is compared and stored under the
                // lock.
                lock (gate) if (acked > lastAck) lastAck = acked;
            }
        })).ToArray();
        await Task.WhenAll(players);

        var totals = await service.Store.TotalsAsync();
        // A latency is recorded only on acknowledgement, so the list lengths count acknowledged
        // batches.
        var sent = latencies.Sum(l => (long)l.Count) * EventsPerBatch;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // The rate divides by the fixed 60 s, not by the time of the last acknowledgement. With
        // 600,000 events sent, 600,020 stored and 600,000 distinct, lost is 0 and duplicated 20.
        return new Result(
            totals.DistinctEvents / Load.TotalSeconds,
            Percentile(all, 0.50), Percentile(all, 0.99), all[^1],
            sent - totals.DistinctEvents, totals.Events - totals.DistinctEvents,
            requests, retries, lastAck);
    }

    /// <summary>Null when the batch was acknowledged; else how long to wait before sending it again.</summary>
    private static async Task<TimeSpan?> Send(HttpClient http, string key, byte[] body)
    {
        // Built anew for each attempt, because HttpClient refuses to send the same request message
        // twice.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/batch") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Content.Headers.ContentEncoding.Add("gzip");
        request.Headers.Add("Idempotency-Key", key);
        try
        {
            using var response = await http.SendAsync(request);
            if (response.StatusCode == HttpStatusCode.OK) return null;
            // Any status but 200 means another try. A Retry-After given as a date has no Delta, so
            // it too falls back to 200 ms.
            return response.Headers.RetryAfter?.Delta ?? TimeSpan.FromMilliseconds(200);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // A timeout arrives as TaskCanceledException. The service may have stored the batch
            // before the connection failed, which is why the repeat must carry the same key.
            return TimeSpan.FromMilliseconds(200);
        }
    }

    private static byte[] Batch(int player, int tick)
    {
        var json = new StringBuilder(EventsPerBatch * 140 + 100);
        json.Append("{\"app\":\"com.tankerhaul.game\",\"version\":\"1.0.0\",\"platform\":\"bench\",\"dropped\":0,\"events\":[");
        for (var i = 0; i < EventsPerBatch; i++)
        {
            if (i > 0) json.Append(',');
            var level = (player + i) % 20;
            var status = (i % 3) switch { 0 => "start", 1 => "complete", _ => "fail" };
            // Player, tick and index make each id unique within a run, such as 007-012-03, so
            // distinct events can be counted against those sent.
            json.Append(CultureInfo.InvariantCulture,
                $"{{\"id\":\"{player:D3}-{tick:D3}-{i:D2}\",\"time\":\"2027-01-03T01:{tick % 60:D2}:{i:D2}.000Z\",\"name\":\"progression\",\"status\":\"{status}\",\"progression\":\"LevelNo{level}\"}}");
        }
        json.Append("]}");
        using var buffer = new MemoryStream();
        // The gzip stream must be closed before the buffer is read, since closing writes the end
        // of the compressed data.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest)) gzip.Write(Encoding.UTF8.GetBytes(json.ToString()));
        return buffer.ToArray();
    }

    /// <summary>
    /// Nearest rank on values sorted in ascending order: for ten values, 0.50 takes index 4 and
    /// 0.99 index 9. Clamping keeps a share of 0 from giving index -1.
    /// </summary>
    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
