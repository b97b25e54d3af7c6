using TankerHaul.Platform.Sdk.Notifications;
using TankerHaul.Tests.Bus;

namespace TankerHaul.Desktop.Tests;

/// <summary>The executable's reminder delivery, as the session timer runs it, on a private bus with the desktop's services stood in.</summary>
public class ReminderRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Read once and shared by the cases. The child reads the clock later, so the offsets are
    /// minutes or hours from any limit and the start-up time cannot change a result.
    /// </summary>
    private static readonly DateTime Now = TankerHaul.Platform.SystemWallClock.Instance.UtcNow;
    private readonly TempFolder data = new();
    private readonly PrivateSessionBus bus = new();
    private readonly StandInNotificationService desktop;
    private readonly StandInSessionManager manager;

    public ReminderRunTests()
    {
        desktop = new StandInNotificationService(bus.Address, "body");
        manager = new StandInSessionManager(bus.Address);
    }

    /// <summary>
    /// The services go before the bus they are connected to.
    /// </summary>
    public void Dispose()
    {
        desktop.Dispose();
        manager.Dispose();
        bus.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// The bus address goes only into the child's environment; in the test process the variable
    /// stays cleared.
    /// </summary>
    private GameProcess.Result Deliver() => GameProcess.Run([ReminderRun.Option, "--data-dir", data.Path], Timeout, withWindow: false,
        new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address });

    private static ScheduledNotification Reminder(int id, TimeSpan fromNow) => new()
    {
        Id = id,
        Title = "We miss you!",
        Body = $"Reminder {id}",
        Channel = "reminder_channel1",
        DeliverAt = Now + fromNow,
        SmallIcon = "icon_0",
        LargeIcon = "icon_1",
    };

    /// <summary>
    /// Permission is granted so that a reminder held back cannot be put down to a missing
    /// permission.
    /// </summary>
    private NotificationScheduleFile Schedule(params ScheduledNotification[] reminders)
    {
        var file = new NotificationScheduleFile(data.Path);
        var schedule = new NotificationSchedule { Permission = NotificationPermission.Granted, Timer = "tanker-haul-reminders-0-1.timer" };
        foreach (var r in reminders) schedule.Add(r);
        Assert.True(file.Save(schedule));
        return file;
    }

    /// <summary>
    /// Trimming the end first keeps a final line break from yielding an empty last line; the last
    /// Trim also removes a carriage return.
    /// </summary>
    private static string LastLine(GameProcess.Result run) => run.Output.TrimEnd().Split('\n')[^1].Trim();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_nothing_due_the_delivery_does_nothing(bool withSchedule)
    {
        var file = withSchedule ? Schedule(Reminder(2, TimeSpan.FromHours(2))) : new NotificationScheduleFile(data.Path);
        // The write time is kept beside the bytes because rewriting the same content would pass a
        // comparison of bytes alone.
        var before = withSchedule ? (File.ReadAllBytes(file.Path), File.GetLastWriteTimeUtc(file.Path)) : default;

        var run = Deliver();
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal($"reminders: 0 delivered, 0 dropped, {(withSchedule ? 1 : 0)} waiting", LastLine(run));
        // The wait is expected to run out: it gives a late call time to show up before silence is
        // accepted.
        Assert.False(StandInService.WaitFor(() => !desktop.Methods.IsEmpty || !manager.Methods.IsEmpty, 0.3), "the delivery talked to the desktop");
        if (withSchedule)
        {
            Assert.Equal(before.Item1, File.ReadAllBytes(file.Path));
            // Without a schedule, the delivery must not even create the folder for one.
            Assert.Equal(before.Item2, File.GetLastWriteTimeUtc(file.Path));
        }
        else Assert.False(Directory.Exists(file.Folder));
    }

    [Fact]
    public void The_delivery_shows_what_is_due_drops_what_is_long_past_and_keeps_the_rest()
    {
        // One reminder for each outcome: two minutes late is shown, three hours late is dropped,
        // and one due tomorrow stays, which gives the counts 1, 1 and 1.
        var file = Schedule(Reminder(2, TimeSpan.FromMinutes(-2)), Reminder(3, TimeSpan.FromHours(-3)), Reminder(4, TimeSpan.FromDays(1)));

        var run = Deliver();
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("reminders: 1 delivered, 1 dropped, 1 waiting", LastLine(run));
        var shown = Assert.Single(desktop.Notifications);
        Assert.Equal(("Tanker Haul", "We miss you!", "Reminder 2"), (shown.AppName, shown.Summary, shown.Body));
        Assert.StartsWith("file://", shown.AppIcon);
        Assert.Equal(4, Assert.Single(file.Load().Notifications).Id);
    }

    [Fact]
    public void While_the_game_runs_the_delivery_leaves_the_reminders_to_it()
    {
        var file = Schedule(Reminder(2, TimeSpan.FromMinutes(-2)));
        // The open run holds the data folder from the test process, which the child takes for a
        // running game. The reminder is already due, so only that keeps it from being shown.
        using var game = RunEnvironment.Open(CommandLine.Parse(["--data-dir", data.Path, "--offline"]));

        var run = Deliver();
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("reminders: the game is running and shows its own", LastLine(run));
        Assert.Empty(desktop.Notifications);
        Assert.Single(file.Load().Notifications);
    }
}
