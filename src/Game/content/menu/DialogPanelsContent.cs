/*
 * Builds the privacy policy and quit dialogs on the shared menu canvas. Each builder opens a
 * window through MenuUi.Window, fills its card with text and buttons, and returns the outer panel
 * for the scene to store. The answers go to handlers on MainMenu, bound while building, so
 * menu.MainMenu must be set before either builder runs. Both panels come back still active, and
 * the scene build hides them afterwards.
 */
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The main menu's two dialogs: the privacy policy and the quit confirmation.</summary>
internal static class DialogPanelsContent
{
    public const string PolicyText =
        "We keep your progress, settings and profile on this device. To keep the game free we show ads, " +
        "and our ad and analytics partners may use a device identifier to pick ads and count visits.\n\n" +
        "Please accept the privacy policy to play.";

    public static SceneObject BuildPolicy(MenuScene menu)
    {
        var main = menu.MainMenu;
        var (panel, card) = MenuUi.Window(menu.Canvas, "PolicyPanel", "PRIVACY POLICY", 1180, 760);
        Ui.Image(card, "PolicyIcon", Place.At(Anchor.Top, 0, 150, 120, 120), MenuPalette.Teal, MenuArt.IconOf(MenuIcon.Privacy)).RaycastTarget = false;
        // The bottom inset of 250 is the top edge of the read button, 170 + 80, so the text ends
        // where the buttons begin.
        MenuUi.Text(card, "PolicyText", PolicyText, Place.Stretch(80, 290, 80, 250), 34, TextAnchor.UpperCenter, MenuPalette.TextDim);
        MenuUi.Action(card, "ReadPolicyButton", "READ THE POLICY", Place.At(Anchor.Bottom, 0, -170, 520, 80), MenuPalette.Grey, () =>
        {
            // Read on the click, not while building, so the store's current value counts; with no
            // store, or a null or empty address, the click does nothing.
            var address = DatabaseManager.instance?.privacyPolicyURL;
            if (!string.IsNullOrEmpty(address)) card.Engine.App.OpenUrl(address);
        }, fontSize: 32);
        MenuUi.Action(card, "DeclinePolicyButton", "DECLINE", Place.At(Anchor.Bottom, -200, -40, 360, 110), MenuPalette.Red, main.DeclinePolicy);
        MenuUi.Action(card, "AcceptPolicyButton", "ACCEPT", Place.At(Anchor.Bottom, 200, -40, 360, 110), MenuPalette.Green, main.AcceptPolicy, MenuIcon.Privacy);
        return panel;
    }

    public static SceneObject BuildQuit(MenuScene menu)
    {
        var main = menu.MainMenu;
        var (panel, card) = MenuUi.Window(menu.Canvas, "QuitPanel", "QUIT GAME?", 900, 520);
        MenuUi.Text(card, "QuitText", "Your trucks will wait for you in the depot.\nDo you really want to leave?", Place.Stretch(60, 150, 60, 170), 36, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        MenuUi.Action(card, "QuitYesButton", "YES", Place.At(Anchor.Bottom, -180, -40, 300, 110), MenuPalette.Red, main.QuitYes);
        MenuUi.Action(card, "QuitNoButton", "NO", Place.At(Anchor.Bottom, 180, -40, 300, 110), MenuPalette.Green, main.QuitNo);
        return panel;
    }
}
