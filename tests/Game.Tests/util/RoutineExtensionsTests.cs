/*
 * Checks the callback waits of RoutineExtensions: game time, real time, a black screen and ads
 * consent. The constructor puts the component on a "Managers" object beside an
 * AdConsentController, and each test starts a wait, steps the host and looks at which callbacks
 * have run. Time scale 0 is what separates the waits, since it stops game time and physics steps
 * while frames go on.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Consent;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Util;

public class RoutineExtensionsTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.02 s, so 1.9 s is 95 frames.
    /// </summary>
    private readonly HeadlessHost host = new(new EngineOptions { Platform = "headless" }, 1f / 50f);
    private readonly RoutineExtensions routines;
    private readonly ConsentClient consent;

    public RoutineExtensionsTests()
    {
        // Attached before the components are added, so the client is already there when the
        // controller first runs.
        consent = ConsentClient.Attach(host.Engine, null);
        var o = new SceneObject("Managers");
        routines = o.AddComponent<RoutineExtensions>();
        o.AddComponent<AdConsentController>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_game_time_wait_stands_still_at_time_scale_0_while_a_real_time_wait_runs_on()
    {
        var calls = new List<string>();
        host.Engine.Clock.TimeScale = 0f;
        routines.ReturnEventAfterTime(2f, () => calls.Add("game"));
        routines.ReturnEventAfterTime_RealTime(2f, () => calls.Add("real"));
        host.StepSeconds(1.9f);
        Assert.Empty(calls);
        host.StepSeconds(0.2f);
        Assert.Equal(["real"], calls);
        host.StepSeconds(10f);
        Assert.Equal(["real"], calls);
        host.Engine.Clock.TimeScale = 1f;
        // The 12.1 s spent at time scale 0 counted for nothing, so the game-time wait still needs
        // its whole 2 s.
        host.StepSeconds(2.1f);
        Assert.Equal(["real", "game"], calls);
    }

    [Fact]
    public void A_wait_of_nothing_runs_in_a_later_frame_and_outlives_the_object_that_asked()
    {
        var called = 0;
        var caller = new SceneObject("Caller");
        routines.ReturnEventAfterTime(0f, () => called++);
        routines.ReturnEventAfterTime(1f, () => called++);
        Assert.Equal(0, called);
        // The waits belong to the routines component on "Managers", so destroying another object
        // leaves both pending.
        Component.Destroy(caller);
        host.Step();
        Assert.Equal(1, called);
        host.StepSeconds(1.1f);
        Assert.Equal(2, called);
    }

    [Fact]
    public void A_black_screen_is_waited_for_step_by_step_and_found_at_once_when_already_black()
    {
        var image = Ui.Image(Ui.Canvas(), "Fade", Place.Fill, new Color(0, 0, 0, 1f));
        var calls = 0;
        routines.ReturnEventWhenScreenIsBlack(image, () => calls++);
        // No frame has been stepped yet: the callback ran inside the call itself.
        Assert.Equal(1, calls);

        // The two alphas sit either side of the threshold: 0.94 is not yet black, 0.95 is.
        image.Color = new Color(0, 0, 0, 0.94f);
        routines.ReturnEventWhenScreenIsBlack(image, () => calls++);
        host.Engine.Clock.TimeScale = 0f;
        image.Color = new Color(0, 0, 0, 0.95f);
        // No physics step runs while the game is frozen, so nothing looks.
        host.Step(20);
        Assert.Equal(1, calls);
        host.Engine.Clock.TimeScale = 1f;
        // One frame at normal speed brings a physics step, and that step finds the image black.
        host.Step();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Consent_is_waited_for_until_the_end_of_the_first_frame_that_allows_ads_and_found_at_once_when_given()
    {
        var calls = new List<int>();
        routines.WaitUntilConsentIsTaken(() => calls.Add(host.Engine.Clock.FrameCount));
        host.Step(5);
        Assert.Empty(calls);
        consent.Update(new ConsentRequestParameters { DebugSettings = new ConsentDebugSettings { Geography = DebugGeography.OutsideConsentRegion } }, _ => { });
        host.Step();
        Assert.True(consent.CanRequestAds);
        // The callback noted the frame count while it ran; that it equals the count read after the
        // step shows it ran within that frame, not one later.
        Assert.Equal([host.Engine.Clock.FrameCount], calls);

        routines.WaitUntilConsentIsTaken(() => calls.Add(-1));
        // -1 can't be a frame count, so finding it last without another step shows the callback
        // ran at once.
        Assert.Equal(-1, calls[^1]);
    }
}
