using System.Globalization;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>
/// Shows one full-screen creative at a time in the window, above everything the game draws, and
/// pauses the game under it: the time scale goes to 0 and every sound holds, and both come back
/// as they were when it closes. Its clock is real time, held while the app is in the background
/// or the player is asked whether to close early. An interstitial or app-open ad can be closed
/// once its wait is over; a rewarded one can be closed at any time, but pays only when its
/// countdown ran out, and closing it before asks first and says that nothing is paid. Clicking
/// the creative opens its address through the app's link policy. Shared by both ad clients; one
/// per engine: <see cref="For"/>.
/// </summary>
public sealed class FullScreenAdPresenter : Behaviour
{
    private FullScreenAdScreen screen = null!;
    private AdCreative? creative;
    private FullScreenAdKind kind;
    private FullScreenAdCallbacks callbacks = new();
    private double elapsed;
    private bool completed, appPaused, closing;
    private int shownSecond = -1;
    private float savedTimeScale = 1f;
    private bool savedAudioPause, savedNavigation;

    /// <summary>The engine's presenter, made (hidden, kept across scene changes) on first use.</summary>
    public static FullScreenAdPresenter For(Engine engine)
    {
        var live = engine.Services.Get<FullScreenAdPresenter>();
        if (live.Exists()) return live;
        var made = new SceneObject("FullScreenAdPresenter").AddComponent<FullScreenAdPresenter>();
        made.Owner.DontDestroyOnLoad();
        engine.Services.Set(made);
        return made;
    }

    /// <summary>A creative is on screen.</summary>
    public bool IsShowing => creative != null;

    /// <summary>The creative on screen, or null.</summary>
    public AdCreative? Current => creative;

    /// <summary>Real seconds the creative on screen has run.</summary>
    public double Elapsed => elapsed;

    protected override void OnCreate() =>
        screen = new FullScreenAdScreen(Click, CloseClicked, ResumeClicked, () => Finish());

    /// <summary>Puts <paramref name="ad"/> on screen; false, with the reason, when another one is already up.</summary>
    public bool Show(AdCreative ad, FullScreenAdKind how, FullScreenAdCallbacks events, out string problem)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(events);
        if (IsShowing)
        {
            problem = "another full-screen ad is on screen";
            return false;
        }
        creative = ad;
        kind = how;
        callbacks = events;
        elapsed = 0;
        completed = false;
        closing = false;
        shownSecond = -1;

        var clock = Engine.Clock;
        savedTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        var mixer = AudioMixer.For(Engine);
        savedAudioPause = mixer.Paused;
        mixer.Paused = true;
        // Keys and the pad reach the ad's buttons, whatever the screen under it does with them.
        var keys = EventSystem.For(Engine);
        savedNavigation = keys.SendNavigationEvents;
        keys.SendNavigationEvents = true;

        screen.Creative.Texture = ad.Picture;
        screen.Title.Text = ad.Title;
        screen.Progress.FillAmount = 0f;
        screen.Confirm.SetActive(false);
        screen.Close.Owner.SetActive(how == FullScreenAdKind.Rewarded);
        screen.Root.SetActive(true);
        Refresh();
        Log.Info($"Full-screen ad on screen: {ad}");
        Raise(callbacks.Opened);
        problem = "";
        return true;
    }

    protected override void OnUpdate()
    {
        if (creative == null || appPaused || screen.Confirm.ActiveSelf) return;
        elapsed += Engine.Clock.RealDeltaTime;
        if (!completed && elapsed >= creative.Duration)
        {
            completed = true;
            if (kind == FullScreenAdKind.Rewarded) Raise(callbacks.Rewarded);
            if (creative == null) return;
            if (!screen.Close.Owner.ActiveSelf)
            {
                screen.Close.Owner.SetActive(true);
                // Keyboard and gamepad can close it at once.
                EventSystem.For(Engine).Select(screen.Close);
            }
        }
        Refresh();
    }

    protected override void OnAppPause(bool paused) => appPaused = paused;

    /// <summary>Takes the creative off screen at once, as if it had been closed (the client is going away).</summary>
    public void Dismiss()
    {
        if (creative != null) Finish();
    }

    private void Refresh()
    {
        var ad = creative!;
        screen.Progress.FillAmount = ad.Duration <= 0 ? 1f : (float)Math.Min(1.0, elapsed / ad.Duration);
        var left = (int)Math.Ceiling(ad.Duration - elapsed);
        if (left == shownSecond) return;
        shownSecond = left;
        var showPill = !completed || kind == FullScreenAdKind.Rewarded;
        screen.CountdownPill.SetActive(showPill);
        if (!showPill) return;
        screen.Countdown.Text = completed
            ? "Reward earned"
            : kind == FullScreenAdKind.Rewarded
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s")
                : string.Create(CultureInfo.InvariantCulture, $"Close in {left} s");
    }

    private void Click()
    {
        var ad = creative;
        if (ad == null) return;
        Engine.App.OpenUrl(ad.ClickUrl);
        Raise(callbacks.Clicked);
    }

    private void CloseClicked()
    {
        if (creative == null) return;
        if (kind == FullScreenAdKind.Rewarded && !completed)
        {
            screen.Confirm.SetActive(true);
            EventSystem.For(Engine).Select(screen.Resume);
            return;
        }
        Finish();
    }

    private void ResumeClicked() => screen.Confirm.SetActive(false);

    private void Finish()
    {
        if (creative == null || closing) return;
        closing = true;
        var ad = creative;
        var ranToEnd = completed;
        var events = callbacks;
        creative = null;
        callbacks = new FullScreenAdCallbacks();
        screen.Root.SetActive(false);
        screen.Creative.Texture = null;
        Restore();
        var how = ranToEnd ? " after its full length" : kind == FullScreenAdKind.Rewarded ? " early, so nothing is paid" : "";
        Log.Info($"Full-screen ad closed{how}: {ad}");
        Raise(events.Closed, ranToEnd);
        closing = false;
    }

    protected override void OnDestroy()
    {
        // Going with the engine: the game's clock and sound are left as they were found.
        if (creative != null)
        {
            Restore();
            creative = null;
        }
        if (screen.Root.Exists()) Destroy(screen.Root);
    }

    /// <summary>The game's clock, sound and key navigation as they were before the ad.</summary>
    private void Restore()
    {
        Engine.Clock.TimeScale = savedTimeScale;
        AudioMixer.For(Engine).Paused = savedAudioPause;
        var events = EventSystem.For(Engine);
        events.SendNavigationEvents = savedNavigation;
        if (events.Selected is { } selected && selected.Owner.Transform.IsChildOf(screen.Root.Transform)) events.Select(null);
    }

    private static void Raise(Action? action)
    {
        try { action?.Invoke(); }
        catch (Exception ex) { Log.Error("A full-screen ad's listener failed", ex); }
    }

    private static void Raise(Action<bool>? action, bool value)
    {
        try { action?.Invoke(value); }
        catch (Exception ex) { Log.Error("A full-screen ad's listener failed", ex); }
    }
}
