using System.Globalization;
using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Achievements;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Rewards;

/// <summary>
/// The achievements screen: six entries in a grid, each with what it asks, what it pays and its
/// claim button; the trophy button on the main screen that opens it, with the badge that says
/// something waits to be claimed. The rows are the achievements kit's list elements, placed into
/// the screen's grid and bound to the game's entries as they arrive.
/// </summary>
internal static class AchievementsContent
{
    private static AchievementEntry[] Entries => AchievementTable.All;

    // The row's picture says what the goal asks.
    private static Texture IconOf(AchievementEntry entry) => entry.Index switch
    {
        1 => MenuArt.IconOf(MenuIcon.Steering),
        2 => MenuArt.IconOf(MenuIcon.Truck),
        3 => RewardsArt.Trophy,
        4 => RewardsArt.Key,
        5 => RewardsArt.CoinPile,
        6 => MenuArt.Star,
        _ => RewardsArt.Badge,
    };

    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "AchievementsPanel", "ACHIEVEMENTS", 1500, 900);
        var gridObject = Ui.Element(card, "AchievementsGrid", Place.Stretch(40, 140, 40, 40));
        var grid = gridObject.AddComponent(new LayoutGroup { Axis = LayoutAxis.Grid, Columns = 2, CellSize = new Vector2(700, 226), Spacing = new Vector2(20, 21) });
        MenuUi.Close(card, "AchievementsCloseButton", MenuScene.Hide(panel));
        panel.SetActive(false);

        var screen = menu.MainPanel.AddComponent(new M_AchievementsManager { achievements = new Achievements[AchievementTable.HighestIndex + 1] });
        screen.achievements[0] = new Achievements();
        var open = MenuUi.Round(menu.MainPanel, "AchievementsButton", MenuIcon.Rate, Place.At(Anchor.TopRight, -450, 30, 96, 96), MenuPalette.Purple, () =>
        {
            Open(menu);
            MenuSound.Click();
        });
        // Top banners push it down with the top bar.
        open.Owner.AddComponent(new ScreenInsetFitter { move = true });
        if (open.Owner.Transform.Find("Icon")?.Owner.GetComponent<Image>() is { } icon) icon.Texture = RewardsArt.Trophy;
        var badge = Ui.Image(open, "AchievementsBadge", Place.At(Anchor.TopRight, 10, -10, 44, 44), Color.White, RewardsArt.Badge);
        badge.RaycastTarget = false;
        screen.notification = badge.Owner;
        badge.Owner.SetActive(false);

        // On an object that is active from the start, so the list places its rows when the menu
        // is built and the screen can show their state the first time it is opened.
        var holder = new SceneObject("Achievements");
        holder.AddComponent(new AchievementsManager { achievementsGrid = grid });
        var list = holder.AddComponent(new AchievementsList
        {
            achievements = [.. Entries.Select(e => new KitAchievement
            {
                id = e.Id,
                title = e.Title,
                description = e.Description,
                rewardText = "+" + e.Reward.ToString("N0", CultureInfo.InvariantCulture) + " COINS",
                icon = IconOf(e),
            })],
            container = () => AchievementsManager.Instance?.achievementsGrid?.Transform,
            style = RewardsArt.Style(),
        });
        list.OnFirstClaim += Data_Container.OnAchievementCallBack;
        list.OnElementsPlaced += elements => Bind(screen, elements);

        menu.BackKey.Add(panel, MenuScene.Hide(panel));
        return panel;
    }

    /// <summary>Opens the screen with every row in line with the stored keys.</summary>
    public static void Open(MenuScene menu)
    {
        menu.AchievementsPanel.SetActive(true);
        menu.MainPanel.GetComponent<M_AchievementsManager>()?.Refresh();
    }

    private static void Bind(M_AchievementsManager screen, IReadOnlyList<AchievementElement> elements)
    {
        for (var k = 0; k < elements.Count && k < Entries.Length; k++)
        {
            var element = elements[k];
            var index = Entries[k].Index;
            screen.achievements[index] = new Achievements
            {
                claimButton = element.claimButton?.Owner,
                claimedImage = element.claimedImage,
                tick = element.tick,
                reward = Entries[k].Reward,
            };
            element.claimButton?.OnClick.AddListener(() =>
            {
                MenuSound.Click();
                screen.ClaimAchievement(index);
            });
        }
        screen.Refresh();
    }
}
