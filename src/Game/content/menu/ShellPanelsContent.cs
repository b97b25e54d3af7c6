using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The store and daily-reward panels of the menu: the window, its title and close button. What
/// they sell and pay is put into their "StoreContent" and "DailyRewardContent" areas by the
/// wallet's own content.
/// </summary>
internal static class ShellPanelsContent
{
    public static SceneObject BuildStore(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "StorePanel", "STORE", 1500, 900);
        Ui.Element(card, "StoreContent", Place.Stretch(40, 140, 40, 40));
        MenuUi.Close(card, "StoreCloseButton", MenuScene.Hide(panel));
        panel.SetActive(false);
        return panel;
    }

    public static SceneObject BuildDailyReward(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "DailyRewardPanel", "DAILY REWARD", 1500, 900);
        Ui.Element(card, "DailyRewardContent", Place.Stretch(40, 140, 40, 40));
        MenuUi.Close(card, "DailyRewardCloseButton", MenuScene.Hide(panel));
        panel.SetActive(false);
        return panel;
    }
}
