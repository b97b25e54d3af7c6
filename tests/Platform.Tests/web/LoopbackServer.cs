/*
 * Accepts connections in a background loop started by the constructor and serves each on a task of
 * its own, so a slow route does not hold up others. ReadRequest takes in the whole request,
 * records it in Received and returns its path; the route found under that path then writes the raw
 * answer to the stream. Routes may be added while the server runs. Dispose cancels the token that
 * the loop and the routes share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TankerHaul.Platform.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on the loopback address for the web tests: one request per
/// connection, answered by a route table. It stops with the test.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public delegate Task Route(Stream client, CancellationToken stop);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. The
    /// number is known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly Task accepting;

    public LoopbackServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Every request received: its head (request line and headers) and its body.</summary>
    public ConcurrentQueue<(string Head, byte[] Body)> Received { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer On(string path, Route route)
    {
        routes[path] = route;
        return this;
    }

    public LoopbackServer On(string path, int status, string contentType, byte[] body) =>
        On(path, (s, ct) => Respond(s, status, contentType, body, ct));

    /// <summary>
    /// With declareLength false the answer has no Content-Length, and its end is marked by the
    /// connection closing.
    /// </summary>
    public static async Task Respond(Stream s, int status, string contentType, byte[] body, CancellationToken ct, bool declareLength = true)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(status).Append(' ').Append(status == 200 ? "OK" : status == 404 ? "Not Found" : "Status").Append("\r\n")
            .Append("Content-Type: ").Append(contentType).Append("\r\n")
            .Append("Connection: close\r\n");
        if (declareLength) head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), ct);
        await s.WriteAsync(body, ct);
        await s.FlushAsync(ct);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequest(stream);
                // The lookup uses the path as sent, query included: /doc?x=1 does not match a
                // route for /doc and gets the 404.
                if (path != null && routes.TryGetValue(path, out var route)) await route(stream, stop.Token);
                else await Respond(stream, 404, "text/plain", Encoding.UTF8.GetBytes("no such page"), stop.Token);
            }
            catch (Exception) { /* the client went away or the server is stopping */ }
        }
    }

    private async Task<string?> ReadRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reading byte by byte stops exactly at the blank line, so nothing of the body is
        // swallowed. A head that does not end is cut at 16384 characters.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16384)
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.Append((char)one[0]);
        }
        var text = head.ToString();
        // Without a Content-Length header FirstOrDefault gives 0, and the body is read as empty.
        var length = text.Split("\r\n").Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        // Recorded before the route answers, so a test that has its answer also finds the request
        // here.
        Received.Enqueue((text, body));
        // "GET /doc HTTP/1.1" splits at its spaces, and the second part is the path.
        var parts = text.Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { accepting.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
