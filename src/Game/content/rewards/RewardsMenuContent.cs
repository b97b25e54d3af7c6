using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Rewards;

/// <summary>What the wallet puts into the menu: the store's and the daily reward's contents, and the achievements screen.</summary>
internal static class RewardsMenuContent
{
    public static void Add(MenuScene menu)
    {
        // Normally made by the start-up scene; here for runs that start in the menu.
        FrameworkManagers.Ensure();
        StoreContent.Fill(menu.StorePanel, Area(menu.StorePanel, "StoreContent"));
        DailyRewardContent.Fill(menu.DailyRewardPanel, Area(menu.DailyRewardPanel, "DailyRewardContent"));
        menu.AchievementsPanel = AchievementsContent.Build(menu);
    }

    private static SceneObject Area(SceneObject panel, string name) =>
        panel.Transform.FindDeep(name)?.Owner ?? throw new InvalidOperationException($"'{panel.Name}' has no '{name}' area");
}
