/*
 * Checks which level buttons can be pressed and what choosing one does. OpenLevels stores the
 * unlocked level and clicks through the showroom to the level screen, the way a player gets there.
 * Levels count from 0 throughout, in the stored number as in the button names.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

public class LevelSelectionTests
{
    private static MenuFixture OpenLevels(int unlocked)
    {
        var menu = new MenuFixture(p => p.SetInt("LevelsUnlocked", unlocked));
        menu.Click("PlayButton");
        menu.Click("SelectButton");
        return menu;
    }

    /// <summary>
    /// The stored number is itself playable: 0 opens one level, 7 opens eight and 19 opens all 20.
    /// The two ends and a middle value are tried.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(19)]
    public void Levels_up_to_the_unlocked_one_are_playable_and_the_rest_locked(int unlocked)
    {
        using var menu = OpenLevels(unlocked);
        var buttons = menu.Get<LevelSelection>().levelButtons;
        Assert.Equal(20, buttons.Length);
        for (var i = 0; i < buttons.Length; i++)
        {
            var playable = i <= unlocked;
            Assert.Equal(playable, buttons[i].Interactable);
            // The button's second child is shown only while the level is locked.
            Assert.Equal(!playable, buttons[i].Transform.GetChild(1).Owner.ActiveSelf);
            var face = buttons[i].GetComponent<Image>()!.Texture;
            Assert.Same(playable ? MenuArt.LevelFace : MenuArt.LevelFaceLocked, face);
        }
    }

    [Fact]
    public void A_locked_level_cannot_be_pressed()
    {
        using var menu = OpenLevels(0);
        // LevelButton1 is the second level, the first one locked when the stored number is 0. The
        // click helper refuses a control that cannot be pressed by throwing.
        Assert.Throws<UiTestException>(() => menu.Click("LevelButton1"));
        Assert.False(menu.Shown("LoadingPanel"));
    }

    [Fact]
    public void Choosing_a_level_stores_it_and_shows_the_loading_screen()
    {
        using var menu = OpenLevels(5);
        menu.Click("LevelButton3");
        Assert.Equal(3, menu.Store.GetCurrentLevel());
        Assert.True(menu.Shown("LoadingPanel"));
    }

    [Fact]
    public void A_level_unlocked_while_the_screen_is_open_shows_after_a_refresh()
    {
        using var menu = OpenLevels(0);
        menu.Store.SetLevelsUnlocked(4);
        // The test refreshes the open screen itself after writing to the store. Buttons 4 and 5
        // are the two sides of the new limit.
        menu.Get<LevelSelection>().CheckUnlockLevels();
        Assert.True(menu.Get<LevelSelection>().levelButtons[4].Interactable);
        Assert.False(menu.Get<LevelSelection>().levelButtons[5].Interactable);
    }
}
