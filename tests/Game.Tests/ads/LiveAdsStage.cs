using TankerHaul.Game.Ads;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Consent;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>
/// The framework's managers (facade, both adapters, consent, dispatcher, wallet, timing helper)
/// and the profile store in a scene of their own, with our real clients talking to a
/// <see cref="LivePublisher"/>.
/// </summary>
internal sealed class LiveAdsStage : IDisposable
{
    public LiveAdsStage(ConsentAnswer stored = ConsentAnswer.Granted, float frameTime = 1f / 64f, Action<Engine>? before = null)
    {
        Publisher = new LivePublisher();
        Host = new HeadlessHost(new EngineOptions { Platform = "headless" }, frameTime);
        var engine = Host.Engine;
        AdOverlaysContent.Register(engine);
        engine.Scenes.Register("Ads", _ =>
        {
            AppManagers.CreateDatabase();
            FrameworkManagers.Ensure(new SceneObject(FrameworkManagers.ObjectName));
        });
        Consent = LiveAds.Attach(engine, Publisher, stored);
        before?.Invoke(engine);
        engine.Scenes.Load("Ads");
        Host.Step();
    }

    public LivePublisher Publisher { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ConsentClient Consent { get; }
    public ShowAdsController Facade => ShowAdsController.Instance!;
    public NetworkAdsController Direct => NetworkAdsController.Instance!;
    public MediationAdsController Mediation => MediationAdsController.Instance!;
    public MediationClient MediationClient => MediationClient.Of(Engine)!;
    public int Coins => DatabaseManager.instance!.GetCoins();
    public float Now => (float)Engine.Clock.Time;
    public bool PanelShown => Host.IsShown("AdNotAvailablePanel");

    public bool NetworksUp => NetworkAdsController.isNetworkInitialized == true && MediationClient.IsInitialized();

    /// <summary>Waits for both networks, then applies the configuration.</summary>
    public ShowAdsController Start(Action<ShowAdsController>? switches = null, bool firstAppOpen = false)
    {
        Assert.True(Host.SettleUntil(() => NetworksUp, 5f), "the networks never started");
        return LiveAds.Configure(switches, firstAppOpen);
    }

    /// <summary>Game times at which the service got a fill request for <paramref name="unit"/>, while settling for <paramref name="gameSeconds"/>.</summary>
    public List<float> FillTimes(string unit, float gameSeconds)
    {
        var times = new List<float>();
        var seen = Publisher.Service.AdEvents.For(unit).Requests;
        var end = Now + gameSeconds;
        while (Now < end)
        {
            Host.Settle();
            var now = Publisher.Service.AdEvents.For(unit).Requests;
            for (; seen < now; seen++) times.Add(Now);
        }
        return times;
    }

    public void Dispose()
    {
        Host.Dispose();
        Publisher.Dispose();
    }
}
