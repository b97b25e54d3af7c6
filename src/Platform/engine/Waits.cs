namespace TankerHaul.Platform;

/// <summary>
/// Things a routine can yield. Wait objects hold only their parameters, so one instance can be
/// shared by any number of routines at once; each routine keeps its own deadline.
/// Yielding null waits for the next frame.
/// </summary>
public abstract class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitPhysicsStep PhysicsStep = new();
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}

/// <summary>Waits this many seconds of game time (stretched by the time scale, frozen at 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame : Wait;

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait;

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Something a routine can wait on until it is done, such as a scene load.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
