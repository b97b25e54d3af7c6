using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Analytics;

namespace TankerHaul.Game.Services;

/// <summary>
/// Reports mission progression to analytics: a level started, completed or failed, named
/// "LevelNo" and the level number ("LevelNo7"). It registers itself on its own, apart from the
/// base's registration, and starts the analytics kit as its base does.
/// </summary>
public sealed class AnalyticsController : TrackingConsentStatusController, ILevelAnalytics
{
    private static AnalyticsController? instance;

    /// <summary>The registered controller, or the first active one in the loaded scenes; nothing when there is none.</summary>
    public static new AnalyticsController? Instance
    {
        get
        {
            if (instance.Exists()) return instance;
            instance = Engine.Current?.FindFirst<AnalyticsController>();
            return instance;
        }
    }

    // Not the base's creation step: this one keeps a registration of its own.
    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
        else if (instance != this)
        {
            Destroy(Owner);
            return;
        }
        if (dontDestroyOnLoad)
        {
            Transform.SetParent(null);
            Owner.DontDestroyOnLoad();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LevelStartEvent(int levelNo) => Progression(ProgressionStatus.Start, levelNo);

    public void LevelCompleteEvent(int levelNo) => Progression(ProgressionStatus.Complete, levelNo);

    public void LevelFailEvent(int levelNo) => Progression(ProgressionStatus.Fail, levelNo);

    public static string ProgressionName(int levelNo) => "LevelNo" + levelNo.ToString(CultureInfo.InvariantCulture);

    private void Progression(ProgressionStatus status, int levelNo) =>
        AnalyticsKit.For(Engine).LogProgressionEvent(status, ProgressionName(levelNo));
}
