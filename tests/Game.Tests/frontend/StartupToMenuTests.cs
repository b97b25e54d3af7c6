using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class StartupToMenuTests
{
    [Fact]
    public void The_start_up_screen_goes_on_to_the_main_menu_with_the_policy_on_a_first_run()
    {
        MainMenuSceneContent.StartPanel = null;
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        Assert.True(host.IsShown("StartupLoadingPanel"));

        Assert.True(host.RunUntil(() => host.Engine.Scenes.GetScene(MainMenuSceneContent.SceneName) != null, 60 * 5));
        // The start-up screen stays up for its minimum time first.
        Assert.True(host.Engine.Clock.Time >= 0.75);
        host.Step(2);
        Assert.NotNull(host.Engine.FindFirst<MainMenu>());
        Assert.True(host.IsShown("PolicyPanel"));
        Assert.False(host.IsShown("StartupLoadingPanel"));
    }
}
