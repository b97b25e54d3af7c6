/*
 * Checks the routines and the timed calls by name that a Behaviour can start: their waits,
 * nesting, cancelling and failures, and what deactivating the object ends. The headless host
 * advances the clock by 0.1 s a step, so expected times follow from the number of frames stepped.
 * Routines are iterators that yield a wait, null for the next frame, or another iterator to run
 * first. They leave time stamps or log entries behind as they go, and the tests compare these with
 * the expected order.
 */
using System.Collections;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Empty, since a routine only needs a behaviour to belong to. The inherited Owner property is
    /// the scene object it sits on, hence owner.Owner further down.
    /// </summary>
    private sealed class Owner : Behaviour;

    private Owner NewOwner() => new SceneObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Yields the same wait object each time round, so a wait that kept its deadline in itself
    /// would show up as wrong stamps. Rounding removes the error that builds up from adding 0.1f.
    /// </summary>
    private static IEnumerator Count(List<double> stamps, Wait wait, GameClock clock, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            stamps.Add(Math.Round(clock.Time, 3));
        }
    }

    [Fact]
    public void A_shared_wait_serves_two_routines_with_their_own_deadlines()
    {
        var shared = new WaitSeconds(1f);
        var a = new List<double>();
        var b = new List<double>();
        var owner = NewOwner();
        owner.StartRoutine(Count(a, shared, host.Engine.Clock, 2));
        host.Step(5); // 0.5 s
        owner.StartRoutine(Count(b, shared, host.Engine.Clock, 2));
        host.Step(30);
        // The first routine starts at 0 and the second at 0.5 s, so waits of 1 s end at 1.0 and
        // 2.0 for one and at 1.5 and 2.5 for the other.
        Assert.Equal([1.0, 2.0], a);
        Assert.Equal([1.5, 2.5], b);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var scaled = new List<double>();
        var real = new List<double>();
        var owner = NewOwner();
        owner.StartRoutine(Count(scaled, new WaitSeconds(0.5f), host.Engine.Clock, 1));
        owner.StartRoutine(Count(real, new WaitRealSeconds(0.5f), host.Engine.Clock, 1));
        host.Engine.Clock.TimeScale = 0;
        // Twenty frames are 2 s of unscaled time. Real-time waits follow the stepped frames too,
        // so the test does not have to sleep.
        host.Step(20);
        Assert.Empty(scaled);
        Assert.Single(real);
        host.Engine.Clock.TimeScale = 1;
        // The frozen wait still has its whole 0.5 s to go; six frames cover that with one to
        // spare.
        host.Step(6);
        Assert.Single(scaled);
    }

    [Fact]
    public void Routines_end_with_their_object_and_a_throwing_routine_ends_alone()
    {
        var owner = NewOwner();
        var ran = 0;
        IEnumerator Forever() { while (true) { ran++; yield return null; } }
        // The first yield puts the exception into a later step, so it is the scheduler that meets
        // it and not the StartRoutine call.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("boom"); }
        var h = owner.StartRoutine(Forever());
        var bad = owner.StartRoutine(Throws());
        host.Step(3);
        Assert.False(bad.IsRunning);
        Assert.True(h.IsRunning);
        Assert.True(host.LogLines.Contains("boom", LogLevel.Error));
        // Deactivating ends the routine at once, without a step, and activating the object again
        // does not bring it back.
        owner.Owner.SetActive(false);
        var before = ran;
        Assert.False(h.IsRunning);
        owner.Owner.SetActive(true);
        host.Step(3);
        Assert.Equal(before, ran);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_parent_goes_on()
    {
        var owner = NewOwner();
        var log = new List<string>();
        IEnumerator Child() { log.Add("child-1"); yield return null; log.Add("child-2"); }
        IEnumerator Parent() { log.Add("parent-1"); yield return Child(); log.Add("parent-2"); }
        owner.StartRoutine(Parent());
        // StartRoutine runs up to the first real wait before it returns, through the nested
        // routine as well, so both entries are there before any step.
        Assert.Equal(["parent-1", "child-1"], log);
        host.Step();
        // One step is enough for both new entries: the parent goes on in the same frame in which
        // its child ends.
        Assert.Equal(["parent-1", "child-1", "child-2", "parent-2"], log);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_one_it_waits_on_and_a_nested_routine_that_fails_lets_its_parent_go_on()
    {
        var owner = NewOwner();
        var log = new List<string>();
        IEnumerator Child(string name, Func<bool> until) { log.Add(name + "-1"); yield return Wait.Until(until); log.Add(name + "-2"); }
        IEnumerator Parent(string name, Func<bool> until) { yield return Child(name, until); log.Add(name + "-after"); }

        var go = false;
        var stopped = owner.StartRoutine(Parent("a", () => go));
        owner.StartRoutine(Parent("b", () => throw new InvalidOperationException("broken condition")));
        host.Step();
        stopped.Stop();
        // Set only after the stop. If the child were still waiting, its condition would now hold
        // and "a-2" would be logged.
        go = true;
        host.Step(3);

        // There is no "b-2", because the throwing condition ends the child at its wait, yet
        // "b-after" shows that the parent was resumed.
        Assert.Equal(["a-1", "b-1", "b-after"], log);
        Assert.False(stopped.IsRunning);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    private sealed class Caller : Behaviour
    {
        public int Calls { get; set; }
        public void Ping() => Calls++;
    }

    [Fact]
    public void A_call_by_name_never_fires_after_cancel_and_repeats_count_game_time()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.5f);
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));
        c.CancelInvoke(nameof(Caller.Ping));
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
        host.Step(10);
        Assert.Equal(0, c.Calls);

        c.InvokeRepeating(nameof(Caller.Ping), 0.2f, 0.3f);
        host.Step(10); // 1.0 s: fires at 0.2, 0.5, 0.8
        Assert.Equal(3, c.Calls);
        host.Engine.Clock.TimeScale = 0;
        host.Step(20);
        // The next call is due at 1.1 s, which the stopped clock does not reach.
        Assert.Equal(3, c.Calls);
    }

    private sealed class SelfCancelling : Behaviour
    {
        public int Calls { get; set; }
        public void Ping()
        {
            Calls++;
            // Cancels the repeat while it is being fired, so the scheduler must not queue it again
            // after the method returns.
            CancelInvoke(nameof(Ping));
        }
    }

    private sealed class Canceller : Behaviour
    {
        public Caller? Target { get; set; }
        protected override void OnUpdate()
        {
            // The tolerance lets a clock that has added up to just under 0.5 count as there.
            // Without a name, CancelInvoke drops all pending calls of the target.
            if (Target != null && Target.Engine.Clock.Time >= 0.5 - 1e-6) Target.CancelInvoke();
        }
    }

    [Fact]
    public void A_call_cancelled_from_inside_itself_by_another_step_in_its_frame_or_by_deactivation_never_fires_again()
    {
        var self = new SceneObject("self").AddComponent<SelfCancelling>();
        self.InvokeRepeating(nameof(SelfCancelling.Ping), 0.1f, 0.1f);
        host.Step(20);
        Assert.Equal(1, self.Calls);
        Assert.False(self.IsInvoking());

        // Due in the frame where another behaviour's per-frame step cancels it: the cancel wins.
        var target = new SceneObject("target").AddComponent<Caller>();
        target.Invoke(nameof(Caller.Ping), 0.5f - (float)host.Engine.Clock.Time);
        new SceneObject("canceller").AddComponent(new Canceller { Target = target });
        host.Step(20);
        // Holds only if the per-frame updates run before due calls are fired.
        Assert.Equal(0, target.Calls);

        var sleeper = new SceneObject("sleeper").AddComponent<Caller>();
        sleeper.InvokeRepeating(nameof(Caller.Ping), 0.2f, 0.2f);
        sleeper.Owner.SetActive(false);
        Assert.False(sleeper.IsInvoking());
        sleeper.Owner.SetActive(true);
        host.Step(20);
        // Two seconds would have been time for about ten calls, so activation does not restore
        // what deactivation dropped.
        Assert.Equal(0, sleeper.Calls);
    }

    [Fact]
    public void Shared_waits_of_every_kind_serve_routines_started_in_the_same_frame()
    {
        var owner = NewOwner();
        var until = new WaitUntil(() => host.Engine.Clock.Time >= 0.35);
        var real = new WaitRealSeconds(0.3f);
        var a = new List<double>();
        var b = new List<double>();
        IEnumerator Both(List<double> stamps)
        {
            yield return until;
            stamps.Add(Math.Round(host.Engine.Clock.Time, 3));
            yield return real;
            stamps.Add(Math.Round(host.Engine.Clock.Time, 3));
            yield return Wait.EndOfFrame;
            yield return Wait.PhysicsStep;
            stamps.Add(Math.Round(host.Engine.Clock.Time, 3));
        }
        owner.StartRoutine(Both(a));
        owner.StartRoutine(Both(b));
        host.Step(12);
        // The condition is first true in the frame at 0.4, as 0.35 falls between two frames. The
        // real wait of 0.3 s ends at 0.7, and the end of that frame plus the next physics step
        // lead to 0.8.
        Assert.Equal([0.4, 0.7, 0.8], a);
        Assert.Equal(a, b);
    }
}
