using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The bar and percentage of a loading screen that is one leg of a longer trip. Its loader's
/// share of the trip is its minimum time against the legs that follow it (loading the gameplay
/// scene is followed by the scene adding its world), and its bar goes on from where the last
/// leg's stopped, so from the button to the film the bar only ever fills. The percentage keeps
/// the loader's own wording ("LOADING...     " or "LOADING Assets...     ", then the figure and
/// "%"); the loader itself is given no bar or text of its own.
/// </summary>
public sealed class LoadingBarDisplay : Behaviour
{
    public SceneLoader? loader;
    public Image? bar;
    public Label? text;

    /// <summary>A tip under the bar, one of <see cref="tips"/>, the same on every screen of a trip.</summary>
    public Label? tip;
    public string[] tips = [];

    /// <summary>Minimum seconds of the screen that follows a load of the gameplay scene (the world being added).</summary>
    public float followingSeconds;

    private float start;
    private float shown;
    private int shownPercent = -1;
    private string? shownPrefix;

    protected override void OnEnable()
    {
        var journey = LoadingJourney.For(Engine);
        var continuing = journey.Continues(Time.FrameCount);
        start = journey.StartFor(Time.FrameCount);
        shown = start;
        if (tip != null && tips.Length > 0)
        {
            if (!continuing || journey.Tip < 0 || journey.Tip >= tips.Length) journey.Tip = Random.Shared.Next(tips.Length);
            tip.Text = tips[journey.Tip];
        }
        shownPercent = -1;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        if (loader == null) return;
        Apply(loader.waitTimeToLoad > 0 ? MathX.Clamp01(loader.sceneLoaderEnabledTime / loader.waitTimeToLoad) : 1f);
    }

    /// <summary>The bar's fill now, 0 to 1 of the whole trip.</summary>
    public float Shown => shown;

    private void Apply(float local)
    {
        var own = loader?.waitTimeToLoad ?? 0f;
        var more = loader != null && loader.sceneName_s == GameManager.GamePlayScene && followingSeconds > 0f;
        var share = more ? own / MathF.Max(1e-3f, own + followingSeconds) : 1f;
        shown = MathF.Max(shown, start + (1f - start) * share * local);
        if (bar != null) bar.FillAmount = shown;
        LoadingJourney.For(Engine).Report(shown, more, Time.FrameCount);
        if (text == null) return;
        var prefix = loader?.sceneName_s == GameManager.EnvironmentScene ? SceneLoader.LoadingAssetsText : SceneLoader.LoadingText;
        var percent = (int)(shown * 100f);
        if (percent == shownPercent && ReferenceEquals(prefix, shownPrefix)) return;
        shownPercent = percent;
        shownPrefix = prefix;
        text.Text = prefix + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
