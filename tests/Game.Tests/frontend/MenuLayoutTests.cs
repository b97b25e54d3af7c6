/*
 * Opens the menu at each window size from LayoutAssert.Screens and hands the names of its controls
 * to LayoutAssert.Apart, first on the main screen and then in the showroom.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

/// <summary>The menu's busiest screens lay out without covering their own controls at the three window shapes.</summary>
public class MenuLayoutTests
{
    [Theory]
    [MemberData(nameof(LayoutAssert.Screens), MemberType = typeof(LayoutAssert))]
    public void The_main_screen_and_the_showroom_keep_their_controls_apart(int width, int height)
    {
        using var menu = new MenuFixture();
        menu.Host.SetScreenSize(width, height);
        LayoutAssert.Apart(menu.Host, ["SettingsButton", "StoreButton", "PlayButton", "ModesButton", "StatsButton", "QuitButton", "CoinBalance"], width, height);

        // One step past the owned first truck brings up both PrevButton and BuyButton, which that
        // truck leaves hidden.
        menu.Click("PlayButton");
        menu.Click("NextButton");
        LayoutAssert.Apart(menu.Host, ["TruckStats", "PrevButton", "NextButton", "BuyButton", "ShowroomStoreButton", "ShowroomBackButton", "ShowroomTitle", "TruckName", "CoinBalance"], width, height);
    }
}
