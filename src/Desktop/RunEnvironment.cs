using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk;
using TankerHaul.Platform.Sdk.Notifications;
using TankerHaul.Platform.UI;

namespace TankerHaul.Desktop;

/// <summary>What a run keeps in the data folder, and how it treats the network.</summary>
public enum RunKind
{
    /// <summary>A player's run, in the window or headless: the profile in the data folder, locked to this copy of the game.</summary>
    Play,

    /// <summary>The autopilot replaying a mission (headless or for screenshots): the profile in memory, offline.</summary>
    Replay,

    /// <summary>A benchmark: the profile in memory unless the benchmark brings its own folder.</summary>
    Benchmark,

    /// <summary>
    /// Delivering the reminders due while the game is closed: the data folder's lock held for
    /// the moment it takes; a running game holds it and delivers its own, so then nothing is done.
    /// </summary>
    Reminders,
}

/// <summary>
/// What every run of the executable sets up around its engine, whatever its host and mode, and
/// a test host does not: the data folder with its lock, the profile file and the rotated log
/// file, the publisher's service (started in the game for a player's run unless offline) with
/// the reachability probe, the desktop's link handler, the notice that progress cannot be
/// saved, the graphics memory asked for on the command line, and the last words of a crash in
/// the console and the log file.
/// </summary>
public sealed class RunEnvironment : IDisposable
{
    public const string LogFolderName = "logs";
    public const string LogFileName = "tanker-haul.log";

    /// <summary>A log file past this size is moved aside (one old file is kept) when a run starts.</summary>
    public const long LogRotateBytes = 1024 * 1024;

    /// <summary>Exit status of a copy of the game that found another one running on its data folder.</summary>
    public const int InUseExitCode = 3;

    /// <summary>The embedded publisher's folder in the data folder: documents under its <c>content/</c> replace the shipped ones.</summary>
    public const string PublisherFolderName = "publisher";

    private readonly FileLogSink? logFile;
    private readonly DataFolderLock? folderLock;
    private readonly int? graphicsMemoryMb;

    private RunEnvironment(LaunchOptions options, RunKind kind)
    {
        Kind = kind;
        DataFolder = Platform.DataFolder.Resolve(options.DataDir);
        Offline = options.Offline || kind == RunKind.Replay;
        ReadOnlyProfile = options.ReadOnlyProfile;
        graphicsMemoryMb = options.GraphicsMemory;
        if (kind == RunKind.Play && !ReadOnlyProfile)
        {
            folderLock = DataFolderLock.TryTake(DataFolder, out var heldElsewhere);
            if (heldElsewhere) throw new DataFolderInUseException(DataFolder);
        }
        else if (kind == RunKind.Reminders)
        {
            folderLock = DataFolderLock.TryTake(DataFolder, out var heldElsewhere);
            GameRunning = heldElsewhere;
        }
        var logPath = Path.Combine(DataFolder, LogFolderName, LogFileName);
        logFile = OpenLogFile(logPath);
        LogPath = logFile == null ? null : logPath;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        Publisher = PublisherConnection.Open(Offline, options.PublisherUrl, kind == RunKind.Play ? Path.Combine(DataFolder, PublisherFolderName) : null);
        // A player's run starts the embedded service at once, on a worker, while the window and
        // the first scene come up; the other runs start it when they need it.
        if (kind == RunKind.Play) Publisher.Start();
    }

    /// <summary>Opens the run's environment; throws <see cref="DataFolderInUseException"/> when another copy holds the data folder.</summary>
    public static RunEnvironment Open(LaunchOptions options, RunKind kind = RunKind.Play)
    {
        var run = new RunEnvironment(options, kind);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Tanker Haul {typeof(RunEnvironment).Assembly.GetName().Version?.ToString(3)} on {Environment.OSVersion.VersionString}; data folder {run.DataFolder}{(run.Offline ? "; offline" : "")}{(run.ReadOnlyProfile ? "; profile read-only" : "")}; publisher {run.Publisher}"));
        return run;
    }

    /// <summary>
    /// Opens the environment, runs <paramref name="body"/> in it and closes it. A copy of the game
    /// that finds its data folder in use says so and ends; an unexpected error is logged (console
    /// and log file) while both still listen, and ends the run with status 1.
    /// </summary>
    public static int Run(LaunchOptions options, RunKind kind, Func<RunEnvironment, int> body)
    {
        RunEnvironment run;
        try { run = Open(options, kind); }
        catch (DataFolderInUseException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            return InUseExitCode;
        }
        try { return body(run); }
        catch (Exception ex)
        {
            Log.Error("The game stopped on an unexpected error", ex);
            return 1;
        }
        finally { run.Dispose(); }
    }

    public RunKind Kind { get; }
    public string DataFolder { get; }
    public bool Offline { get; }

    /// <summary>The profile is read but never written (asked for on the command line).</summary>
    public bool ReadOnlyProfile { get; }

    /// <summary>Another copy of the game holds the data folder (seen by a reminders run, which then leaves the reminders to it).</summary>
    public bool GameRunning { get; }

    /// <summary>The log file of this run, or null when the data folder could not take one.</summary>
    public string? LogPath { get; }

    /// <summary>How this run reaches the publisher's service.</summary>
    public PublisherConnection Publisher { get; }

    /// <summary>
    /// Engine options for a run on <paramref name="platform"/> ("desktop" or "headless"): the
    /// profile and the rest of the stored data in the data folder for a player's run, in memory
    /// for the others, or in <paramref name="profileFolder"/> when a benchmark brings its own.
    /// </summary>
    public EngineOptions EngineOptions(string platform, int screenWidth = WindowSettings.DefaultWidth, int screenHeight = WindowSettings.DefaultHeight, string? profileFolder = null)
    {
        var folder = profileFolder ?? (Kind == RunKind.Play ? DataFolder : null);
        return new()
        {
            ProfileStorage = folder == null ? new MemoryProfileStorage() : new FileProfileStorage(folder, readOnly: ReadOnlyProfile && profileFolder == null),
            // Only a player's run stores anything: the others leave the data folder as they found it.
            DataFolder = folder,
            Offline = Offline,
            Platform = platform,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
    }

    /// <summary>
    /// Gives the engine the desktop's link handler, the publisher's address with the reachability
    /// probe and the player's stored choice to play offline, the notice that progress cannot be
    /// saved, the toast and what the notifications may use, and the graphics memory asked for in
    /// place of the driver's.
    /// </summary>
    public void Attach(Engine engine)
    {
        if (graphicsMemoryMb is { } memory)
        {
            engine.App.GraphicsMemoryMb = memory;
            Log.Info($"Graphics memory taken as {memory} MB, as asked");
        }
        var links = new DesktopLinkHandler();
        engine.App.LinkHandler = links;
        // Offline runs never touch the network: no probe, no service.
        Publisher.Attach(engine);
        SaveProblemNotice.Install();
        WindowToast.Install(engine);
        NotificationsSetup.Install(engine, Notifications());
        Log.Info($"Links open with {links.Opener?.Program ?? "nothing: this desktop has no opener"}; the internet's reachability is {(Offline ? "not looked at (offline)" : "probed at the publisher's service")}");
    }

    /// <summary>
    /// A player's run keeps its reminders in the data folder and shows them through the
    /// desktop's session bus, with a session timer for those due once it is closed; the other
    /// runs (and a read-only one) keep them to themselves.
    /// </summary>
    public NotificationsSetup Notifications()
    {
        if (Kind is not (RunKind.Play or RunKind.Reminders) || ReadOnlyProfile) return new NotificationsSetup();
        return new NotificationsSetup
        {
            DataFolder = DataFolder,
            BusAddress = SessionBus.AddressFromEnvironment(),
            DeliveryCommand = ReminderRun.Command(DataFolder),
        };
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

    /// <summary>A crash on a thread of its own ends the process after this; its last words go out first.</summary>
    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        Log.Error(e.ExceptionObject is Exception ex
            ? $"The game stopped on an unexpected error: {ex}"
            : "The game stopped on an unexpected error");
        ConsoleOut.Flush();
    }

    public void Dispose()
    {
        Publisher.Dispose();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        if (logFile != null)
        {
            Log.RemoveSink(logFile);
            logFile.Dispose();
        }
        folderLock?.Dispose();
    }
}

/// <summary>Another copy of the game is running with the same data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : Exception($"the game is already running with the data folder {folder}; close that copy first, or add --read-only-profile to play this one without saving");
