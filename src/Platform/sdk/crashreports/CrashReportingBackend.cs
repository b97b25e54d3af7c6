using System.Globalization;
using System.Text.Json;
using Sentry;

namespace TankerHaul.Platform.Sdk.CrashReports;

/// <summary>
/// The crash-reporting kit on the desktop: Sentry's .NET SDK sending to the publisher's service
/// (<see cref="PublisherRouting"/>), its reports cached in the data folder's
/// <c>crash-reports/</c> until they are sent, so a report made offline goes at the next start.
/// Once <see cref="CrashReportingApp.ReportUncaughtExceptionsAsFatal"/> is on, every exception
/// the engine stopped (<see cref="Log.Uncaught"/>) and every one that ends the process is
/// reported, each distinct one once a run. A run that ended without a clean quit (a native
/// crash, a kill) leaves its marker file behind, and the next start reports it. No user
/// identity goes with a report: no user, no machine name, no session. While
/// <see cref="CollectionEnabled"/> is off nothing is sent, and reports that waited are deleted.
/// One per engine: <see cref="For"/>.
/// </summary>
public sealed class CrashReportingBackend : IDisposable
{
    public const string FolderName = "crash-reports";
    public const string MarkerFileName = "running.json";
    public const string UncleanExitMessage = "The previous run ended without a clean quit";
    private const int MaxReportsPerRun = 100;

    private static readonly object SdkGate = new();
    private static CrashReportingBackend? sdkOwner;

    private readonly Engine engine;
    private readonly PublisherEndpoint publisher;
    private readonly object gate = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private IDisposable? sdk;
    private bool collectionEnabled;
    private bool started;
    private PreviousRun? previousRun;

    private CrashReportingBackend(Engine engine)
    {
        this.engine = engine;
        var endpoint = PublisherEndpoint.For(engine);
        publisher = endpoint;
        ServiceAddress = () => endpoint.IsAvailable ? endpoint.BaseAddress : null;
        DefaultApp = new CrashReportingApp(this);
        Folder = engine.App.DataFolder is { } data ? Path.Combine(data, FolderName) : null;
    }

    public static CrashReportingBackend For(Engine engine) => engine.Services.GetOrAdd(() => new CrashReportingBackend(engine));

    /// <summary>The project and key on the publisher's service; the build's settings (publisher.json) unless set.</summary>
    public CrashReportingSettings Settings
    {
        get => settings ?? new(publisher.Settings.CrashReportProject, publisher.Settings.CrashReportKey);
        set => settings = value;
    }

    private CrashReportingSettings? settings;

    /// <summary>
    /// Where the publisher's service answers now; null while it cannot be reached (not started,
    /// or the player plays offline). Read from the SDK's threads.
    /// </summary>
    public Func<Uri?> ServiceAddress { get; set; }

    /// <summary>The app's handle, once the dependency check said the kit is available.</summary>
    public CrashReportingApp DefaultApp { get; }

    /// <summary>The folder of unsent reports and the run marker; none without a data folder.</summary>
    public string? Folder { get; }

    /// <summary>Whether the SDK runs this moment (started and allowed).</summary>
    public bool IsReporting
    {
        get { lock (gate) return sdk != null; }
    }

    /// <summary>Whether reports may leave the machine: the player's answer. Off until it is given.</summary>
    public bool CollectionEnabled
    {
        get { lock (gate) return collectionEnabled; }
        set
        {
            lock (gate)
            {
                if (collectionEnabled == value) return;
                collectionEnabled = value;
                if (!started) return;
            }
            _ = Task.Run(Apply);
        }
    }

    /// <summary>
    /// Checks that the kit can run (its settings make sense, its folder can be written) off the
    /// main thread, and calls <paramref name="onMainThread"/> with the outcome at a later frame.
    /// </summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onMainThread)
    {
        _ = Task.Run(() =>
        {
            var status = Check();
            engine.Post(() => onMainThread(status));
        });
    }

    private DependencyStatus Check()
    {
        if (!Settings.Project.All(char.IsAsciiDigit) || Settings.Project.Length == 0 || Settings.Key.Length < 16 || !Settings.Key.All(char.IsAsciiLetterOrDigit))
            return DependencyStatus.UnavailableInvalid;
        if (Folder == null) return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(Folder);
            var probe = Path.Combine(Folder, ".probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash reports: {Folder} cannot be written: {ex.Message}");
            return DependencyStatus.UnavailableMissing;
        }
    }

    /// <summary>Turns reporting of uncaught exceptions on (once a run): leaves this run's marker and reads the last run's.</summary>
    internal void Start()
    {
        lock (gate)
        {
            if (started) return;
            started = true;
        }
        previousRun = TakeMarker();
        WriteMarker();
        Log.UncaughtException += OnUncaught;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        _ = Task.Run(Apply);
    }

    /// <summary>Starts or stops the SDK to match <see cref="CollectionEnabled"/>; off the main thread, since a start reads the cache.</summary>
    private void Apply()
    {
        lock (gate)
        {
            if (collectionEnabled && sdk == null) sdk = Open();
            else if (!collectionEnabled && sdk != null) Close();
            else if (!collectionEnabled) Forget();
            if (sdk == null) return;
            if (previousRun is { } run)
            {
                previousRun = null;
                if (!run.Reported)
                {
                    SentrySdk.CaptureMessage($"{UncleanExitMessage} (it started at {run.Started}, version {run.Version})", SentryLevel.Fatal);
                    Log.Info("Crash reports: the previous run ended without a clean quit; reported");
                }
            }
        }
    }

    private IDisposable? Open()
    {
        lock (SdkGate)
        {
            // The SDK is one per process; an engine that is gone without closing it gives way.
            sdkOwner?.Close();
            var handle = SentrySdk.Init(options =>
            {
                // A fixed address: the routing sends each request to where the service is now.
                options.Dsn = $"http://{Settings.Key}@publisher.invalid/{Settings.Project}";
                options.CreateHttpMessageHandler = () => new PublisherRouting(ServiceAddress);
                options.CacheDirectoryPath = Folder;
                options.InitCacheFlushTimeout = TimeSpan.FromSeconds(2);
                options.Release = $"tanker-haul@{engine.App.Version}";
                options.Environment = engine.App.Platform;
                options.IsGlobalModeEnabled = true;
                options.SendDefaultPii = false;
                options.AutoSessionTracking = false;
                options.SendClientReports = false;
                options.CaptureFailedRequests = false;
                options.AttachStacktrace = false;
                options.ServerName = "";
                options.SetBeforeSend(Anonymous);
            });
            sdkOwner = this;
            Log.Info($"Crash reports: on ({(Folder == null ? "no cache" : "unsent ones kept in " + Folder)})");
            return handle;
        }
    }

    private void Close()
    {
        lock (SdkGate)
        {
            var handle = sdk;
            sdk = null;
            if (sdkOwner == this) sdkOwner = null;
            if (handle == null) return;
            SentrySdk.Flush(TimeSpan.FromSeconds(2));
            handle.Dispose();
        }
        if (!collectionEnabled) Forget();
    }

    /// <summary>Deletes the reports that wait to be sent: with collection off, none may ever leave.</summary>
    private void Forget()
    {
        if (Folder == null || !Directory.Exists(Folder)) return;
        foreach (var sub in Directory.GetDirectories(Folder))
        {
            try { Directory.Delete(sub, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Crash reports: {sub} could not be removed: {ex.Message}"); }
        }
    }

    /// <summary>Nothing that tells who or where the player is goes with a report.</summary>
    private static SentryEvent? Anonymous(SentryEvent e, SentryHint hint)
    {
        e.User = new SentryUser();
        e.ServerName = null;
        e.Contexts.Device.Name = null;
        e.Request = new SentryRequest();
        return e;
    }

    private void OnUncaught(string message, Exception exception)
    {
        if (!IsReporting || !Remember(exception)) return;
        SentrySdk.CaptureException(exception, scope =>
        {
            scope.Level = SentryLevel.Fatal;
            scope.SetTag("stopped_by", "engine");
            scope.SetExtra("step", message);
        });
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        // The SDK reports this one itself; the marker says so, for the next start not to report it again.
        if (IsReporting) WriteMarker(reported: true);
    }

    /// <summary>True the first time an exception of this kind, with this message and from this place, comes in a run.</summary>
    private bool Remember(Exception exception)
    {
        var where = exception.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        lock (reported) return reported.Count < MaxReportsPerRun && reported.Add($"{exception.GetType().FullName}|{exception.Message}|{where}");
    }

    private sealed record PreviousRun(string Started, string Version, bool Reported);

    private string? MarkerPath => Folder == null ? null : Path.Combine(Folder, MarkerFileName);

    private PreviousRun? TakeMarker()
    {
        if (MarkerPath is not { } path || !File.Exists(path)) return null;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = json.RootElement;
            return new PreviousRun(
                root.TryGetProperty("started", out var s) ? s.GetString() ?? "?" : "?",
                root.TryGetProperty("version", out var v) ? v.GetString() ?? "?" : "?",
                root.TryGetProperty("reported", out var r) && r.ValueKind == JsonValueKind.True);
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            return new PreviousRun("?", "?", false);
        }
    }

    private void WriteMarker(bool reported = false)
    {
        if (MarkerPath is not { } path) return;
        try
        {
            Directory.CreateDirectory(Folder!);
            var started = WallClock.For(engine).UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
            File.WriteAllText(path, $"{{\"started\":\"{started}\",\"version\":\"{engine.App.Version}\",\"reported\":{(reported ? "true" : "false")}}}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash reports: the run marker could not be written: {ex.Message}");
        }
    }

    /// <summary>A clean quit: the SDK sends what it holds (2 s at most) and the run's marker goes.</summary>
    public void Dispose()
    {
        Log.UncaughtException -= OnUncaught;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        lock (gate)
        {
            if (sdk != null) Close();
            if (!started) return;
        }
        try
        {
            if (MarkerPath is { } path) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash reports: the run marker could not be removed: {ex.Message}");
        }
    }
}

/// <summary>The app's handle on the crash-reporting kit.</summary>
public sealed class CrashReportingApp
{
    private readonly CrashReportingBackend backend;
    private bool fatal;

    internal CrashReportingApp(CrashReportingBackend backend) => this.backend = backend;

    /// <summary>Report every uncaught exception as a fatal crash; once on, it stays on for the run.</summary>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get => fatal;
        set
        {
            if (!value || fatal) return;
            fatal = true;
            backend.Start();
        }
    }
}
