/*
 * Keeps one slot on the engine's banner layer filled with creatives. LoadAd starts a fetch whose
 * callback puts the creative into the slot, and Tick calls LoadAd again once that creative has had
 * its time. The field fetch is both the handle of the running load and the guard against a second
 * one. Seen counts the impression and runs after a load and after Show, so a creative that arrives
 * while the banner is hidden counts only once it is on screen. After Destroy, loading, showing,
 * hiding and ticking do nothing.
 */
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Ads;

namespace TankerHaul.Platform.Sdk.Direct;

/// <summary>
/// A banner of the direct network: drawn without a background of its own (the game puts a bar
/// behind it), shown from the moment it has loaded until hidden, and given a new creative each
/// time the one on screen has run its length. Its events come where the client's option says.
/// </summary>
public sealed class DirectBannerView
{
    private readonly DirectAdClient client;
    private readonly BannerSlot slot;
    private AdFetch? fetch;
    /// <summary>
    /// Seconds the current creative has been shown; Tick adds to it only while the slot is shown,
    /// holds a creative and no load runs.
    /// </summary>
    private double sinceRefresh;
    /// <summary>
    /// True once the creative in the slot has been counted, so hiding and showing it again adds no
    /// second impression.
    /// </summary>
    private bool tracked;

    internal DirectBannerView(DirectAdClient client, string unit, DirectAdSize size, DirectAdPosition position)
    {
        this.client = client;
        Unit = unit;
        Position = position;
        var layer = BannerLayer.For(client.Engine);
        // A full-width size becomes real units here: 1600 pixels at 2 pixels per unit give 800
        // units, and an adaptive height of 800 * 0.075 = 60.
        Size = size.On((int)(client.Engine.App.ScreenWidth / layer.PixelsPerUnit));
        var anchor = position switch
        {
            DirectAdPosition.Top => BannerAnchor.Top,
            DirectAdPosition.Bottom => BannerAnchor.Bottom,
            DirectAdPosition.TopLeft => BannerAnchor.TopLeft,
            DirectAdPosition.TopRight => BannerAnchor.TopRight,
            DirectAdPosition.BottomLeft => BannerAnchor.BottomLeft,
            DirectAdPosition.BottomRight => BannerAnchor.BottomRight,
            _ => BannerAnchor.Center,
        };
        // The test reads the size asked for, since Size no longer carries FullWidthValue; the slot
        // gets width 0, which LoadAd takes to mean the whole screen.
        slot = layer.Add("DirectBanner_" + unit + "_" + position, size.Width == DirectAdSize.FullWidthValue ? 0 : Size.Width, Size.Height, anchor, Color.Clear, fullWidthBackground: false, Clicked);
        slot.Show();
    }

    public string Unit { get; }
    public DirectAdSize Size { get; }
    public DirectAdPosition Position { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Where the banner is drawn, for tests and the game's bars behind banners.</summary>
    public BannerSlot Slot => slot;

    public event Action? OnBannerAdLoaded;
    public event Action<DirectLoadAdError>? OnBannerAdLoadFailed;
    public event Action<DirectAdValue>? OnAdPaid;
    public event Action? OnAdClicked;
    public event Action? OnAdImpressionRecorded;

    /// <summary>Loads a creative; the banner shows it at once unless hidden.</summary>
    public void LoadAd(DirectAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A call while a load is running is dropped without an event.
        if (IsDestroyed || fetch != null) return;
        var stats = client.Stats(AdFormat.Banner, Unit);
        // Reset before the start-up check too, so a refresh that fails there waits a full interval
        // instead of trying again on the next tick.
        sinceRefresh = 0;
        if (!client.IsInitialized)
        {
            var error = new DirectLoadAdError(DirectAdError.InternalError, "the direct ad client is not started", DirectAdError.ClientDomain, null);
            stats.LastError = error.ToString();
            client.Raise(() => OnBannerAdLoadFailed?.Invoke(error));
            return;
        }
        stats.Requests++;
        var pixels = BannerLayer.For(client.Engine).PixelsPerUnit;
        // The creative is asked for in pixels: 320x50 units at 1.5 pixels per unit become 480x75.
        fetch = client.Fetcher.Fetch(AdFormat.Banner, Unit, (int)MathF.Round(slot.Width <= 0 ? client.Engine.App.ScreenWidth : Size.Width * pixels), (int)MathF.Round(Size.Height * pixels), (creative, failure) =>
        {
            // Cleared first, on success and failure alike, so that LoadAd and Tick work again;
            // after a failure the old creative stays in the slot and its time starts over.
            fetch = null;
            sinceRefresh = 0;
            if (creative == null)
            {
                var error = DirectAdClient.ErrorOf(failure!);
                stats.Failed(failure!, error.ToString());
                client.Raise(() => OnBannerAdLoadFailed?.Invoke(error));
                return;
            }
            stats.Filled(creative);
            slot.SetCreative(creative);
            // Must come before Seen, which would otherwise take the new creative for one already
            // counted.
            tracked = false;
            client.Raise(() => OnBannerAdLoaded?.Invoke());
            Seen();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        slot.Show();
        Seen();
    }

    public void Hide()
    {
        if (!IsDestroyed) slot.Hide();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        fetch?.Dispose();
        fetch = null;
        slot.Destroy();
        client.Forget(this);
    }

    /// <summary>The banner's height on this screen now, in pixels.</summary>
    public float GetHeightInPixels() => slot.HeightInPixels;

    public float GetWidthInPixels() => slot.PixelRect.Width;

    /// <summary>
    /// Empties the slot but keeps the banner usable; Tick skips an empty slot, so the next creative
    /// needs a LoadAd from outside.
    /// </summary>
    internal void DropCreative()
    {
        fetch?.Dispose();
        fetch = null;
        slot.SetCreative(null);
    }

    internal void Tick(float realSeconds)
    {
        if (IsDestroyed || fetch != null || !slot.Shown || slot.Creative == null) return;
        sinceRefresh += realSeconds;
        // A creative of 4 seconds is replaced after 10, one of 45 seconds after 45.
        if (sinceRefresh >= Math.Max(MinRefreshSeconds, slot.Creative.Duration)) LoadAd(new DirectAdRequest());
    }

    /// <summary>The shortest time a creative stays before the banner asks for the next.</summary>
    public const double MinRefreshSeconds = 10;

    private void Seen()
    {
        if (tracked || !slot.IsVisible || slot.Creative is not { } creative) return;
        tracked = true;
        client.Stats(AdFormat.Banner, Unit).Impressions++;
        client.Fetcher.Track(creative, AdTracker.Impression);
        // Taken before the event is raised, so listeners get this creative's revenue even if the
        // slot has moved on.
        var value = new DirectAdValue(creative.RevenueMicros, creative.Currency);
        client.Raise(() =>
        {
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(value);
        });
    }

    private void Clicked()
    {
        if (slot.Creative is not { } creative) return;
        client.Stats(AdFormat.Banner, Unit).Clicks++;
        client.Engine.App.OpenUrl(creative.ClickUrl);
        client.Fetcher.Track(creative, AdTracker.Click);
        client.Raise(() => OnAdClicked?.Invoke());
    }
}
