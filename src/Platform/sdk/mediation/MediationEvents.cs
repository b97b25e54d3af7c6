namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>
/// The events of one full-screen format of the mediation client. They are raised on the
/// client's event thread, never the main thread: listeners hand their work over before they
/// touch the game. Each carries the ad unit.
/// </summary>
public class MediationFullScreenEvents
{
    public event Action<string, MediationAdInfo>? Loaded;
    public event Action<string, MediationErrorInfo>? LoadFailed;
    public event Action<string, MediationAdInfo>? Displayed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? DisplayFailed;
    public event Action<string, MediationAdInfo>? Hidden;
    public event Action<string, MediationAdInfo>? Clicked;
    public event Action<string, MediationAdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, MediationAdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, MediationErrorInfo error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, MediationAdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseHidden(string unit, MediationAdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseClicked(string unit, MediationAdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, MediationAdInfo info) => RevenuePaid?.Invoke(unit, info);
}

/// <summary>The rewarded format's events: those of every full-screen format and the reward.</summary>
public sealed class MediationRewardedEvents : MediationFullScreenEvents
{
    /// <summary>The ad was watched to its end; raised before it is hidden.</summary>
    public event Action<string, MediationReward, MediationAdInfo>? ReceivedReward;

    internal void RaiseReceivedReward(string unit, MediationReward reward, MediationAdInfo info) => ReceivedReward?.Invoke(unit, reward, info);
}

/// <summary>The banners' events, on the client's event thread.</summary>
public sealed class MediationBannerEvents
{
    /// <summary>A banner has a creative (also after each refresh).</summary>
    public event Action<string, MediationAdInfo>? Loaded;
    public event Action<string, MediationErrorInfo>? LoadFailed;
    public event Action<string, MediationAdInfo>? Clicked;
    public event Action<string, MediationAdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, MediationAdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, MediationErrorInfo error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseClicked(string unit, MediationAdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, MediationAdInfo info) => RevenuePaid?.Invoke(unit, info);
}
