namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>One notification as the game fills it in before it is scheduled.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";

    /// <summary>The channel the notification belongs to.</summary>
    public string Group { get; set; } = "";

    /// <summary>When it is shown; a time without a kind counts as local time.</summary>
    public DateTime DeliveryTime { get; set; }

    /// <summary>Names of icons registered with <see cref="NotificationIcons"/>.</summary>
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";

    /// <summary>Scheduling a notification with the id of one still pending replaces that one.</summary>
    public int? Id { get; set; }

    public int? BadgeNumber { get; set; }
}
