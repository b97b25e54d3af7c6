using System.Collections;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform;

/// <summary>
/// A component with the per-frame steps (first frame, per frame, after all, per physics step),
/// the contact steps, app pause, routines and calls by name. Only the steps a subclass
/// overrides are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal int routineEpoch;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal BehaviourSteps steps;

    // Shortcuts to the engine's services.
    public GameClock Time => Engine.Clock;
    public InputState Input => Engine.Input;

    /// <summary>Runs once, before the first per-frame or physics step after the behaviour is enabled.</summary>
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedStep() { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>The app is about to quit.</summary>
    protected virtual void OnAppQuit() { }

    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunFixedStep() => OnFixedStep();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void RunAppPause(bool paused) => OnAppPause(paused);
    internal void RunAppQuit() => OnAppQuit();

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => routineEpoch++;

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Calls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Calls.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Engine.Calls.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Calls.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Calls.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Calls.IsPending(this, null);
}

[Flags]
internal enum BehaviourSteps
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedStep = 8,
}
