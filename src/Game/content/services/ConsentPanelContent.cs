using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Services;

/// <summary>The start-up scene's first-run question: may the game send analytics and crash reports.</summary>
internal static class ConsentPanelContent
{
    public const string PanelName = "ConsentPanel";
    public const string YesButtonName = "ConsentYesButton";
    public const string NoButtonName = "ConsentNoButton";

    public const string Question =
        "May Tanker Haul send its publisher which missions you start, complete and fail, and a report when the game crashes? "
        + "Nothing in them tells who you are. If you say no, nothing is sent.";

    public const string Later = "You can change your answer at any time in Settings.";

    /// <summary>The panel, hidden, over <paramref name="canvas"/>; its answer goes on with <paramref name="loader"/>.</summary>
    public static SetUserAccessValueForAdNetworkds Build(UiParent canvas, SceneLoader loader)
    {
        var (panel, card) = MenuUi.Window(canvas, PanelName, "BEFORE YOU DRIVE", 1300, 700);
        MenuUi.Text(card, "Question", Question, Place.Stretch(90, 170, 90, 270), 40, TextAnchor.MiddleCenter, MenuPalette.Text);
        MenuUi.Text(card, "Later", Later, Place.At(Anchor.Bottom, 0, -190, 1100, 50), 30, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        // On an object of its own, active from the start: the panel it shows is hidden until then.
        var step = new SceneObject("ConsentStep").AddComponent(new SetUserAccessValueForAdNetworkds { consentPanelToEnable = panel, sceneLoader = loader });
        MenuUi.Action(card, NoButtonName, "NO, THANKS", Place.At(Anchor.Bottom, -250, -60, 420, 110), MenuPalette.Grey, Click(step.SetConsentToNo), fontSize: 40);
        MenuUi.Action(card, YesButtonName, "YES, SEND", Place.At(Anchor.Bottom, 250, -60, 420, 110), MenuPalette.Green, Click(step.SetConsentToYes), fontSize: 40);
        panel.SetActive(false);
        return step;
    }

    private static Action Click(Action answer) => () =>
    {
        MenuSound.Click();
        answer();
    };
}
