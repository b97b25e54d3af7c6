using System.Collections;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The menu's first-frame work that the panels cannot do for themselves while hidden: the
/// player's badge shows the stored name and picture, and a panel asked for on the command line
/// (screenshots of inner screens) opens.
/// </summary>
internal sealed class MenuStartup : Behaviour
{
    public MenuScene? menu;

    protected override void OnStart()
    {
        if (menu == null) return;
        menu.Profile.Refresh();
        if (!string.IsNullOrEmpty(MainMenuSceneContent.StartPanel)) StartRoutine(OpenAskedPanel(MainMenuSceneContent.StartPanel));
    }

    // One frame later, once the main menu has made its own start (the policy check).
    private IEnumerator OpenAskedPanel(string panel)
    {
        yield return null;
        if (!MainMenuSceneContent.OpenPanel(menu!, panel))
            Log.Warning($"No menu panel named '{panel}' to open; known: {string.Join(", ", MainMenuSceneContent.PanelNames)}");
    }
}
