using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk;

namespace TankerHaul.Desktop;

/// <summary>
/// What a real run of the game sets up around its engine, and a test host does not: the data
/// folder with the profile file and the log file, the desktop's link handler and, unless
/// offline, the internet reachability probe.
/// </summary>
public sealed class RunEnvironment : IDisposable
{
    public const string LogFolderName = "logs";
    public const string LogFileName = "tanker-haul.log";

    /// <summary>A log file past this size is moved aside (one old file is kept) when a run starts.</summary>
    public const long LogRotateBytes = 1024 * 1024;

    private readonly FileLogSink? logFile;

    private RunEnvironment(LaunchOptions options)
    {
        DataFolder = Platform.DataFolder.Resolve(options.DataDir);
        Offline = options.Offline;
        LogPath = Path.Combine(DataFolder, LogFolderName, LogFileName);
        logFile = OpenLogFile(LogPath);
        if (logFile == null) LogPath = null;
    }

    public static RunEnvironment Open(LaunchOptions options)
    {
        var run = new RunEnvironment(options);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Tanker Haul {typeof(RunEnvironment).Assembly.GetName().Version?.ToString(3)} on {Environment.OSVersion.VersionString}; data folder {run.DataFolder}{(run.Offline ? "; offline" : "")}"));
        return run;
    }

    public string DataFolder { get; }
    public bool Offline { get; }

    /// <summary>The log file of this run, or null when the data folder could not take one.</summary>
    public string? LogPath { get; }

    /// <summary>Engine options for a run on <paramref name="platform"/> ("desktop" or "headless") that keeps its profile in the data folder.</summary>
    public EngineOptions EngineOptions(string platform, int screenWidth = 1280, int screenHeight = 720) => new()
    {
        ProfileStorage = new FileProfileStorage(DataFolder),
        DataFolder = DataFolder,
        Offline = Offline,
        Platform = platform,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
    };

    /// <summary>Gives the engine the desktop's link handler and reachability probe.</summary>
    public void Attach(Engine engine)
    {
        engine.App.LinkHandler = new DesktopLinkHandler();
        // Offline runs never touch the network, not even to look a name up.
        if (!Offline) engine.App.ReachabilityProbe = new NetworkReachabilityProbe();
    }

    private static FileLogSink? OpenLogFile(string path)
    {
        try
        {
            var old = new FileInfo(path);
            if (old.Exists && old.Length > LogRotateBytes)
                File.Move(path, Path.ChangeExtension(path, ".1.log"), overwrite: true);
            var sink = new FileLogSink(path);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file this run: {ex.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        if (logFile == null) return;
        Log.RemoveSink(logFile);
        logFile.Dispose();
    }
}
