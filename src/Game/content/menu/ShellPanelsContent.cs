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
    public static SceneObject BuildStore(MenuScene menu) => Build(menu, "Store", "STORE");

    public static SceneObject BuildDailyReward(MenuScene menu) => Build(menu, "DailyReward", "DAILY REWARD");

    /// <summary>The hidden window "{name}Panel" with its "{name}Content" area and "{name}CloseButton".</summary>
    private static SceneObject Build(MenuScene menu, string name, string title)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, name + "Panel", title, 1500, 900);
        Ui.Element(card, name + "Content", Place.Stretch(40, 140, 40, 40));
        MenuUi.Close(card, name + "CloseButton", MenuScene.Hide(panel));
        panel.SetActive(false);
        return panel;
    }
}
