namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>Where one ad unit of a client stands, for the ads debugger.</summary>
public sealed record AdUnitReport(
    string Unit,
    string Format,
    string Status,
    int Requests,
    int Fills,
    int NoFills,
    int Failures,
    int Impressions,
    int Clicks,
    int Rewards,
    string? LastError,
    string? LastCreative);

/// <summary>What a client has asked for and got on one ad unit, counted on the main thread.</summary>
public sealed class AdUnitStats(string format, string unit)
{
    public string Format { get; } = format;
    public string Unit { get; } = unit;
    public int Requests, Fills, NoFills, Failures, Impressions, Clicks, Rewards;
    public string? LastError, LastCreative;

    public void Filled(AdCreative creative)
    {
        Fills++;
        LastCreative = creative.Title;
    }

    public void Failed(AdFailure failure, string error)
    {
        if (failure.Kind == AdFailureKind.NoFill) NoFills++;
        else Failures++;
        LastError = error;
    }

    public AdUnitReport Report(string status) =>
        new(Unit, Format, status, Requests, Fills, NoFills, Failures, Impressions, Clicks, Rewards, LastError, LastCreative);
}
