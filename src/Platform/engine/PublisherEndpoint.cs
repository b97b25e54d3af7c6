using System.Text.Json.Serialization.Metadata;

namespace TankerHaul.Platform;

/// <summary>Where the game stands with the publisher's service.</summary>
public enum PublisherStatus
{
    /// <summary>No service was set up for this engine (a test host): nothing can be asked of it.</summary>
    None,

    /// <summary>The player plays offline: no service is started and nothing is sent.</summary>
    Offline,

    /// <summary>The embedded service is starting; its address is not known yet.</summary>
    Starting,

    /// <summary>The service's address is known: <see cref="PublisherEndpoint.BaseAddress"/>.</summary>
    Ready,

    /// <summary>The embedded service could not start (<see cref="PublisherEndpoint.Problem"/>).</summary>
    Failed,
}

/// <summary>
/// The game's way to the publisher's service: its address, once known, and requests to paths
/// below it. Game code asks here instead of building addresses: <c>GetJson("promo/links.json",
/// contract)</c>, <c>GetImage("promo/icons/1.png")</c>, <c>PostJson("analytics/batch", json,
/// options)</c>. Each request is an ordinary <see cref="Web"/> request (headers, time-outs, size
/// and depth caps, completion on the main thread); while the address is not known, or the
/// player plays offline, it fails at the next frame without sending anything. Whether the
/// service can be reached right now is the engine's
/// <see cref="AppServices.InternetReachability"/>. One per engine: <see cref="For"/>.
/// </summary>
public sealed class PublisherEndpoint
{
    private readonly Engine engine;
    private volatile Uri? baseAddress;

    private PublisherEndpoint(Engine engine)
    {
        this.engine = engine;
        // Playing offline or not changes whether requests go out, as a new address would.
        engine.App.OfflineByChoiceChanged += _ => Changed?.Invoke();
    }

    public static PublisherEndpoint For(Engine engine) => engine.Services.GetOrAdd(() => new PublisherEndpoint(engine));

    /// <summary>The build's settings: paths of the probe and the documents, the probe's timing.</summary>
    public PublisherSettings Settings { get; set; } = new();

    public PublisherStatus Status { get; private set; }

    /// <summary>Why the embedded service is not there, when it <see cref="PublisherStatus.Failed"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>The service's address, ending in '/', such as "http://127.0.0.1:41873/"; null until known. Read from any thread.</summary>
    public Uri? BaseAddress => baseAddress;

    /// <summary>The address is known and the player is not playing offline: requests go out.</summary>
    public bool IsAvailable => baseAddress != null && !engine.App.OfflineByChoice;

    /// <summary>Raised on the main thread when the status, the address or <see cref="IsAvailable"/> changes.</summary>
    public event Action? Changed;

    /// <summary>The address of a path below the service (a leading '/' is ignored); null while the address is not known.</summary>
    public string? Url(string path)
    {
        var root = baseAddress;
        return root == null ? null : new Uri(root, (path ?? "").TrimStart('/')).AbsoluteUri;
    }

    /// <summary>The reachability probe's address, or null.</summary>
    public string? ProbeUrl => Url(Settings.Probe);

    public void SetStarting() => Set(PublisherStatus.Starting, null, null);

    public void SetOffline() => Set(PublisherStatus.Offline, null, null);

    public void SetFailed(string problem) => Set(PublisherStatus.Failed, null, problem);

    /// <summary>The service answers at <paramref name="address"/> (http or https; a '/' is added to its path when missing).</summary>
    public void SetReady(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var root = address.AbsolutePath.EndsWith('/') ? address : new UriBuilder(address) { Path = address.AbsolutePath + "/" }.Uri;
        Set(PublisherStatus.Ready, root, null);
    }

    private void Set(PublisherStatus status, Uri? address, string? problem)
    {
        if (Status == status && baseAddress == address && Problem == problem) return;
        Status = status;
        baseAddress = address;
        Problem = problem;
        Changed?.Invoke();
    }

    public WebRequest GetText(string path, WebRequestOptions? options = null) =>
        Address(path, out var url) is { } why ? Refused(new WebRequest(path, WebRequestKind.Text), why) : Web.For(engine).GetText(url, options);

    public WebRequest GetImage(string path, WebRequestOptions? options = null) =>
        Address(path, out var url) is { } why ? Refused(new WebRequest(path, WebRequestKind.Image), why) : Web.For(engine).GetImage(url, options);

    public WebRequest<T> GetJson<T>(string path, JsonTypeInfo<T> contract, WebRequestOptions? options = null) =>
        Address(path, out var url) is { } why ? Refused(new WebRequest<T>(path), why) : Web.For(engine).GetJson(url, contract, options);

    public WebRequest PostJson(string path, string json, WebRequestOptions? options = null) =>
        Address(path, out var url) is { } why ? Refused(new WebRequest(path, WebRequestKind.Text, "POST"), why) : Web.For(engine).PostJson(url, json, options);

    public WebRequest Post(string path, byte[] body, string contentType, WebRequestOptions? options = null) =>
        Address(path, out var url) is { } why ? Refused(new WebRequest(path, WebRequestKind.Text, "POST"), why) : Web.For(engine).Post(url, body, contentType, options);

    /// <summary>Null when the request can go out, with its address; else why it cannot.</summary>
    private string? Address(string path, out string url)
    {
        url = Url(path) ?? "";
        if (engine.App.OfflineByChoice) return "the game plays offline: nothing is sent";
        if (url.Length > 0) return null;
        return Status switch
        {
            PublisherStatus.Starting => "the publisher's service is still starting",
            PublisherStatus.Failed => $"the publisher's service did not start: {Problem}",
            PublisherStatus.Offline => "the game plays offline: nothing is sent",
            _ => "no publisher's service is set up",
        };
    }

    private TRequest Refused<TRequest>(TRequest request, string why) where TRequest : WebRequest
    {
        Web.For(engine).Refuse(request, why);
        return request;
    }
}
