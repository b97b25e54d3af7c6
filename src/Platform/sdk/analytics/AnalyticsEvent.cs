using System.Text.Json.Serialization;

namespace TankerHaul.Platform.Sdk.Analytics;

/// <summary>How far a player got with a progression (a level).</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The answers to the system's tracking question.</summary>
public enum TrackingAuthorization
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}

/// <summary>
/// One event as the queue file keeps it and a batch sends it: its own random id (so the
/// publisher can tell a repeat), when it happened, and what.
/// </summary>
public sealed record AnalyticsEvent
{
    [JsonPropertyName("id")] public required string Id { get; init; }
    [JsonPropertyName("time")] public required DateTimeOffset Time { get; init; }
    [JsonPropertyName("name")] public required string Name { get; init; }
    [JsonPropertyName("status")] public string? Status { get; init; }
    [JsonPropertyName("progression")] public string? Progression { get; init; }

    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}

/// <summary>A batch on its way: its idempotency key, the events it carries and how many the full queue dropped before them.</summary>
public sealed record AnalyticsBatch
{
    [JsonPropertyName("key")] public required string Key { get; init; }
    [JsonPropertyName("dropped")] public int Dropped { get; init; }
    [JsonPropertyName("events")] public required IReadOnlyList<AnalyticsEvent> Events { get; init; }
}

/// <summary>A line of the queue file: an event, or the count of events dropped while the queue was full.</summary>
internal sealed record QueueLine
{
    [JsonPropertyName("id")] public string? Id { get; init; }
    [JsonPropertyName("time")] public DateTimeOffset Time { get; init; }
    [JsonPropertyName("name")] public string? Name { get; init; }
    [JsonPropertyName("status")] public string? Status { get; init; }
    [JsonPropertyName("progression")] public string? Progression { get; init; }
    [JsonPropertyName("dropped")] public int? Dropped { get; init; }
}

/// <summary>What a batch sends: the app and the events, as the publisher's intake reads them.</summary>
internal sealed record BatchBody
{
    [JsonPropertyName("app")] public required string App { get; init; }
    [JsonPropertyName("version")] public required string Version { get; init; }
    [JsonPropertyName("platform")] public required string Platform { get; init; }
    [JsonPropertyName("dropped")] public int Dropped { get; init; }
    [JsonPropertyName("events")] public required IReadOnlyList<AnalyticsEvent> Events { get; init; }
}

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AnalyticsEvent))]
[JsonSerializable(typeof(AnalyticsBatch))]
[JsonSerializable(typeof(QueueLine))]
[JsonSerializable(typeof(BatchBody))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
