/*
 * Covers the debugger's button in the settings, the game's own sections of its report, and the
 * file that switches the button on. The button tests build a menu with the debug settings already
 * among the engine's services. The report test writes straight to the facade over fake networks
 * and asks for a new report after each change. The file test loads from a temporary folder and
 * watches the log for errors.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

public class AdsDebuggerTests
{
    /// <summary>
    /// The settings go in through the before hook, so the menu finds them while it is being built.
    /// The settings panel is open on return, and the caller disposes the fixture.
    /// </summary>
    private static MenuFixture SettingsWith(bool button)
    {
        var menu = new MenuFixture(before: e => e.Services.Set(new AdsDebugSettings { MediationDebuggerButton = button }));
        menu.Click("SettingsButton");
        menu.Host.Step();
        return menu;
    }

    [Fact]
    public void The_settings_offer_the_debugger_only_where_the_build_says_so_and_its_button_opens_it_over_them()
    {
        // The block form disposes this menu before the testers' one is built.
        using (var players = SettingsWith(button: false))
        {
            Assert.True(players.Shown("SettingsPanel"));
            // Inactive objects are searched too, so the button has to be absent and not merely
            // hidden.
            Assert.Empty(players.Host.Engine.FindAll<MediationDebuggerButton>(includeInactive: true));
        }

        using var testers = SettingsWith(button: true);
        // Opening the settings was a click as well, so the sound is checked against this count and
        // not against 1.
        var clicks = testers.Sound.Clicks;
        testers.Click("MediationDebuggerButton");
        testers.Host.Step();
        Assert.True(MediationDebugger.Of(testers.Host.Engine)!.IsShowing);
        Assert.Equal(clicks + 1, testers.Sound.Clicks);
        var texts = testers.Host.VisibleTexts();
        Assert.Contains("Ad configuration", texts);
        Assert.Contains("ShowInGameAds", texts);

        // Esc puts the debugger away and leaves the settings up.
        testers.Host.Press(Key.Escape);
        Assert.False(MediationDebugger.Of(testers.Host.Engine)!.IsShowing);
        Assert.True(testers.Shown("SettingsPanel"));
    }

    [Fact]
    public void The_games_sections_show_the_configuration_as_applied_and_the_ad_times()
    {
        using var stage = new AdsStage();
        var ads = stage.ads;
        // Moves the clock on first, so that a stamp 5 s back (about 20 - 5 = 15) is still a time
        // within the run. The app-open stamp is left alone and has to read "never".
        stage.host.StepSeconds(20f);
        ads.doShowInGameAds = true;
        ads.inGameAdsDelayTime = 45f;
        ads.lastTimeInterstitialAdCalled = (float)stage.host.Engine.Clock.Time - 5f;
        ads.bannerLoadCount = ShowAdsController.MaxBannerRetries;

        // ToDictionary throws on a repeated key, so this also requires row names to be unique
        // across the sections.
        var rows = MediationDebugger.For(stage.host.Engine).Report().SelectMany(s => s.Rows).ToDictionary(r => r.Name);

        Assert.True(rows["applied from the publisher"].IsProblem);
        Assert.Equal("on", rows["ShowInGameAds"].Value);
        Assert.Equal("off", rows["ShowAdsFlag"].Value);
        Assert.Equal("45 s", rows["InGameAdsDelayTime"].Value);
        Assert.Equal("5 s ago", rows["last interstitial"].Value);
        Assert.Equal("never", rows["last app-open"].Value);
        Assert.True(rows["banner load retries"].IsProblem);

        stage.networks.DataDownloadedFromServer = true;
        // The earlier rows are values read at that time; a change shows only in a new report.
        rows = MediationDebugger.For(stage.host.Engine).Report().SelectMany(s => s.Rows).ToDictionary(r => r.Name);
        Assert.False(rows["applied from the publisher"].IsProblem);
    }

    /// <summary>
    /// A null file is never written, so Load meets a missing path. That, cut-off JSON and a literal
    /// JSON null each leave the button off and log an error; a well-formed false leaves it off
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData("{\"mediationDebuggerButton\": true}", true, false)]
    [InlineData("{\"mediationDebuggerButton\": false}", false, false)]
    [InlineData("{\"mediationDebuggerButton\": tru", false, true)]
    [InlineData("null", false, true)]
    public void The_debugging_settings_turn_the_button_on_only_when_they_say_so(string? file, bool button, bool logged)
    {
        var folder = Directory.CreateTempSubdirectory("th-ads-debug-").FullName;
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var path = Path.Combine(folder, AdsDebugSettings.FileName);
            if (file != null) File.WriteAllText(path, file);
            Assert.Equal(button, AdsDebugSettings.Load(path).MediationDebuggerButton);
            Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Error));
        }
        finally
        {
            // The log's sinks are shared by the whole process, so this one is removed even when an
            // assertion throws.
            Log.RemoveSink(log);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_players_build_keeps_the_button_hidden() => Assert.False(AdsDebugSettings.Load().MediationDebuggerButton);
}
