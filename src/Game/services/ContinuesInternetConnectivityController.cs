using TankerHaul.Game.Ads;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// Watches the network for the whole run. Every <see cref="waitTimeToCheck"/> units it asks
/// whether the internet is reachable: when it is not, the game freezes (time scale 0) under the
/// no-internet overlay; when it is back, the overlay goes, the game runs at the speed it had
/// before, and an interstitial is asked for. A player who plays offline by choice never sees
/// the overlay; choosing it while the overlay is up lifts it at once.
/// </summary>
/// <remarks>
/// The interval counts the physics step's length once a frame, not the frame's duration: it
/// goes on while the game is frozen, and its real length follows the frame rate (at 60 frames a
/// second and a 0.02 s step, 5 units last 250 frames, about 4.2 s).
/// </remarks>
public sealed class ContinuesInternetConnectivityController : Singleton<ContinuesInternetConnectivityController>
{
    /// <summary>Slack for the sum of steps: 250 additions of 0.02 fall just short of 5 in floats.</summary>
    private const float Slack = 1e-4f;

    public float waitTimeToCheck = 5f;

    /// <summary>The no-internet overlay; shown while its object is active in the hierarchy.</summary>
    public SceneObject? internetConnectivityCanvas;

    public float timeCounter;
    public float lastTimeScale = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsDuplicate) OfflinePlay.Load(Engine);
    }

    private bool OverlayShown => internetConnectivityCanvas.Exists() && internetConnectivityCanvas.ActiveInHierarchy;

    protected override void OnUpdate()
    {
        if (IsDuplicate) return;
        if (Engine.App.OfflineByChoice)
        {
            if (OverlayShown) LiftOverlay();
            return;
        }
        timeCounter += Time.FixedDeltaTime;
        if (timeCounter + Slack < waitTimeToCheck) return;
        timeCounter = 0f;

        var reachable = IsInternetAvailable();
        if (reachable && OverlayShown)
        {
            LiftOverlay();
            ShowAdsController.Instance?.ShowInterstitialAd(doForceNetworkAd: true, doConsiderAsRewardedAd: false);
        }
        else if (!reachable && !OverlayShown && internetConnectivityCanvas.Exists())
        {
            PauseTimeScale();
            internetConnectivityCanvas.SetActive(true);
            Log.Warning("The internet is out of reach: the game waits under the no-internet notice");
        }
    }

    /// <summary>The device reports a reachable network.</summary>
    public bool IsInternetAvailable() => Engine.App.InternetReachability != InternetReachability.NotReachable;

    /// <summary>Remembers the game's speed and freezes it.</summary>
    public void PauseTimeScale()
    {
        lastTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void ResumeTimeScale() => Time.TimeScale = lastTimeScale;

    /// <summary>Bound to the overlay's "Play offline" button: stores the choice and lets the game go on without the network.</summary>
    public void PlayOffline()
    {
        OfflinePlay.Choose(Engine, true);
        if (OverlayShown) LiftOverlay();
    }

    private void LiftOverlay()
    {
        ResumeTimeScale();
        internetConnectivityCanvas!.SetActive(false);
        Log.Info("The no-internet notice is lifted");
    }
}
