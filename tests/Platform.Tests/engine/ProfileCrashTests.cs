/*
 * Runs a separate writer process against a profile folder, kills it shortly after a randomly
 * chosen number of acknowledgements, and loads the folder in the test process to see what
 * survived. Several lanes do this in parallel, one folder to a lane, and the rounds of a lane
 * follow each other on the same folder. The number loaded after one kill is what the next writer
 * has to announce in its ready line, which ties the rounds together. The writer talks over
 * standard output with lines that start with ready or ack, and other output fails the round.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using TankerHaul.Platform;

namespace TankerHaul.Platform.Tests.Engine;

/// <summary>
/// Kills a process that writes the profile in a loop at random moments, and checks that every
/// load afterwards finds a whole profile: the last acknowledged write, or the one that was under
/// way when the process died (its rename may have landed before the acknowledgement).
/// </summary>
public class ProfileCrashTests : IDisposable
{
    private const int Lanes = 8;
    private const int KillsPerLane = 26;
    private readonly string root = Directory.CreateTempSubdirectory("th-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Loaded can be one higher than LastAck. Acks counts the acknowledgements of this round alone,
    /// so it is 0 when the kill came before the first one.
    /// </summary>
    private sealed record KillResult(int LastAck, int Loaded, int Acks);

    [Fact]
    public async Task Killing_the_writer_at_random_moments_never_loses_an_acknowledged_write_or_leaves_an_unreadable_profile()
    {
        var results = new ConcurrentBag<KillResult>();
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            var folder = Path.Combine(root, "lane" + lane);
            // Fixed seeds repeat the drawn numbers from run to run, but the exact moment of a kill
            // still depends on the scheduling of the processes.
            var random = new Random(1000 + lane);
            var expectedStart = 0;
            for (var kill = 0; kill < KillsPerLane; kill++)
            {
                var result = await RunAndKill(folder, random, expectedStart);
                results.Add(result);
                expectedStart = result.Loaded;
            }
        })).ToArray();
        await Task.WhenAll(lanes);

        Assert.Equal(Lanes * KillsPerLane, results.Count);
        // The kills must have landed among the writes, not only before the first one.
        Assert.True(results.Count(r => r.Acks > 0) > results.Count / 2);
    }

    private static async Task<KillResult> RunAndKill(string folder, Random random, int expectedStart)
    {
        var acks = new List<int>();
        // Without asynchronous continuations, TrySetResult could run the rest of the test inside
        // the reader's loop and hold up the reading of further lines.
        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Gives 0 to 11, where 0 means that the kill does not wait for an acknowledgement.
        var wanted = random.Next(0, 12);
        var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new ConcurrentQueue<string>();

        using var child = StartWriter(folder);
        var reader = Task.Run(async () =>
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.StartsWith("ready ", StringComparison.Ordinal)) ready.TrySetResult(ParseTail(line));
                else if (line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    lock (acks) acks.Add(ParseTail(line));
                    if (acks.Count >= wanted) enough.TrySetResult();
                }
                else errors.Enqueue(line);
            }
        });
        // Read alongside standard output, because a child that fills an undrained pipe would
        // block.
        var stderr = child.StandardError.ReadToEndAsync();

        var started = await ready.Task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(expectedStart, started);
        if (wanted > 0) await enough.Task.WaitAsync(TimeSpan.FromSeconds(20));
        // A random moment after the wanted acknowledgement: usually inside a later write.
        var spin = Stopwatch.StartNew();
        var extra = random.NextDouble() * 3.0;
        while (spin.Elapsed.TotalMilliseconds < extra) Thread.SpinWait(50);
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        // The reader ends when the dead child's output closes, so acknowledgements still in the
        // pipe are counted before the list is judged.
        await reader;
        var err = await stderr;
        Assert.True(err.Length == 0, err);
        Assert.True(errors.IsEmpty, string.Join('\n', errors));

        int lastAck;
        lock (acks)
        {
            lastAck = acks.Count > 0 ? acks[^1] : started;
            // Acknowledgements must be consecutive: a writer that started at 5 has to send 6, 7,
            // 8, with no gap or repeat.
            for (var i = 0; i < acks.Count; i++) Assert.Equal(started + i + 1, acks[i]);
        }

        var storage = new FileProfileStorage(folder);
        var values = storage.Load();
        Assert.Contains(storage.LastLoadOutcome, new[] { ProfileLoadOutcome.Loaded, ProfileLoadOutcome.Fresh });
        var loaded = values.TryGetValue("Counter", out var c) ? c.Int : 0;
        // With 7 as the last acknowledged write, 7 and 8 pass, 6 would be a lost write and 9 one
        // that was never under way.
        Assert.True(loaded == lastAck || loaded == lastAck + 1, $"loaded write {loaded} after the last acknowledged write {lastAck}");
        // Every entry belongs to the same write: nothing half old, half new.
        if (loaded > 0)
            for (var i = 0; i < 100; i++)
                Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"{loaded}-{i}-"), values[$"Entry{i}"].Text);
        return new KillResult(lastAck, loaded, acks.Count);
    }

    /// <summary>
    /// Takes what follows the first space, so "ack 12" gives 12. A tail that is not a number
    /// throws, which makes the reader task fail.
    /// </summary>
    private static int ParseTail(string line) => int.Parse(line[(line.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture);

    private static Process StartWriter(string folder) => ChildProcess.Start("TankerHaul.ProfileWriter", folder);
}
