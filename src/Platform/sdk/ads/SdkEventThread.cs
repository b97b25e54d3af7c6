using System.Collections.Concurrent;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>
/// The thread an ad client raises its events on when they are not to come on the main thread,
/// as a platform SDK's callbacks do: one background thread, events in the order posted, a
/// listener's failure logged and the next event raised. Listeners must hand their work to the
/// main thread before they touch the game.
/// </summary>
public sealed class SdkEventThread : IDisposable
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly Thread thread;
    private int outstanding;

    public SdkEventThread(string name)
    {
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>The thread's managed id, for telling whether code runs on it.</summary>
    public int ThreadId => thread.ManagedThreadId;

    /// <summary>Events posted whose listeners have not all returned yet.</summary>
    public int Pending => Volatile.Read(ref outstanding);

    public void Post(Action raise)
    {
        Interlocked.Increment(ref outstanding);
        try { queue.Add(raise); }
        catch (InvalidOperationException)
        {
            // Shut down: nobody listens any more.
            Interlocked.Decrement(ref outstanding);
        }
    }

    private void Run()
    {
        foreach (var raise in queue.GetConsumingEnumerable())
        {
            try { raise(); }
            catch (Exception ex) { Log.Error($"A listener on {thread.Name} failed", ex); }
            finally { Interlocked.Decrement(ref outstanding); }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        // Events already posted are still raised, for a moment; the thread is a background one.
        thread.Join(TimeSpan.FromSeconds(1));
    }
}
