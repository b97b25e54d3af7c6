using TankerHaul.Game.Services;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>How a run reaches the publisher's service.</summary>
public enum PublisherMode
{
    /// <summary>Nothing is sent and no service is started (<c>--offline</c>, the autopilot's replays).</summary>
    Offline,

    /// <summary>The service runs inside the game, on a loopback port.</summary>
    Embedded,

    /// <summary>A service running elsewhere (<c>--publisher-url</c>, or an address in the settings).</summary>
    Remote,
}

/// <summary>
/// The run's side of the publisher: which service it talks to, the embedded one started off the
/// main thread as early as the run opens, and, for each engine, the publisher's address, the
/// reachability probe and the player's choice to play offline kept in step with it. Playing
/// offline stops the embedded service; playing online again starts it anew.
/// </summary>
public sealed class PublisherConnection : IDisposable
{
    private PublisherConnection(PublisherMode mode, PublisherSettings settings, Uri? remote, EmbeddedPublisher? embedded)
    {
        Mode = mode;
        Settings = settings;
        Remote = remote;
        Embedded = embedded;
    }

    public PublisherMode Mode { get; }
    public PublisherSettings Settings { get; }

    /// <summary>The service elsewhere, in <see cref="PublisherMode.Remote"/>.</summary>
    public Uri? Remote { get; }

    /// <summary>The service in the game, in <see cref="PublisherMode.Embedded"/>.</summary>
    public EmbeddedPublisher? Embedded { get; }

    /// <summary>Decides how the run reaches the service: offline, the command line's address, or the settings file's choice.</summary>
    public static PublisherConnection Open(bool offline, string? publisherUrl, string? embeddedDataFolder)
    {
        var settings = PublisherSettings.Load();
        if (offline) return new(PublisherMode.Offline, settings, null, null);
        var address = publisherUrl ?? (settings.IsEmbedded ? null : settings.Service);
        return address != null
            ? new(PublisherMode.Remote, settings, new Uri(address), null)
            : new(PublisherMode.Embedded, settings, null, new EmbeddedPublisher(embeddedDataFolder));
    }

    /// <summary>Starts the embedded service, if that is the mode, without waiting for it.</summary>
    public void Start() => Embedded?.Start();

    public override string ToString() => Mode switch
    {
        PublisherMode.Offline => "none (offline)",
        PublisherMode.Remote => $"the service at {WebAddress.ForLog(Remote!.AbsoluteUri)}",
        _ => "embedded",
    };

    /// <summary>Gives the engine the publisher's address (as soon as it is known), the reachability probe and the player's stored choice to play offline.</summary>
    public void Attach(Engine engine)
    {
        var endpoint = PublisherEndpoint.For(engine);
        endpoint.Settings = Settings;
        if (Mode == PublisherMode.Offline)
        {
            endpoint.SetOffline();
            return;
        }
        var probe = new NetworkReachabilityProbe(endpoint);
        engine.App.ReachabilityProbe = probe;
        engine.Services.Set(probe);
        engine.Services.Set(new Attachment(this, engine, endpoint));
    }

    /// <summary>One engine's link to the service; let go when the engine shuts down.</summary>
    private sealed class Attachment : IDisposable
    {
        private readonly PublisherConnection connection;
        private readonly Engine engine;
        private readonly PublisherEndpoint endpoint;

        public Attachment(PublisherConnection connection, Engine engine, PublisherEndpoint endpoint)
        {
            this.connection = connection;
            this.engine = engine;
            this.endpoint = endpoint;
            if (connection.Embedded != null) connection.Embedded.Changed += OnEmbeddedChanged;
            engine.App.OfflineByChoiceChanged += Follow;
            OfflinePlay.Load(engine);
            Follow(engine.App.OfflineByChoice);
        }

        private void Follow(bool offline)
        {
            var embedded = connection.Embedded;
            if (offline)
            {
                endpoint.SetOffline();
                embedded?.Stop();
                return;
            }
            if (connection.Remote is { } remote)
            {
                endpoint.SetReady(remote);
                return;
            }
            if (embedded == null) return;
            if (embedded.Address is { } address) endpoint.SetReady(address);
            else endpoint.SetStarting();
            embedded.Start();
        }

        // On a worker: the news goes to the main thread, where the endpoint lives.
        private void OnEmbeddedChanged() => engine.Post(() =>
        {
            if (engine.App.OfflineByChoice) return;
            var embedded = connection.Embedded!;
            if (embedded.Address is { } address) endpoint.SetReady(address);
            else if (embedded.Problem is { } problem) endpoint.SetFailed(problem);
            else endpoint.SetStarting();
        });

        public void Dispose()
        {
            if (connection.Embedded != null) connection.Embedded.Changed -= OnEmbeddedChanged;
            engine.App.OfflineByChoiceChanged -= Follow;
        }
    }

    public void Dispose() => Embedded?.Dispose();
}
