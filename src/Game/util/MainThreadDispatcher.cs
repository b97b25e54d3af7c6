using System.Collections;
using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>
/// Carries work from other threads (ad network and backend callbacks) onto the main thread,
/// where engine objects may be touched. Work waits in one class-level queue, which is also its
/// lock, and runs during the dispatcher's next per-frame step in the order it was queued.
/// </summary>
public sealed class MainThreadDispatcher : Singleton<MainThreadDispatcher>
{
    // Class-level: it outlives any one dispatcher object, so work queued while none runs waits for one.
    private static readonly Queue<Action> ExecutionQueue = new();

    // The dispatcher draining right now; queued routines start on it. Main thread only.
    private static MainThreadDispatcher? draining;

    /// <summary>Queues a routine to start on the dispatcher's object on the main thread. Callable from any thread.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (ExecutionQueue)
        {
            // Queued items run only inside a drain, so the draining dispatcher is always set then.
            ExecutionQueue.Enqueue(() => draining!.StartRoutine(routine));
        }
    }

    /// <summary>Queues an action to run on the main thread. Callable from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(ActionWrapper(action));
    }

    /// <summary>
    /// Queues an action to run on the main thread; the task completes once it has run, or carries
    /// the exception it threw. Callable from any thread.
    /// </summary>
    public Task EnqueueAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Continuations run elsewhere, never inline inside the drain while it holds the lock.
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                action();
                completion.TrySetResult();
            }
            catch (Exception ex)
            {
                completion.TrySetException(ex);
            }
        });
        return completion.Task;
    }

    protected override void OnUpdate()
    {
        // A copy that is removing itself leaves the queue to the registered dispatcher.
        if (IsDuplicate) return;
        // Re-registers after a copy's teardown cleared the registration: callback threads read
        // Instance but cannot search the scenes themselves.
        _ = Instance;

        // Held while the actions run: the main thread re-enters it, so work queued by an action
        // joins this drain; other threads wait until the drain is done. Each item only starts a
        // routine, whose exceptions end that routine alone and are logged by the engine.
        lock (ExecutionQueue)
        {
            draining = this;
            try
            {
                while (ExecutionQueue.Count > 0) ExecutionQueue.Dequeue().Invoke();
            }
            finally
            {
                draining = null;
            }
        }
    }

    /// <summary>Empties the queue; lets tests start from a clean class-level state.</summary>
    internal static void ClearQueue()
    {
        lock (ExecutionQueue) ExecutionQueue.Clear();
    }

    /// <summary>Actions waiting for the main thread.</summary>
    internal static int QueuedCount
    {
        get { lock (ExecutionQueue) return ExecutionQueue.Count; }
    }

    private static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}
