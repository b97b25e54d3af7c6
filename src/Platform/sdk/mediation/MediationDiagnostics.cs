using TankerHaul.Platform.Sdk.Ads;

namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>A picture of the mediation client for the ads debugger: its start-up, the networks it mediates and every ad unit it knows.</summary>
public sealed record MediationDiagnostics(
    bool IsInitialized,
    string? InitializationProblem,
    bool HasSdkKey,
    IReadOnlyList<MediatedNetwork> Networks,
    IReadOnlyList<AdUnitReport> Units);
