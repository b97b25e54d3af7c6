/*
 * Checks which level buttons can be pressed for a given unlocked level, what choosing one stores,
 * and how loading looks from the button to the film. The tests go through the main menu and the
 * showroom to reach the level screen, then read its buttons or click them. The unlocked value is
 * the index of the highest playable level, counted from 0. The last test follows the loading bar
 * frame by frame into the gameplay scene.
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
            // With 7 unlocked, indexes 0 to 7 are playable, which makes eight buttons; 19 opens
            // all of them.
            var playable = i <= unlocked;
            Assert.Equal(playable, buttons[i].Interactable);
            // The second child is active only on a locked button.
            Assert.Equal(!playable, buttons[i].Transform.GetChild(1).Owner.ActiveSelf);
            var face = buttons[i].GetComponent<Image>()!.Texture;
            Assert.Same(playable ? MenuArt.LevelFace : MenuArt.LevelFaceLocked, face);
        }
    }

    [Fact]
    public void A_locked_level_cannot_be_pressed()
    {
        using var menu = OpenLevels(0);
        // Index 1 is the second level, the first one locked when 0 is unlocked.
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
        // The store was changed behind the open screen, so the buttons are brought in line by this
        // call.
        menu.Get<LevelSelection>().CheckUnlockLevels();
        Assert.True(menu.Get<LevelSelection>().levelButtons[4].Interactable);
        Assert.False(menu.Get<LevelSelection>().levelButtons[5].Interactable);
    }

    // From the level button to the film's first frame the player sees one loading screen: the
    // menu's and then the gameplay scene's adding the world look alike, the bar goes on from
    // where it was and never back, and no frame goes by without it.
    [Fact]
    public void From_the_level_button_to_the_film_one_loading_look_fills_its_bar_without_going_back()
    {
        // The mission content is registered before the menu loads, so that the chosen level has a
        // gameplay scene to go to.
        using var menu = new MenuFixture(p => p.SetInt("LevelsUnlocked", 0), before: engine => Gameplay.MissionFixture.Register(engine));
        menu.Click("PlayButton");
        menu.Click("SelectButton");
        menu.Click("LevelButton0");
        var fills = new List<float>();
        var panels = new HashSet<Platform.SceneObject>();
        // The limit of 1200 frames, 20 seconds at 60 a second, ends the loop if the film never
        // starts.
        for (var frame = 0; frame < 60 * 20 && menu.Host.Engine.FindFirst<Game.Gameplay.CutSceneManager>() == null; frame++)
        {
            menu.Host.Step();
            // The film may begin during this very step, and that frame no longer owes a loading
            // screen.
            if (menu.Host.Engine.FindFirst<Game.Gameplay.CutSceneManager>() != null) break;
            var shown = menu.Host.Engine.FindAll<LoadingBarDisplay>().Where(d => d.Owner.ActiveInHierarchy).ToList();
            Assert.True(shown.Count == 1, $"frame {frame}: {shown.Count} loading screens up");
            Assert.True(menu.Host.IsShown("LoadingTruck") && menu.Host.IsShown("LoadingTip"), $"frame {frame}: the loading screen looks different");
            fills.Add(shown[0].Shown);
            panels.Add(shown[0].Owner);
        }
        // Tells a film that started from a loop that ran out of frames.
        Assert.NotNull(menu.Host.Engine.FindFirst<Game.Gameplay.CutSceneManager>());
        Assert.Equal(2, panels.Count);
        // Each fill is paired with the next one; equal values pass, a smaller one fails.
        Assert.All(fills.Zip(fills.Skip(1)), p => Assert.True(p.Second >= p.First, $"the bar went back from {p.First} to {p.Second}"));
        Assert.InRange(fills[0], 0f, 0.05f);
        Assert.True(fills[^1] > 0.97f, $"the bar ended at {fills[^1]}");
        // A value near the middle shows the bar did not jump from empty to full.
        Assert.Contains(fills, f => f is > 0.3f and < 0.7f);
    }
}
