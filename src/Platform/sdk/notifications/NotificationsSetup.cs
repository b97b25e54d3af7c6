namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// What the notifications kit of one run may use, given by the host: the data folder for the
/// schedule, the session bus for the desktop's notification service and session scheduler, and
/// the command a session timer runs to deliver reminders while the game is closed. A run given
/// none (a test's headless host) keeps its schedule in memory and shows notes in the window.
/// </summary>
public sealed class NotificationsSetup : IDisposable
{
    /// <summary>The name notifications carry on the desktop.</summary>
    public const string AppName = "Tanker Haul";

    private SessionBus? bus;
    private DesktopNotificationService? service;
    private SessionTimers? timers;

    /// <summary>Where the schedule file and the icons live; null keeps the schedule in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The session bus's address; null where the desktop has none.</summary>
    public string? BusAddress { get; init; }

    /// <summary>The program and arguments that deliver due reminders and exit; null registers no session timers.</summary>
    public IReadOnlyList<string>? DeliveryCommand { get; init; }

    /// <summary>This boot of the computer (see <see cref="BootSession"/>).</summary>
    public string? BootId { get; init; } = BootSession.Current;

    /// <summary>A notification more than this late (the computer was off or asleep, the game closed) is dropped, not shown late.</summary>
    public TimeSpan LateLimit { get; init; } = TimeSpan.FromHours(1);

    public SessionBus? Bus => BusAddress == null ? null : bus ??= new SessionBus(BusAddress);
    public DesktopNotificationService? Service => Bus == null ? null : service ??= new DesktopNotificationService(Bus);
    public SessionTimers? Timers => Bus == null || DeliveryCommand == null || DataFolder == null ? null : timers ??= new SessionTimers(Bus);

    /// <summary>The setup the host installed on <paramref name="engine"/>, else one that keeps everything inside the run.</summary>
    public static NotificationsSetup For(Engine engine) => engine.Services.GetOrAdd(() => new NotificationsSetup());

    public static void Install(Engine engine, NotificationsSetup setup) => engine.Services.Set(setup);

    /// <summary>What a notification says on the desktop: the app's name and icon, the title, the text and the channel's category.</summary>
    public DesktopNote NoteFor(ScheduledNotification n) => new(
        AppName,
        (DataFolder == null ? null : NotificationIcons.FileAddress(n.SmallIcon, DataFolder)) ?? "",
        n.Title,
        n.Body,
        CategoryOf(n.Channel),
        DataFolder == null ? null : NotificationIcons.FileAddress(n.LargeIcon, DataFolder));

    /// <summary>The desktop's category for a channel: the service's form for a category of the app's own.</summary>
    public static string CategoryOf(string channel) => "x-tanker-haul." + channel;

    public void Dispose() => bus?.Dispose();
}
