/*
 * Runs the game without a window at three depths: through `Launcher.Run` in this process, as a
 * separate `dotnet` process, and by opening a `RunEnvironment` and attaching it to a
 * `HeadlessHost` by hand. Together the tests check that the registered scenes run without errors,
 * what the executable prints last, and what a run keeps in its data folder. Each test has its own
 * temporary folder and log sink. Several open the same folder twice, since only a second run can
 * show what the first one stored.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using TankerHaul.Desktop;
using TankerHaul.Game.Content;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk;

namespace TankerHaul.Desktop.Tests;

public class HeadlessRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("th-run-").FullName;
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// The log is shared by the whole process, so the sink added for a test must be removed in
    /// `Dispose`, or it would go on collecting lines from later tests.
    /// </summary>
    public HeadlessRunTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The names come from the game's own registration, so a newly registered scene is tested
    /// without changing this class. The host is disposed before the scenes run, as the engine has
    /// one current instance at a time.
    /// </summary>
    private static List<string> SceneNames()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        return [.. host.Engine.Scenes.RegisteredNames];
    }

    [Fact]
    public void Every_listed_scene_runs_ten_seconds_headless_without_an_error()
    {
        var scenes = SceneNames();
        Assert.NotEmpty(scenes);
        // Failures are collected so that one broken scene does not hide those after it.
        var failures = new List<string>();
        foreach (var scene in scenes)
        {
            // Cleared for each scene, or an error from one would be blamed on the next ones too.
            // The exit code is not enough: a scene that logs an error fails even when
            // `Launcher.Run` returns 0.
            log.Clear();
            var options = CommandLine.Parse(["--headless", "--scene", scene, "--seconds", "10", "--data-dir", dataDir, "--offline"]);
            var exit = Launcher.Run(options);
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            if (exit != 0 || errors.Count > 0) failures.Add($"{scene}: exit {exit}; {string.Join(" | ", errors)}");
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task The_executable_runs_a_scene_headless_and_names_frames_and_game_seconds_last()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "tanker-haul.dll");
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--headless", "--scene", GameContent.StartupScene, "--seconds", "2", "--data-dir", dataDir, "--offline" })
            info.ArgumentList.Add(a);
#pragma warning disable RS0030 // the test starts the game's own executable
        using var game = Process.Start(info)!;
#pragma warning restore RS0030
        // Both streams are read while the game runs. Waiting for the exit first could hang, with
        // the game blocked on a full pipe.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, await errors);
        var last = (await output).TrimEnd().Split('\n')[^1];
        // 2 seconds give 120 frames, so a headless run advances game time by 1/60 s a frame
        // however fast the machine is.
        Assert.Matches(new Regex($"^headless: scene {GameContent.StartupScene}, 120 frames, 2.00 s of game time$"), last);
        Assert.True(File.Exists(Path.Combine(dataDir, RunEnvironment.LogFolderName, RunEnvironment.LogFileName)));
    }

    [Fact]
    public void A_real_run_keeps_its_profile_and_log_in_the_data_folder_and_gets_the_desktop_services()
    {
        var options = CommandLine.Parse(["--data-dir", dataDir]);
        // This block must end before the files are read. Nothing calls `Save` here, so the profile
        // has to be on disk once the host and then the run are disposed.
        using (var run = RunEnvironment.Open(options))
        {
            using var host = new HeadlessHost(run.EngineOptions("headless"));
            run.Attach(host.Engine);
            Assert.IsType<DesktopLinkHandler>(host.Engine.App.LinkHandler);
            Assert.IsType<NetworkReachabilityProbe>(host.Engine.App.ReachabilityProbe);
            Assert.Equal(dataDir, host.Engine.App.DataFolder);
            host.Engine.Prefs.SetInt("Coins", 250);
            Log.Info("a line for the log file");
        }
        Assert.True(File.Exists(Path.Combine(dataDir, FileProfileStorage.DefaultFileName)));
        Assert.Contains("a line for the log file", File.ReadAllText(Path.Combine(dataDir, "logs", RunEnvironment.LogFileName)));

        // A second run on the same folder proves that the 250 coins came from disk. With
        // `--offline` it has no reachability probe and reports the network as not reachable.
        using var offline = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir, "--offline"]));
        using var again = new HeadlessHost(offline.EngineOptions("headless"));
        offline.Attach(again.Engine);
        Assert.Equal(250, again.Engine.Prefs.GetInt("Coins"));
        Assert.Null(again.Engine.App.ReachabilityProbe);
        Assert.Equal(InternetReachability.NotReachable, again.Engine.App.InternetReachability);
    }

    [Fact]
    public void A_graphics_memory_asked_for_picks_a_new_profiles_device_class_in_place_of_the_hosts()
    {
        var exit = Launcher.Run(CommandLine.Parse(["--headless", "--scene", GameContent.StartupScene, "--seconds", "2", "--data-dir", dataDir, "--offline", "--graphics-memory", "16000"]));
        Assert.Equal(0, exit);
        // The second run is opened without `--graphics-memory`, so 16000 and the quality values 3
        // and 2 can only come from the profile the first run stored.
        using var run = RunEnvironment.Open(CommandLine.Parse(["--data-dir", dataDir, "--offline"]));
        using var host = new HeadlessHost(run.EngineOptions("headless"));
        var prefs = host.Engine.Prefs;
        Assert.Equal((16000, 3, 2), (prefs.GetInt("MobileRam"), prefs.GetInt("CurrentQualitySettings"), prefs.GetInt("QualityLevel")));
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_files_still_runs_without_a_log_file()
    {
        // A plain file stands where the parent folder should be, so `data` cannot be created
        // beneath it. The run must carry on regardless: no log path, `Save` returning false
        // instead of throwing, and the engine still stepping.
        var blocker = Path.Combine(dataDir, "file");
        File.WriteAllText(blocker, "");
        using var run = RunEnvironment.Open(CommandLine.Parse(["--data-dir", Path.Combine(blocker, "data"), "--offline"]));
        Assert.Null(run.LogPath);
        using var host = new HeadlessHost(run.EngineOptions("headless"));
        host.Engine.Prefs.SetInt("Coins", 1);
        Assert.False(host.Engine.Prefs.Save());
        host.Step(10);
    }

    /// <summary>
    /// Finds a `dotnet` to start the dll with: first the path the CLI passes to its children, then
    /// this process if it is `dotnet` itself, otherwise the bare name, which is looked up on the
    /// `PATH`. Under a test host with another name, the last one applies.
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
