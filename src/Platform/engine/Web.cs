/*
 * Fetches an address in the background and hands the answer back on the main thread. Start checks
 * the address on the caller's thread, then RunAsync reads the file or HTTP body on the thread
 * pool, Finish turns it into a WebOutcome, and Deliver posts that outcome to the engine, where it
 * is written into the request. Worker code leaves the request's results untouched until then, so
 * callers read them without locks. The counter, the HTTP client and the shutdown token are shared
 * by concurrent fetches; the limits are copied for each request.
 */
using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;

namespace TankerHaul.Platform;

/// <summary>
/// GET of text, bytes and pictures over http, https and file addresses. The work runs off the
/// main thread with a time-out and a size cap enforced while the body is read; each request
/// completes on the main thread through <see cref="Engine.Post"/>. One per engine:
/// <see cref="For"/>.
/// </summary>
public sealed class Web : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    public const int DefaultMaxImageDimension = 4096;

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
        // With decompression on, the size cap counts unpacked bytes, not those sent. A sixth
        // redirect is not followed, so its 3xx status reaches Finish and becomes a ProtocolError.
        // Renewing pooled connections lets a changed DNS entry take effect.
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = DefaultTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The client's own time-out is off because RunAsync keeps one per request. The client's
        // would stop counting once the headers arrive, and its default would cut off longer
        // limits.
        http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd($"TankerHaul/{engine.App.Version}");
    }

    /// <summary>The engine's web service, made on first use and shut down with the engine.</summary>
    public static Web For(Engine engine) => engine.Services.GetOrAdd(() => new Web(engine));

    /// <summary>Longest time one request may take, from sending to the last byte.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Largest body accepted; a longer one fails as a data-processing error.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Largest width and height of a picture, checked from its header before decoding.</summary>
    public int MaxImageDimension { get; set; } = DefaultMaxImageDimension;

    /// <summary>Requests started whose answer is not yet queued for the main thread.</summary>
    public int Running => Volatile.Read(ref running);

    public WebRequest GetText(string url) => Start(url, WebRequestKind.Text);
    public WebRequest GetBytes(string url) => Start(url, WebRequestKind.Bytes);

    /// <summary>Fetches a PNG or JPEG picture and decodes it into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetImage(string url) => Start(url, WebRequestKind.Image);

    private WebRequest Start(string url, WebRequestKind kind)
    {
        var request = new WebRequest(url ?? "", kind);
        // A snapshot, so changing the properties later does not affect a fetch already under way.
        var limits = new Limits(Timeout, MaxBytes, MaxImageDimension);
        if (!WebAddress.TryParse(url, out var uri, out var problem))
        {
            // Even a refused address is answered through the queue, so the caller gets its request
            // back first and can still attach a handler. It never counts as running.
            Deliver(request, WebOutcome.Failed(WebResult.ConnectionError, $"cannot fetch this address: {problem}"));
            return request;
        }
        var abort = request.AbortToken;
        // Raised before the task exists, so a fast fetch cannot lower the count first.
        Interlocked.Increment(ref running);
        _ = Task.Run(() => RunAsync(request, uri, kind, limits, abort));
        return request;
    }

    private readonly record struct Limits(TimeSpan Timeout, long MaxBytes, int MaxImageDimension);

    /// <summary>
    /// A type of its own lets RunAsync report an oversized body as DataProcessingError instead of a
    /// connection failure.
    /// </summary>
    private sealed class TooLargeException(long limit) : Exception($"the answer is larger than the {limit} bytes allowed");

    private async Task RunAsync(WebRequest request, Uri uri, WebRequestKind kind, Limits limits, CancellationToken abort)
    {
        // One token joins three causes: shutdown, an abandoned request and the time-out. The catch
        // clauses below tell them apart by asking the first two sources, so their order matters.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token, abort);
        cts.CancelAfter(limits.Timeout);
        WebOutcome outcome;
        try
        {
            var body = uri.IsFile
                ? await ReadFileAsync(uri, limits.MaxBytes, cts.Token).ConfigureAwait(false)
                : await ReadHttpAsync(uri, limits.MaxBytes, cts.Token).ConfigureAwait(false);
            // Finish takes no token, so decoding a picture is not cut short by the time-out.
            outcome = Finish(request, kind, body, limits);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested || shutdown.IsCancellationRequested)
        {
            // Abandoned or shutting down: nobody is waiting for an answer.
            Interlocked.Decrement(ref running);
            // Deliver is skipped, so the request stays InProgress and its handlers do not run.
            return;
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
        // The request may be disposed while this waits in the queue; Complete then ignores the
        // outcome.
        engine.Post(() => request.Complete(outcome));
    }

    private readonly record struct Body(int Status, string? Reason, byte[] Bytes, string? Charset);

    private async Task<Body> ReadHttpAsync(Uri uri, long maxBytes, CancellationToken ct)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        message.Headers.ExpectContinue = false;
        // Returns once the headers are in. By default the client would buffer the whole body
        // before the cap could be checked.
        using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        var declared = response.Content.Headers.ContentLength;
        // Without a declared length the comparison is false, and the cap is left to
        // ReadCappedAsync.
        if (declared > maxBytes) throw new TooLargeException(maxBytes);
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var bytes = await ReadCappedAsync(stream, maxBytes, declared, ct).ConfigureAwait(false);
        return new Body((int)response.StatusCode, response.ReasonPhrase, bytes, response.Content.Headers.ContentType?.CharSet);
    }

    private static async Task<Body> ReadFileAsync(Uri uri, long maxBytes, CancellationToken ct)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path)) throw new IOException(Directory.Exists(path) ? $"'{path}' is a folder, not a file" : $"no file at '{path}'");
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (stream.Length > maxBytes) throw new TooLargeException(maxBytes);
        var bytes = await ReadCappedAsync(stream, maxBytes, stream.Length, ct).ConfigureAwait(false);
        // Status 200 lets Finish treat a file like a successful HTTP answer.
        return new Body(200, "OK", bytes, null);
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, long maxBytes, long? expected, CancellationToken ct)
    {
        // The declared length is only a hint for the starting capacity, held to 1 MiB: a declared
        // 5 MiB under an 8 MiB cap reserves 1 MiB, an unknown length nothing.
        using var collected = new MemoryStream((int)Math.Clamp(expected ?? 0, 0, Math.Min(maxBytes, 1 << 20)));
        // The rented array may be longer than asked and hold old data, so only the bytes just read
        // are copied.
        var buffer = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so a body of exactly maxBytes passes and one byte more
                // fails.
                if (collected.Length + read > maxBytes) throw new TooLargeException(maxBytes);
                collected.Write(buffer, 0, read);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
        return collected.ToArray();
    }

    private static WebOutcome Finish(WebRequest request, WebRequestKind kind, Body body, Limits limits)
    {
        // Decoded before the status check, so an error page's text is kept too.
        var text = kind == WebRequestKind.Text ? Decode(body.Bytes, body.Charset) : null;
        if (body.Status is < 200 or > 299)
        {
            // Without a reason phrase the trailing space is trimmed, giving "HTTP 404".
            var status = string.Create(CultureInfo.InvariantCulture, $"HTTP {body.Status} {body.Reason}").TrimEnd();
            return WebOutcome.Failed(WebResult.ProtocolError, status, body.Status, body.Bytes, text);
        }
        if (kind != WebRequestKind.Image) return new WebOutcome(WebResult.Success, null, body.Status, body.Bytes, text, null);

        // The texture is named after the last path segment, without the query: "/a/pic.png" gives
        // "pic.png", while "/a/" gives an empty name and falls back to "download".
        var name = Path.GetFileName(new Uri(request.Url).AbsolutePath);
        var texture = WebImage.TryDecode(body.Bytes, limits.MaxImageDimension, name.Length > 0 ? name : "download", out var problem);
        return texture == null
            ? WebOutcome.Failed(WebResult.DataProcessingError, problem, body.Status, body.Bytes)
            : new WebOutcome(WebResult.Success, null, body.Status, body.Bytes, null, texture);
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
