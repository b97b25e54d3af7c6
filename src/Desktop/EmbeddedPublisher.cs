using TankerHaul.Platform;
using TankerHaul.Publisher;

namespace TankerHaul.Desktop;

/// <summary>
/// The publisher's service run inside the game on a loopback port the system picks. Starting
/// and stopping happen on worker threads, one after another in the order asked; each change is
/// reported through <see cref="Changed"/> (on a worker). Its messages go to the game's log.
/// </summary>
public sealed class EmbeddedPublisher : IDisposable
{
    /// <summary>How long the end of a run waits for the service to stop (it ends its requests within 2 s).</summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(4);

    private readonly Func<PublisherOptions> options;
    private readonly object gate = new();
    private Task chain = Task.CompletedTask;
    private volatile PublisherHost? host;
    private volatile string? problem;
    private bool disposed;

    public EmbeddedPublisher(string? dataFolder)
    {
        options = () => new PublisherOptions
        {
            DataFolder = dataFolder,
            Log = (level, text) => Log.Write(level switch
            {
                PublisherLogLevel.Error => LogLevel.Error,
                PublisherLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Info,
            }, "publisher: " + text),
        };
    }

    /// <summary>Where the running service answers; null while it is not running.</summary>
    public Uri? Address => host?.BaseAddress;

    /// <summary>The running service, for what a benchmark or a test switches on it.</summary>
    public PublisherHost? Host => host;

    /// <summary>Why the last start failed; null after a start that worked.</summary>
    public string? Problem => problem;

    /// <summary>Raised on a worker after the service started, failed to start or stopped.</summary>
    public event Action? Changed;

    /// <summary>Completes when every start and stop asked for so far is done.</summary>
    public Task Settled
    {
        get { lock (gate) return chain; }
    }

    /// <summary>Starts the service unless it runs or is starting; returns at once.</summary>
    public void Start() => Then(async () =>
    {
        if (host != null) return;
        try
        {
            host = await PublisherService.StartAsync(options()).ConfigureAwait(false);
            problem = null;
            Log.Info($"The publisher's service runs in the game at {host.BaseAddress}");
        }
        catch (Exception ex)
        {
            problem = ex.Message;
            Log.Error($"The publisher's service did not start: {ex.Message}; the game goes on without it");
        }
        Changed?.Invoke();
    });

    /// <summary>Stops the service if it runs; returns at once.</summary>
    public void Stop() => Then(async () =>
    {
        var running = host;
        if (running == null) return;
        host = null;
        Changed?.Invoke();
        // Said nowhere: a run's last line on the console is its own summary.
        await running.StopAsync().ConfigureAwait(false);
    });

    private void Then(Func<Task> step)
    {
        lock (gate)
        {
            if (disposed) return;
            chain = chain.ContinueWith(_ => step(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    public void Dispose()
    {
        Stop();
        Task last;
        lock (gate)
        {
            disposed = true;
            last = chain;
        }
        try
        {
            if (!last.Wait(StopWait)) Log.Warning("The publisher's service in the game did not stop in time");
        }
        catch (AggregateException ex)
        {
            Log.Warning($"The publisher's service in the game stopped with an error: {ex.InnerException?.Message}");
        }
    }
}
