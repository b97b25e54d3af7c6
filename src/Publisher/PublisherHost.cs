using Microsoft.AspNetCore.Builder;
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Faults;
using TankerHaul.Publisher.Fills;
using TankerHaul.Publisher.Intake;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher;

/// <summary>
/// A running publisher service. Stopping it (or disposing it) closes its port and ends the
/// requests still running, stalls included, within two seconds.
/// </summary>
public sealed class PublisherHost : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private readonly RequestLogFile? file;
    private readonly BatchWriter batches;
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int stopping;

    internal PublisherHost(WebApplication app, IReadOnlyList<Uri> addresses, RequestLog requests, FaultSwitchboard faults, FillScript fills, AdEvents adEvents, IIntakeStore store, BatchWriter batches, RequestLogFile? file, Task picturesDrawn)
    {
        this.app = app;
        this.batches = batches;
        Store = store;
        this.file = file;
        Addresses = addresses;
        BaseAddress = Reachable(addresses.FirstOrDefault() ?? new Uri("http://127.0.0.1/"));
        Requests = requests;
        Faults = faults;
        Fills = fills;
        AdEvents = adEvents;
        PicturesDrawn = picturesDrawn;
    }

    /// <summary>Where a program on this machine reaches the service, such as "http://127.0.0.1:41873/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Every address it listens on, as bound.</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    public RequestLog Requests { get; }
    public FaultSwitchboard Faults { get; }
    public FillScript Fills { get; }
    public AdEvents AdEvents { get; }

    /// <summary>Where analytics batches and crash reports are stored.</summary>
    public IIntakeStore Store { get; }

    /// <summary>Completes when the background drawing of the pictures is done (a picture asked for earlier is drawn at once).</summary>
    public Task PicturesDrawn { get; }

    /// <summary>Completes once the service has stopped.</summary>
    public Task Stopped => stopped.Task;

    /// <summary>An address on the service: <paramref name="pathAndQuery"/> such as "/health" resolved against <see cref="BaseAddress"/>.</summary>
    public Uri Url(string pathAndQuery) => new(BaseAddress, pathAndQuery);

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopping, 1) != 0)
        {
            await stopped.Task.ConfigureAwait(false);
            return;
        }
        try
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            await batches.DisposeAsync().ConfigureAwait(false);
            await Store.DisposeAsync().ConfigureAwait(false);
            if (file != null) await file.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            stopped.TrySetResult();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    /// <summary>A wildcard listening address is reached through the loopback address of its family.</summary>
    private static Uri Reachable(Uri bound)
    {
        var host = bound.Host switch
        {
            "0.0.0.0" or "*" or "+" => "127.0.0.1",
            "[::]" or "::" => "[::1]",
            _ => bound.Host,
        };
        return new UriBuilder(bound) { Host = host, Path = "/" }.Uri;
    }
}
