using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>How <see cref="NotificationInstance.timeInHoursAndMinutesAndSeconds"/> is read.</summary>
public enum TimeToTriggerType
{
    /// <summary>A delay from the start.</summary>
    AdditiveTime = 0,
    /// <summary>A time of day: today, or tomorrow once it has passed.</summary>
    FixTime = 1,
}

/// <summary>Which channel a scene's notification goes on.</summary>
public enum NotificationChannel_type
{
    DailyRewardChannel = 0,
    ReminderToOpenGameChannel = 1,
    DefaultChannel = 2,
}

/// <summary>A scene's own notification, set by the designer, scheduled each time its object starts.</summary>
public sealed class NotificationInstance : Behaviour
{
    public int uniqueId;

    /// <summary>Hours, minutes and seconds: a delay or a time of day, by <see cref="timeToTriggerType"/>.</summary>
    public Vector3 timeInHoursAndMinutesAndSeconds;

    public TimeToTriggerType timeToTriggerType;
    public NotificationChannel_type notificationChannel_Type;

    /// <summary>Passed on as the kit's reschedule flag.</summary>
    public bool doRepeat;

    public string notificationTitle = "";
    public string notificationSubtitleText = "";

    /// <summary>Worked out at start.</summary>
    public string channelId = "";
    public DateTime deliveryTime;

    public static string ChannelOf(NotificationChannel_type type) => type switch
    {
        NotificationChannel_type.DailyRewardChannel => NotificationManager.ChannelId,
        NotificationChannel_type.ReminderToOpenGameChannel => NotificationManager.ReminderChannelId,
        _ => NotificationManager.NewsChannelId,
    };

    /// <summary>When a notification set to <paramref name="time"/> read as <paramref name="type"/> is due, from the local time <paramref name="now"/>.</summary>
    public static DateTime DeliveryTimeFrom(TimeToTriggerType type, Vector3 time, DateTime now)
    {
        if (type == TimeToTriggerType.AdditiveTime)
            return now.AddHours(time.X).AddMinutes(time.Y).AddSeconds(time.Z);
        var (hour, minute, second) = ((int)time.X, (int)time.Y, (int)time.Z);
        var target = now.Date.AddHours(hour).AddMinutes(minute).AddSeconds(second);
        var passed = hour < now.Hour
            || (hour == now.Hour && minute < now.Minute)
            || (hour == now.Hour && minute == now.Minute && second < now.Second);
        return passed ? target.AddDays(1) : target;
    }

    protected override void OnStart()
    {
        channelId = ChannelOf(notificationChannel_Type);
        deliveryTime = DeliveryTimeFrom(timeToTriggerType, timeInHoursAndMinutesAndSeconds, WallClock.For(Engine).Now);
        var notifications = NotificationManager.Instance;
        if (notifications == null)
        {
            Log.Warning($"NotificationInstance on '{Name}': there is no NotificationManager; \"{notificationTitle}\" is not scheduled");
            return;
        }
        notifications.SendNotification(notificationTitle, notificationSubtitleText, deliveryTime, uniqueId, null, doRepeat,
            channelId, NotificationManager.smallIconName, NotificationManager.largeIconName);
    }
}
