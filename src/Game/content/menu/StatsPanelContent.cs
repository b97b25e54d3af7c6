/*
 * Builds the company statistics window: five figure rows, a medals row beneath them and a close
 * button, all serving one StatsManager. The labels are made in loops and then handed to the
 * manager's fields by position, so the order of each array and the assignments after its loop must
 * agree. Figures start blank and medal counts at 0, since no player data is read here. The panel
 * is returned inactive, with the manager left in menu.Stats.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The statistics panel: five figures of the company, each on its own row, and a row of the medals won.</summary>
internal static class StatsPanelContent
{
    public static SceneObject Build(MenuScene menu)
    {
        var (panel, card) = MenuUi.Window(menu.Canvas, "StatsPanel", "COMPANY STATS", 1100, 990);
        var stats = panel.AddComponent(new StatsManager { statsPanel = panel });
        MenuUi.Close(card, "StatsCloseButton", () =>
        {
            stats.CloseStatsPanel();
            MenuSound.Click();
        });

        // Row order fixes the indices used after the loop: values[0] is trucks owned and values[4]
        // company worth. Inserting a row in the middle without updating those assignments would
        // put figures beside the wrong captions.
        var rows = new (string Name, string Caption, MenuIcon Icon, Color Colour)[]
        {
            ("TrucksOwned", "TRUCKS OWNED", MenuIcon.Truck, MenuPalette.Orange),
            ("LevelsCompleted", "LEVELS UNLOCKED", MenuIcon.Play, MenuPalette.Blue),
            ("TotalMoneyEarned", "TOTAL EARNINGS", MenuIcon.Store, MenuPalette.Green),
            ("DistanceTravelled", "DISTANCE DRIVEN", MenuIcon.Steering, MenuPalette.Purple),
            ("CompanyWorth", "COMPANY WORTH", MenuIcon.Stats, MenuPalette.Gold),
        };
        var values = new Label[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, caption, icon, colour) = rows[i];
            // Rows are 112 high and start 132 apart, leaving gaps of 20: tops at 150, 282, 414,
            // 546 and 678. The medals row follows at 810 and ends at 922, within the 990-unit
            // window.
            var row = MenuUi.Card(card, name + "Row", Place.TopBar(112, 150 + i * 132, 50, 50), MenuPalette.PanelInset);
            var badge = Ui.Image(row, "Badge", Place.At(Anchor.Left, 16, 0, 80, 80), colour, MenuArt.Circle);
            badge.RaycastTarget = false;
            Ui.Image(badge, "Icon", Place.Stretch(16, 16, 16, 16), Color.White, MenuArt.IconOf(icon)).RaycastTarget = false;
            MenuUi.Text(row, "Caption", caption, Place.Stretch(120, 0, 420, 0), 38, TextAnchor.MiddleLeft, MenuPalette.TextDim, bold: true);
            values[i] = MenuUi.Text(row, name + "Text", "", Place.Stretch(560, 0, 30, 0), 48, TextAnchor.MiddleRight, MenuPalette.Text, bold: true);
        }
        stats.trucksOwnedText = values[0];
        stats.levelsCompletedText = values[1];
        stats.totalMoneyEarnedText = values[2];
        stats.distanceTravelledText = values[3];
        stats.companyWorthText = values[4];
        // Only the company worth label gets this component, and it is picked by index, so it must
        // follow that row if the order changes.
        values[4].Owner.AddComponent<Util.DebtColour>();

        var medals = MenuUi.Card(card, "MedalsRow", Place.TopBar(112, 150 + rows.Length * 132, 50, 50), MenuPalette.PanelInset);
        MenuUi.Text(medals, "Caption", "MEDALS", Place.Stretch(120, 0, 420, 0), 38, TextAnchor.MiddleLeft, MenuPalette.TextDim, bold: true);
        var medalIcon = Ui.Image(medals, "Badge", Place.At(Anchor.Left, 16, 0, 80, 80), Color.White, MenuArt.MedalOf(Gameplay.Medal.Gold));
        medalIcon.PreserveAspect = true;
        medalIcon.RaycastTarget = false;
        var counts = new Label[3];
        // The order here matches the three assignments after the loop. The counts array has a
        // fixed length of 3, so a fourth kind would overrun it.
        var kinds = new[] { Gameplay.Medal.Gold, Gameplay.Medal.Silver, Gameplay.Medal.Bronze };
        for (var i = 0; i < kinds.Length; i++)
        {
            // Offsets are measured from the right edge, so the first kind gets the largest: gold
            // 330, silver 180, bronze 30, which reads gold to bronze from left to right. The extra
            // 62 for the icon clears the 60-unit count label with 2 to spare.
            var right = 30 + (kinds.Length - 1 - i) * 150;
            var icon = Ui.Image(medals, kinds[i] + "MedalIcon", Place.At(Anchor.Right, -(right + 62), 0, 64, 64), Color.White, MenuArt.MedalOf(kinds[i]));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            counts[i] = MenuUi.Text(medals, kinds[i] + "MedalsText", "0", Place.At(Anchor.Right, -right, 0, 60, 80), 44, TextAnchor.MiddleLeft, MenuPalette.Text, bold: true);
        }
        stats.goldMedalsText = counts[0];
        stats.silverMedalsText = counts[1];
        stats.bronzeMedalsText = counts[2];

        menu.Stats = stats;
        panel.SetActive(false);
        return panel;
    }
}
