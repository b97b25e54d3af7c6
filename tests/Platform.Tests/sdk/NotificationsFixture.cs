using System.Diagnostics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Notifications;
using TankerHaul.Tests.Bus;

namespace TankerHaul.Platform.Tests.Sdk;

/// <summary>
/// A headless host with a notifications kit on a data folder of its own, a wall clock the test
/// sets, and, when asked for, a private session bus; the kit is never given the desktop's own.
/// </summary>
internal sealed class NotificationsFixture : IDisposable
{
    public static readonly DateTime Start = new(2030, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    public NotificationsFixture(bool withBus = false, string? bootId = "boot-a", IReadOnlyList<string>? command = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("th-notes-").FullName;
        ownsFolder = dataFolder == null;
        if (withBus) Bus = new PrivateSessionBus();
        Host = new HeadlessHost();
        Clock = new ManualWallClock(Start);
        WallClock.Install(Host.Engine, Clock);
        NotificationsSetup.Install(Host.Engine, new NotificationsSetup
        {
            DataFolder = DataFolder,
            BusAddress = Bus?.Address,
            DeliveryCommand = command,
            BootId = bootId,
        });
        NotificationIcons.Register("icon_0", () => new Texture(8, 8));
        NotificationIcons.Register("icon_1", () => new Texture(32, 32));
    }

    private readonly bool ownsFolder;

    public string DataFolder { get; }
    public PrivateSessionBus? Bus { get; }
    public HeadlessHost Host { get; }
    public ManualWallClock Clock { get; }
    public string SchedulePath => new NotificationScheduleFile(DataFolder).Path;

    /// <summary>The kit on an object of its own, brought up with one channel.</summary>
    public LocalNotificationsManager Kit(bool initialize = true)
    {
        var kit = new SceneObject("Notifications").AddComponent<LocalNotificationsManager>();
        if (initialize) kit.Initialize([new NotificationChannel("reminder_channel1", "Reminders", "Reminder notifications")]);
        return kit;
    }

    public static LocalNotification Note(int id, DateTime at, string title = "We miss you!", string body = "You've been away for 2 hours") => new()
    {
        Id = id,
        Title = title,
        Body = body,
        Group = "reminder_channel1",
        DeliveryTime = at,
        SmallIcon = "icon_0",
        LargeIcon = "icon_1",
    };

    /// <summary>Steps frames until <paramref name="condition"/> holds, waiting on real time too for the kit's work with the bus.</summary>
    public bool Eventually(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            SpinWait.SpinUntil(() => false, 5);
        }
        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        Bus?.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
