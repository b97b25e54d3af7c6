using System.Threading.Channels;
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Intake;

/// <summary>
/// Writes the analytics batches that arrive at once as groups, each group one transaction, so
/// a store keeps up with many players without a commit per request. A request waits for its
/// group's commit before it is answered: an answered batch is stored. When more batches wait
/// than <see cref="Capacity"/>, new ones are turned away at once, for the client to try later.
/// </summary>
internal sealed class BatchWriter : IAsyncDisposable
{
    public const int Capacity = 20_000;
    public const int MaxGroupBatches = 1_000;
    public const int MaxGroupEvents = 25_000;

    private readonly IIntakeStore store;
    private readonly ServiceLog log;
    private readonly Channel<Pending> queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(Capacity)
    {
        FullMode = BoundedChannelFullMode.Wait,
        SingleWriter = false,
    });
    private readonly Task[] loops;

    public BatchWriter(IIntakeStore store, ServiceLog log, int writers)
    {
        this.store = store;
        this.log = log;
        loops = new Task[Math.Max(1, writers)];
        for (var i = 0; i < loops.Length; i++) loops[i] = Task.Run(Loop);
    }

    /// <summary>Stored (true), a repeat of a stored batch (false), or null when too many wait already.</summary>
    public Task<bool>? TrySubmit(AnalyticsBatch batch)
    {
        var pending = new Pending(batch, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        return queue.Writer.TryWrite(pending) ? pending.Done.Task : null;
    }

    private async Task Loop()
    {
        var group = new List<Pending>(MaxGroupBatches);
        var batches = new List<AnalyticsBatch>(MaxGroupBatches);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            group.Clear();
            batches.Clear();
            var events = 0;
            while (group.Count < MaxGroupBatches && events < MaxGroupEvents && queue.Reader.TryRead(out var next))
            {
                group.Add(next);
                batches.Add(next.Batch);
                events += next.Batch.Events.Count;
            }
            if (group.Count == 0) continue;
            try
            {
                var stored = await store.WriteBatchesAsync(batches).ConfigureAwait(false);
                for (var i = 0; i < group.Count; i++) group[i].Done.TrySetResult(stored[i]);
            }
            catch (Exception e)
            {
                log.Error($"{group.Count} analytics batches could not be stored in {store}: {e.GetType().Name}: {e.Message}");
                foreach (var pending in group) pending.Done.TrySetException(e);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops).ConfigureAwait(false);
    }

    private sealed record Pending(AnalyticsBatch Batch, TaskCompletionSource<bool> Done);
}
