/*
 * Completes a mission in the test fixture and checks the result panel once its effects have run:
 * the card's size, the pulsing offer and the confetti.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Content.Outcome;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Tests.Content;

public class ResultPanelEffectsTests
{
    [Fact]
    public void The_completion_panel_keeps_its_size_in_a_wide_window_swells_its_offer_and_clears_the_confetti()
    {
        using var f = new MissionFixture();
        f.StartMission();
        f.Gm.MissionComplete();
        var panel = f.Gm.missionCompletePanel!;
        var card = panel.Transform.FindDeep("CompleteCard")!;
        var offer = panel.Transform.FindDeep("TripleRewardButton")!.Owner.GetComponent<Animator>()!;
        var swelled = false;
        // The pulse may come and go between checks, so a hook looks at every frame and keeps the
        // answer once it is true.
        f.Host.AddFrameHook(_ => swelled |= offer.IsInState(PulseAnimation.PulseState));

        Assert.True(f.Host.RunUntil(() => panel.ActiveInHierarchy, 60 * 10));
        // Counted from the frame the panel appeared, with half a second to spare for the confetti
        // to be cleared.
        f.Host.StepSeconds(ResultPanelEffects.ConfettiSeconds + 0.5f);

        Assert.True(card.Owner.GetComponentInChildren<SettingUIScale>()!.Settled);
        // Fitted to the 1280x720 window's margins, it stays as designed for 16:9.
        Assert.InRange(card.LocalScale.X, 0.98f, 1.02f);
        Assert.True(swelled);
        Assert.False(f.Gm.confettiObj!.ActiveSelf);
    }
}
