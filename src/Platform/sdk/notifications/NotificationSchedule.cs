using System.Text.Json.Serialization;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// What the notifications kit keeps between runs: the pending notifications, the player's
/// answer to the permission question and the session timer registered for them.
/// </summary>
public sealed class NotificationSchedule
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")] public int Format { get; set; } = CurrentFormat;

    [JsonPropertyName("permission")]
    [JsonConverter(typeof(JsonStringEnumConverter<NotificationPermission>))]
    public NotificationPermission Permission { get; set; } = NotificationPermission.NotAsked;

    /// <summary>The session scheduler's timer that runs the delivery command, while one is registered.</summary>
    [JsonPropertyName("timer")] public string? Timer { get; set; }

    [JsonPropertyName("notifications")] public List<ScheduledNotification> Notifications { get; set; } = [];

    /// <summary>Adds a notification, in place of a pending one with the same id.</summary>
    public void Add(ScheduledNotification entry)
    {
        Notifications.RemoveAll(n => n.Id == entry.Id);
        Notifications.Add(entry);
    }

    /// <summary>Takes out every notification due at <paramref name="now"/>, earliest first.</summary>
    public List<ScheduledNotification> TakeDue(DateTime now)
    {
        var due = Notifications.Where(n => n.DeliverAt <= now).OrderBy(n => n.DeliverAt).ToList();
        if (due.Count > 0) Notifications.RemoveAll(n => n.DeliverAt <= now);
        return due;
    }

    /// <summary>The moments still to come, earliest first, each once.</summary>
    public IReadOnlyList<DateTime> PendingMoments() => [.. Notifications.Select(n => n.DeliverAt).Distinct().Order()];
}

[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(NotificationSchedule))]
internal sealed partial class NotificationScheduleJson : JsonSerializerContext;
