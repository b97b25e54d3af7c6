using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// The first-run question of the start-up scene: whether the game may send analytics and crash
/// reports. Until it is answered the game stands still behind the panel (time scale 0); the
/// answer is stored ("IsConsentSetted", "ConsentValue") and honoured, and the next scene loads.
/// Once answered, later starts go straight on. A run without a window (headless) cannot ask:
/// it goes on unanswered, which counts as no, and the question comes at the next start in the
/// window.
/// </summary>
public sealed class SetUserAccessValueForAdNetworkds : Singleton<SetUserAccessValueForAdNetworkds>
{
    /// <summary>The panel with its two answer buttons.</summary>
    public SceneObject? consentPanelToEnable;

    /// <summary>Loads the next scene once the answer is known.</summary>
    public SceneLoader? sceneLoader;

    /// <summary>The question is on screen, waiting for the player's answer.</summary>
    public static bool IsAsking => Instance is { } question && question.consentPanelToEnable.Exists() && question.consentPanelToEnable.ActiveInHierarchy;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        Engine.App.NeverSleep = true;
        if (TrackingConsent.IsAnswered(Engine.Prefs) || Engine.App.Platform == "headless")
        {
            Time.TimeScale = 1f;
            PostUserAction();
            return;
        }
        Time.TimeScale = 0f;
        consentPanelToEnable?.SetActive(true);
    }

    protected override void OnDisable() => Time.TimeScale = 1f;

    public void SetConsentToYes() => Answer(true);

    public void SetConsentToNo() => Answer(false);

    private void Answer(bool yes)
    {
        Time.TimeScale = 1f;
        TrackingConsent.Answer(Engine, yes);
        PostUserAction();
    }

    /// <summary>At the main-thread queue's next step: hides the panel and starts loading the next scene.</summary>
    public void PostUserAction()
    {
        void Go()
        {
            if (consentPanelToEnable.Exists()) consentPanelToEnable.SetActive(false);
            if (sceneLoader.Exists()) sceneLoader.LoadScene();
            else Log.Error("The consent step has no scene loader to go on with");
        }
        var dispatcher = MainThreadDispatcher.Instance;
        if (dispatcher != null) dispatcher.Enqueue(Go);
        else Go();
    }
}
