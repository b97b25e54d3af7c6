using System.Diagnostics.CodeAnalysis;

namespace TankerHaul.Platform;

/// <summary>
/// Blocks the calling thread until background work ends, for the moments when no frame is left
/// to wait in: the app quitting, the engine or a service being disposed, the process going down
/// on an error, and tests that step the frames themselves. Everywhere else a wait belongs in a
/// routine or behind an await, so this is the one place the ban on blocking task waits is lifted.
/// </summary>
public static class BlockingWait
{
    /// <summary>
    /// True when the task ended within the limit (<see cref="Timeout.InfiniteTimeSpan"/> waits as
    /// long as it takes), whether it ran to the end, failed or was cancelled: its own code reports
    /// how it ended, and the caller can read it from the task.
    /// </summary>
    public static bool For(Task task, TimeSpan limit)
    {
        try
        {
#pragma warning disable RS0030 // the one sanctioned blocking wait: see the class's summary
            return task.Wait(limit);
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>True, with its result, when the task ran to its end within the limit; false when it failed, was cancelled or is still running.</summary>
    public static bool For<T>(Task<T> task, TimeSpan limit, [MaybeNullWhen(false)] out T result)
    {
        if (For(task, limit) && task.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030 // the task has ended: reading its result does not block
            result = task.Result;
#pragma warning restore RS0030
            return true;
        }
        result = default;
        return false;
    }
}
