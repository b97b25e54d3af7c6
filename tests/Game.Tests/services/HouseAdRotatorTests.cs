/*
 * Tests when the house-ad rotators change pictures, which feed list they read and which links they
 * open. The test framework builds a new instance for each test, so each has its own FeedStage with
 * two lists and no service. Pictures therefore appear only when a test puts them in, and links are
 * the fallbacks, whose address ends in list and game number. The constructor switches the ads on
 * before a test adds its small rotator. Timing tests use Watch, which steps the host frame by
 * frame and notes each change of the visible slot.
 */
using TankerHaul.Game.Services;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Services;

public class HouseAdRotatorTests : IDisposable
{
    private readonly FeedStage stage = FeedStage.Open(null, lists: 2);

    public HouseAdRotatorTests() => stage.Ads.showCustomNativeAdsFlag = true;

    public void Dispose() => stage.Dispose();

    private HeadlessHost Host => stage.Host;

    private double Now => Host.Engine.Clock.Time;

    /// <summary>The own slot a rotator shows, or -1.</summary>
    private static int Shown(HouseAdRotator rotator) => Shown(rotator.GameImageArray);

    /// <summary>
    /// Slots count from 0 and games from 1, so slot 2 is game 3. The result is -1 when no slot is
    /// active.
    /// </summary>
    private static int Shown(Platform.UI.Image?[] slots) => Array.FindIndex(slots, i => i!.Owner.ActiveSelf);

    /// <summary>Each change of the shown slot over <paramref name="seconds"/>: when (game seconds from now) and which.</summary>
    private List<(double At, int Slot)> Watch(HouseAdRotator rotator, float seconds) => Watch(rotator.GameImageArray, seconds);

    /// <summary>
    /// The list opens with the slot shown at time 0. A change is noted after the step that made it,
    /// so its time is a whole number of frames and never earlier than the change itself.
    /// </summary>
    private List<(double At, int Slot)> Watch(Platform.UI.Image?[] slots, float seconds)
    {
        var start = Now;
        var changes = new List<(double, int)> { (0, Shown(slots)) };
        while (Now - start < seconds)
        {
            Host.Step();
            var slot = Shown(slots);
            if (slot != changes[^1].Item2) changes.Add((Now - start, slot));
        }
        return changes;
    }

    [Fact]
    public void The_small_rotator_shows_each_game_with_a_picture_for_four_seconds_and_skips_the_others_in_a_fifth()
    {
        // Slots 0, 1 and 3 have pictures. Game 3 is due at 8 s and passed by 8.2, game 4 stays
        // until 12.2, game 5 is passed by 12.4, and game 2 is back at 16.4, just inside the 17 s
        // watched.
        stage.FillFeed(0, 1, 3);
        var rotator = stage.AddSmallRotator();
        Assert.True(rotator.IconObject!.ActiveSelf && rotator.crossButton!.ActiveSelf && rotator.label!.ActiveSelf);

        var changes = Watch(rotator, 17f);
        Assert.Equal([0, 1, 3, 0, 1], changes.Select(c => c.Slot));
        // Game 3 and game 5 are passed in 0.2 s each; frames are 1/64 s.
        double[] expected = [0, 4, 8.2, 12.4, 16.4];
        // A step may come late but not early. 0.2 s is 12.8 frames and is rounded up to 13, so
        // small delays add up, and two frames leave room for them.
        for (var i = 1; i < expected.Length; i++)
            Assert.InRange(changes[i].At, expected[i], expected[i] + 2 * FeedStage.FrameTime);
    }

    [Fact]
    public void The_feed_readers_own_rotator_goes_round_games_one_to_three_and_does_nothing_offline()
    {
        var feed = stage.Feed();
        stage.Network.Up = false;
        feed.showIcons();
        Assert.False(feed.IconObject!.ActiveSelf || feed.IsInvoking());

        stage.Network.Up = true;
        feed.showIcons();
        Assert.True(feed.IconObject!.ActiveSelf);
        // No picture was put into the feed, yet the slots still change every four seconds: this
        // rotator does not skip empty ones. At 13 s it is back at slot 0, which is why the link
        // below is game 1's.
        var changes = Watch(feed.GameImageArray, 13f);
        Assert.Equal([(0.0, 0), (4.0, 1), (8.0, 2), (12.0, 0)], changes.Select(c => (Math.Round(c.At, 1), c.Slot)));
        Assert.Equal("https://fallback.example/0/1", feed.GenaricURL);
    }

    [Fact]
    public void A_picture_that_comes_while_the_rotator_idles_is_picked_up_within_two_cycles()
    {
        var rotator = stage.AddSmallRotator();
        // With every slot empty the rotator passes all five games in steps of 0.2 s, which makes
        // an idle cycle of 1 s.
        Host.StepSeconds(2);
        Assert.Equal(-1, Shown(rotator));
        stage.FillFeed(2);
        // Looked for in steps 4 and 5 of a cycle of 1 s, shown when the rotation comes to game 3.
        Host.StepSeconds(1.9f);
        Assert.Equal(2, Shown(rotator));
        Assert.Equal("https://fallback.example/0/3", rotator.GenaricURL);
    }

    [Fact]
    public void With_house_ads_switched_off_the_small_rotator_stays_hidden_while_the_large_panel_still_shows()
    {
        stage.Ads.showCustomNativeAdsFlag = false;
        stage.FillFeed(0, 1, 2, 3);
        var rotator = stage.AddSmallRotator();
        Host.StepSeconds(1);
        Assert.False(rotator.IconObject!.ActiveSelf || rotator.crossButton!.ActiveSelf || rotator.label!.ActiveSelf);
        // Nothing is scheduled either, so the rotator is not merely hidden with its cycle still
        // running.
        Assert.False(rotator.IsInvoking());

        stage.Container.ShowCustomNativePanel(0);
        Host.Step();
        Assert.True(Host.IsShown("HouseAdIcon4"));
    }

    [Fact]
    public void List_one_makes_both_rotators_read_the_second_feed_and_another_number_keeps_the_list_they_had()
    {
        stage.Feed(1).GameImageArray[0]!.Texture = new Platform.Render.Texture(2, 2);
        var small = stage.AddSmallRotator(list: 1);
        Host.Step();
        Assert.Equal((1, "https://fallback.example/1/1"), (small.listNoToGo, small.GenaricURL));

        stage.Container.ShowCustomNativePanel(1);
        Host.Step();
        Assert.Equal((1, "https://fallback.example/1/2"), (stage.Panel.listNoToGo, stage.Panel.Game2UrlWithoutInternet));
        // The panel is closed first so that the next call opens it anew and it has to decide on
        // its list again.
        stage.Panel.Owner.SetActive(false);
        stage.Container.ShowCustomNativePanel(7);
        Host.Step();
        // The number asked for is stored as given, but only lists 0 and 1 exist here, so
        // listNoToGo stays at 1.
        Assert.Equal((7, 1), (stage.Panel.customPrmotionalListNo, stage.Panel.listNoToGo));

        var other = stage.AddSmallRotator(list: 7, name: "SecondHouseAd");
        other.Owner.SetActive(false);
        // Set to 1 while the rotator is off, so that keeping the old list can be told apart from
        // falling back to list 0.
        other.listNoToGo = 1;
        other.Owner.SetActive(true);
        Host.Step();
        Assert.Equal((1, "https://fallback.example/1/1"), (other.listNoToGo, other.GenaricURL));
    }

    [Fact]
    public void The_large_panel_opened_before_the_icons_fills_in_within_a_second_of_their_coming_and_then_stops_looking()
    {
        stage.Container.ShowCustomNativePanel(0);
        Host.StepSeconds(2.5f);
        // While pictures are missing the panel looks again about once a second. The steps of 1.05
        // s below each allow one more look.
        Assert.True(stage.Panel.IsInvoking(nameof(HouseAdRotator.CheckForAllImagesToDownload)));
        Assert.False(Host.IsShown("HouseAdIcon1"));

        stage.FillFeed(0, 1, 2);
        stage.Feed().gameNames[0] = "Bus Route Rush";
        Host.StepSeconds(1.05f);
        Assert.True(Host.IsShown("HouseAdIcon1") && Host.IsShown("HouseAdIcon3"));
        Assert.False(Host.IsShown("HouseAdIcon4"));
        Assert.Equal("Bus Route Rush", Host.TextOf("HouseAdName1"));
        Assert.True(stage.Panel.IsInvoking(nameof(HouseAdRotator.CheckForAllImagesToDownload)));

        stage.FillFeed(3);
        Host.StepSeconds(1.05f);
        Assert.True(Host.IsShown("HouseAdIcon4"));
        // One more look is needed after the last picture has been shown: that one finds nothing
        // missing and ends the repeats.
        Host.StepSeconds(1.05f);
        Assert.False(stage.Panel.IsInvoking());
    }

    [Fact]
    public void The_large_panels_buttons_open_games_one_to_four_and_no_other_id_opens_anything()
    {
        stage.FillFeed(0, 1, 2, 3);
        stage.Container.ShowCustomNativePanel(0);
        Host.Step();
        for (var n = 1; n <= 4; n++) Host.Click($"HouseAdGetButton{n}");
        // The buttons are numbered from 1 but the ids from 0, so 4 and -1 lie just outside the
        // range. Comparing the whole list of opened links shows that neither added one.
        stage.Panel.ShowGameWithId(4);
        stage.Panel.ShowGameWithId(-1);
        Assert.Equal([.. Enumerable.Range(1, 4).Select(n => $"https://fallback.example/0/{n}")], stage.Links.Opened);

        Host.Click("HouseAdsCloseButton");
        Assert.False(Host.IsShown("HouseAdsPanel"));
        Assert.False(stage.Panel.IsInvoking());
    }

    [Fact]
    public void Hiding_a_rotator_mid_cycle_cancels_its_next_step_and_showing_it_again_starts_at_game_one()
    {
        stage.FillFeed(0, 1, 2, 3);
        var rotator = stage.AddSmallRotator();
        // At 5 s the second picture has been up for one second and its next step is still waiting,
        // so the rotator is hidden in the middle of a cycle.
        Host.StepSeconds(5);
        Assert.Equal(1, Shown(rotator));

        rotator.Owner.SetActive(false);
        Assert.False(rotator.IsInvoking());
        Assert.False(rotator.IconObject!.ActiveSelf);
        // Had the cycle gone on unseen it would be at slot 2 after these 5 s. Slot 0 afterwards
        // proves a fresh start.
        Host.StepSeconds(5);
        rotator.Owner.SetActive(true);
        Host.Step();
        Assert.Equal((0, "https://fallback.example/0/1"), (Shown(rotator), rotator.GenaricURL));
    }

    [Fact]
    public void The_icon_opens_the_large_panel_and_the_close_button_puts_the_rotator_away()
    {
        stage.FillFeed(0, 1, 2, 3);
        stage.AddSmallRotator();
        Host.Step();
        Host.Click("TestHouseAdIcon");
        Assert.True(Host.IsShown("HouseAdsPanel"));
        Host.Click("HouseAdsCloseButton");

        Host.Click("TestHouseAdCloseButton");
        Assert.False(Host.IsShown("TestHouseAdIcon") || Host.IsShown("TestHouseAdCloseButton") || Host.IsShown("TestHouseAdLabel"));
        // Longer than the four seconds a picture stays, so a step left waiting would have brought
        // the icon back by now.
        Host.StepSeconds(5);
        Assert.False(Host.IsShown("TestHouseAdIcon"));
    }

    [Fact]
    public void Offline_with_no_pictures_kept_neither_rotator_shows_anything()
    {
        // The stage opens online, so the network is cut before either rotator starts.
        stage.Network.Up = false;
        var rotator = stage.AddSmallRotator();
        stage.Container.ShowCustomNativePanel(0);
        Host.StepSeconds(1.5f);
        Assert.False(rotator.IconObject!.ActiveSelf);
        Assert.False(Host.IsShown("HouseAdsGames"));
        // The large panel itself still opens, with its notice in place of the games.
        Assert.True(Host.IsShown("HouseAdsNoGames"));
    }
}
