using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;

namespace TankerHaul.Platform;

/// <summary>
/// GET of text, bytes and pictures over http, https and file addresses. The work runs off the
/// main thread with a time-out over the whole request, decoding included, and a size cap
/// enforced while the body is read; each request completes on the main thread through
/// <see cref="Engine.Post"/>. Redirects are followed to http and https only; file addresses
/// read only inside <see cref="FileFolders"/>. One per engine: <see cref="For"/>.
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

    public WebRequest GetText(string url) => Start(url, WebRequestKind.Text);
    public WebRequest GetBytes(string url) => Start(url, WebRequestKind.Bytes);

    /// <summary>Fetches a PNG or JPEG picture and decodes it into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetImage(string url) => Start(url, WebRequestKind.Image);

    private WebRequest Start(string url, WebRequestKind kind)
    {
        var request = new WebRequest(url ?? "", kind);
        var limits = new Limits(Timeout, MaxBytes, MaxImageDimension, [.. FileFolders]);
        if (!WebAddress.TryParse(url, out var uri, out var problem))
        {
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, $"cannot fetch this address: {problem}"));
            return request;
        }
        var abort = request.AbortToken;
        Interlocked.Increment(ref running);
        _ = Task.Run(() => RunAsync(request, uri, kind, limits, abort));
        return request;
    }

    private readonly record struct Limits(TimeSpan Timeout, long MaxBytes, int MaxImageDimension, string[] FileFolders);

    private sealed class TooLargeException(long limit) : Exception($"the answer is larger than the {limit} bytes allowed");

    /// <summary>The request was not made: what it would read is off limits.</summary>
    private sealed class RefusedException(string reason) : Exception($"refused: {reason}");

    private async Task RunAsync(WebRequest request, Uri uri, WebRequestKind kind, Limits limits, CancellationToken abort)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token, abort);
        cts.CancelAfter(limits.Timeout);
        WebOutcome outcome;
        var decoding = false;
        try
        {
            var body = uri.IsFile
                ? await ReadFileAsync(uri, limits, cts.Token).ConfigureAwait(false)
                : await ReadHttpAsync(uri, limits.MaxBytes, cts.Token).ConfigureAwait(false);
            decoding = kind == WebRequestKind.Image && body.IsSuccess;
            outcome = decoding
                ? await DecodeAsync(request, body, limits, cts.Token).ConfigureAwait(false)
                : Finish(kind, body);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested || shutdown.IsCancellationRequested)
        {
            // Abandoned or shutting down: nobody is waiting for an answer.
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
            outcome = WebOutcome.Failed(WebResult.ConnectionError,
                string.Create(CultureInfo.InvariantCulture, $"no answer within {limits.Timeout.TotalSeconds:0.###} s"));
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

    private void Deliver(WebRequest request, WebOutcome outcome)
    {
        if (outcome.Result != WebResult.Success)
            Log.Warning($"GET {WebAddress.ForLog(request.Url)}: {outcome.Error}");
        engine.Post(() => request.Complete(outcome));
    }

    private readonly record struct Body(int Status, string? Reason, byte[] Bytes, string? Charset)
    {
        public bool IsSuccess => Status is >= 200 and <= 299;
    }

    private async Task<Body> ReadHttpAsync(Uri uri, long maxBytes, CancellationToken ct)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Headers.ExpectContinue = false;
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            if (IsRedirect(response.StatusCode) && response.Headers.TryGetValues("Location", out var locations))
            {
                if (redirects == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
                uri = RedirectTarget(uri, locations.First());
                continue;
            }
            var declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes) throw new TooLargeException(maxBytes);
            await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(stream, maxBytes, declared, ct).ConfigureAwait(false);
            return new Body((int)response.StatusCode, response.ReasonPhrase, bytes, response.Content.Headers.ContentType?.CharSet);
        }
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
        return new Body(200, "OK", bytes, null);
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, long maxBytes, long? expected, CancellationToken ct)
    {
        using var collected = new MemoryStream((int)Math.Clamp(expected ?? 0, 0, Math.Min(maxBytes, 1 << 20)));
        var buffer = ArrayPool<byte>.Shared.Rent(81920);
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

    private static WebOutcome Finish(WebRequestKind kind, Body body)
    {
        var text = kind == WebRequestKind.Text ? Decode(body.Bytes, body.Charset) : null;
        if (!body.IsSuccess)
        {
            var status = string.Create(CultureInfo.InvariantCulture, $"HTTP {body.Status} {body.Reason}").TrimEnd();
            return WebOutcome.Failed(WebResult.ProtocolError, status, body.Status, body.Bytes, text);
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
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { /* an unknown character set reads as UTF-8 */ }
        }
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        shutdown.Cancel();
        http.Dispose();
    }
}
