using System.Collections;

namespace TankerHaul.Platform;

/// <summary>A running routine; stop it through <see cref="Stop"/>, test it with <see cref="IsRunning"/>.</summary>
public sealed class RoutineHandle
{
    internal readonly IEnumerator enumerator;
    internal readonly Behaviour? owner;
    internal readonly int ownerEpoch;
    internal readonly RoutineScheduler scheduler;
    internal RoutineHandle? parent;
    internal RoutineHandle? child;

    internal WaitKind kind;
    internal int yieldFrame;
    internal long yieldPass;
    internal double resumeAt;
    internal object? waitingOn;
    internal bool done;
    internal bool listed;

    internal RoutineHandle(RoutineScheduler scheduler, IEnumerator enumerator, Behaviour? owner)
    {
        this.scheduler = scheduler;
        this.enumerator = enumerator;
        this.owner = owner;
        ownerEpoch = owner?.routineEpoch ?? 0;
    }

    /// <summary>False once the routine ended, was stopped, or its owner went inactive or was destroyed.</summary>
    public bool IsRunning => !done && OwnerAllows;

    internal bool OwnerAllows => owner == null || (owner.IsAlive && owner.routineEpoch == ownerEpoch);

    public void Stop() => scheduler.Stop(this);
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    PhysicsStep,
    Until,
    While,
    Child,
    Routine,
    Operation,
    Task,
}

/// <summary>
/// Runs routines: C# iterators that yield waits. Each phase of the frame scans the one list and
/// resumes the routines whose wait belongs to that phase and has passed. A routine never
/// resumes in the same pass that it yielded in; a wait for the next frame or for time never
/// resumes in the frame it was yielded in.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<RoutineHandle> routines = [];
    private readonly GameClock clock;
    private long pass;

    internal RoutineScheduler(GameClock clock) => this.clock = clock;

    /// <summary>Routines waiting for something.</summary>
    public int Count => routines.Count;

    /// <summary>Starts a routine with an optional owner; the routine ends with its owner.</summary>
    public RoutineHandle Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(this, routine, owner);
        if (owner != null && !owner.Owner.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive");
            handle.done = true;
            return handle;
        }
        Resume(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.done) return;
        // Stopping a routine stops the routine it is waiting on; a stopped child lets its parent go on.
        var child = handle.child;
        handle.child = null;
        if (child != null) { child.parent = null; Stop(child); }
        Finish(handle);
    }

    internal void RunFramePass()
    {
        pass++;
        var frame = clock.FrameCount;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.done) continue;
            if (!r.OwnerAllows) { Stop(r); continue; }
            if (r.yieldPass == pass) continue;
            bool due;
            switch (r.kind)
            {
                case WaitKind.NextFrame: due = r.yieldFrame < frame; break;
                case WaitKind.GameTime: due = r.yieldFrame < frame && clock.Time >= r.resumeAt - GameClock.Epsilon; break;
                case WaitKind.RealTime: due = r.yieldFrame < frame && clock.RealTime >= r.resumeAt - GameClock.Epsilon; break;
                case WaitKind.Until: due = r.yieldFrame < frame && Check(r, ((WaitUntil)r.waitingOn!).Condition, true); break;
                case WaitKind.While: due = r.yieldFrame < frame && Check(r, ((WaitWhile)r.waitingOn!).Condition, false); break;
                case WaitKind.Routine: due = !((RoutineHandle)r.waitingOn!).IsRunning; break;
                case WaitKind.Operation: due = ((IAsyncOperation)r.waitingOn!).IsDone; break;
                case WaitKind.Task: due = ((Task)r.waitingOn!).IsCompleted; break;
                default: continue;
            }
            if (due && !r.done) Resume(r);
        }
        Compact();
    }

    internal void RunEndOfFramePass() => RunKindPass(WaitKind.EndOfFrame);

    internal void RunPhysicsPass() => RunKindPass(WaitKind.PhysicsStep);

    private void RunKindPass(WaitKind kind)
    {
        pass++;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.done || r.kind != kind || r.yieldPass == pass) continue;
            if (!r.OwnerAllows) { Stop(r); continue; }
            Resume(r);
        }
        Compact();
    }

    /// <summary>Stops every routine, for engine shutdown.</summary>
    internal void StopAll()
    {
        foreach (var r in routines) r.done = true;
        routines.Clear();
    }

    private void Compact() => routines.RemoveAll(static r => r.done);

    private bool Check(RoutineHandle r, Func<bool> condition, bool wanted)
    {
        try { return condition() == wanted; }
        catch (Exception ex)
        {
            Log.Uncaught($"Routine condition of {Describe(r)} failed", ex);
            Stop(r);
            return false;
        }
    }

    private void Resume(RoutineHandle r)
    {
        Step(r);
        EnsureListed(r);
    }

    // A routine waiting on a child stays listed but is skipped until the child finishes.
    private void EnsureListed(RoutineHandle r)
    {
        if (r.done || r.listed) return;
        r.listed = true;
        routines.Add(r);
    }

    private void Step(RoutineHandle r)
    {
        if (!r.OwnerAllows) { Stop(r); return; }
        object? yielded;
        try
        {
            if (!r.enumerator.MoveNext())
            {
                Finish(r);
                return;
            }
            yielded = r.enumerator.Current;
        }
        catch (Exception ex)
        {
            Log.Uncaught($"Routine {Describe(r)} failed", ex);
            Finish(r);
            return;
        }
        SetWait(r, yielded);
    }

    /// <summary>Ends a routine; a parent waiting on it goes on.</summary>
    private void Finish(RoutineHandle r)
    {
        r.done = true;
        var parent = r.parent;
        r.parent = null;
        if (parent != null && !parent.done)
        {
            parent.child = null;
            Resume(parent);
        }
    }

    private void SetWait(RoutineHandle r, object? yielded)
    {
        r.yieldFrame = clock.FrameCount;
        r.yieldPass = pass;
        r.waitingOn = yielded;
        switch (yielded)
        {
            case null: r.kind = WaitKind.NextFrame; break;
            case WaitSeconds s: r.kind = WaitKind.GameTime; r.resumeAt = clock.Time + s.Duration; break;
            case WaitRealSeconds s: r.kind = WaitKind.RealTime; r.resumeAt = clock.RealTime + s.Duration; break;
            case WaitEndOfFrame: r.kind = WaitKind.EndOfFrame; break;
            case WaitPhysicsStep: r.kind = WaitKind.PhysicsStep; break;
            case WaitUntil: r.kind = WaitKind.Until; break;
            case WaitWhile: r.kind = WaitKind.While; break;
            case RoutineHandle: r.kind = WaitKind.Routine; break;
            case IEnumerator nested:
                r.kind = WaitKind.Child;
                var child = new RoutineHandle(this, nested, r.owner) { parent = r };
                r.child = child;
                Resume(child);
                break;
            case IAsyncOperation: r.kind = WaitKind.Operation; break;
            case Task: r.kind = WaitKind.Task; break;
            default: r.kind = WaitKind.NextFrame; break;
        }
    }

    private static string Describe(RoutineHandle r) =>
        r.owner != null ? $"{r.enumerator.GetType().Name} on '{r.owner.Name}'" : r.enumerator.GetType().Name;
}
