using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Game.Services;

/// <summary>
/// The game's layer over the notifications kit, on a persistent object of the first scene: it
/// declares the three channels, brings the kit up and clears what earlier runs left pending, and
/// schedules notifications for the rest of the game (<see cref="SendNotification"/>), with two
/// ready-made notes that scene controls can trigger.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string ChannelId = "game_channel0";
    public const string ReminderChannelId = "reminder_channel1";
    public const string NewsChannelId = "news_channel2";

    private static NotificationManager? instance;

    /// <summary>Every channel vibrates the same way: wait, vibrate, pause, vibrate (milliseconds).</summary>
    private static readonly long[] VibrationPattern = [0, 400, 200, 400];

    /// <summary>The kit's manager; the one on the same object when the scene sets none.</summary>
    public LocalNotificationsManager? manager;

    /// <summary>Seconds until <see cref="ShortNote"/> and <see cref="LongNote"/> are due.</summary>
    public double shortDelay = 10;
    public double longDelay = 60;

    /// <summary>Icons of general notifications, as registered in the notification settings.</summary>
    public static string smallIconName = "icon_0";
    public static string largeIconName = "icon_1";

    /// <summary>Icons of the retention reminders.</summary>
    public string retentionIconName = "icon_0";
    public string retentionLargeIconName = "icon_1";

    public static NotificationManager? Instance => instance.Exists() ? instance : null;

    protected override void OnCreate()
    {
        manager ??= GetComponent<LocalNotificationsManager>();
        OwnRegistration.Claim(ref instance, this);
    }

    protected override void OnStart()
    {
        if (instance != this) return;
        if (manager == null)
        {
            Log.Error("NotificationManager: there is no notifications kit on its object; nothing is scheduled this run");
            return;
        }
        manager.Initialize(
        [
            Channel(ChannelId, "Game Alerts", "Game notifications"),
            Channel(NewsChannelId, "News", "News and Events"),
            Channel(ReminderChannelId, "Reminders", "Reminder notifications"),
        ]);
        // Each launch starts the reminders afresh, so they count from the latest one.
        if (manager.Initialized) manager.CancelAllNotifications();
    }

    protected override void OnDestroy() => OwnRegistration.Release(ref instance, this);

    private static NotificationChannel Channel(string id, string name, string description) => new(id, name, description)
    {
        Style = NotificationStyle.Popup,
        CanShowBadge = true,
        EnableLights = false,
        EnableVibration = true,
        HighPriority = false,
        LockScreenVisibility = LockScreenVisibility.Public,
        VibrationPattern = VibrationPattern,
    };

    /// <summary>Schedules one notification; does nothing when the kit cannot make one (it is not up).</summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int uniqueId, int? badgeNumber = null,
        bool reschedule = false, string? channelId = null, string? smallIcon = null, string? largeIcon = null)
    {
        var notification = manager?.CreateNotification();
        if (notification == null) return;
        notification.Title = title;
        notification.Body = body;
        notification.Group = string.IsNullOrEmpty(channelId) ? ChannelId : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.SmallIcon = smallIcon ?? "";
        notification.LargeIcon = largeIcon ?? "";
        notification.Id = uniqueId;
        if (badgeNumber.HasValue) notification.BadgeNumber = badgeNumber.Value;
        manager!.ScheduleNotification(notification).Reschedule = reschedule;
    }

    /// <summary>"Thanks for playing!", <see cref="shortDelay"/> seconds from now.</summary>
    public void ShortNote(int unique_id) =>
        SendNotification("Thanks for playing!", "Hope you had fun!", UtcNow.AddSeconds(shortDelay), unique_id, null, false, ChannelId, smallIconName, largeIconName);

    /// <summary>"Play again soon!", <see cref="longDelay"/> seconds from now.</summary>
    public void LongNote(int unique_id) =>
        SendNotification("Play again soon!", "We miss you!", UtcNow.AddSeconds(longDelay), unique_id, null, false, ChannelId, smallIconName, largeIconName);

    /// <summary>A reminder on the reminder channel, <paramref name="seconds"/> from now.</summary>
    public void RetentionReminderTest(int seconds, string title, string body, int unique_id) =>
        SendNotification(title, body, UtcNow.AddSeconds(seconds), unique_id, null, false, ReminderChannelId, retentionIconName, retentionLargeIconName);

    private DateTime UtcNow => WallClock.For(Engine).UtcNow;
}
