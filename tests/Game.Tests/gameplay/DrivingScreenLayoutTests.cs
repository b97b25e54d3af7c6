/*
 * Lays out the mission's screens at each window size from LayoutAssert.Screens and has
 * LayoutAssert.Apart check the named controls. MissionFixture brings the mission up, and the
 * screen size is set before StartMission. The tests then move through the objective, driving,
 * parking and completion states, checking the controls that belong to each.
 */
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Gameplay;

/// <summary>The driving screen, the objective and the completion panel lie out without covering each other at the three window shapes.</summary>
public class DrivingScreenLayoutTests
{
    private static readonly string[] Driving =
    [
        "CoinsPanel", "TimerPanel", "PauseButton", "MusicButton", "ResetButton", "Minimap", "GaugesPanel", "StageNo",
        "Speedometer", "LeftButton", "RightButton", "RaceButton", "BrakeButton", "HandbrakeButton",
    ];

    /// <summary>
    /// The part of the driving controls that is checked together with the objective card, before
    /// StartGame is called.
    /// </summary>
    private static readonly string[] TopOfScreen = ["CoinsPanel", "TimerPanel", "PauseButton", "MusicButton", "ResetButton", "Minimap", "GaugesPanel"];

    [Theory]
    [MemberData(nameof(LayoutAssert.Screens), MemberType = typeof(LayoutAssert))]
    public void The_driving_screen_and_the_objective_leave_each_other_room(int width, int height)
    {
        using var f = new MissionFixture();
        f.Host.SetScreenSize(width, height);
        f.StartMission();
        LayoutAssert.Apart(f.Host, ["ObjectiveCard", .. TopOfScreen], width, height);

        f.Gm.StartGame();
        f.Host.Step();
        LayoutAssert.Apart(f.Host, Driving, width, height);

        // The trailer button and the parking bar are switched on by hand, which saves driving to
        // the places where they would appear and tests them both at once with everything else.
        f.Gm.attachTrailerButton!.SetActive(true);
        f.Gm.parkingFillBar!.Owner.SetActive(true);
        f.Gm.parkingFillBar.FillAmount = 0.5f;
        f.Host.Step();
        LayoutAssert.Apart(f.Host, [.. Driving, "AttachTrailerButton", "ParkingFillBar", "ParkingLabelPlate"], width, height);
    }

    [Theory]
    [MemberData(nameof(LayoutAssert.Screens), MemberType = typeof(LayoutAssert))]
    public void The_confetti_falls_behind_the_completion_card(int width, int height)
    {
        using var f = new MissionFixture();
        f.Host.SetScreenSize(width, height);
        f.StartMission();
        f.Gm.MissionComplete();
        // The completion panel comes up some time after MissionComplete, so up to 400 steps are
        // allowed for it.
        Assert.True(f.Host.RunUntil(() => f.Gm.missionCompletePanel!.ActiveSelf, 400));
        f.Host.StepSeconds(1f);

        // The canvas lists its graphics in drawing order, so a higher index lies on top.
        var graphics = RectTransform.Of(f.Gm.missionCompletePanel!).Canvas!.Graphics.ToList();
        var card = f.Gm.missionCompletePanel!.Transform.Find("CompleteCard")!.Owner.GetComponent<Image>()!;
        var pieces = f.Gm.confettiObj!.GetComponentsInChildren<Image>();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(graphics.IndexOf(p) < graphics.IndexOf(card), "a confetti piece is drawn over the card"));
        // IndexOf gives -1 for a piece missing from the canvas, which would pass the comparison
        // above; this makes sure that at least one piece is really drawn.
        Assert.Contains(pieces, p => graphics.Contains(p));
        LayoutAssert.Apart(f.Host, ["RewardRow", "TotalCoinsRow", "TripleRewardButton", "NextButton", "RestartButton", "HomeButton"], width, height);
    }
}
