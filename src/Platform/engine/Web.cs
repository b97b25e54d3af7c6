using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Serialization.Metadata;

namespace TankerHaul.Platform;

/// <summary>
/// GET of text, bytes, pictures and JSON documents over http, https and file addresses, and
/// POST over http and https, with request headers. The work runs off the main thread with a
/// time-out over the whole request, decoding included, a size cap enforced while the body is
/// read, and JSON read with a depth cap; each request completes on the main thread through
/// <see cref="Engine.Post"/>. A GET follows redirects to http and https only; a POST follows
/// none. File addresses read only inside <see cref="FileFolders"/>. While the player plays
/// offline (<see cref="AppServices.OfflineByChoice"/>) nothing goes to the network: such a
/// request fails at once. One per engine: <see cref="For"/>.
/// </summary>
public sealed class Web : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    public const int DefaultMaxImageDimension = 4096;
    public const int MaxRedirects = 5;

    /// <summary>The game's own content folder, beside the executable: settings files and the like.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly Engine engine;
    private readonly HttpClient http;
    private readonly CancellationTokenSource shutdown = new();
    /// <summary>
    /// Changed through Interlocked, because callers raise it while pool threads lower it.
    /// </summary>
    private int running;

    public Web(Engine engine, HttpMessageHandler? handler = null)
    {
        this.engine = engine;
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Followed here, where each new address is checked.
            AllowAutoRedirect = false,
            ConnectTimeout = DefaultTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd($"TankerHaul/{engine.App.Version}");
        FileFolders = engine.App.DataFolder is { } data ? [ContentFolder, data] : [ContentFolder];
    }

    /// <summary>The engine's web service, made on first use and shut down with the engine.</summary>
    public static Web For(Engine engine) => engine.Services.GetOrAdd(() => new Web(engine));

    /// <summary>Longest time one request may take, from sending to the last byte.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Largest body accepted; a longer one fails as a data-processing error.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Largest width and height of a picture, checked from its header before decoding.</summary>
    public int MaxImageDimension { get; set; } = DefaultMaxImageDimension;

    /// <summary>
    /// The folders, with everything below them, that file addresses may read: the game's content
    /// folder and the data folder. A file reached through a link counts where the link leads.
    /// </summary>
    public IReadOnlyList<string> FileFolders { get; set; }

    /// <summary>Requests started whose answer is not yet queued for the main thread.</summary>
    public int Running => Volatile.Read(ref running);

    /// <summary>The body as text, decoded by its declared character set (UTF-8 when none).</summary>
    public WebRequest GetText(string url, WebRequestOptions? options = null) => Start(new WebRequest(url ?? "", WebRequestKind.Text), options);

    public WebRequest GetBytes(string url, WebRequestOptions? options = null) => Start(new WebRequest(url ?? "", WebRequestKind.Bytes), options);

    /// <summary>Fetches a PNG or JPEG picture and decodes it into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetImage(string url, WebRequestOptions? options = null) => Start(new WebRequest(url ?? "", WebRequestKind.Image), options);

    /// <summary>
    /// Fetches a JSON document and reads it into <see cref="WebRequest{T}.Value"/> off the main
    /// thread (<see cref="WebJson"/>: UTF-8, at most <see cref="WebJson.MaxDepth"/> levels); a
    /// document that is not one fails as a data-processing error.
    /// </summary>
    public WebRequest<T> GetJson<T>(string url, JsonTypeInfo<T> contract, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(contract);
        var request = new WebRequest<T>(url ?? "");
        Start(request, options, json: bytes => (WebJson.TryRead(bytes, contract, out var error), error));
        return request;
    }

    /// <summary>Sends <paramref name="body"/> as <paramref name="contentType"/>; the answer comes back as text.</summary>
    public WebRequest Post(string url, byte[] body, string contentType, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Start(new WebRequest(url ?? "", WebRequestKind.Text, "POST"), options, new Payload(body, contentType));
    }

    /// <summary>Sends a JSON document (UTF-8); the answer comes back as text.</summary>
    public WebRequest PostJson(string url, string json, WebRequestOptions? options = null) =>
        Post(url, Encoding.UTF8.GetBytes(json ?? ""), "application/json; charset=utf-8", options);

    private WebRequest Start(WebRequest request, WebRequestOptions? options, Payload? payload = null, Func<byte[], (object? Value, string Error)>? json = null)
    {
        var limits = new Limits(options?.Timeout ?? Timeout, options?.MaxBytes ?? MaxBytes, MaxImageDimension, [.. FileFolders]);
        if (!WebAddress.TryParse(request.Url, out var uri, out var problem))
        {
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, $"cannot fetch this address: {problem}"));
            return request;
        }
        if (payload != null && uri.IsFile)
        {
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, "cannot send to a file address"));
            return request;
        }
        if (!WebHeaders.TryCheck(options?.Headers, payload != null, out problem))
        {
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, $"cannot send this request: {problem}"));
            return request;
        }
        if (!uri.IsFile && engine.App.OfflineByChoice)
        {
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, "the game plays offline: nothing is sent"));
            return request;
        }
        if (limits.Timeout <= TimeSpan.Zero || limits.MaxBytes < 0)
        {
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, "cannot send this request: its time-out or size cap is not positive"));
            return request;
        }
        var call = new Call(request, uri, limits, options?.Headers, payload, json, request.AbortToken);
        Interlocked.Increment(ref running);
        _ = Task.Run(() => RunAsync(call));
        return request;
    }

    private readonly record struct Limits(TimeSpan Timeout, long MaxBytes, int MaxImageDimension, string[] FileFolders);

    private sealed record Payload(byte[] Body, string ContentType);

    /// <summary>Everything a request's worker needs, taken on the main thread when it starts.</summary>
    private readonly record struct Call(
        WebRequest Request, Uri Uri, Limits Limits, IReadOnlyDictionary<string, string>? Headers, Payload? Payload,
        Func<byte[], (object? Value, string Error)>? ReadJson, CancellationToken Abort)
    {
        public WebRequestKind Kind => Request.Kind;
    }

    /// <summary>How far a request got, for saying how it failed.</summary>
    private sealed class Progress
    {
        public volatile bool HeadersIn;
    }

    /// <summary>
    /// A type of its own lets RunAsync report an oversized body as DataProcessingError instead of a
    /// connection failure.
    /// </summary>
    private sealed class TooLargeException(long limit) : Exception($"the answer is larger than the {limit} bytes allowed");

    /// <summary>The request was not made: what it would read is off limits.</summary>
    private sealed class RefusedException(string reason) : Exception($"refused: {reason}");

    private async Task RunAsync(Call call)
    {
        var (request, uri, limits) = (call.Request, call.Uri, call.Limits);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token, call.Abort);
        cts.CancelAfter(limits.Timeout);
        var progress = new Progress();
        WebOutcome outcome;
        var decoding = false;
        try
        {
            var body = uri.IsFile
                ? await ReadFileAsync(uri, limits, cts.Token).ConfigureAwait(false)
                : await ReadHttpAsync(call, progress, cts.Token).ConfigureAwait(false);
            decoding = call.Kind == WebRequestKind.Image && body.IsSuccess;
            outcome = decoding
                ? await DecodeAsync(request, body, limits, cts.Token).ConfigureAwait(false)
                : Finish(call, body);
            outcome = outcome with { RoundTrip = body.RoundTrip, RetryAfter = body.RetryAfter };
        }
        catch (Exception) when (call.Abort.IsCancellationRequested || shutdown.IsCancellationRequested)
        {
            // Abandoned or shutting down: nobody is waiting for an answer. A request caught by the
            // shutdown may also fail on the client being disposed under it; that is no fault either.
            Interlocked.Decrement(ref running);
            return;
        }
        catch (OperationCanceledException) when (decoding)
        {
            outcome = WebOutcome.Failed(WebResult.DataProcessingError,
                string.Create(CultureInfo.InvariantCulture, $"the picture was not decoded within {limits.Timeout.TotalSeconds:0.###} s"));
        }
        catch (OperationCanceledException)
        {
            outcome = WebOutcome.Failed(WebResult.ConnectionError, progress.HeadersIn
                ? string.Create(CultureInfo.InvariantCulture, $"the answer did not end within {limits.Timeout.TotalSeconds:0.###} s")
                : string.Create(CultureInfo.InvariantCulture, $"no answer within {limits.Timeout.TotalSeconds:0.###} s"));
        }
        catch (TooLargeException ex)
        {
            outcome = WebOutcome.Failed(WebResult.DataProcessingError, ex.Message);
        }
        catch (RefusedException ex)
        {
            outcome = WebOutcome.Failed(WebResult.ConnectionError, ex.Message);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            outcome = WebOutcome.Failed(WebResult.ConnectionError, ex.Message);
        }
        catch (Exception ex)
        {
            Log.Error($"A request for {WebAddress.ForLog(request.Url)} failed unexpectedly", ex);
            outcome = WebOutcome.Failed(WebResult.ConnectionError, ex.Message);
        }
        // Counted as running until the answer is queued for the main thread.
        Deliver(request, outcome);
        Interlocked.Decrement(ref running);
    }

    /// <summary>Ends a request that was never sent (it completes at the next frame, like any other).</summary>
    internal void Refuse(WebRequest request, string why) => Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, why));

    private void Deliver(WebRequest request, WebOutcome outcome)
    {
        if (outcome.Result != WebResult.Success)
            Log.Warning($"{request.Method} {WebAddress.ForLog(request.Url)}: {outcome.Error}");
        engine.Post(() => request.Complete(outcome));
    }

    private readonly record struct Body(int Status, string? Reason, byte[] Bytes, string? Charset, TimeSpan RoundTrip)
    {
        public TimeSpan? RetryAfter { get; init; }

        public bool IsSuccess => Status is >= 200 and <= 299;
    }

    private async Task<Body> ReadHttpAsync(Call call, Progress progress, CancellationToken ct)
    {
        var uri = call.Uri;
        var maxBytes = call.Limits.MaxBytes;
        var sent = Stopwatch.GetTimestamp();
        for (var redirects = 0; ; redirects++)
        {
            using var message = Message(call, uri);
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            progress.HeadersIn = true;
            // A POST's body is not sent on to another address: its redirect is the answer.
            if (call.Payload == null && IsRedirect(response.StatusCode) && response.Headers.TryGetValues("Location", out var locations))
            {
                if (redirects == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
                uri = RedirectTarget(uri, locations.First());
                progress.HeadersIn = false;
                continue;
            }
            var declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes) throw new TooLargeException(maxBytes);
            await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(stream, maxBytes, declared, ct).ConfigureAwait(false);
            return new Body((int)response.StatusCode, response.ReasonPhrase, bytes, response.Content.Headers.ContentType?.CharSet, Stopwatch.GetElapsedTime(sent))
            {
                RetryAfter = RetryAfterOf(response),
            };
        }
    }

    /// <summary>The wait a Retry-After header asks for, in seconds or until a date; none when there is none.</summary>
    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta) return delta;
        if (header?.Date is { } date && response.Headers.Date is { } now) return date > now ? date - now : TimeSpan.Zero;
        return null;
    }

    /// <summary>The message for one try of a request; the headers were checked when it started.</summary>
    private static HttpRequestMessage Message(in Call call, Uri uri)
    {
        var message = new HttpRequestMessage(call.Payload == null ? HttpMethod.Get : HttpMethod.Post, uri);
        message.Headers.ExpectContinue = false;
        if (call.Payload is { } payload)
        {
            message.Content = new ByteArrayContent(payload.Body);
            message.Content.Headers.TryAddWithoutValidation("Content-Type", payload.ContentType);
        }
        if (call.Headers == null) return message;
        foreach (var (name, value) in call.Headers)
        {
            if (WebHeaders.IsContentHeader(name))
            {
                message.Content!.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else
            {
                message.Headers.Remove(name);
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Where a redirect leads, if the request may go there: the web only, and never from https down to http.</summary>
    private static Uri RedirectTarget(Uri from, string location)
    {
        if (!Uri.TryCreate(from, location.Trim(), out var target))
            throw new RefusedException($"the server sent the request on to an address that is not one ({WebAddress.ForLog(location)})");
        if (target.Scheme is not ("http" or "https") || string.IsNullOrEmpty(target.Host))
            throw new RefusedException($"the server sent the request on to {WebAddress.ForLog(target.OriginalString)}; only http and https addresses are followed");
        if (from.Scheme == "https" && target.Scheme == "http")
            throw new RefusedException($"the server sent the request on from https to {WebAddress.ForLog(target.AbsoluteUri)}");
        return target;
    }

    private static async Task<Body> ReadFileAsync(Uri uri, Limits limits, CancellationToken ct)
    {
        var path = uri.LocalPath;
        if (!WebAddress.IsInsideAny(path, limits.FileFolders))
            throw new RefusedException($"'{path}' is outside the folders the game may read ({string.Join(", ", limits.FileFolders)})");
        if (!File.Exists(path)) throw new IOException(Directory.Exists(path) ? $"'{path}' is a folder, not a file" : $"no file at '{path}'");
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (stream.Length > limits.MaxBytes) throw new TooLargeException(limits.MaxBytes);
        var bytes = await ReadCappedAsync(stream, limits.MaxBytes, stream.Length, ct).ConfigureAwait(false);
        return new Body(200, "OK", bytes, null, TimeSpan.Zero);
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, long maxBytes, long? expected, CancellationToken ct)
    {
        using var collected = new MemoryStream((int)Math.Clamp(expected ?? 0, 0, Math.Min(maxBytes, 1 << 20)));
        // Small: a request stalled in the middle of its body holds its buffer for as long as it waits.
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            {
                if (collected.Length + read > maxBytes) throw new TooLargeException(maxBytes);
                collected.Write(buffer, 0, read);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
        return collected.ToArray();
    }

    private static WebOutcome Finish(in Call call, Body body)
    {
        // An error page is kept as text whatever was asked for, so the caller can read what it says.
        var text = call.Kind == WebRequestKind.Text || (!body.IsSuccess && call.Kind == WebRequestKind.Json) ? Decode(body.Bytes, body.Charset) : null;
        if (!body.IsSuccess)
        {
            var status = string.Create(CultureInfo.InvariantCulture, $"HTTP {body.Status} {body.Reason}").TrimEnd();
            return WebOutcome.Failed(WebResult.ProtocolError, status, body.Status, body.Bytes, text);
        }
        if (call.ReadJson is { } read)
        {
            var (value, error) = read(body.Bytes);
            return value == null
                ? WebOutcome.Failed(WebResult.DataProcessingError, error, body.Status, body.Bytes)
                : new WebOutcome(WebResult.Success, null, body.Status, body.Bytes, null, null) { Json = value };
        }
        return new WebOutcome(WebResult.Success, null, body.Status, body.Bytes, text, null);
    }

    /// <summary>
    /// Decodes a picture on a worker of its own, within what is left of the request's time: a
    /// decode that runs past it is given up (it finishes unseen, bounded by the header checks).
    /// </summary>
    private static async Task<WebOutcome> DecodeAsync(WebRequest request, Body body, Limits limits, CancellationToken ct)
    {
        var name = Path.GetFileName(new Uri(request.Url).AbsolutePath);
        var decoding = Task.Run(() =>
        {
            var texture = WebImage.TryDecode(body.Bytes, limits.MaxImageDimension, name.Length > 0 ? name : "download", out var problem);
            return texture == null
                ? WebOutcome.Failed(WebResult.DataProcessingError, problem, body.Status, body.Bytes)
                : new WebOutcome(WebResult.Success, null, body.Status, body.Bytes, null, texture);
        }, CancellationToken.None);
        return await decoding.WaitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>Decodes a body by its declared character set, else UTF-8; a byte-order mark wins over both.</summary>
    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            // The header may carry the name in quotes, which GetEncoding would not recognise.
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { /* an unknown character set reads as UTF-8 */ }
        }
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        // Cancelled before the client is disposed, so interrupted fetches see the shutdown and end
        // silently instead of reporting a time-out.
        shutdown.Cancel();
        http.Dispose();
    }
}
