/*
 * Models the ad server's JSON reply to a fill request, read through the source-generated AdJson
 * context, which matches camelCase names such as impressionId and takes numbers only as JSON
 * numbers, not quoted strings.
 */
using System.Text.Json.Serialization;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>The ad server's answer to a fill request: a creative, or why there is none.</summary>
internal sealed record FillAnswer
{
    /// <summary>
    /// A member missing from the JSON keeps its default, so an empty object reads as not filled,
    /// with a duration of 0 and null elsewhere.
    /// </summary>
    public bool Filled { get; init; }
    public string? Reason { get; init; }
    public string? Message { get; init; }
    public string? ImpressionId { get; init; }
    public string? Title { get; init; }
    public string? Picture { get; init; }
    public double Duration { get; init; }
    public string? ClickUrl { get; init; }
    public FillReward? Reward { get; init; }
    public FillRevenue? Revenue { get; init; }
    public FillTrackers? Trackers { get; init; }
}

internal sealed record FillReward(int Amount, string? Type);

internal sealed record FillRevenue(long Micros, string? Currency);

internal sealed record FillTrackers(string? Impression, string? Click, string? Complete);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(FillAnswer))]
internal sealed partial class AdJson : JsonSerializerContext;
