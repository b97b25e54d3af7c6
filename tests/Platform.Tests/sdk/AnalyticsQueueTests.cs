/*
 * Tests that analytics events kept on disk survive restarts and are handed out in batches without
 * loss or repeats. Append adds to the queue file, TakeBatch moves the oldest events into a batch
 * file under a key, and Complete with that key forgets the batch. Until then TakeBatch keeps
 * returning the same batch. A restart is played by opening a second queue on the same folder and
 * no longer using the first.
 */
using System.Text.Json;
using TankerHaul.Platform.Sdk.Analytics;

namespace TankerHaul.Platform.Tests.Sdk;

public class AnalyticsQueueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("th-analytics-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string QueueFile => Path.Combine(data, AnalyticsQueue.FolderName, AnalyticsQueue.QueueFileName);
    private string BatchFile => Path.Combine(data, AnalyticsQueue.FolderName, AnalyticsQueue.BatchFileName);

    /// <summary>
    /// Ids are padded to four digits, so Event(7) is event0007. The level wraps at 20, so only the
    /// id tells Event(0) and Event(20) apart.
    /// </summary>
    private static AnalyticsEvent Event(int n) => new()
    {
        Id = $"event{n:D4}",
        Time = new DateTimeOffset(2027, 1, 3, 1, 2, 3, TimeSpan.Zero),
        Name = "progression",
        Status = "start",
        Progression = $"LevelNo{n % 20}",
    };

    /// <summary>
    /// Load has to follow the constructor to bring in what an earlier queue left on disk. The
    /// default capacity of 100 is far above what the tests using it append, so nothing is dropped
    /// there.
    /// </summary>
    private AnalyticsQueue Reopened(int capacity = 100)
    {
        var queue = new AnalyticsQueue(data, capacity);
        queue.Load();
        return queue;
    }

    /// <summary>
    /// A missing batch gives an empty array, so a comparison fails with a readable difference
    /// instead of a null reference.
    /// </summary>
    private static string[] Ids(AnalyticsBatch? batch) => batch?.Events.Select(e => e.Id).ToArray() ?? [];

    [Fact]
    public void Events_survive_a_restart_and_a_line_cut_short_by_a_crash_is_left_out()
    {
        var queue = Reopened();
        for (var i = 0; i < 3; i++) queue.Append(Event(i));
        // Has neither a closing brace nor a line end, like a write that stopped halfway.
        File.AppendAllText(QueueFile, "{\"id\":\"event0003\",\"time\":\"2027-01-");

        var again = Reopened();
        Assert.Equal(3, again.Count);
        Assert.Equal(["event0000", "event0001", "event0002"], Ids(again.TakeBatch(10)));
        // The torn line is gone from the file too, so a later append starts a clean line.
        Assert.DoesNotContain("2027-01-\n", File.ReadAllText(QueueFile) + "\n");
    }

    [Fact]
    public void A_batch_on_its_way_is_sent_again_with_its_key_after_a_restart_and_then_forgotten()
    {
        var queue = Reopened();
        for (var i = 0; i < 5; i++) queue.Append(Event(i));
        var batch = queue.TakeBatch(3)!;
        queue.Append(Event(5));

        var again = Reopened();
        var resent = again.TakeBatch(3)!;
        Assert.Equal(batch.Key, resent.Key);
        Assert.Equal(Ids(batch), Ids(resent));
        // Counts only waiting events: 3, 4 and 5. The three in the unfinished batch are not
        // included.
        Assert.Equal(3, again.Count);

        again.Complete(resent.Key);
        var third = Reopened();
        var next = third.TakeBatch(10)!;
        Assert.NotEqual(batch.Key, next.Key);
        Assert.Equal(["event0003", "event0004", "event0005"], Ids(next));
    }

    [Fact]
    public void A_stop_between_writing_a_batch_and_shortening_the_queue_sends_its_events_once()
    {
        var queue = Reopened();
        for (var i = 0; i < 4; i++) queue.Append(Event(i));
        var before = File.ReadAllBytes(QueueFile);
        var batch = queue.TakeBatch(2)!;
        // As if the run stopped right after the batch file was written: the queue still holds its events.
        File.WriteAllBytes(QueueFile, before);

        var again = Reopened();
        // Asks for ten but gets the unfinished batch of two, under its old key.
        Assert.Equal(batch.Key, again.TakeBatch(10)!.Key);
        again.Complete(batch.Key);
        // The restored file still held all four events, so the reopened queue must have left out
        // the two that were in the batch.
        Assert.Equal(["event0002", "event0003"], Ids(again.TakeBatch(10)));
    }

    [Fact]
    public void A_full_queue_drops_its_oldest_events_and_the_next_batch_counts_them_once()
    {
        var queue = Reopened(capacity: 10);
        for (var i = 0; i < 11; i++) queue.Append(Event(i));
        // Past the capacity, a tenth more goes at once.
        Assert.Equal(9, queue.Count);
        // Eleven events went in and nine stayed, so event0000 and event0001 are gone.
        Assert.Equal(2, queue.Dropped);

        var again = Reopened(capacity: 10);
        Assert.Equal(2, again.Dropped);
        var batch = again.TakeBatch(100)!;
        Assert.Equal(2, batch.Dropped);
        Assert.Equal("event0002", batch.Events[0].Id);
        again.Complete(batch.Key);
        // Gives the next batch something to carry: the one before took all nine events, and an
        // empty queue gives no batch at all.
        again.Append(Event(20));
        Assert.Equal(0, Reopened(capacity: 10).TakeBatch(100)!.Dropped);
    }

    [Fact]
    public void Clearing_forgets_the_queue_and_the_batch_on_disk()
    {
        var queue = Reopened();
        queue.Append(Event(1));
        queue.Append(Event(2));
        // Puts one event in the batch file and leaves the other in the queue file, so Clear has
        // both to remove.
        queue.TakeBatch(1);
        queue.Clear();
        Assert.False(File.Exists(QueueFile));
        Assert.False(File.Exists(BatchFile));
        Assert.Null(Reopened().TakeBatch(10));
    }

    [Fact]
    public void The_batch_file_holds_the_key_and_events_the_publisher_reads()
    {
        var queue = Reopened();
        queue.Append(Event(7));
        var batch = queue.TakeBatch(10)!;
        // Reads the raw JSON instead of loading it through the queue, so a renamed property or a
        // changed time format fails here.
        using var json = JsonDocument.Parse(File.ReadAllBytes(BatchFile));
        Assert.Equal(batch.Key, json.RootElement.GetProperty("key").GetString());
        var e = json.RootElement.GetProperty("events")[0];
        Assert.Equal("LevelNo7", e.GetProperty("progression").GetString());
        Assert.Equal("2027-01-03T01:02:03+00:00", e.GetProperty("time").GetString());
    }
}
