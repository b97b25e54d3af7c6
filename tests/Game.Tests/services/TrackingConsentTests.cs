/*
 * Checks that analytics and crash reports are sent only after a yes, from the first-start question
 * through the settings switch to a recorded level event. The answer is kept as two integer
 * preferences, one saying that it was given and one holding it as 1 or 0. Sending reads back what
 * the two kits make of them. The start-up tests run the real scene through Startup, while the
 * level event test drives the analytics controller directly and inspects its queue file.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Services;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Analytics;
using TankerHaul.Platform.Sdk.CrashReports;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Services;

public class TrackingConsentTests
{
    /// <summary>The start-up scene as the window runs it (the first-start question needs a window).</summary>
    private static HeadlessHost Startup(Action<ProfileStore>? seed = null, string platform = "desktop")
    {
        MainMenuSceneContent.StartPanel = null;
        var host = new HeadlessHost(new EngineOptions { Platform = platform });
        // Preferences go in before the scene loads, because the scene decides from them whether to
        // ask; seeded later, an answer would come after the question.
        seed?.Invoke(host.Engine.Prefs);
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        host.Step(2);
        return host;
    }

    private static bool MenuLoaded(HeadlessHost host) => host.Engine.Scenes.GetScene(MainMenuSceneContent.SceneName) != null;

    /// <summary>
    /// Both kits are read as a pair so that a test fails if the answer reaches one and not the
    /// other.
    /// </summary>
    private static (bool Analytics, bool Crashes) Sending(HeadlessHost host) =>
        (AnalyticsKit.For(host.Engine).CollectionEnabled, CrashReportingBackend.For(host.Engine).CollectionEnabled);

    [Theory]
    [InlineData("ConsentNoButton", 0)]
    [InlineData("ConsentYesButton", 1)]
    public void A_first_start_waits_on_the_question_with_the_game_still_then_stores_and_honours_the_answer(string button, int value)
    {
        using var host = Startup();
        Assert.True(host.IsShown("ConsentPanel"));
        host.Step(120);
        // The scale is zero while the question is up, and the clock still reads zero after more
        // than 120 frames, so game time was held from the first frame and not merely paused later.
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(0, host.Engine.Clock.Time, 6);
        Assert.False(MenuLoaded(host));
        // Until there is an answer the kits behave as if it were no.
        Assert.Equal((false, false), Sending(host));

        host.Click(button);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(1, host.Engine.Prefs.GetInt(TrackingConsent.IsConsentSettedKey));
        Assert.Equal(value, host.Engine.Prefs.GetInt(TrackingConsent.ConsentValueKey));
        Assert.Equal((value == 1, value == 1), Sending(host));
        Assert.False(host.IsShown("ConsentPanel"));
        Assert.True(host.RunUntil(() => MenuLoaded(host), 60 * 5));
    }

    /// <summary>
    /// The first row has a stored yes. The second stores nothing and relies on the platform alone
    /// to skip the question.
    /// </summary>
    [Theory]
    [InlineData("desktop", 1)]
    [InlineData("headless", null)]
    public void An_answered_start_or_one_without_a_window_goes_straight_on_to_the_menu(string platform, int? answer)
    {
        using var host = Startup(p =>
        {
            // A null answer writes neither key, which is different from a stored no: IsAnswered
            // has to stay false for it.
            if (answer is { } a)
            {
                p.SetInt(TrackingConsent.IsConsentSettedKey, 1);
                p.SetInt(TrackingConsent.ConsentValueKey, a);
            }
        }, platform);
        Assert.False(host.IsShown("ConsentPanel"));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.True(host.RunUntil(() => MenuLoaded(host), 60 * 5));
        // Without a window the question stays unasked: no answer, which sends nothing.
        Assert.Equal(answer != null, TrackingConsent.IsAnswered(host.Engine.Prefs));
        // Comparing a null answer with 1 gives false, so the windowless row expects both kits to
        // be off.
        Assert.Equal((answer == 1, answer == 1), Sending(host));
    }

    [Fact]
    public void The_settings_switch_changes_the_answer_and_what_is_sent_from_then_on()
    {
        // Starts from a stored yes, so the first click must turn sending off and the second turn
        // it on again, each time in the running kits and without a restart.
        using var menu = new MenuFixture(p =>
        {
            p.SetInt(TrackingConsent.IsConsentSettedKey, 1);
            p.SetInt(TrackingConsent.ConsentValueKey, 1);
        });
        FrameworkManagers.Ensure();
        menu.Host.Step(2);
        menu.Click("SettingsButton");
        menu.Host.Step();
        var box = menu.Host.Control<Toggle>("TrackingToggle");
        Assert.True(box.IsOn);

        menu.Click("TrackingToggle");
        Assert.False(box.IsOn);
        Assert.Equal(0, menu.Prefs.GetInt(TrackingConsent.ConsentValueKey));
        Assert.Equal((false, false), Sending(menu.Host));

        menu.Click("TrackingToggle");
        Assert.True(box.IsOn);
        Assert.Equal(1, menu.Prefs.GetInt(TrackingConsent.ConsentValueKey));
        Assert.Equal((true, true), Sending(menu.Host));
    }

    [Fact]
    public async Task A_level_event_is_one_progression_named_after_its_level_and_none_is_kept_without_consent()
    {
        // The queue is a real file, so the host gets a folder of its own. It is declared before
        // the host and therefore removed after the host is disposed.
        using var folder = new DataFolder();
        using var host = new HeadlessHost(folder.Options());
        host.Engine.Prefs.SetInt(TrackingConsent.IsConsentSettedKey, 1);
        host.Engine.Prefs.SetInt(TrackingConsent.ConsentValueKey, 0);
        FrameworkManagers.Ensure();
        host.Step(2);
        var analytics = AnalyticsController.Instance!;
        analytics.LevelCompleteEvent(12);
        // Waits for the kit's outstanding work. Without this the checks for an empty queue and a
        // missing file could pass simply because nothing had been written yet.
        await AnalyticsKit.For(host.Engine).Settled;
        Assert.Equal(0, AnalyticsKit.For(host.Engine).Pending);
        Assert.False(File.Exists(Path.Combine(folder.Path, "analytics", "queue.jsonl")));

        TrackingConsent.Answer(host.Engine, yes: true);
        analytics.LevelCompleteEvent(12);
        await AnalyticsKit.For(host.Engine).Settled;
        // Two level events were raised but one line is expected: the one from before the yes was
        // dropped, not held back and written once consent came.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(folder.Path, "analytics", "queue.jsonl")));
        // These match the raw text of the line, so spacing or naming in the written JSON matters
        // as well as the values.
        Assert.Contains("\"name\":\"progression\"", line);
        Assert.Contains("\"status\":\"complete\"", line);
        Assert.Contains("\"progression\":\"LevelNo12\"", line);
    }
}
