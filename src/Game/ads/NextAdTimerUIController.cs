using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The driving screen's small panel that tells how long until the next in-gameplay ad: the
/// seconds left and a bar that fills as the ad comes near. It is up only while interstitials
/// and the in-game ads are both switched on, and refreshes on its first frame and then once a
/// second of game time, so it stands still while the game does.
/// </summary>
public sealed class NextAdTimerUIController : Behaviour
{
    /// <summary>The panel never shows more seconds than this, however long the interval.</summary>
    public const int MaxShownSeconds = 500;

    /// <summary>Seconds the count lies above the interval's remainder: the countdown that announces the ad.</summary>
    public const int CountdownAllowance = 3;

    public SceneObject? adTimerPanel;
    public Image? fillerBar;
    public Label? secondsValueText;

    /// <summary>Game seconds until the next refresh.</summary>
    public float waitTime;

    // The texts of every count the panel can show, made once: a refresh allocates nothing.
    private static readonly string[] SecondsTexts = MakeSecondsTexts();

    /// <summary>Whole seconds until the next periodic ad, the countdown's allowance included.</summary>
    public int RemainingTimeToShowAd
    {
        get
        {
            var ads = ShowAdsController.Instance;
            var periodic = ShowAdsPeriodicallyGamePlay.Instance;
            if (ads == null || periodic == null) return 0;
            return RemainingSeconds(ads.inGameAdsDelayTime, periodic.timeCounterToShowAd);
        }
    }

    /// <summary>The interval's remainder truncated towards zero, plus the countdown's allowance.</summary>
    public static int RemainingSeconds(float interval, float counted)
    {
        double left = MathF.Truncate(interval - counted);
        // Clamped before the conversion: a huge interval must not wrap round to a negative count.
        if (double.IsNaN(left)) return CountdownAllowance;
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue - CountdownAllowance) + CountdownAllowance;
    }

    /// <summary>The panel's text for a count: clamped to 0 … <see cref="MaxShownSeconds"/>, then " SEC".</summary>
    public static string SecondsText(int seconds) => SecondsTexts[Math.Clamp(seconds, 0, MaxShownSeconds)];

    protected override void OnUpdate()
    {
        waitTime = MathF.Max(0f, waitTime - Time.DeltaTime);
        if (waitTime > 0f) return;
        waitTime = 1f;
        Refresh();
    }

    private void Refresh()
    {
        var ads = ShowAdsController.Instance;
        var periodic = ShowAdsPeriodicallyGamePlay.Instance;
        if (ads == null || periodic == null || !ads.showInterstitialAdsFlag || !ads.doShowInGameAds)
        {
            if (adTimerPanel is { ActiveSelf: true }) adTimerPanel.SetActive(false);
            return;
        }
        if (adTimerPanel is { ActiveSelf: false }) adTimerPanel.SetActive(true);
        if (secondsValueText.Exists()) secondsValueText.Text = SecondsText(RemainingSeconds(ads.inGameAdsDelayTime, periodic.timeCounterToShowAd));
        if (fillerBar.Exists())
        {
            var share = periodic.timeCounterToShowAd / ads.inGameAdsDelayTime;
            // A zero interval gives no share at all (NaN), which shows as an empty bar too.
            fillerBar.FillAmount = float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
        }
    }

    private static string[] MakeSecondsTexts()
    {
        var texts = new string[MaxShownSeconds + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " SEC";
        return texts;
    }
}
