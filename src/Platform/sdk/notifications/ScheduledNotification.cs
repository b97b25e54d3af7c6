using System.Text.Json.Serialization;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>A notification waiting for its moment, as the schedule file keeps it.</summary>
public sealed class ScheduledNotification
{
    [JsonPropertyName("id")] public int Id { get; set; }
    [JsonPropertyName("title")] public string Title { get; set; } = "";
    [JsonPropertyName("body")] public string Body { get; set; } = "";
    [JsonPropertyName("channel")] public string Channel { get; set; } = "";

    /// <summary>Universal time of delivery.</summary>
    [JsonPropertyName("deliverAt")] public DateTime DeliverAt { get; set; }

    [JsonPropertyName("smallIcon")] public string SmallIcon { get; set; } = "";
    [JsonPropertyName("largeIcon")] public string LargeIcon { get; set; } = "";
    [JsonPropertyName("badge")] public int? Badge { get; set; }

    /// <summary>Kept across a restart of the computer; without it the notification goes with the session it was scheduled in.</summary>
    [JsonPropertyName("reschedule")] public bool Reschedule { get; set; }

    /// <summary>The boot of the computer the notification was scheduled in, where the system tells it.</summary>
    [JsonPropertyName("boot")] public string? Boot { get; set; }
}

/// <summary>The player's answer to whether the game may show reminders.</summary>
public enum NotificationPermission
{
    /// <summary>Not asked yet, or asked and put off: asked again.</summary>
    NotAsked,
    Granted,
    Denied,
    /// <summary>Refused, and not to be asked again.</summary>
    DeniedForGood,
}
