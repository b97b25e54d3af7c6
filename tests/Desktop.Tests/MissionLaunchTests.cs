/*
 * Starts the built game as a child process through `GameProcess` and judges it from outside, by
 * its exit code, the last line of its output and the files it leaves in the data folder. The tests
 * play level 0 on autopilot with and without a window, give values out of range, stop a run early
 * and start a chosen level with a chosen truck.
 */
using System.Text.RegularExpressions;

namespace TankerHaul.Desktop.Tests;

public class MissionLaunchTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("th-mission-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void The_headless_autopilot_plays_the_first_level_and_reports_it_last()
    {
        var run = GameProcess.Run(["--headless", "--autoplay", "--level", "0", "--data-dir", dataDir, "--offline"], TimeSpan.FromSeconds(120), withWindow: false);
        Assert.True(run.ExitCode == 0, run.Output);
        var last = run.Output.TrimEnd().Split('\n')[^1].TrimEnd('\r');
        // The time limit of 120 s and the reward of 300 are fixed for level 0, while the seconds
        // taken and the speed may vary between runs.
        Assert.Matches(new Regex(@"^level 0: completed in \d+ s of 120 s, reward 300, sim \d+ x real time$"), last);
    }

    [Fact]
    public void The_autopilot_in_the_window_ends_at_the_result_panel_with_the_headless_last_line()
    {
        // A tenth of a second a frame keeps the run short; the window stays small to draw fast.
        var run = GameProcess.Run(["--autoplay", "--level", "0", "--frame-time", "0.1", "--width", "320", "--height", "240", "--data-dir", dataDir, "--offline"], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Output);
        var last = run.Output.TrimEnd().Split('\n')[^1].TrimEnd('\r');
        Assert.Matches(new Regex(@"^level 0: completed in \d+ s of 120 s, reward 300, sim \d+ x real time$"), last);
    }

    [Theory]
    [InlineData("--level", "20")]
    [InlineData("--truck", "5")]
    public void A_level_or_truck_out_of_range_is_refused_with_a_message(string option, string value)
    {
        // `--truck` is only accepted beside `--level`, so it gets a valid level. Without one, the
        // parser would refuse the command line for that reason and the range would not be tested.
        string[] args = option == "--truck" ? ["--headless", "--level", "1", option, value] : ["--headless", option, value];
        var run = GameProcess.Run([.. args, "--data-dir", dataDir], TimeSpan.FromSeconds(60), withWindow: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("out of range", run.Output);
    }

    [Fact]
    public void Mission_shots_that_end_before_the_mission_is_completed_say_how_it_went_and_fail()
    {
        // `RunAndStop` needs Xvfb and SIGTERM, so on other systems the test returns without
        // starting the game.
        if (!OperatingSystem.IsLinux()) return;
        // The game is stopped as soon as it prints a line containing `Links open with`, before the
        // mission is completed. It must still end in an orderly way, with exit code 1 and a last
        // line that says how the level failed.
        var run = GameProcess.RunAndStop(["--mission-shots", Path.Combine(dataDir, "shots"), "--level", "0", "--data-dir", dataDir], "Links open with", TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 1, run.Output);
        var last = run.Output.TrimEnd().Split('\n')[^1].TrimEnd('\r');
        Assert.StartsWith("level 0: failed: ", last);
    }

    [Fact]
    public void A_level_in_the_window_starts_the_mission_and_stores_level_and_truck()
    {
        var shot = Path.Combine(dataDir, "mission.png");
        var run = GameProcess.Run(["--level", "2", "--truck", "3", "--data-dir", dataDir, "--offline", "--screenshot", shot, "--frames", "90"], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot));
        var profile = File.ReadAllText(Path.Combine(dataDir, "profile.json"));
        // `[^}]*` keeps the match inside the setting's own object, and the `\s` after the number
        // stops 2 from matching a value such as 20.
        Assert.Matches(new Regex("\"CurrentLevel\": \\{[^}]*\"value\": 2\\s"), profile);
        Assert.Matches(new Regex("\"CurrentVehicle\": \\{[^}]*\"value\": 3\\s"), profile);
    }
}
