/*
 * Runs the real scenes in a headless host, from the start-up screen into the main menu, instead of
 * starting in a prepared menu. GameContent.Register has to come before the start-up scene is
 * loaded, and RunUntil then steps frames until a condition holds or its step limit runs out. The
 * first class checks the arrival on a first run; the second goes on through policy, purchase and
 * level choice.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Game.Tests.Frontend;

public class StartupToMenuTests
{
    [Fact]
    public void The_start_up_screen_goes_on_to_the_main_menu_with_the_policy_on_a_first_run()
    {
        // StartPanel is static, so a value set earlier in the same process could still be there;
        // null gives the run a known start.
        MainMenuSceneContent.StartPanel = null;
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.IsShown("StartupLoadingPanel"));

        Assert.True(host.RunUntil(() => host.Engine.Scenes.GetScene(MainMenuSceneContent.SceneName) != null, 60 * 5));
        // The start-up screen stays up for its minimum time first.
        Assert.True(host.Engine.Clock.Time >= 0.75);
        // The scene is already listed at this point; two more frames let its objects come up
        // before they are looked for.
        host.Step(2);
        Assert.NotNull(host.Engine.FindFirst<MainMenu>());
        Assert.True(host.IsShown("PolicyPanel"));
        Assert.False(host.IsShown("StartupLoadingPanel"));
    }
}

public class MenuRoadTests
{
    [Fact]
    public void From_launch_through_the_policy_and_the_showroom_to_the_loading_of_level_zero()
    {
        MainMenuSceneContent.StartPanel = null;
        using var host = new HeadlessHost();
        // The balance equals the price of truck 1, so the purchase below must leave exactly 0.
        host.Engine.Prefs.SetInt("Coins", ShowroomTrucks.All[1].Price);
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.RunUntil(() => host.IsShown("AcceptPolicyButton"), 60 * 5));

        host.Click("AcceptPolicyButton");
        Assert.True(host.RunUntil(() => host.IsShown(NotificationPermissionQuestion.PanelName), 10), "the reminders question never came after the policy");
        host.Click(NotificationPermissionQuestion.NoButtonName);
        host.Click("PlayButton");
        host.Click("NextButton");
        host.Click("BuyButton");
        host.Click("SelectButton");
        Assert.True(host.IsShown("LevelSelectionPanel"));
        host.Click("LevelButton0");

        var store = TankerHaul.Game.Gameplay.DatabaseManager.instance!;
        Assert.Equal(0, store.GetCoins());
        Assert.Equal(1, store.GetCurrentVehicle());
        Assert.Equal(0, store.GetCurrentLevel());
        // The loader may sit on an inactive object, hence includeInactive. The road ends with the
        // scene name set and executeInStart on; the gameplay scene itself isn't awaited.
        var loader = host.Engine.FindFirst<SceneLoader>(includeInactive: true)!;
        Assert.Equal(LoadingPanelContent.GamePlayScene, loader.sceneName_s);
        Assert.True(loader.executeInStart);
    }
}
