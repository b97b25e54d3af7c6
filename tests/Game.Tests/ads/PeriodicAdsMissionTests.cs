/*
 * Checks the ad countdown against the real driving screen, and the autopilot against an ad that
 * gets in its way. The countdown tests go through Drive, which starts a mission, opens the gates
 * for in-game ads and raises the counter until a countdown is under way; each test then owns and
 * disposes the returned mission. The autopilot test sets up its own mission and puts a handmade ad
 * straight on the presenter, without any network.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The periodic ads in the real gameplay scene, on the driving screen, with both networks played by the test double.</summary>
public class PeriodicAdsMissionTests
{
    /// <summary>What the player reads and presses while driving, the parts shown only at times included.</summary>
    private static readonly string[] DrivingScreen =
    [
        "TimerPanel", "CoinsPanel", "Minimap", "PauseButton", "MusicButton", "ResetButton", "GaugesPanel", "AdTimerPanel", "StagePlate",
        "LeftButton", "RightButton", "SteeringWheel", "RaceButton", "BrakeButton", "HandbrakeButton", "GearPlate", "AttachTrailerButton", "ParkingFillBar",
    ];

    /// <summary>
    /// Returns with the countdown just begun. Screen size and interface scale are set before the
    /// mission starts, and the pause choice before the counter is raised, so both hold when the
    /// countdown appears.
    /// </summary>
    private static (MissionFixture Mission, ShowAdsPeriodicallyGamePlay Periodic, FakeAdNetworks Networks) Drive(int width, int height, bool pauseDuringCountdown, float interfaceScale = 1f)
    {
        var f = new MissionFixture();
        f.Host.SetScreenSize(width, height);
        UiSystem.For(f.Engine).InterfaceScale = interfaceScale;
        f.StartMission();
        f.Gm.StartGame();
        var ads = ShowAdsController.Instance!;
        var networks = new FakeAdNetworks(ads) { Mediation = { interstitial = true } };
        ads.showInterstitialAdsFlag = true;
        ads.doShowInGameAds = true;
        // Puts the last interstitial far in the past, so it does not hold the countdown back.
        ads.lastTimeInterstitialAdCalled = -1000f;
        var periodic = ShowAdsPeriodicallyGamePlay.Instance!;
        periodic.doPauseTimeScale = pauseDuringCountdown;
        // Just over a second, so the next-ad panel, which refreshes once a second, has come up
        // with the switches on.
        f.Host.StepSeconds(1.1f);
        periodic.timeCounterToShowAd = 95f;
        f.Host.Step();
        Assert.True(periodic.IsCountingDown);
        return (f, periodic, networks);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1080, 1f)]
    // The larger interface scales leave the canvas less room: the driving screen takes its compact layout.
    [InlineData(1280, 720, 1.25f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1024, 768, 1.5f)]
    public void The_countdown_lies_clear_of_every_button_gauge_and_the_clock_in_either_layout(int width, int height, float interfaceScale)
    {
        var (f, _, _) = Drive(width, height, pauseDuringCountdown: false, interfaceScale);
        using var mission = f;
        var host = f.Host;
        var gm = f.Gm;
        // These parts are hidden for much of a mission; they are forced on so that the overlap
        // check reaches them too.
        foreach (var sometimes in new[] { gm.attachTrailerButton!, gm.parkingFillBar!.Owner, gm.gameplayPanel!.Transform.FindDeep("GearPlate")!.Owner })
            sometimes.SetActive(true);
        gm.Stage_No!.SetActive(true);
        host.Step();
        Assert.True(host.IsShown("AdCounterPanel"));
        var counter = host.ScreenRectOf("AdCounterPanel");
        var checkedAny = 0;
        foreach (var name in DrivingScreen.Where(host.IsShown))
        {
            var rect = host.ScreenRectOf(name);
            var overlap = Rect.Intersect(counter, rect);
            // Clear in one direction is enough, and rectangles that only touch pass with a width
            // or height of 0.
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"the countdown {counter} overlaps {name} {rect}");
            checkedAny++;
        }
        // Hidden elements are skipped, so this keeps the loop from passing on an empty screen: at
        // least 15 of the 18 names must have been compared.
        Assert.True(checkedAny >= 15, $"only {checkedAny} elements shown");
        Assert.True(host.IsShown("AdTimerPanel"));
    }

    [Fact]
    public void Over_the_stopped_game_the_buttons_still_work_and_a_pause_pressed_during_the_countdown_outlasts_it()
    {
        var (f, periodic, networks) = Drive(1280, 720, pauseDuringCountdown: true);
        using var mission = f;
        var host = f.Host;
        Assert.True(host.IsShown("AdCounterVeil"));
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // The veil lies under the driving screen's elements, which draw (and take the pointer) over it.
        Assert.Equal(0, periodic.canvasBlackAdsCounterInstantiateObject!.Transform.GetSiblingIndex());

        host.Click("PauseButton");
        Assert.True(f.Gm.IsPaused);
        // The countdown runs on real time, so it ends although the pause holds the game clock at
        // 0.
        Assert.True(host.RunUntil(() => !periodic.IsCountingDown, 60 * 5));
        Assert.Single(networks.Shows);
        // A countdown that set the time scale back to 1 on ending would show up here, under the
        // open pause panel.
        host.StepSeconds(1f);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.True(host.IsShown("PausePanel"));

        host.Click("ResumeButton");
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(f.Gm.IsPaused);
    }
}

public class AutopilotUnderAdsTests
{
    /// <summary>
    /// The ad is shown between the autopilot's press and the frame that would read it, so START
    /// stays unpressed and the autopilot has to notice and try again.
    /// </summary>
    [Fact]
    public void An_ad_that_takes_the_autopilots_press_on_start_is_closed_as_soon_as_it_may_and_start_is_pressed_again()
    {
        using var f = new MissionFixture();
        f.StartMission();
        var host = f.Host;
        Assert.True(f.Gm.objectivePanel!.ActiveSelf);
        var pilot = AutopilotRun.Attach(host.Engine);
        // The autopilot presses START in its first step; the ad comes up before the press is read.
        host.Step();
        // The texture is 4 by 4 pixels at four bytes each, 64 bytes in all.
        var creative = new AdCreative("0123456789abcdef0123456789abcdef", "direct", AdFormat.Interstitial, "test-interstitial", "Test ad",
            new Texture(4, 4, new byte[4 * 4 * 4], "test-creative"), 1.0, "https://store.example/apps", null, 0, "USD", new Dictionary<AdTracker, string>());
        var presenter = FullScreenAdPresenter.For(host.Engine);
        Assert.True(presenter.Show(creative, FullScreenAdKind.Interstitial, new FullScreenAdCallbacks(), out _));
        // Measured on the real clock, since the game clock stands still under an ad.
        var shownAt = host.Engine.Clock.RealTime;

        Assert.True(host.RunUntil(() => !presenter.IsShowing, 60 * 3), "the ad was never closed");
        // The lower bound shows the ad was not closed early, the upper one that the autopilot lost
        // at most 0.2 s.
        Assert.InRange(host.Engine.Clock.RealTime - shownAt, 1.0, 1.2);
        Assert.True(host.RunUntil(() => !f.Gm.objectivePanel.ActiveSelf, 60), "the objective stayed up");
        // The objective closing shows START was taken; the truck moving shows the autopilot went
        // on to drive.
        Assert.True(host.RunUntil(() => f.Gm.vehicleObj!.GetComponent<VehicleController>()!.SpeedKmh > 3f, 60 * 5));
        Assert.Null(pilot.Failure);
        // The presses went to the ad's close button and to START, never through to a button of the driving screen.
        Assert.False(f.Gm.IsPaused);
    }
}
