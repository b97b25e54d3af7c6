using System.Text.Json.Serialization;

namespace TankerHaul.Publisher.Documents;

/// <summary>
/// The fill document, "ads/fills.json": for each network, format and ad unit ("*" for any),
/// how often it fills and fails, how long its creatives run, what they pay and which games
/// they advertise, in turn.
/// </summary>
internal sealed class FillDocument
{
    public const string Document = "ads/fills.json";

    public List<FillRule> Units { get; set; } = [];

    /// <summary>The rule for a request: the one naming the unit, else the one for any unit, of the network and format (a "*" network or format matches any).</summary>
    public FillRule? Find(string network, string format, string unit) =>
        Units.FirstOrDefault(r => r.Matches(network, format) && r.Unit == unit)
        ?? Units.FirstOrDefault(r => r.Matches(network, format) && r.Unit == "*");

    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        for (var i = 0; i < Units.Count; i++)
        {
            var r = Units[i];
            var at = $"units[{i}]";
            if (r.Network != "*" && !AdNetworks.IsKnown(r.Network)) problems.Add($"{at}: unknown network \"{r.Network}\"");
            if (r.Format != "*" && !AdFormats.IsKnown(r.Format)) problems.Add($"{at}: unknown format \"{r.Format}\"");
            if (string.IsNullOrEmpty(r.Unit)) problems.Add($"{at}: no unit");
            if (r.FillRate is < 0 or > 1 || double.IsNaN(r.FillRate)) problems.Add($"{at}: fillRate must be from 0 to 1");
            if (r.FailRate is < 0 or > 1 || double.IsNaN(r.FailRate)) problems.Add($"{at}: failRate must be from 0 to 1");
            if (r.Duration is { } d && (d < 0 || d > 3600 || double.IsNaN(d))) problems.Add($"{at}: duration must be from 0 to 3600 s");
            if (r.Reward is { Amount: < 0 }) problems.Add($"{at}: a reward amount cannot be negative");
            if (r.RevenueMicros < 0) problems.Add($"{at}: revenueMicros cannot be negative");
        }
        return problems;
    }
}

internal sealed class FillRule
{
    public string Network { get; set; } = "*";
    public string Format { get; set; } = "*";
    public string Unit { get; set; } = "*";

    /// <summary>Share of the requests that get an ad, from 0 to 1; the rest get no fill.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Share of the requests answered with a server error, from 0 to 1, drawn before the fill.</summary>
    public double FailRate { get; set; }

    /// <summary>Seconds a creative runs; none: the format's usual time.</summary>
    public double? Duration { get; set; }

    public FillReward? Reward { get; set; }

    /// <summary>What one impression earns, in millionths of <see cref="Currency"/>.</summary>
    public long RevenueMicros { get; set; }

    public string Currency { get; set; } = "USD";

    /// <summary>Keys of the catalogue's games the creatives advertise, used in turn.</summary>
    public List<string> Creatives { get; set; } = [];

    [JsonIgnore]
    public string Key => $"{Network}/{Format}/{Unit}";

    public bool Matches(string network, string format) =>
        (Network == "*" || Network == network) && (Format == "*" || Format == format);
}

internal sealed class FillReward
{
    public int Amount { get; set; } = 1;
    public string Type { get; set; } = "reward";
}
