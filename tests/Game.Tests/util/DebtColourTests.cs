/*
 * Steps a headless engine through a run of balance texts and checks that DebtColour recolours the
 * label on its own object for a negative number, gives the label's own colour back otherwise, and
 * leaves the text alone.
 */
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Util;

public class DebtColourTests
{
    [Fact]
    public void A_balance_below_zero_turns_the_debt_colour_and_back_in_credit_the_labels_own()
    {
        using var host = new HeadlessHost();
        var gold = new Color(1f, 0.82f, 0.25f);
        var label = new SceneObject("Coins").AddComponent(new Label { Text = "30", Color = gold });
        label.Owner.AddComponent<DebtColour>();
        host.Step();

        // A lone "-" stays gold, so a minus sign without digits is no debt.
        foreach (var (text, colour) in new[] { ("30", gold), ("-20", DebtColour.Debt), ("-", gold), ("0", gold), ("-1250", DebtColour.Debt), ("480", gold) })
        {
            label.Text = text;
            host.Step();
            Assert.True(colour == label.Color, $"'{text}' drawn in {label.Color}");
            Assert.Equal(text, label.Text);
        }
    }
}
