/*
 * Starts the executable headless to record a mission, plays the recording back in a second process
 * and compares the final state through the summary line it prints. The other cases check that
 * unusable replay arguments end with exit code 2 and a reason. Each test has its own temporary
 * data folder.
 */
using System.Text.RegularExpressions;

namespace TankerHaul.Desktop.Tests;

public class ReplayLaunchTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("th-replay-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void A_player_run_leaves_a_replay_that_the_executable_plays_back_headless_to_the_same_state()
    {
        // Forty seconds of a mission that ends when the run does, the player not touching it.
        var played = GameProcess.Run(["--headless", "--level", "0", "--seconds", "40", "--data-dir", dataDir, "--offline"], TimeSpan.FromSeconds(120), withWindow: false);
        Assert.True(played.ExitCode == 0, played.Output);
        // Single also proves that the run left exactly one replay. Its name carries the running
        // number, 1, and the level, 0.
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays")));
        Assert.Equal("replay-0001-level-00.replay", Path.GetFileName(replay));

        var back = GameProcess.Run(["--headless", "--replay", replay], TimeSpan.FromSeconds(120), withWindow: false);
        Assert.True(back.ExitCode == 0, back.Output);
        // The carriage return has to go, because $ in the pattern does not match before one.
        var last = back.Output.TrimEnd().Split('\n')[^1].TrimEnd('\r');
        // The outcome is "quit" because the time ran out before the mission did. The closing words
        // carry the real check: the state computed again equals the recorded one.
        Assert.Matches(new Regex(@"^replay: level 0, quit, \d+ frames, state [0-9a-f]{16} \(the recording's, the same\)$"), last);
    }

    [Theory]
    [InlineData("garbage", "not a replay of this game")]
    [InlineData("missing", "there is no such file")]
    public void A_file_that_is_no_replay_is_refused_with_why(string kind, string why)
    {
        var path = Path.Combine(dataDir, kind + ".replay");
        // Only the garbage case writes the file; for the other, the path stays without one.
        if (kind == "garbage") File.WriteAllText(path, "no replay in here");
        var run = GameProcess.Run(["--headless", "--replay", path], TimeSpan.FromSeconds(60), withWindow: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(why, run.Output);
    }

    [Fact]
    public void A_replay_is_not_played_beside_a_mission_of_its_own()
    {
        // The test creates no any.replay, yet the message must name the clash of options and not a
        // missing file.
        var run = GameProcess.Run(["--headless", "--replay", "any.replay", "--level", "1"], TimeSpan.FromSeconds(60), withWindow: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--replay and --level exclude each other", run.Output);
    }
}
