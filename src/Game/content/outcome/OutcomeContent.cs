using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Outcome;

/// <summary>
/// What the mission outcome adds to the gameplay screen: the confetti round the completion
/// panel's card, the triple-coins and skip-level offers bound to their rewarded videos, an
/// interstitial asked for each time a result panel is shown, and a house ad beside each result card.
/// </summary>
public static class OutcomeContent
{
    public const int ConfettiPieces = 90;

    /// <summary>Ways a mission can be ended at its start from the command line, for screenshots of the result panels.</summary>
    public static readonly string[] EndNames = ["complete", "fail"];

    /// <summary>One of <see cref="EndNames"/>: the mission ends so as soon as the truck is on the road; null lets it run.</summary>
    public static string? EndOnStart { get; set; }

    private static readonly Color[] ConfettiColours =
    [
        MenuPalette.Gold, MenuPalette.Red, MenuPalette.Blue, MenuPalette.Green, MenuPalette.Purple, MenuPalette.Orange, Color.White,
    ];

    internal static void Add(GameManager gm)
    {
        if (EndOnStart != null)
            new SceneObject("MissionEndOnStart").AddComponent(new MissionEndOnStart { mission = gm, complete = EndOnStart.Equals(EndNames[0], StringComparison.OrdinalIgnoreCase) });
        if (gm.confettiObj != null) FillConfetti(gm.confettiObj, gm.missionCompletePanel);
        ResultPanelEffects.Add(gm);

        if (gm.tripleRewardButton != null)
        {
            gm.tripleRewardButton.OnClick.AddListener(() =>
            {
                MenuSound.Click();
                gm.WatchVideoFor3xCoins();
            });
        }
        if (gm.missionFailPanel?.Transform.FindDeep("SkipLevelButton")?.Owner.GetComponent<Button>() is { } skip)
        {
            skip.OnClick.AddListener(() =>
            {
                MenuSound.Click();
                gm.WatchVideoForSkipLevel();
            });
        }

        // Direct network first, as every result panel asks.
        gm.missionCompletePanel?.AddComponent(new AdCaller());
        gm.missionFailPanel?.AddComponent(new AdCaller());
        AddHouseAd(gm.missionCompletePanel);
        AddHouseAd(gm.missionFailPanel);
    }

    /// <summary>A house-ad rotator right of the result card, where it covers no button, shown while house ads are switched on.</summary>
    private static void AddHouseAd(SceneObject? resultPanel)
    {
        if (resultPanel == null) return;
        var side = Ui.Element(resultPanel, resultPanel.Name + "HouseAds", Place.At(Anchor.Right, -110, 0, 240, 240));
        // A larger interface scale leaves only a narrow margin beside the card: the rotator shrinks into it.
        Ui.Compact(side, Place.At(Anchor.Right, -8, 0, 124, 124));
        CrossPromotion.HouseAdIconContent.Build(side, resultPanel.Name + "HouseAd", Place.Fill);
        side.SetActive(false);
        resultPanel.AddComponent(new ShouldGamePlayNativeBeShown { customGamePlayNativePanel = side });
    }

    private static void FillConfetti(SceneObject confetti, SceneObject? completePanel)
    {
        // It rains with the completion panel, over its dimmed screen and behind its card, so the
        // reward and the buttons stay in plain sight; the pieces never catch the pointer.
        if (completePanel != null)
        {
            confetti.Transform.SetParent(completePanel.Transform, keepWorldPose: false);
            confetti.Transform.SetAsFirstSibling();
        }
        var pieces = new RectTransform[ConfettiPieces];
        var random = new Random(11);
        for (var k = 0; k < pieces.Length; k++)
        {
            var w = 14f + (float)random.NextDouble() * 12f;
            var piece = Ui.Image(confetti, "ConfettiPiece", Place.At(Anchor.TopLeft, 0, 0, w, w * (1.6f + (float)random.NextDouble())), ConfettiColours[k % ConfettiColours.Length]);
            piece.RaycastTarget = false;
            pieces[k] = piece.RectTransform;
        }
        confetti.AddComponent(new ConfettiRain { pieces = pieces });
    }
}
