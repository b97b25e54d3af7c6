namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>
/// The ad clients' hold on the frame loop: a hidden object kept across scene changes that ticks
/// them once a frame in real time (banner refreshes) and passes on the app's pause and resume.
/// </summary>
internal sealed class AdClientDriver : Behaviour
{
    public Action<float>? tick;
    public Action<bool>? appPaused;

    public static AdClientDriver Create(string name, Action<float> tick, Action<bool>? appPaused = null)
    {
        var driver = new SceneObject(name).AddComponent<AdClientDriver>();
        driver.Owner.DontDestroyOnLoad();
        driver.tick = tick;
        driver.appPaused = appPaused;
        return driver;
    }

    protected override void OnUpdate() => tick?.Invoke(Engine.Clock.RealDeltaTime);

    protected override void OnAppPause(bool paused) => appPaused?.Invoke(paused);
}
