namespace TankerHaul.Platform;

/// <summary>
/// The date and time of day outside the game, for what follows the calendar (daily rewards,
/// timers that run while the game is closed). Game logic never reads the system clock itself:
/// it asks <see cref="For"/>, and tests install a <see cref="ManualWallClock"/> to set the date.
/// </summary>
public abstract class WallClock
{
    /// <summary>Local date and time, for calendar days.</summary>
    public abstract DateTime Now { get; }

    /// <summary>Universal time, for intervals that must not jump with daylight saving or travel.</summary>
    public abstract DateTime UtcNow { get; }

    /// <summary>Today's local calendar date.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Now);

    /// <summary>The engine's wall clock: the one installed with <see cref="Install"/>, else the system's.</summary>
    public static WallClock For(Engine engine) => engine.Services.Get<WallClock>() ?? SystemWallClock.Instance;

    /// <summary>Makes <paramref name="clock"/> the engine's wall clock.</summary>
    public static void Install(Engine engine, WallClock clock) => engine.Services.Set<WallClock>(clock);
}

/// <summary>The operating system's clock.</summary>
public sealed class SystemWallClock : WallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock() { }

#pragma warning disable RS0030 // the one place that reads the system clock for the game
    public override DateTime Now => DateTime.Now;
    public override DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that shows what it is set to (tests, replays); local and universal time are the same.</summary>
public sealed class ManualWallClock(DateTime now) : WallClock
{
    public DateTime Current { get; set; } = now;

    public override DateTime Now => Current;
    public override DateTime UtcNow => DateTime.SpecifyKind(Current, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => Current += by;
}
