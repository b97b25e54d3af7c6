/*
 * Fails one mediation interstitial unit until its retries are used up, then opens the debugger and
 * compares its rows, and the text in the window, with that history. The direct network is left to
 * fill as usual, so one report has to tell a failing unit from a working one.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The mediation debugger over our real clients, the service failing the mediation network's interstitials.</summary>
public class AdsDebuggerLiveTests
{
    [Fact]
    public void The_debugger_tells_each_networks_state_its_fills_the_failures_in_a_row_and_the_last_error()
    {
        using var stage = new LiveAdsStage(frameTime: 1f / 32f);
        var unit = stage.Mediation.InterstitialAdUnitId;
        // Queued before Start, so the first request already fails; 5 covers that request and the
        // four retries after it.
        stage.Publisher.Service.Fills.FailNext(unit, 5);
        stage.Start(f => f.showRewardedAdsFlag = false);
        // Through the four retries (2 + 4 + 8 + 16 s), after which the adapter gives up.
        stage.FillTimes(unit, 40f);

        stage.MediationClient.ShowMediationDebugger();
        stage.Host.Settle();
        var debugger = MediationDebugger.Of(stage.Engine)!;
        Assert.True(debugger.IsShowing);
        var report = debugger.Report();
        // Single at both levels makes the lookup itself fail when a section or row is missing or
        // listed twice.
        DebuggerRow Row(string section, string name) =>
            Assert.Single(Assert.Single(report, s => s.Title == section).Rows, r => r.Name == name);

        Assert.Equal("yes", Row("Mediation network", "initialised").Value);
        Assert.Equal("ads may be asked for", Row("Mediation network", "consent").Value);
        var failing = Row("Mediation ad units", "interstitial " + unit);
        Assert.True(failing.IsProblem);
        // Only the start is compared, which leaves the error's wording open. The 5 failures
        // account for the 5 requests, and "no fill" stays 0 because it is counted apart from a
        // failure.
        Assert.StartsWith("Idle: 0 filled of 5 asked, 0 no fill, 5 failed, 0 shown; last error: ", failing.Value);
        Assert.Equal("5", Row("Mediation adapter", "interstitial failures in a row").Value);
        Assert.True(Row("Mediation adapter", "interstitial load").IsProblem);
        Assert.Equal("yes", Row("Direct network", "started").Value);
        Assert.Equal("held, ready to show", Row("Direct network", "interstitial").Value);
        var direct = Row("Direct network", "interstitial " + stage.Direct._interstitialID);
        Assert.False(direct.IsProblem);
        Assert.Equal("1 filled of 1 asked, 0 no fill, 0 failed, 0 shown", direct.Value);
        Assert.Equal("yes", Row("Ad configuration", "applied from the publisher").Value);

        var texts = stage.Host.VisibleTexts();
        Assert.Contains("Mediation ad units", texts);
        Assert.Contains(failing.Value, texts);
    }
}
