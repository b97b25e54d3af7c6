using TankerHaul.Platform.Sdk.Ads;

namespace TankerHaul.Platform.Sdk.Direct;

/// <summary>
/// A loaded full-screen ad of the direct network, shown once in the window. Its events come
/// where the client's option says (main thread or event thread).
/// </summary>
public abstract class DirectFullScreenAd
{
    private readonly DirectAdClient client;
    private readonly FullScreenAdKind kind;
    private bool shown, destroyed;

    private protected DirectFullScreenAd(DirectAdClient client, AdCreative creative, FullScreenAdKind kind)
    {
        this.client = client;
        this.kind = kind;
        Creative = creative;
    }

    /// <summary>The creative it shows.</summary>
    public AdCreative Creative { get; }

    public event Action<DirectAdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<DirectAdError>? OnAdFullScreenContentFailed;

    /// <summary>It can be shown: loaded, not shown yet, not destroyed, and ads are still allowed.</summary>
    public bool CanShowAd() => !shown && !destroyed && client.ConsentAllows;

    public DirectResponseInfo GetResponseInfo() => new(Creative.ImpressionId, DirectAdClient.AdapterName, Creative.Title);

    /// <summary>Lets the ad go; it can no longer be shown.</summary>
    public void Destroy() => destroyed = true;

    private protected void Present(Action? earned)
    {
        if (!CanShowAd())
        {
            var why = destroyed ? "the ad was destroyed" : shown ? "the ad was already shown" : "the player has not consented to ads";
            Fail(new DirectAdError(shown ? DirectAdError.AlreadyShown : DirectAdError.NotReady, why, DirectAdError.ClientDomain));
            return;
        }
        var stats = client.Stats(Creative.Format, Creative.Unit);
        var fetcher = client.Fetcher;
        var ok = client.Presenter.Show(Creative, kind, new FullScreenAdCallbacks
        {
            Opened = () =>
            {
                stats.Impressions++;
                fetcher.Track(Creative, AdTracker.Impression);
                var value = new DirectAdValue(Creative.RevenueMicros, Creative.Currency);
                client.Raise(() =>
                {
                    OnAdFullScreenContentOpened?.Invoke();
                    OnAdImpressionRecorded?.Invoke();
                    OnAdPaid?.Invoke(value);
                });
            },
            Clicked = () =>
            {
                stats.Clicks++;
                fetcher.Track(Creative, AdTracker.Click);
                client.Raise(() => OnAdClicked?.Invoke());
            },
            Rewarded = earned == null ? null : () =>
            {
                stats.Rewards++;
                fetcher.Track(Creative, AdTracker.Complete);
                client.Raise(earned);
            },
            Closed = ranToEnd =>
            {
                if (ranToEnd && kind != FullScreenAdKind.Rewarded) fetcher.Track(Creative, AdTracker.Complete);
                client.Raise(() => OnAdFullScreenContentClosed?.Invoke());
            },
        }, out var problem);
        if (ok) shown = true;
        else Fail(new DirectAdError(DirectAdError.AdShowing, problem, DirectAdError.ClientDomain));
    }

    private void Fail(DirectAdError error)
    {
        client.Stats(Creative.Format, Creative.Unit).LastError = error.ToString();
        client.Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
    }
}

/// <summary>A direct interstitial: closes once its wait is over.</summary>
public sealed class DirectInterstitialAd : DirectFullScreenAd
{
    internal DirectInterstitialAd(DirectAdClient client, AdCreative creative) : base(client, creative, FullScreenAdKind.Interstitial) { }

    public void Show() => Present(null);
}

/// <summary>A direct rewarded interstitial: a countdown that pays through the callback when it runs out.</summary>
public sealed class DirectRewardedInterstitialAd : DirectFullScreenAd
{
    internal DirectRewardedInterstitialAd(DirectAdClient client, AdCreative creative) : base(client, creative, FullScreenAdKind.Rewarded) { }

    /// <summary>Shows the ad; <paramref name="userEarnedReward"/> runs only if it is watched to its end.</summary>
    public void Show(Action<DirectReward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        var reward = new DirectReward(Creative.Reward?.Type ?? "reward", Creative.Reward?.Amount ?? 1);
        Present(() => userEarnedReward(reward));
    }
}

/// <summary>A direct app-open ad: shown as the game opens, closes once its wait is over.</summary>
public sealed class DirectAppOpenAd : DirectFullScreenAd
{
    internal DirectAppOpenAd(DirectAdClient client, AdCreative creative) : base(client, creative, FullScreenAdKind.AppOpen) { }

    public void Show() => Present(null);
}
