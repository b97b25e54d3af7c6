/*
 * Pins down which combinations of options `CommandLine.Parse` accepts. One table lists command
 * lines that must be refused along with the start of the expected message, and a second test
 * parses valid combinations and reads the values back. Only parsing happens here: no game, window
 * or network is started, and the paths and addresses are never opened.
 */
using TankerHaul.Desktop;

namespace TankerHaul.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover values that are empty, blank or malformed, options lacking the one they
    /// depend on, and options that exclude each other. `--data-dir=  ` also covers the form with an
    /// equals sign, where a value of spaces counts as no path. `--autoplay` does not stand in for
    /// `--level`, so `--truck` is still refused beside it.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--data-dir", ""], "--data-dir needs a path" },
        { ["--data-dir=  "], "--data-dir needs a path" },
        { ["--screenshot", ""], "--screenshot needs a path" },
        { ["--truck", "2"], "--truck needs --level or --menu-panel" },
        { ["--headless", "--autoplay", "--truck", "2"], "--truck needs --level or --menu-panel" },
        { ["--scene", "Sandbox", "--frames", "5"], "--frames needs --screenshot" },
        { ["--scene", "Sandbox", "--seconds", "5"], "--seconds needs --headless" },
        { ["--mission-shots", "shots"], "--mission-shots needs --level" },
        { ["--headless", "--menu-panel", "settings"], "--menu-panel needs the window" },
        { ["--headless", "--screenshot", "x.png"], "--screenshot needs the window" },
        { ["--headless", "--mission-end", "fail"], "--mission-end needs the window" },
        { ["--headless", "--width", "800"], "--width needs the window" },
        { ["--publisher-url", "ftp://publisher.example/"], "--publisher-url needs an http or https address" },
        { ["--publisher-url", "publisher.example"], "--publisher-url needs an http or https address" },
        { ["--publisher-url", "http://player@publisher.example/"], "--publisher-url needs an http or https address" },
        { ["--offline", "--publisher-url", "http://127.0.0.1:5080"], "--offline and --publisher-url exclude each other" },
        { ["--headless", "--ads-debug"], "--ads-debug needs the window" },
        { ["--graphics-memory", "0"], "--graphics-memory needs a positive whole number" },
        { ["--show-ad", "native"], "--show-ad takes interstitial, rewarded, app-open or banner, not 'native'" },
        { ["--headless", "--show-ad", "rewarded"], "--show-ad needs the window online" },
        { ["--offline", "--show-ad", "rewarded"], "--show-ad needs the window online" },
        { ["--deliver-reminders", "--headless"], "--deliver-reminders runs on its own" },
        { ["--deliver-reminders", "--scene", "MainMenu"], "--deliver-reminders runs on its own" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Options_without_what_they_need_are_refused_with_a_message(string[] args, string message)
    {
        var refused = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only the beginning is compared, so a message may go on with further detail without
        // breaking its row.
        Assert.StartsWith(message, refused.Message);
    }

    [Fact]
    public void Options_with_what_they_need_are_taken()
    {
        // These are counterparts of refused rows: `--truck` now has `--level`, and `--frames` has
        // `--screenshot`. Comparing tuples checks the values in one assertion, and a failure shows
        // them together.
        var window = CommandLine.Parse(["--level", "3", "--truck", "2", "--screenshot", "x.png", "--frames", "4", "--read-only-profile"]);
        Assert.Equal((3, 2, "x.png", 4, true), (window.Level, window.Truck, window.Screenshot, window.Frames, window.ReadOnlyProfile));
        var headless = CommandLine.Parse(["--headless", "--seconds", "2", "--data-dir", "d", "--publisher-url", "http://127.0.0.1:5080/"]);
        Assert.Equal((true, 2f, "d", "http://127.0.0.1:5080/"), (headless.Headless, headless.Seconds, headless.DataDir, headless.PublisherUrl));
        var debug = CommandLine.Parse(["--ads-debug", "--scene", "MainMenu"]);
        Assert.Equal((true, "MainMenu"), (debug.AdsDebug, debug.Scene));
        // `--data-dir` is allowed beside `--deliver-reminders`, although `--headless` and
        // `--scene` are refused there.
        var reminders = CommandLine.Parse(["--deliver-reminders", "--data-dir", "d"]);
        Assert.Equal((true, "d"), (reminders.DeliverReminders, reminders.DataDir));
    }
}
