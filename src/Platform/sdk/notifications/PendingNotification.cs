namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>A notification the kit has scheduled, as the caller may still adjust it.</summary>
public sealed class PendingNotification
{
    private readonly ScheduledNotification entry;
    private readonly Action changed;

    internal PendingNotification(LocalNotification notification, ScheduledNotification entry, Action changed)
    {
        Notification = notification;
        this.entry = entry;
        this.changed = changed;
    }

    public LocalNotification Notification { get; }

    /// <summary>The id it was scheduled under (the notification's own, or one the kit gave it).</summary>
    public int Id => entry.Id;

    /// <summary>Whether the notification is kept across a restart of the computer; it goes with the session without.</summary>
    public bool Reschedule
    {
        get => entry.Reschedule;
        set
        {
            if (entry.Reschedule == value) return;
            entry.Reschedule = value;
            changed();
        }
    }
}
