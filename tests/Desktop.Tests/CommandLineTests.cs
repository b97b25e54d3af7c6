using TankerHaul.Desktop;

namespace TankerHaul.Desktop.Tests;

public class CommandLineTests
{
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
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Options_without_what_they_need_are_refused_with_a_message(string[] args, string message)
    {
        var refused = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.StartsWith(message, refused.Message);
    }

    [Fact]
    public void Options_with_what_they_need_are_taken()
    {
        var window = CommandLine.Parse(["--level", "3", "--truck", "2", "--screenshot", "x.png", "--frames", "4", "--read-only-profile"]);
        Assert.Equal((3, 2, "x.png", 4, true), (window.Level, window.Truck, window.Screenshot, window.Frames, window.ReadOnlyProfile));
        var headless = CommandLine.Parse(["--headless", "--seconds", "2", "--data-dir", "d"]);
        Assert.Equal((true, 2f, "d"), (headless.Headless, headless.Seconds, headless.DataDir));
    }
}
