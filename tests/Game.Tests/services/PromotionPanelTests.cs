/*
 * Follows the promotion panel from its downloaded document, through the picture, to the store
 * link, using a real publisher service on loopback. Each test starts a service, opens a FeedStage
 * on it and steps the game until the state it needs is reached, since replies arrive in real time.
 * What the game fetched is read from service.Asked, and what it opened from stage.Links. Faults
 * and replacement documents have to be in place before the stage opens, because the download
 * begins without being asked for. The stage is declared after the service so that it is disposed
 * first.
 */
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Game.Tests.Services;

public class PromotionPanelTests
{
    /// <summary>
    /// Must equal the first link in the service's shipped document, because the first test replaces
    /// no document and still expects this address.
    /// </summary>
    private const string FirstGameLink = "https://store.example/apps/details?id=com.tankerhaul.busrush&referrer=tanker-haul-promo";
    private const string SecondGameLink = "https://store.example/apps/details?id=com.tankerhaul.harborcrane&referrer=tanker-haul-promo";

    /// <summary>
    /// The picture is chosen from the document, so a downloaded picture also means that the
    /// document has been read.
    /// </summary>
    private static bool Ready(FeedStage stage) => stage.Promotion().isImageDownloaded;

    [Fact]
    public async Task The_large_panel_opens_with_the_first_games_promotion_over_it_and_its_button_opens_the_store_page()
    {
        await using var service = await TestService.Start();
        using var stage = FeedStage.Open(service.Host);
        Assert.True(stage.StepUntil(() => Ready(stage)));
        // Having the picture is not enough to show the panel; it waits for the large panel to be
        // opened below.
        Assert.False(stage.Host.IsShown("PromotionPanel0"));

        stage.Container.ShowCustomNativePanel(0);
        stage.Host.Step();
        Assert.True(stage.Host.IsShown("PromotionPanel0") && stage.Host.IsShown("HouseAdsPanel"));
        Assert.Equal((960, 540), (stage.Promotion().promoImage!.Texture!.Width, stage.Promotion().promoImage!.Texture!.Height));
        // Only the promoted game's picture is fetched, and only once; a request for the second
        // would appear in this list.
        Assert.Equal(["/promo/pictures/1.png"], service.Asked("/promo/pictures/"));

        stage.Host.Click("PromotionGetButton");
        Assert.Equal([FirstGameLink], stage.Links.Opened);
        Assert.False(stage.Host.IsShown("PromotionPanel0"));
        Assert.True(stage.Host.IsShown("HouseAdsPanel"));
    }

    /// <summary>
    /// The first row names this app's own id, so the first link would advertise the game being
    /// played and the second is used. The id is compared with case, so the second row counts as
    /// another game. Null leaves the key out of the document, which also keeps the first.
    /// </summary>
    [Theory]
    [InlineData("com.tankerhaul.game", false)]
    [InlineData("COM.TankerHaul.Game", true)]
    [InlineData("com.tankerhaul.busrush", true)]
    [InlineData(null, true)]
    public async Task A_game_that_is_itself_the_first_game_promotes_the_second_with_the_second_picture(string? firstGame, bool promotesFirst)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        var document = firstGame == null
            ? $$"""{"Gameurl1": "{{FirstGameLink}}", "Gameurl2": "{{SecondGameLink}}"}"""
            : $$"""{"FirstGameBundleID": "{{firstGame}}", "Gameurl1": "{{FirstGameLink}}", "Gameurl2": "{{SecondGameLink}}"}""";
        await using var service = await TestService.Start(new Dictionary<string, string> { ["promotion.json"] = document });
        using var stage = FeedStage.Open(service.Host);
        Assert.True(stage.StepUntil(() => Ready(stage)));
        var promotion = stage.Promotion();
        Assert.Equal(promotesFirst, promotion.firstPromoImageFlag);
        Assert.Equal(promotesFirst ? FirstGameLink : SecondGameLink, promotion.GameURL);
        Assert.Equal([promotesFirst ? "/promo/pictures/1.png" : "/promo/pictures/2.png"], service.Asked("/promo/pictures/"));
    }

    [Fact]
    public async Task Nothing_shows_before_the_document_has_arrived_and_a_missing_picture_is_fetched_for_the_next_showing()
    {
        await using var service = await TestService.Start();
        service.Host.Faults.Set("/promo/promotion.json", Fault.StallBeforeHeaders());
        // Limited to one use, so the first fetch of the picture fails and the next one succeeds.
        service.Host.Faults.Set("/promo/pictures/1.png", Fault.NotFound, times: 1);
        using var stage = FeedStage.Open(service.Host);
        var promotion = stage.Promotion();
        stage.Host.StepSeconds(0.5f);
        promotion.showPromo();
        Assert.True(stage.Host.LogLines.Contains("the promotion document has not arrived", LogLevel.Info));
        Assert.Empty(service.Asked("/promo/pictures/"));

        service.Host.Faults.Clear("/promo/promotion.json");
        // The first picture's 404 has come back to the game.
        Assert.True(stage.StepUntil(() => stage.Host.LogLines.Contains("HTTP 404", LogLevel.Info)));
        Assert.True(promotion.DocumentArrived);
        // With the document but no picture, this call shows nothing and starts a second fetch. The
        // picture's arrival does not open the panel either; that takes the next call. The two
        // equal paths below are the failed fetch and this one.
        promotion.showPromo();
        Assert.False(stage.Host.IsShown("PromotionPanel0"));
        Assert.True(stage.StepUntil(() => Ready(stage)));
        Assert.False(stage.Host.IsShown("PromotionPanel0"));
        promotion.showPromo();
        stage.Host.Step();
        Assert.True(stage.Host.IsShown("PromotionPanel0"));
        Assert.Equal(["/promo/pictures/1.png", "/promo/pictures/1.png"], service.Asked("/promo/pictures/"));

        stage.Host.Click("PromotionNotNowButton");
        Assert.False(stage.Host.IsShown("PromotionPanel0"));
        Assert.Empty(stage.Links.Opened);
    }

    [Fact]
    public async Task Offline_the_promotion_does_not_show_even_with_its_picture_and_the_document_comes_when_the_internet_returns()
    {
        await using var service = await TestService.Start();
        using var stage = FeedStage.Open(service.Host, online: false);
        stage.Host.StepSeconds(2);
        Assert.Empty(service.Asked("/promo/promotion.json"));

        stage.Network.Up = true;
        Assert.True(stage.StepUntil(() => Ready(stage)));
        // The connection drops only once the picture is in, so a panel that stays closed can be
        // put down to the connectivity check and not to a missing download.
        stage.Network.Up = false;
        stage.Promotion().showPromo();
        stage.Host.Step();
        Assert.False(stage.Host.IsShown("PromotionPanel0"));
        Assert.True(stage.Host.LogLines.Contains("internet is not available", LogLevel.Info));
    }
}
