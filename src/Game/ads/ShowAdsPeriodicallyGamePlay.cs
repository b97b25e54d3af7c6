using System.Collections;
using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Ads;

/// <summary>
/// Interstitials at a fixed interval of play time. It counts game time while the facade's
/// in-game switch is on and the internet is reachable; once the interval has passed, since the
/// last trigger and since the last interstitial of any kind, and a network holds a showable
/// interstitial, it announces the ad with a two-step countdown of real time and then asks the
/// facade for it. The countdown overlays and the black cover are made from their templates on
/// first use and end with the scene.
/// </summary>
/// <remarks>
/// With <see cref="doPauseTimeScale"/> the game stands still from the start of the countdown
/// until the ad has been asked for. The time scale is handed back before the request rather than
/// after it: an ad shown in the window pauses the game itself and gives back the time scale it
/// found, so one that found the countdown's 0 would leave the game frozen once it closed.
/// </remarks>
public sealed class ShowAdsPeriodicallyGamePlay : Singleton<ShowAdsPeriodicallyGamePlay>
{
    /// <summary>The countdown's two steps, in real seconds: "2" stands this long, then "1".</summary>
    public const float FirstStepSeconds = 1.2f, SecondStepSeconds = 1.3f;

    /// <summary>Play time counted since the last periodic ad was triggered, in game seconds.</summary>
    public float timeCounterToShowAd;

    /// <summary>Stop the game from the countdown until the ad has been asked for.</summary>
    public bool doPauseTimeScale;

    /// <summary>Template path of the black cover raised for the instant the ad is asked for; content.</summary>
    public string canvasBlackAdsTemplate = "";
    public SceneObject? canvasBlackAdsInstantiateObject;

    /// <summary>The countdown's text; taken from the countdown overlay at the first countdown when not set.</summary>
    public Label? timeCounterTextComponent;

    /// <summary>Template paths of the countdown overlays: along the bottom while the game runs, over the whole screen while it stands still.</summary>
    public string canvasBlackAdsCounterTemplate_ScreenBottom = "";
    public string canvasBlackAdsCounterTemplate_FullScreen = "";
    public SceneObject? canvasBlackAdsCounterInstantiateObject;

    /// <summary>
    /// Where the countdown overlay is made: the driving screen's canvas, under all its other
    /// elements, so it never hides a button or the countdown clock. A root overlay when not set.
    /// </summary>
    public SceneObject? counterOverlayParent;

    // Its overlays end with the scene.
    private const string OverlayOwner = "In-game ads";

    private RoutineHandle? countdown;
    private bool resumeAfterCountdown;

    /// <summary>A countdown is on its way to an ad request.</summary>
    public bool IsCountingDown => countdown is { IsRunning: true };

    private float Now => (float)Time.Time;

    /// <summary>The countdown's text for a count: the number in red.</summary>
    public static string CountdownText(int count) =>
        string.Create(CultureInfo.InvariantCulture, $"Ad. Will Show in <color=\"red\">{count}</color> Sec...");

    protected override void OnUpdate()
    {
        var ads = ShowAdsController.Instance;
        if (ads == null || !ads.IsInternetAvailable() || !ads.doShowInGameAds) return;
        timeCounterToShowAd += Time.DeltaTime;
        // The availability query comes first, as a load of its own may start from it.
        if (!IsInterstitialAdAvailable()) return;
        if (!(timeCounterToShowAd > ads.inGameAdsDelayTime)) return;
        if (!(Now > ads.lastTimeInterstitialAdCalled + ads.inGameAdsDelayTime)) return;
        // Only with an interval shorter than the countdown could a second one start under the first.
        if (IsCountingDown) return;

        timeCounterToShowAd = 0f;
        ShowBlackCounterCanvas();
        resumeAfterCountdown = false;
        if (doPauseTimeScale && Time.TimeScale > 0f)
        {
            Time.TimeScale = 0f;
            resumeAfterCountdown = true;
        }
        countdown = StartRoutine(Countdown());
    }

    /// <summary>
    /// Whether either network holds an interstitial that can be shown, both adapters being
    /// there, interstitials switched on and the last interstitial and app-open ad far enough
    /// back. <see cref="ShowAdsController.isNetworkLimited"/> decides which network is looked at
    /// first; the direct one is only looked at, while asking the mediation one may start a load.
    /// </summary>
    public bool IsInterstitialAdAvailable()
    {
        var ads = ShowAdsController.Instance;
        if (ads == null) return false;
        var mediation = ads.Mediation;
        var network = ads.Network;
        if (mediation == null || network == null || !ads.showInterstitialAdsFlag) return false;
        var now = Now;
        if (!(now > ads.lastTimeInterstitialAdCalled + ads.interstitialAdDelayTime)) return false;
        if (!(now > ads.lastTimeAppOpenAdCalled + ads.interstitialAdDelayTime)) return false;
        try
        {
            // The direct network's held interstitial, if it is started and holds one.
            var held = network.IsNetworkInitialized == true && network is IDirectAdInventory { HoldsInterstitial: true } inventory ? inventory : null;
            if (ads.isNetworkLimited)
            {
                if (mediation.IsInterstitialAdAvailable()) return true;
                return held != null && (held.CanShowHeldInterstitial() || mediation.IsInterstitialAdAvailable());
            }
            if (held != null && held.CanShowHeldInterstitial()) return true;
            return mediation.IsInterstitialAdAvailable();
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError("In-game ads: asking the networks for an interstitial failed: " + ex.Message);
            return false;
        }
    }

    private IEnumerator Countdown()
    {
        ShowCount(2);
        yield return Wait.RealSeconds(FirstStepSeconds);
        ShowCount(1);
        yield return Wait.RealSeconds(SecondStepSeconds);

        ShowBlackAdsCanvas();
        HideBlackCounterCanvas();
        if (resumeAfterCountdown) ResumeAfterCountdown();
        var ads = ShowAdsController.Instance;
        if (ads != null) ads.ShowInterstitialAd(!ads.isNetworkLimited, false);
        HideBlackAdsCanvas();
        countdown = null;
    }

    private void ShowCount(int count)
    {
        if (timeCounterTextComponent == null && canvasBlackAdsCounterInstantiateObject.Exists())
            timeCounterTextComponent = canvasBlackAdsCounterInstantiateObject.GetComponentInChildren<Label>(includeInactive: true);
        if (timeCounterTextComponent.Exists()) timeCounterTextComponent.Text = CountdownText(count);
    }

    // Gives back only the stop the countdown made: a player who paused meanwhile stays paused.
    private void ResumeAfterCountdown()
    {
        resumeAfterCountdown = false;
        if (Time.TimeScale == 0f && GameManager.instance is not { IsPaused: true }) Time.TimeScale = 1f;
    }

    public void ShowBlackAdsCanvas() => AdOverlays.Show(Engine, ref canvasBlackAdsInstantiateObject, canvasBlackAdsTemplate, OverlayOwner, persistent: false);
    public void HideBlackAdsCanvas() => AdOverlays.Hide(canvasBlackAdsInstantiateObject);
    public void DestroyBlackAdsCanvas() => AdOverlays.Destroy(ref canvasBlackAdsInstantiateObject);

    /// <summary>Raises the countdown overlay, made on first use from the full-screen template when the game is to stand still, else from the bottom one.</summary>
    public void ShowBlackCounterCanvas() =>
        AdOverlays.Show(Engine, ref canvasBlackAdsCounterInstantiateObject,
            doPauseTimeScale ? canvasBlackAdsCounterTemplate_FullScreen : canvasBlackAdsCounterTemplate_ScreenBottom, OverlayOwner, persistent: false, counterOverlayParent);

    public void HideBlackCounterCanvas() => AdOverlays.Hide(canvasBlackAdsCounterInstantiateObject);
    public void DestroyBlackCounterCanvas() => AdOverlays.Destroy(ref canvasBlackAdsCounterInstantiateObject);

    public void PauseTimeScale() => Time.TimeScale = 0f;
    public void ResumeTimeScale() => Time.TimeScale = 1f;

    protected override void OnDisable()
    {
        // A countdown cut short (the object goes, or is switched off) leaves neither its
        // overlay nor a frozen game behind.
        if (countdown == null) return;
        countdown = null;
        HideBlackCounterCanvas();
        if (resumeAfterCountdown) ResumeAfterCountdown();
    }
}
