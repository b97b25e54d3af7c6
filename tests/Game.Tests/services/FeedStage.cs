using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Content.CrossPromotion;
using TankerHaul.Game.Services;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;
using TankerHaul.Publisher;

namespace TankerHaul.Game.Tests.Services;

/// <summary>
/// The cross-promotion's persistent object in a headless host, with the ad facade beside it,
/// fed by a publisher service on loopback (or by nothing, for the rotators' own tests).
/// </summary>
internal sealed class FeedStage : IDisposable
{
    // A binary fraction of a second keeps the game clock exact.
    public const float FrameTime = 1f / 64f;

    private FeedStage(HeadlessHost host, PublisherHost? service)
    {
        Host = host;
        Service = service;
    }

    public HeadlessHost Host { get; }
    public PublisherHost? Service { get; }
    public SwitchedNetwork Network { get; } = new();
    public RecordingLinks Links { get; } = new();
    public CustomCrossPromotionalReferenceContainer Container { get; private set; } = null!;
    public ShowAdsController Ads { get; private set; } = null!;
    public ShowAdsFlag_ServerDownload? Configuration { get; private set; }

    public JsonParsing Feed(int list = 0) => Container.jsonParsersArray[list]!;
    public PromoNetworkManager Promotion(int list = 0) => Container.promoNetworkManagersArray[list]!;
    public CustomNativeAdvanceAdAutoLoader Panel => Container.customNativeAdvanceAdAutoLoader!;

    /// <summary>
    /// A stage whose lists read the documents and pictures of <paramref name="service"/> (none:
    /// lists with no addresses); <paramref name="dataFolder"/> keeps the feed's copy.
    /// </summary>
    /// <param name="configuration">Add the remote configuration's downloader (the profile, too, is then kept in <paramref name="dataFolder"/>).</param>
    public static FeedStage Open(PublisherHost? service, bool online = true, string? dataFolder = null, int lists = 1, bool configuration = false) =>
        Open(service, new CrossPromotionSettings { Lists = [.. Enumerable.Range(0, lists).Select(i => List(service, i))] }, online, dataFolder, configuration);

    /// <summary>A stage of the given settings, whose paths lead to <paramref name="service"/> as the publisher's address.</summary>
    public static FeedStage Open(PublisherHost? service, CrossPromotionSettings settings, bool online = true, string? dataFolder = null, bool configuration = false)
    {
        var options = configuration && dataFolder != null
            ? new EngineOptions { Platform = "headless", DataFolder = dataFolder, ProfileStorage = new FileProfileStorage(dataFolder) }
            : new EngineOptions { Platform = "headless", DataFolder = dataFolder };
        var host = new HeadlessHost(options, FrameTime);
        var stage = new FeedStage(host, service);
        host.Engine.App.ReachabilityProbe = stage.Network;
        host.Engine.App.LinkHandler = stage.Links;
        stage.Network.Up = online;
        if (service != null) PublisherEndpoint.For(host.Engine).SetReady(service.BaseAddress);
        AdOverlaysContent.Register(host.Engine);
        host.Engine.Scenes.Register("Feed", _ =>
        {
            stage.Container = CrossPromotionContent.Create(settings);
            stage.Ads = AdOverlaysContent.CreateFacade(new SceneObject("Ads"));
            if (configuration)
                stage.Configuration = stage.Ads.Owner.AddComponent(new ShowAdsFlag_ServerDownload { serverUrlForLinks = service?.Url("/ads/config.json?t=").AbsoluteUri ?? "" });
            // The gate open, so the debug lines can be read.
            new SceneObject("Log").AddComponent(new DebugExtensions { onlyDebugInEditorMode = false });
        });
        host.Engine.Scenes.Load("Feed");
        host.Step();
        return stage;
    }

    /// <summary>A list of the service's feed, its fallbacks named after the list ("fallback-0-3" for game 3 of list 0).</summary>
    private static CrossPromotionList List(PublisherHost? service, int list)
    {
        string At(string path) => service == null ? "" : service.Url(path).AbsoluteUri;
        return new CrossPromotionList
        {
            Cache = $"list-{list}",
            Links = At("/promo/links.json"),
            Names = At("/promo/names.json"),
            Icons = [.. Enumerable.Range(1, 4).Select(n => At($"/promo/icons/{n}.png"))],
            LinksWithoutInternet = [.. Enumerable.Range(1, 5).Select(n => $"https://fallback.example/{list}/{n}")],
            Promotion = At("/promo/promotion.json"),
            PromotionPictures = [At("/promo/pictures/1.png"), At("/promo/pictures/2.png")],
        };
    }


    /// <summary>A small rotator of the list on a screen of its own, as the menu carries one.</summary>
    public CustomNativeAdAutoLoader AddSmallRotator(int list = 0, string name = "TestHouseAd")
    {
        var canvas = Ui.Canvas("TestScreen");
        return HouseAdIconContent.Build(canvas, name, Place.At(Anchor.TopRight, -40, 40, 200, 200), list);
    }

    /// <summary>Steps frames until the condition holds, for up to ten seconds of real time (answers come from another thread).</summary>
    public bool StepUntil(Func<bool> condition) => SpinWait.SpinUntil(() =>
    {
        Host.Step();
        return condition();
    }, TimeSpan.FromSeconds(10));

    /// <summary>Pictures the feed reader's slots hold, as the slots' picture names ("1.png", or "" for an empty slot).</summary>
    public string[] Icons(int list = 0) => [.. Feed(list).GameImageArray.Select(i => i?.Texture?.Name ?? "")];

    /// <summary>Gives feed slots a picture of their own, as if they had been downloaded.</summary>
    public void FillFeed(params int[] slots)
    {
        foreach (var slot in slots) Feed().GameImageArray[slot]!.Texture = new Texture(4, 4, name: $"slot{slot}");
    }

    public void Dispose() => Host.Dispose();
}
