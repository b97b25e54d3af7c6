/*
 * Checks that work handed to the dispatcher from any thread runs on the engine's main thread, in
 * queue order, when a frame is stepped. The queue is static and shared between dispatchers, so
 * setup and teardown both empty it. A typical test queues work through OnThread, which returns
 * once the queuing is finished, then calls Step to drain the queue and compares what ran. Actions,
 * awaitable actions and routines all go through that queue.
 */
using System.Collections;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Util;

public class MainThreadDispatcherTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MainThreadDispatcher dispatcher;

    public MainThreadDispatcherTests()
    {
        // The queue is class-level: start each test from an empty one.
        MainThreadDispatcher.ClearQueue();
        dispatcher = new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        host.Step();
    }

    public void Dispose()
    {
        // The queue is emptied after the host is gone, so work queued during its teardown is
        // dropped as well.
        host.Dispose();
        MainThreadDispatcher.ClearQueue();
    }

    /// <summary>
    /// Join makes the call synchronous and makes the thread's writes visible to the caller. An
    /// exception in the work would not reach the test; it would be unhandled on that thread and end
    /// the process.
    /// </summary>
    private static void OnThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void Actions_queued_on_another_thread_run_on_the_main_thread_in_order_within_the_next_frame()
    {
        var ran = new List<(int Index, int Thread, long Frame)>();
        OnThread(() =>
        {
            var queuer = MainThreadDispatcher.Instance!;
            for (var i = 0; i < 3; i++)
            {
                // A for loop has a single variable for all its passes, so capturing i itself would
                // let each action see 3.
                var index = i;
                queuer.Enqueue(() => ran.Add((index, Environment.CurrentManagedThreadId, host.Engine.Clock.FrameCount)));
            }
        });
        Assert.Empty(ran);

        host.Step();
        Assert.Equal([0, 1, 2], ran.Select(r => r.Index));
        Assert.All(ran, r => Assert.Equal(host.Engine.MainThreadId, r.Thread));
        Assert.Single(ran.Select(r => r.Frame).Distinct());
    }

    [Fact]
    public void Actions_queued_while_frames_run_keep_their_order_and_none_is_lost()
    {
        const int count = 5000;
        // A plain list is enough, because the actions that fill it run on the main thread inside
        // Step.
        var ran = new List<int>();
        var producer = new Thread(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var index = i;
                dispatcher.Enqueue(() => ran.Add(index));
            }
        });
        producer.Start();
        while (producer.IsAlive) host.Step();
        producer.Join();
        // The producer may have queued its last actions after the final drain in the loop, so one
        // more frame picks them up.
        host.Step();
        // Comparing the whole sequence catches a lost, repeated or swapped action alike.
        Assert.Equal(Enumerable.Range(0, count), ran);
    }

    [Fact]
    public void An_action_that_throws_ends_only_its_own_routine_and_the_drain_goes_on()
    {
        var ran = new List<string>();
        dispatcher.Enqueue(() => ran.Add("before"));
        dispatcher.Enqueue(() => throw new InvalidOperationException("callback broke"));
        dispatcher.Enqueue(() => ran.Add("after"));
        host.Step();
        Assert.Equal(["before", "after"], ran);
        Assert.True(host.LogLines.Contains("callback broke", LogLevel.Error));
        Assert.Equal(0, MainThreadDispatcher.QueuedCount);
    }

    [Fact]
    public async Task EnqueueAsync_completes_after_the_action_ran_or_carries_its_exception()
    {
        var ran = false;
        Task ok = null!, failed = null!;
        OnThread(() =>
        {
            ok = dispatcher.EnqueueAsync(() => ran = true);
            failed = dispatcher.EnqueueAsync(() => throw new TimeoutException("network gone"));
        });
        var later = false;
        // Queued behind the failing task, so it runs only if that failure did not stop the drain.
        dispatcher.Enqueue(() => later = true);
        Assert.False(ok.IsCompleted);

        host.Step();
        Assert.True(ran);
        Assert.True(later);
        // The drain completed both tasks before it returned.
        Assert.True(ok.IsCompletedSuccessfully);
        Assert.True(failed.IsFaulted);
        // The task has already faulted, so the await returns without needing another frame, and it
        // rethrows the original exception instead of an AggregateException.
        var ex = await Assert.ThrowsAsync<TimeoutException>(() => failed);
        Assert.Equal("network gone", ex.Message);
    }

    [Fact]
    public void Work_queued_by_an_action_on_the_main_thread_runs_in_the_same_drain()
    {
        var ran = new List<string>();
        dispatcher.Enqueue(() =>
        {
            ran.Add("outer");
            // Even on the main thread the action is queued rather than run inline, so it comes
            // after "outer done", yet a single Step is enough.
            MainThreadDispatcher.Instance!.Enqueue(() => ran.Add("inner"));
            ran.Add("outer done");
        });
        host.Step();
        Assert.Equal(["outer", "outer done", "inner"], ran);
    }

    [Fact]
    public void A_queued_routine_starts_on_the_dispatcher_and_runs_to_its_end_across_frames()
    {
        var steps = new List<long>();
        IEnumerator Routine()
        {
            steps.Add(host.Engine.Clock.FrameCount);
            yield return null;
            steps.Add(host.Engine.Clock.FrameCount);
        }
        // Calling Routine() here only creates the iterator; its body starts when the dispatcher
        // first advances it on the main thread.
        OnThread(() => dispatcher.Enqueue(Routine()));
        host.Step(3);
        Assert.Equal(2, steps.Count);
        // Yielding null resumes exactly one frame later, so a start in frame 7 continues in frame
        // 8.
        Assert.Equal(steps[0] + 1, steps[1]);
    }

    [Fact]
    public void Work_queued_while_no_dispatcher_runs_waits_for_one()
    {
        var ran = false;
        Component.Destroy(dispatcher.Owner);
        host.Step();
        dispatcher.Enqueue(() => ran = true); // a callback thread still holding the old reference

        host.Step(3);
        Assert.False(ran);

        // The static queue kept the action after its dispatcher was destroyed, so any later
        // dispatcher can drain it.
        var successor = new SceneObject("Dispatcher 2").AddComponent<MainThreadDispatcher>();
        host.Step();
        Assert.True(ran);
        Assert.Same(successor, MainThreadDispatcher.Instance);
    }
}
