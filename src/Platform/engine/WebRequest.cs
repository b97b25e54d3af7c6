using TankerHaul.Platform.Render;

namespace TankerHaul.Platform;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer: the host or file could not be reached, or the time-out ran out.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (404, 500 ...).</summary>
    ProtocolError,
    /// <summary>An answer came but could not be used: too large, not a readable image, not the JSON expected.</summary>
    DataProcessingError,
}

public enum WebRequestKind
{
    Text,
    Bytes,
    Image,
    /// <summary>A JSON document read into a record off the main thread (<see cref="WebRequest{T}.Value"/>).</summary>
    Json,
}

/// <summary>
/// One GET or POST, started through <see cref="Web"/>. It completes on the main thread, at the
/// start of a frame; a routine can yield it and resumes once it <see cref="IsDone"/>. Dispose it
/// to abandon it: an abandoned request never completes.
/// </summary>
public class WebRequest : IAsyncOperation, IDisposable
{
    private readonly CancellationTokenSource abort = new();
    private Action<WebRequest>? completed;

    internal WebRequest(string url, WebRequestKind kind, string method = "GET")
    {
        Url = url;
        Kind = kind;
        Method = method;
    }

    public string Url { get; }
    public WebRequestKind Kind { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }
    public bool IsDone { get; private set; }
    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status (200 for a file that was read); 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as it came (also for an error status), within the size cap.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body decoded as text, for text requests.</summary>
    public string? Text { get; private set; }

    /// <summary>The decoded picture, for image requests that succeeded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>From sending the request to the last byte of its answer; zero when no answer came.</summary>
    public TimeSpan RoundTrip { get; private set; }

    /// <summary>How long the server asked the client to wait before trying again (its Retry-After), if it did.</summary>
    public TimeSpan? RetryAfter { get; private set; }

    public bool IsDisposed { get; private set; }

    internal CancellationToken AbortToken => abort.Token;

    /// <summary>Raised on the main thread when the request completes; a handler added after that runs at once.</summary>
    public event Action<WebRequest>? Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete(in WebOutcome outcome)
    {
        if (IsDisposed || IsDone) return;
        Result = outcome.Result;
        Error = outcome.Error;
        StatusCode = outcome.StatusCode;
        Bytes = outcome.Bytes;
        Text = outcome.Text;
        Texture = outcome.Texture;
        RoundTrip = outcome.RoundTrip;
        RetryAfter = outcome.RetryAfter;
        Accept(outcome.Json);
        IsDone = true;
        var handlers = completed;
        completed = null;
        Invoke(handlers);
    }

    /// <summary>Takes the document read off the main thread, for JSON requests.</summary>
    private protected virtual void Accept(object? json) { }

    private void Invoke(Action<WebRequest>? handlers)
    {
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception ex) { Log.Error($"A completion handler of the request for {WebAddress.ForLog(Url)} failed", ex); }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        completed = null;
        // The source is not disposed: a fetch on another thread may still be linking to its token.
        abort.Cancel();
    }

    public override string ToString() => $"{Method} {WebAddress.ForLog(Url)} ({Result})";
}

/// <summary>A request for a JSON document, read into a <typeparamref name="T"/> before it completes.</summary>
public sealed class WebRequest<T> : WebRequest
{
    internal WebRequest(string url) : base(url, WebRequestKind.Json) { }

    /// <summary>The document, when the request succeeded.</summary>
    public T? Value { get; private set; }

    private protected override void Accept(object? json)
    {
        if (json is T value) Value = value;
    }
}

/// <summary>What a finished fetch hands to the main thread.</summary>
internal readonly record struct WebOutcome(WebResult Result, string? Error, int StatusCode, byte[]? Bytes, string? Text, Texture? Texture)
{
    public TimeSpan RoundTrip { get; init; }
    public TimeSpan? RetryAfter { get; init; }
    public object? Json { get; init; }

    public static WebOutcome Failed(WebResult result, string error, int status = 0, byte[]? bytes = null, string? text = null) =>
        new(result, error, status, bytes, text, null);
}
