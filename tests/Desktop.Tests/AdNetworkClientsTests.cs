/*
 * Checks `AdNetworkClients.Wanted` against a table of command lines. Each row goes through the
 * real `CommandLine.Parse`, so the parsing of the options and the decision made from them are
 * tested together.
 */
namespace TankerHaul.Desktop.Tests;

public class AdNetworkClientsTests
{
    /// <summary>
    /// Rows that differ in one option show which wins: `--scene MainMenu` alone gives false, adding
    /// `--show-ad` or `--ads-debug` turns it true, and `--offline` keeps it false even beside
    /// `--ads-debug`.
    /// </summary>
    public static TheoryData<string[], RunKind, bool> Runs => new()
    {
        { [], RunKind.Play, true },
        { ["--scene", "Startup", "--menu-panel", "store"], RunKind.Play, true },
        { ["--offline"], RunKind.Play, false },
        { ["--scene", "MainMenu"], RunKind.Play, false },
        { ["--level", "3"], RunKind.Play, false },
        { ["--scene", "MainMenu", "--show-ad", "banner"], RunKind.Play, true },
        { ["--level", "3", "--show-ad", "rewarded"], RunKind.Play, true },
        { ["--scene", "MainMenu", "--ads-debug"], RunKind.Play, true },
        { ["--offline", "--ads-debug"], RunKind.Play, false },
        { [], RunKind.Benchmark, false },
        { [], RunKind.Replay, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Only_a_players_launch_online_or_a_run_asked_for_an_ad_or_the_debugger_gets_the_ad_networks(string[] args, RunKind kind, bool wanted)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(wanted, AdNetworkClients.Wanted(options, kind, options.Offline));
    }
}
