namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>Runs jobs one after another on the thread pool, in the order given, so the game's thread never waits on the bus.</summary>
internal sealed class SerialWorker
{
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;

    /// <summary>Queues a job; a job that throws is logged and the next one runs all the same.</summary>
    public void Run(string what, Func<Task> job)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(async _ =>
            {
                try { await job().ConfigureAwait(false); }
                catch (Exception ex) { Log.Error($"{what} failed", ex); }
            }, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>Waits for the queued jobs to end, at most <paramref name="limit"/>; false when they did not.</summary>
    public bool Drain(TimeSpan limit)
    {
        Task last;
        lock (gate) last = tail;
        try { return last.Wait(limit); }
        catch (AggregateException) { return true; }
    }
}
