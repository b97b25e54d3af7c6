using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// The gameplay scene's screen: the driving panel (countdown, coins, pause, music and reset
/// buttons, pedals, steering and handbrake), the stage caption, the objective, the attach-trailer
/// button, the parking bar, the pause, mission complete and mission failed panels, and the
/// cutscene overlays (fade, driver's and boss's lines, fuelling bar). Every object the mission
/// controller shows or hides is set on it here; every button is bound to its operation. On a
/// smaller canvas (a large interface scale, a small window) the minimap, pedals and steering
/// shrink a little and the caption, attach button, parking bar and gear close in, so nothing overlaps.
/// </summary>
internal static class GameplayHud
{
    public const int SortOrder = 10;

    /// <summary>Seconds the typed stage caption stays before it fades.</summary>
    public const float StageCaptionSeconds = 5f;

    /// <summary>The on-screen drive controls, for the content that hands them to the vehicle kit.</summary>
    public sealed record DriveControls(Button Race, Button Brake, Button Left, Button Right, Button Handbrake, SceneObject SteeringButtons, SteeringWheelControl SteeringWheel);

    public static DriveControls Build(GameManager gm, MinimapCamera minimap)
    {
        var canvas = Ui.Canvas("GameplayCanvas", SortOrder);
        var controls = BuildDrivingPanel(canvas, gm, minimap);
        BuildStageCaption(canvas, gm);
        BuildAttachButton(canvas, gm);
        BuildParkingBar(canvas, gm);
        BuildObjectivePanel(canvas, gm);
        BuildCutsceneOverlays(canvas, gm);
        BuildPausePanel(canvas, gm);
        BuildCompletePanel(canvas, gm);
        BuildFailPanel(canvas, gm);
        Outcome.OutcomeContent.Add(gm);
        Ads.PeriodicAdsContent.Add(canvas.Owner);
        return controls;
    }

    private static DriveControls BuildDrivingPanel(Canvas canvas, GameManager gm, MinimapCamera minimap)
    {
        var panel = Ui.Element(canvas, "GameplayPanel", Place.Fill);
        // The compact arrangement needs 1280 x 720; a smaller canvas draws it smaller.
        panel.AddComponent(new ScaleToFit { DesignSize = new(1280, 720) });
        // Banners along an edge push the driving screen's buttons clear of them.
        panel.AddComponent<ScreenInsetFitter>();
        gm.gameplayPanel = panel;

        var timer = HudStyle.PlateImage(panel, "TimerPanel", Place.At(Anchor.Top, 0, 24, 300, 96));
        gm.timerText = HudStyle.Text(timer, "TimerText", "", Place.Fill, 62);

        var coins = HudStyle.PlateImage(panel, "CoinsPanel", Place.At(Anchor.TopLeft, 32, 28, 290, 84));
        Ui.Image(coins, "CoinIcon", Place.At(Anchor.Left, 14, 0, 64, 64), Color.White, HudArt.Coin).RaycastTarget = false;
        gm.coinsTextGameplay = HudStyle.Text(coins, "CoinsText", "0", Place.Stretch(90, 0, 18, 4), 50, TextAnchor.MiddleLeft);
        gm.coinsTextGameplay.Owner.AddComponent<DebtColour>();
        var cut = HudStyle.Text(coins, "CoinsCut", "-50", Place.At(Anchor.Bottom, 40, 56, 200, 60), 50, TextAnchor.MiddleCenter, HudStyle.Red);
        gm.coinsCutAnim = cut.Owner;
        cut.Owner.SetActive(false);

        HudStyle.Round(panel, "PauseButton", HudArt.Pause, Place.At(Anchor.TopRight, -32, 24, 110, 110), HudStyle.Orange, gm.Pause);
        HudStyle.Round(panel, "MusicButton", HudArt.Music, Place.At(Anchor.TopRight, -162, 24, 110, 110), HudStyle.Blue, gm.ChangeMusic);
        HudStyle.Round(panel, "ResetButton", HudArt.Reset, Place.At(Anchor.TopRight, -292, 24, 110, 110), HudStyle.Teal, gm.ResetCar);

        MinimapHud.Build(panel, minimap);

        var steering = Ui.Compact(Ui.Element(panel, "SteeringButtons", Place.At(Anchor.BottomLeft, 0, 0, 560, 300)), Place.At(Anchor.BottomLeft, 0, 0, 560, 300), 0.8f);
        var left = HudStyle.Round(steering, "LeftButton", HudArt.Left, Place.At(Anchor.BottomLeft, 40, -40, 210, 210), HudStyle.Plate, null, 40);
        var right = HudStyle.Round(steering, "RightButton", HudArt.Right, Place.At(Anchor.BottomLeft, 280, -40, 210, 210), HudStyle.Plate, null, 40);
        var wheelImage = Ui.Image(panel, "SteeringWheel", Place.At(Anchor.BottomLeft, 40, -40, 320, 320), Color.White, HudArt.SteeringWheel);
        Ui.Compact(wheelImage, Place.At(Anchor.BottomLeft, 30, -30, 320, 320), 0.8f);
        wheelImage.RaycastTarget = false;
        var wheel = wheelImage.Owner.AddComponent<SteeringWheelControl>();
        wheelImage.Owner.AddComponent(new SteeringWheelView { control = wheel, picture = wheelImage });
        var race = Ui.Compact(HudStyle.Round(panel, "RaceButton", HudArt.Pedal, Place.At(Anchor.BottomRight, -40, -40, 200, 250), HudStyle.Green, null, 30),
            Place.At(Anchor.BottomRight, -30, -30, 200, 250), 0.8f);
        var brake = Ui.Compact(HudStyle.Round(panel, "BrakeButton", HudArt.Pedal, Place.At(Anchor.BottomRight, -270, -40, 190, 200), HudStyle.Red, null, 30),
            Place.At(Anchor.BottomRight, -220, -30, 190, 200), 0.8f);
        var handbrake = Ui.Compact(HudStyle.Round(panel, "HandbrakeButton", HudArt.Handbrake, Place.At(Anchor.BottomRight, -490, -60, 150, 150), HudStyle.Grey, null, 28),
            Place.At(Anchor.BottomRight, -400, -40, 150, 150), 0.8f);
        Hazards.GaugesHud.Build(panel, gm);
        SpeedometerHud.Build(panel);
        BuildGearIndicator(panel);
        Ads.PeriodicAdsContent.AddNextAdPanel(panel);
        return new DriveControls(race, brake, left, right, handbrake, steering, wheel);
    }

    // Bottom centre, between the steering and the pedals; shown only for a manual gearbox.
    private static void BuildGearIndicator(SceneObject panel)
    {
        var holder = Ui.Compact(Ui.Element(panel, "GearIndicator", Place.At(Anchor.Bottom, 0, -40, 340, 140)), Place.At(Anchor.Bottom, -90, -30, 300, 130));
        var plate = HudStyle.PlateImage(holder, "GearPlate", Place.Fill);
        HudStyle.Text(plate, "GearCaption", "GEAR", Place.At(Anchor.Top, 0, 6, 120, 30), 24, TextAnchor.MiddleCenter, HudStyle.TextDim);
        var gear = HudStyle.Text(plate, "GearText", "1", Place.At(Anchor.Center, 0, 12, 120, 100), 86, TextAnchor.MiddleCenter, HudStyle.Gold);
        var down = ShiftKey(plate, "Down", "DOWN", Anchor.Left, 14);
        var up = ShiftKey(plate, "Up", "UP", Anchor.Right, -14);
        holder.AddComponent(new GearIndicator { plate = plate.Owner, gearText = gear, downKeyText = down, upKeyText = up });
        plate.Owner.SetActive(false);
    }

    private static Label ShiftKey(Image plate, string name, string caption, Anchor side, float x)
    {
        HudStyle.Text(plate, "Shift" + name + "Caption", caption, Place.At(side, x, -22, 100, 30), 22, TextAnchor.MiddleCenter, HudStyle.TextDim);
        var key = HudStyle.Text(plate, "Shift" + name + "Key", "", Place.At(side, x, 16, 100, 44), 32, TextAnchor.MiddleCenter);
        key.BestFit = true;
        key.MaxSize = 32;
        key.MinSize = 14;
        return key;
    }

    private static void BuildStageCaption(Canvas canvas, GameManager gm)
    {
        // Narrow enough to stay clear of the minimap and the gauges on a 4:3 screen.
        var holder = Ui.Compact(Ui.Element(canvas, "StageNo", Place.At(Anchor.Top, 0, 140, 840, 68)), Place.At(Anchor.Top, 0, 132, 440, 64));
        holder.AddComponent(new ScreenInsetFitter { move = true });
        HudStyle.PlateImage(holder, "StagePlate", Place.Fill, new Color(0.04f, 0.07f, 0.14f, 0.45f));
        var caption = HudStyle.Text(holder, "StageText", "", Place.Stretch(20, 0, 20, 4), 44, TextAnchor.MiddleCenter, HudStyle.Gold);
        // The compact caption is narrower than a long stage name at its size.
        caption.Wrap = false;
        caption.BestFit = true;
        caption.MaxSize = 44;
        caption.MinSize = 22;
        gm.StageText = caption;
        gm.Stage_No = holder;
        // Read once the level is under way, the caption gives the road back to the driver.
        holder.AddComponent(new FadeWhenSettled { label = gm.StageText, settleSeconds = StageCaptionSeconds });
        // The caption joins the driving screen when the objective is closed (StartGame), not over the opening film.
        holder.SetActive(false);
    }

    private static void BuildAttachButton(Canvas canvas, GameManager gm)
    {
        var button = HudStyle.Action(canvas, "AttachTrailerButton", "ATTACH TRAILER", Place.At(Anchor.Right, -60, 60, 520, 130), HudStyle.Orange, gm.AttachTrailer, 44, HudArt.Hook);
        // Compact, under the caption between the minimap and the gauges, clear of the pedals.
        Ui.Compact(button, Place.At(Anchor.Top, -60, 210, 520, 130), 0.75f);
        gm.attachTrailerButton = button.Owner;
        button.Owner.SetActive(false);
    }

    private static void BuildParkingBar(Canvas canvas, GameManager gm)
    {
        var bar = Ui.Compact(Ui.Image(canvas, "ParkingFillBar", Place.At(Anchor.Bottom, 0, -300, 720, 52), HudStyle.Green, HudArt.Pill), Place.At(Anchor.Bottom, 0, -290, 480, 46));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        // The frame lies over the fill, so it is an outline: the unfilled part stays see-through.
        var frame = Ui.Image(bar, "Frame", Place.Stretch(-6, -6, -6, -6), Color.White, HudArt.PillOutline);
        frame.Type = ImageType.Sliced;
        frame.Border = Borders.All(24);
        frame.RaycastTarget = false;
        // On its own dark plate: over a white tank a bare white word would vanish.
        var label = Ui.Compact(HudStyle.PlateImage(bar, "ParkingLabelPlate", Place.At(Anchor.Top, 0, -62, 250, 56)), Place.At(Anchor.Top, 0, -56, 220, 48));
        HudStyle.Text(label, "ParkingLabel", "PARKING", Place.Stretch(0, 0, 0, 4), 40).Wrap = false;
        gm.parkingFillBar = bar;
        // Only a bar that parking has begun to fill is drawn: the fuelling film brings it up empty.
        bar.Owner.AddComponent(new HideWhileEmpty { bar = bar });
        bar.Owner.SetActive(false);
    }

    private static void BuildObjectivePanel(Canvas canvas, GameManager gm)
    {
        var panel = Ui.Panel(canvas, "ObjectivePanel", Place.Fill, new Color(0, 0, 0, 0.35f));
        // Below the gauges and clear of the minimap, on a 4:3 screen too.
        var card = HudStyle.Card(panel, "ObjectiveCard", Place.Center(960, 500, 0, 70), "OBJECTIVE");
        var text = HudStyle.Text(card, "WriteText", "", Place.Stretch(50, 135, 50, 160), 42, TextAnchor.UpperLeft);
        text.LineSpacing = 1.15f;
        gm.writeText = text;
        HudStyle.Action(card, "StartButton", "START", Place.At(Anchor.Bottom, 0, -36, 420, 110), HudStyle.Green, gm.StartGame, 52);
        gm.objectivePanel = panel;
        panel.SetActive(false);
    }

    private static void BuildCutsceneOverlays(Canvas canvas, GameManager gm)
    {
        Cutscenes.CutsceneOverlays.Build(canvas, gm);

        // An element with no graphic of its own, which gives gm one object to toggle.
        var confetti = Ui.Element(canvas, "Confetti", Place.Fill);
        gm.confettiObj = confetti;
        confetti.SetActive(false);
    }

    private static void BuildPausePanel(Canvas canvas, GameManager gm)
    {
        var panel = Ui.Panel(canvas, "PausePanel", Place.Fill, HudStyle.Dim);
        var card = HudStyle.Card(panel, "PauseCard", Place.Center(760, 640), "PAUSED");
        // Buttons are 120 high at a step of 145, so 25 lies between them; the last ends at 570 in
        // a card 640 high.
        HudStyle.Action(card, "ResumeButton", "RESUME", Place.At(Anchor.Top, 0, 160, 520, 120), HudStyle.Green, gm.Resume);
        HudStyle.Action(card, "RestartButton", "RESTART", Place.At(Anchor.Top, 0, 305, 520, 120), HudStyle.Orange, gm.Restart);
        HudStyle.Action(card, "HomeButton", "HOME", Place.At(Anchor.Top, 0, 450, 520, 120), HudStyle.Blue, gm.Home);
        gm.pausePanel = panel;
        panel.SetActive(false);
    }

    private static void BuildCompletePanel(Canvas canvas, GameManager gm)
    {
        var panel = Ui.Panel(canvas, "MissionCompletePanel", Place.Fill, HudStyle.Dim);
        // The mission's time joins the figures in the card's first size: the rows close up to make room.
        var card = HudStyle.Card(panel, "CompleteCard", Place.Center(1000, 760), "MISSION COMPLETE");
        BuildMedalRow(card, gm, 128);
        Figure(card, "Reward", "REWARD", 232, out var reward, 96);
        Figure(card, "TotalCoins", "COINS", 336, out var total, 96);
        gm.levelCompleteRewardText = reward;
        gm.coinsTextGameComplete = total;
        total.Owner.AddComponent<DebtColour>();
        var triple = HudStyle.Action(card, "TripleRewardButton", "3X COINS", Place.At(Anchor.Top, 0, 452, 560, 110), HudStyle.Purple, null);
        gm.tripleRewardButton = triple;
        var next = HudStyle.Action(card, "NextButton", "NEXT", Place.At(Anchor.Bottom, 0, -40, 360, 120), HudStyle.Green, gm.Next);
        gm.nextButton = next.Owner;
        HudStyle.Action(card, "RestartButton", "RESTART", Place.At(Anchor.BottomLeft, 40, -40, 260, 120), HudStyle.Orange, gm.Restart, 40);
        HudStyle.Action(card, "HomeButton", "HOME", Place.At(Anchor.BottomRight, -40, -40, 260, 120), HudStyle.Blue, gm.Home, 40);
        gm.missionCompletePanel = panel;
        panel.SetActive(false);
    }

    // The mission's time with its medal, and "NEW BEST" or the level's best time beside it.
    private static void BuildMedalRow(SceneObject card, GameManager gm, float top)
    {
        var row = HudStyle.PlateImage(card, "MissionTimeRow", Place.At(Anchor.Top, 0, top, 760, 96));
        HudStyle.Text(row, "MissionTimeCaption", "TIME", Place.Stretch(30, 0, 560, 4), 42, TextAnchor.MiddleLeft, HudStyle.TextDim);
        var medal = Ui.Image(row, "MissionMedal", Place.At(Anchor.Left, 190, 0, 84, 84), Color.White);
        medal.PreserveAspect = true;
        medal.RaycastTarget = false;
        var badge = Ui.Image(row, "NewBestBadge", Place.At(Anchor.Left, 290, 0, 210, 58), HudStyle.Orange, HudArt.Pill);
        badge.RaycastTarget = false;
        HudStyle.Text(badge, "NewBestText", GameManager.NewBestText, Place.Stretch(6, 0, 6, 4), 32);
        var best = HudStyle.Text(row, "BestTimeText", "", Place.At(Anchor.Left, 290, 0, 240, 58), 30, TextAnchor.MiddleLeft, HudStyle.TextDim);
        gm.missionTimeText = HudStyle.Text(row, "MissionTimeText", "", Place.Stretch(520, 0, 30, 4), 56, TextAnchor.MiddleRight, HudStyle.Gold);
        gm.missionMedalImage = medal;
        gm.newBestBadge = badge.Owner;
        gm.bestTimeText = best;
        gm.medalTextures = Menu.MenuArt.MedalTextures;
    }

    private static void BuildFailPanel(Canvas canvas, GameManager gm)
    {
        var panel = Ui.Panel(canvas, "MissionFailPanel", Place.Fill, HudStyle.Dim);
        var card = HudStyle.Card(panel, "FailCard", Place.Center(1000, 700), "MISSION FAILED");
        gm.failReasonText = HudStyle.Text(card, "FailReasonText", "", Place.At(Anchor.Top, 0, 160, 900, 90), 70, TextAnchor.MiddleCenter, HudStyle.Red);
        gm.failText = HudStyle.Text(card, "FailText", "", Place.At(Anchor.Top, 0, 250, 900, 50), 34, TextAnchor.MiddleCenter, HudStyle.TextDim);
        Figure(card, "GameOverCoins", "COINS", 320, out var coins);
        gm.coinsTextGameover = coins;
        coins.Owner.AddComponent<DebtColour>();
        HudStyle.Action(card, "SkipLevelButton", "SKIP LEVEL", Place.At(Anchor.Top, 0, 420, 560, 100), HudStyle.Purple, null);
        HudStyle.Action(card, "RestartButton", "RESTART", Place.At(Anchor.BottomLeft, 60, -40, 400, 120), HudStyle.Orange, gm.Restart);
        HudStyle.Action(card, "HomeButton", "HOME", Place.At(Anchor.BottomRight, -60, -40, 400, 120), HudStyle.Blue, gm.Home);
        gm.missionFailPanel = panel;
        panel.SetActive(false);
    }

    private static void Figure(SceneObject card, string name, string caption, float top, out Label value, float height = 100)
    {
        var row = HudStyle.PlateImage(card, name + "Row", Place.At(Anchor.Top, 0, top, 760, height));
        HudStyle.Text(row, name + "Caption", caption, Place.Stretch(30, 0, 400, 4), 42, TextAnchor.MiddleLeft, HudStyle.TextDim);
        Ui.Image(row, name + "Coin", Place.At(Anchor.Right, -300, 0, 70, 70), Color.White, HudArt.Coin).RaycastTarget = false;
        value = HudStyle.Text(row, name + "Text", "0", Place.Stretch(470, 0, 30, 4), 56, TextAnchor.MiddleRight, HudStyle.Gold);
    }
}
