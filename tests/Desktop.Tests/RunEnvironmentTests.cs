/*
 * Checks what surrounds a run: the lock on the data folder, the log file, the exit codes, the
 * notice about a profile that cannot be saved, and the services given to a window run. Some tests
 * open a RunEnvironment or call the launcher in this process, where the memory sink sees the log;
 * others start the executable and read its output or log file. Each test works in a temporary data
 * folder of its own, but the log is static, so the sink is added before a test and removed after
 * it.
 */
using TankerHaul.Desktop;
using TankerHaul.Game.Content;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Desktop.Tests;

public class RunEnvironmentTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dataDir = Directory.CreateTempSubdirectory("th-env-").FullName;
    private readonly MemoryLogSink log = new();

    public RunEnvironmentTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// A short run, one second of the startup scene, with the test's extra options appended. It
    /// uses the shared dataDir, so its success depends on who holds that folder at the time.
    /// </summary>
    private string[] Headless(params string[] more) => ["--headless", "--scene", GameContent.StartupScene, "--seconds", "1", "--data-dir", dataDir, "--offline", .. more];

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_ends_unless_it_opens_the_profile_read_only()
    {
        // The run and its host stay open for the whole block, so both child processes meet a
        // folder in use.
        using (var first = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir])))
        using (var host = new HeadlessHost(first.EngineOptions("headless")))
        {
            host.Engine.Prefs.SetInt("Coins", 70);
            Assert.True(host.Engine.Prefs.Save());
            // Taken after the save, so it holds the coins; the comparison below shows that the
            // read-only copy left the file as it was.
            var profile = File.ReadAllBytes(Path.Combine(dataDir, FileProfileStorage.DefaultFileName));

            var second = GameProcess.Run(Headless(), Timeout, withWindow: false);
            Assert.True(second.ExitCode == RunEnvironment.InUseExitCode, second.Output);
            Assert.Contains($"the game is already running with the data folder {dataDir}", second.Output);

            var reader = GameProcess.Run(Headless("--read-only-profile"), Timeout, withWindow: false);
            Assert.True(reader.ExitCode == 0, reader.Output);
            Assert.Contains("profile read-only", reader.Output);
            Assert.Equal(profile, File.ReadAllBytes(Path.Combine(dataDir, FileProfileStorage.DefaultFileName)));
        }

        // The lock goes with the copy that held it.
        Assert.Equal(0, Launcher.Run(CommandLine.Parse(Headless())));
    }

    [Fact]
    public void An_unexpected_error_is_told_to_the_log_file_and_every_other_listener_before_the_run_ends()
    {
        // The body throws at once. The exception must not reach the caller but become exit code 1,
        // after it has been logged.
        var exit = RunEnvironment.Run(CommandLine.Parse(["--data-dir", dataDir, "--offline"]), RunKind.Play,
            _ => throw new InvalidOperationException("the wheels came off"));

        Assert.Equal(1, exit);
        Assert.True(log.Contains("stopped on an unexpected error", LogLevel.Error));
        var logFile = File.ReadAllText(Path.Combine(dataDir, RunEnvironment.LogFolderName, RunEnvironment.LogFileName));
        Assert.Contains("The game stopped on an unexpected error", logFile);
        Assert.Contains("the wheels came off", logFile);
    }

    [Fact]
    public void A_full_disk_under_the_log_file_does_not_fail_a_good_run()
    {
        if (!OperatingSystem.IsLinux()) return;
        var logs = Directory.CreateDirectory(Path.Combine(dataDir, RunEnvironment.LogFolderName)).FullName;
        // Linux lets /dev/full be opened but fails each write with "no space left on device", so
        // the log breaks at writing and not at opening.
        File.CreateSymbolicLink(Path.Combine(logs, RunEnvironment.LogFileName), "/dev/full");

        Assert.Equal(0, Launcher.Run(CommandLine.Parse(Headless())));
    }

    [Fact]
    public void A_data_folder_that_cannot_take_the_profile_is_told_once_on_screen_over_every_scene()
    {
        var profile = Path.Combine(dataDir, FileProfileStorage.DefaultFileName);
        // A folder under the profile's file name blocks the save even for a user whom file
        // permissions would not stop.
        Directory.CreateDirectory(profile);
        using var run = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir, "--offline"]));
        using var host = new HeadlessHost(run.EngineOptions("headless"));
        run.Attach(host.Engine);
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.StartupScene);
        // The test has changed no preference yet; five frames after the load, the notice must
        // already be there.
        host.Step(5);

        var notice = host.TextOf(SaveProblemNotice.TextName);
        Assert.StartsWith("Progress cannot be saved:", notice);
        Assert.Contains(profile, notice);
        Assert.Contains("is a folder", notice);
        Assert.True(log.Contains("is a folder", LogLevel.Error));

        // It stays over the next scene, and once closed does not come back for later failures.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "MainMenu", 600));
        host.Step(5);
        Assert.True(host.IsShown(SaveProblemNotice.TextName));
        host.Click(SaveProblemNotice.CloseButtonName);
        // Changes a preference and lets three seconds pass, so that a new save attempt has time to
        // fail while the notice stays closed.
        host.Engine.Prefs.SetInt("Coins", 5);
        host.StepSeconds(3);
        Assert.False(host.IsShown(SaveProblemNotice.TextName));
        // The failed saves must not have replaced the folder with a file.
        Assert.True(Directory.Exists(profile));
    }

    [Fact]
    public void The_window_run_gets_the_link_handler_the_reachability_probe_unless_offline_and_a_rotated_log_file()
    {
        var logs = Directory.CreateDirectory(Path.Combine(dataDir, RunEnvironment.LogFolderName)).FullName;
        var logFile = Path.Combine(logs, RunEnvironment.LogFileName);
        // The first line adds 11 bytes to LogRotateBytes of filler, which puts the file just over
        // the limit. That line also marks the old content, so the test can tell which file it
        // ended up in.
        File.WriteAllText(logFile, "an old run\n" + new string('x', (int)RunEnvironment.LogRotateBytes));
        // Runs the windowed game for three frames and returns the log file as it stands
        // afterwards.
        string Window(params string[] more)
        {
            var result = GameProcess.Run(["--data-dir", dataDir, "--scene", "Sandbox", "--screenshot", Path.Combine(dataDir, "shot.png"), "--frames", "3", .. more], Timeout);
            Assert.True(result.ExitCode == 0, result.Output);
            return File.ReadAllText(logFile);
        }

        var online = Window();
        Assert.StartsWith("an old run", File.ReadAllText(Path.Combine(logs, "tanker-haul.1.log")));
        Assert.DoesNotContain("an old run", online);
        Assert.Contains("Links open with", online);
        Assert.Contains("reachability is probed", online);

        // The first run logged a different reachability line, so this text can only come from the
        // second run.
        Assert.Contains("reachability is not looked at (offline)", Window("--offline"));
    }
}
