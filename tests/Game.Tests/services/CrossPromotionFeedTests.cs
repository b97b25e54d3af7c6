/*
 * Checks how the cross-promotion feed fills its five links, four names and four icons, and what it
 * keeps when something goes wrong. A test starts a TestService, opens a FeedStage on it, and steps
 * until the feed or the request log shows that the answers were handled. Links start at fallback
 * addresses while names and icons start empty, so an untouched value is easy to tell from a
 * fetched one. The last tests reopen one data folder to check the copy kept for offline starts.
 */
using TankerHaul.Game.Services;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Game.Tests.Services;

public class CrossPromotionFeedTests : IDisposable
{
    private const string BusRushLink = "https://store.example/apps/details?id=com.tankerhaul.busrush&referrer=tanker-haul";
    private static readonly string[] AllIcons = ["1.png", "2.png", "3.png", "4.png"];
    /// <summary>
    /// Entry 0 belongs to link 1 and entry 4 to link 5, since links count from 1 and arrays from 0.
    /// </summary>
    private static readonly string[] Fallbacks = [.. Enumerable.Range(1, 5).Select(n => $"https://fallback.example/0/{n}")];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets an empty
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("th-feed-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    private static string[] Links(JsonParsing feed) => [.. Enumerable.Range(1, 5).Select(feed.Link)];

    /// <summary>
    /// Icons come in slot order, so the picture in slot 3, the fourth and last, means the icon
    /// round is over. The name and the link show that both documents were applied too. Pictures and
    /// names count from 0, links from 1.
    /// </summary>
    private static bool Arrived(JsonParsing feed) => feed.Picture(3) != null && feed.gameNames[3].Length > 0 && feed.Link(1) != Fallbacks[0];

    [Fact]
    public async Task The_feed_brings_links_names_and_icons_the_icons_one_at_a_time_in_slot_order()
    {
        await using var service = await TestService.Start();
        using var stage = FeedStage.Open(service.Host);
        var feed = stage.Feed();
        Assert.True(stage.StepUntil(() => Arrived(feed)));

        Assert.Equal(BusRushLink, feed.Link(1));
        Assert.Contains("harborcrane", feed.Link(2), StringComparison.Ordinal);
        // The links document covers links 1 to 4, so the fifth stays at its fallback even after a
        // full fetch.
        Assert.Equal(Fallbacks[4], feed.Link(5));
        Assert.Equal(["Bus Route Rush", "Harbor Crane Operator", "Snow Plow Patrol", "More Games"], feed.gameNames);
        Assert.All(feed.gameDescriptions, d => Assert.True(d.Length > 20));
        Assert.Equal(AllIcons, stage.Icons());
        Assert.Equal((256, 256), (feed.Picture(0)!.Width, feed.Picture(0)!.Height));

        var icons = service.Host.Requests.Snapshot().Where(r => r.Path.StartsWith("/promo/icons/", StringComparison.Ordinal)).ToArray();
        // The log is in order of arrival, so equal sequences prove both the slot order and that no
        // icon was asked for twice.
        Assert.Equal(AllIcons.Select(i => "/promo/icons/" + i), icons.Select(r => r.Path));
        // Each request must start no earlier than the previous one's start plus its duration, so
        // no two icon requests overlap.
        for (var i = 1; i < icons.Length; i++)
            Assert.True(icons[i].Time >= icons[i - 1].Time + icons[i - 1].Duration, $"icon {i + 1} was asked for before icon {i} had come");
    }

    /// <summary>
    /// Each case pairs a document with the five links expected after it. Keys are matched by exact
    /// case: with "gameurl1" the document is valid but has none of the four keys, so links 1 to 4
    /// all become empty. A single value that is not text, such as the 2 for Gameurl2, rejects the
    /// whole document, and even the good Gameurl1 beside it is not taken.
    /// </summary>
    public static TheoryData<string, string[]> LinksDocuments => new()
    {
        // Copied together: a key the document lacks leaves its link empty, not at its fallback.
        { """{"Gameurl1": "https://a.example/1", "Gameurl3": "https://a.example/3", "Other": "x"}""", ["https://a.example/1", "", "https://a.example/3", "", Fallbacks[4]] },
        { """{"gameurl1": "https://a.example/1"}""", ["", "", "", "", Fallbacks[4]] },
        // Not a document of texts: nothing changes.
        { """["https://a.example/1"]""", Fallbacks },
        { """{"Gameurl1": "https://a.example/1", "Gameurl2": 2}""", Fallbacks },
        { """{"Gameurl1": {"url": "https://a.example/1"}}""", Fallbacks },
        { "null", Fallbacks },
    };

    /// <summary>
    /// A byte order mark in front is accepted. A second object after the first, a missing closing
    /// brace and blank text are each refused.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"Gameurl1\": \"x\"}", true)]
    [InlineData("{\"Gameurl1\": \"x\"} {\"Gameurl2\": \"y\"}", false)]
    [InlineData("{\"Gameurl1\": \"x\"", false)]
    [InlineData("  ", false)]
    public void A_document_is_one_object_and_nothing_after_it(string text, bool isDocument)
    {
        var values = FeedDocument.TryRead(System.Text.Encoding.UTF8.GetBytes(text), out var error);
        Assert.Equal(isDocument, values != null);
        // The two results go together: either values and an empty error, or null and an error
        // text.
        Assert.Equal(isDocument, error.Length == 0);
    }

    [Theory]
    [MemberData(nameof(LinksDocuments))]
    public async Task A_links_document_replaces_links_one_to_four_together_and_one_that_is_no_object_of_texts_changes_nothing(string document, string[] links)
    {
        await using var service = await TestService.Start(new Dictionary<string, string> { ["links.json"] = document });
        using var stage = FeedStage.Open(service.Host);
        var feed = stage.Feed();
        // Several cases change nothing visible, so the wait watches the request log for the links
        // document instead of the feed's values.
        Assert.True(stage.StepUntil(() => feed.Picture(3) != null && service.Host.Requests.For("/promo/links.json").Any(r => r.Completed)));
        // A completed request means that the service is done with it; two more frames let the game
        // take in the answer.
        stage.Host.Step(2);
        Assert.Equal(links, Links(feed));
    }

    /// <summary>
    /// Names are used in place of Fault objects so that each case is a plain string; Named turns
    /// them into faults.
    /// </summary>
    public static TheoryData<string> DocumentFaults => ["HugeBody", "BadUtf8", "NestedJson", "ServerError", "TruncatedBody"];

    [Theory]
    [MemberData(nameof(DocumentFaults))]
    public async Task A_document_that_goes_wrong_on_the_way_keeps_the_values_there_were(string fault)
    {
        await using var service = await TestService.Start();
        service.Host.Faults.SetPrefix("/promo/", Named(fault));
        // Icons get a plain "not found" of their own, so the outcome depends on the documents and
        // no picture arrives.
        service.Host.Faults.SetPrefix("/promo/icons/", Fault.NotFound);
        using var stage = FeedStage.Open(service.Host);
        var feed = stage.Feed();
        // No picture can be waited for here, so the end of the icon round is read from the request
        // for the fourth icon, which is still made after the first three have failed.
        Assert.True(stage.StepUntil(() => service.Host.Requests.For("/promo/names.json").Any(r => r.Completed)
            && service.Host.Requests.For("/promo/links.json").Any(r => r.Completed) && service.Host.Requests.For("/promo/icons/4.png").Any(r => r.Completed)));
        stage.Host.Step(2);
        Assert.Equal(Fallbacks, Links(feed));
        // Names have no fallback, so what is kept is the empty text they started with.
        Assert.Equal(["", "", "", ""], feed.gameNames);
    }

    /// <summary>
    /// An unknown name throws, so a misspelt case fails instead of passing with no fault set.
    /// </summary>
    private static Fault Named(string name) => name switch
    {
        "HugeBody" => Fault.HugeBody,
        "BadUtf8" => Fault.BadUtf8,
        "NestedJson" => Fault.NestedJson(65),
        "ServerError" => Fault.ServerError,
        "TruncatedBody" => Fault.TruncatedBody,
        "NotFound" => Fault.NotFound,
        "NotAPicture" => Fault.NotAPicture,
        "HugePictureHeader" => Fault.HugePictureHeader,
        _ => throw new ArgumentException($"no fault {name}"),
    };

    public static TheoryData<string> IconFaults => ["NotFound", "NotAPicture", "HugePictureHeader", "TruncatedBody", "HugeBody"];

    [Theory]
    [MemberData(nameof(IconFaults))]
    public async Task An_icon_that_goes_wrong_leaves_its_slot_as_it_was_and_the_next_icons_still_come(string fault)
    {
        await using var service = await TestService.Start();
        service.Host.Faults.Set("/promo/icons/2.png", Named(fault));
        using var stage = FeedStage.Open(service.Host);
        var feed = stage.Feed();
        // Slot 3 filling up shows that the round went on past the bad second icon.
        Assert.True(stage.StepUntil(() => feed.Picture(3) != null));
        Assert.Equal(["1.png", "", "3.png", "4.png"], stage.Icons());
        // Each icon was asked for once: the failed one is not tried again within the same round.
        Assert.Equal(AllIcons.Select(i => "/promo/icons/" + i), service.Asked("/promo/icons/"));
    }

    [Fact]
    public async Task Offline_at_the_start_nothing_is_asked_for_and_when_the_internet_returns_the_feed_arrives()
    {
        await using var service = await TestService.Start();
        using var stage = FeedStage.Open(service.Host, online: false);
        var feed = stage.Feed();
        // Three seconds offline give the feed time to ask if it were going to; the empty log shows
        // that it waits for the network.
        stage.Host.StepSeconds(3);
        Assert.Empty(service.Asked("/promo/"));
        Assert.Equal(Fallbacks, Links(feed));

        stage.Network.Up = true;
        Assert.True(stage.StepUntil(() => Arrived(feed)));
        Assert.Equal(AllIcons, stage.Icons());
        Assert.Equal(BusRushLink, feed.Link(1));
    }

    [Fact]
    public async Task When_the_internet_returns_only_what_has_not_arrived_is_asked_for_again()
    {
        await using var service = await TestService.Start();
        // Both faults hit once, so the names and the third icon fail in the first round and can
        // succeed when asked for again.
        service.Host.Faults.Set("/promo/names.json", Fault.ServerError, times: 1);
        service.Host.Faults.Set("/promo/icons/3.png", Fault.NotFound, times: 1);
        using var stage = FeedStage.Open(service.Host);
        var feed = stage.Feed();
        // The names request counts as completed although it was answered with an error, so this
        // wait ends with the names still missing.
        Assert.True(stage.StepUntil(() => feed.Picture(3) != null && service.Host.Requests.For("/promo/names.json").Any(r => r.Completed)));
        Assert.Equal(["1.png", "2.png", "", "4.png"], stage.Icons());

        stage.Network.Up = false;
        // The network stays down for a while so that the feed notices the loss; the return is what
        // sets off the second round.
        stage.Host.StepSeconds(1.5f);
        stage.Network.Up = true;
        Assert.True(stage.StepUntil(() => Arrived(feed) && feed.Picture(2) != null));
        // Sorted, so the order of arrival does not matter: the links were asked for once, the
        // names twice.
        Assert.Equal(["/promo/links.json", "/promo/names.json", "/promo/names.json"], service.Asked("/promo/").Where(p => p is "/promo/links.json" or "/promo/names.json").Order());
        // Left unsorted: icon 3 comes again at the end, while 1, 2 and 4 are not repeated.
        Assert.Equal(["/promo/icons/1.png", "/promo/icons/2.png", "/promo/icons/3.png", "/promo/icons/4.png", "/promo/icons/3.png"], service.Asked("/promo/icons/"));
    }

    [Fact]
    public async Task What_was_fetched_once_shows_offline_at_the_next_start_where_the_last_configuration_had_house_ads_on()
    {
        // The service is disposed at the end of this block, so what the second half shows cannot
        // have come from it.
        await using (var service = await TestService.Start())
        {
            using var online = FeedStage.Open(service.Host, dataFolder: dataFolder, configuration: true);
            // The configuration must have arrived before the rotator is added, as the rotator
            // notes the house-ads switch from it.
            Assert.True(online.StepUntil(() => Arrived(online.Feed()) && online.Configuration!.dataDownloadedFromServerFlag));
            // The shown rotator notes the configuration's switch.
            Assert.True(online.AddSmallRotator().IconObject!.ActiveSelf);
            // The copy is written apart from the game's frames, so the test waits for it to finish
            // before the stage closes and the folder is opened again.
            await FeedCacheOf(online).Written;
        }

        using var offline = FeedStage.Open(null, online: false, dataFolder: dataFolder, configuration: true);
        var feed = offline.Feed();
        Assert.True(offline.StepUntil(() => Arrived(feed)));
        // The names are those of the files in the data folder, not the service's 1.png to 4.png,
        // which shows where the pictures came from.
        Assert.Equal(["icon-0.png", "icon-1.png", "icon-2.png", "icon-3.png"], offline.Icons());
        Assert.Equal(BusRushLink, feed.Link(1));
        Assert.Equal(Fallbacks[4], feed.Link(5));
        Assert.Equal("Snow Plow Patrol", feed.gameNames[2]);
        // No configuration has arrived in this run, so the flag is still off. The rotator shown
        // below must therefore go by the switch stored in the previous run.
        Assert.False(offline.Ads.showCustomNativeAdsFlag);

        var rotator = offline.AddSmallRotator();
        Assert.True(rotator.IconObject!.ActiveSelf && rotator.GameImageArray[0]!.Owner.ActiveSelf);
        Assert.Equal(BusRushLink, rotator.GenaricURL);

        // Where the last configuration had house ads off, the copy is not shown.
        offline.Host.Engine.Prefs.SetInt(HouseAdsSwitch.LastSwitchKey, 0);
        // The stored switch was set to 0 just before this second rotator was added, and the
        // pictures are still loaded, so the switch alone keeps it hidden.
        Assert.False(offline.AddSmallRotator(name: "SecondHouseAd").IconObject!.ActiveSelf);
    }

    [Fact]
    public async Task A_damaged_copy_in_the_data_folder_is_not_shown_and_the_network_replaces_it()
    {
        var kept = Path.Combine(dataFolder, FeedCache.FolderName, "list-0");
        Directory.CreateDirectory(kept);
        // Valid JSON, but the link is a number and not text, so the document is refused as a
        // whole.
        File.WriteAllText(Path.Combine(kept, JsonParsing.LinksFile), """{"Gameurl1": 5}""");
        // Seven bytes under an icon's name, too few to make a picture.
        File.WriteAllBytes(Path.Combine(kept, "icon-0.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        using (var offline = FeedStage.Open(null, online: false, dataFolder: dataFolder))
        {
            offline.Host.StepSeconds(0.5f);
            // Waiting for the warning proves that the copy was read and turned down. Without it,
            // the unchanged links and icons below could just mean that nothing had been read yet.
            Assert.True(offline.StepUntil(() => offline.Host.LogLines.Contains("is not used", Platform.LogLevel.Warning)));
            Assert.Equal(Fallbacks, Links(offline.Feed()));
            Assert.Equal(["", "", "", ""], offline.Icons());
        }

        await using var service = await TestService.Start();
        using var online = FeedStage.Open(service.Host, dataFolder: dataFolder);
        Assert.True(online.StepUntil(() => Arrived(online.Feed())));
        // The files are checked only once the new copy is fully written.
        await FeedCacheOf(online).Written;
        Assert.Contains("busrush", File.ReadAllText(Path.Combine(kept, JsonParsing.LinksFile)), StringComparison.Ordinal);
        // The damaged file had 7 bytes, so a length above 1000 means it was replaced.
        Assert.True(new FileInfo(Path.Combine(kept, "icon-0.png")).Length > 1000);
    }

    /// <summary>
    /// The cache may be null, but both callers open their stage on a data folder and so have one.
    /// </summary>
    private static FeedCache FeedCacheOf(FeedStage stage) => stage.Feed().Cache!;
}
