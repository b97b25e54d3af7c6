using System.Collections;
using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// A loading screen on a full-screen panel: loads the next scene in the background and keeps
/// the panel up for at least <see cref="waitTimeToLoad"/> seconds, its bar and percentage showing
/// the share of that time that has passed. The new scene takes over once the load has reached
/// its held point, the minimum time is up and the screen may finish (by itself, or after
/// <see cref="TapToContinue"/>). The same loader adds the driving world on top of the gameplay
/// scene, and then hides its own panel.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string LoadingText = "LOADING...     ";
    public const string LoadingAssetsText = "LOADING Assets...     ";

    /// <summary>Progress at which a held-back load stops and waits to be allowed in.</summary>
    private const float HeldProgress = 0.9f;

    public string sceneName_s = "";
    public Image? loadingBar_I;
    public Label? loadingValue_T;
    public bool executeInStart;
    public bool autoLoadNextSceneOnComplete;
    public float waitTimeToLoad = 5f;
    public float sceneLoaderEnabledTime;

    private int shownPercent = -1;
    private string shownPrefix = "";

    protected override void OnEnable()
    {
        sceneLoaderEnabledTime = 0f;
        shownPercent = -1;
    }

    protected override void OnStart()
    {
        if (executeInStart) LoadScene();
    }

    protected override void OnUpdate() => sceneLoaderEnabledTime += Time.DeltaTime;

    /// <summary>Loads <see cref="sceneName_s"/> in place of every loaded scene.</summary>
    public void LoadScene() => StartLoad(LoadMode.Single, LoadingText);

    public void LoadScene(string sceneName)
    {
        sceneName_s = sceneName;
        LoadScene();
    }

    public void LoadScene(string sceneName, LoadMode mode)
    {
        sceneName_s = sceneName;
        StartLoad(mode, mode == LoadMode.Single ? LoadingText : LoadingAssetsText);
    }

    /// <summary>Lets a loaded scene take over; bound to the panel's tap-to-continue control.</summary>
    public void TapToContinue() => autoLoadNextSceneOnComplete = true;

    // A started load runs to its end even if the panel is hidden meanwhile: a load abandoned at
    // its held point would block every later load. So the routine belongs to the engine, not to
    // this panel, and ends when the load is done or the loader has gone with its scene.
    private void StartLoad(LoadMode mode, string prefix) => Engine.Routines.Start(Load(mode, prefix));

    private IEnumerator Load(LoadMode mode, string prefix)
    {
        yield return null;
        var op = Engine.Scenes.LoadAsync(sceneName_s, mode);
        if (op.Error != null)
        {
            // Nothing to wait for: give the screen back to the scene below rather than hang on it.
            Log.Error($"Loading screen '{Name}' could not load '{sceneName_s}': {op.Error}");
            Owner.SetActive(false);
            yield break;
        }
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (!IsAlive) yield break;
            if (sceneLoaderEnabledTime > waitTimeToLoad) sceneLoaderEnabledTime = waitTimeToLoad;
            else ShowPercent(prefix, (int)(sceneLoaderEnabledTime / waitTimeToLoad * 100f));

            if (loadingBar_I != null) loadingBar_I.FillAmount = sceneLoaderEnabledTime / waitTimeToLoad;

            if (op.Progress >= HeldProgress && autoLoadNextSceneOnComplete && sceneLoaderEnabledTime >= waitTimeToLoad)
                op.AllowSceneActivation = true;
            yield return null;
        }
        if (mode == LoadMode.Additive && IsAlive) Owner.SetActive(false);
    }

    // The text changes at most a hundred times a load; rewriting it only then keeps frames free of garbage.
    private void ShowPercent(string prefix, int percent)
    {
        if (loadingValue_T == null || (percent == shownPercent && ReferenceEquals(prefix, shownPrefix))) return;
        shownPercent = percent;
        shownPrefix = prefix;
        loadingValue_T.Text = prefix + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
