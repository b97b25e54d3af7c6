/*
 * Drives the web client against a LoopbackServer and checks both what the server received and what
 * the request reports. The constructor registers the routes; a test then starts a request and
 * passes it to Finish, which waits for the network work and steps one frame to deliver the result.
 * Requests that are refused before sending skip that wait and need just a step. The server's
 * Received queue is the proof that something was, or was not, sent.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Serialization;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Web;

/// <summary>
/// As a record it compares by value, which the Assert.Equal calls rely on. The camel-case policy
/// below matches Name and Count to "name" and "count".
/// </summary>
public sealed record Doc(string Name, int Count);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(Doc))]
internal sealed partial class TestJson : JsonSerializerContext;

/// <summary>Headers, POST, JSON documents, per-request limits and offline play.</summary>
public class WebSendTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LoopbackServer server = new();
    private readonly Platform.Web web;

    /// <summary>
    /// The test runner uses this constructor; the private one lets a test build a second, offline
    /// set with a host and server of its own.
    /// </summary>
    public WebSendTests() : this(offline: false) { }

    private WebSendTests(bool offline)
    {
        host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = offline });
        web = Platform.Web.For(host.Engine);
        server
            .On("/echo", (s, ct) => LoopbackServer.Respond(s, 200, "text/plain", "thanks"u8.ToArray(), ct))
            .On("/moved", async (s, ct) =>
            {
                // Written by hand because Respond has no way to add a Location header.
                await s.WriteAsync("HTTP/1.1 302 Found\r\nLocation: /echo\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), ct);
                await s.FlushAsync(ct);
            })
            .On("/slow", async (s, ct) =>
            {
                // Promises 10 bytes, sends 3 and stalls, so the answer begins but does not end.
                // The route below sends nothing at all, for the other kind of time-out.
                await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nabc"u8.ToArray(), ct);
                await s.FlushAsync(ct);
                // The delay takes the server's token, so disposing the server ends it early.
                await Task.Delay(TimeSpan.FromSeconds(20), ct);
            })
            .On("/silent", async (_, ct) => await Task.Delay(TimeSpan.FromSeconds(20), ct));
        foreach (var (path, body) in Documents) server.On(path, 200, "application/json", body);
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Nesting counts the top object: Nested(63) makes 63 arrays inside it, 64 levels in all, the
    /// deepest allowed, and Nested(64) is one too many.
    /// </summary>
    private static readonly (string Path, byte[] Body)[] Documents =
    [
        ("/doc", "{\"name\":\"tanker\",\"count\":3,\"extra\":[1,2]}"u8.ToArray()),
        ("/bom", [0xEF, 0xBB, 0xBF, .. "{\"name\":\"bom\",\"count\":1}"u8.ToArray()]),
        ("/deep-64", Nested(63)),
        ("/deep-65", Nested(64)),
        ("/deep-10000", Nested(9_999)),
        ("/trailing", "{\"name\":\"a\",\"count\":1} {}"u8.ToArray()),
        ("/not-utf8", [.. "{\"name\":\""u8.ToArray(), 0xFF, 0xFE, 0xC0, 0xAF, .. "\",\"count\":1}"u8.ToArray()]),
        ("/null", "null"u8.ToArray()),
        ("/wrong-type", "{\"name\":\"a\",\"count\":\"three\"}"u8.ToArray()),
        ("/cut", "{\"name\":\"a\",\"cou"u8.ToArray()),
    ];

    /// <summary>A document whose "extra" holds <paramref name="levels"/> arrays inside each other, under the top object.</summary>
    private static byte[] Nested(int levels) =>
        Encoding.UTF8.GetBytes("{\"name\":\"deep\",\"count\":1,\"extra\":" + new string('[', levels) + new string(']', levels) + "}");

    /// <summary>
    /// Waits until the client has no request running, then steps the frame in which the result is
    /// handed over. It waits for all requests of this client, so a second one left running would
    /// hold it up.
    /// </summary>
    private WebRequest Finish(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => web.Running == 0, TimeSpan.FromSeconds(10)), "the request never came back");
        host.Step();
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void A_post_sends_its_body_and_headers_without_expect_continue_and_reads_the_answer_as_text()
    {
        var headers = new Dictionary<string, string> { ["Idempotency-Key"] = "batch-7", ["Content-Encoding"] = "identity", ["X-Api-Key"] = "secret-value" };
        var request = Finish(web.PostJson(server.Url("/echo"), "{\"events\":[1,2,3]}", WebRequestOptions.WithHeaders(headers)));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("thanks", request.Text);
        Assert.Equal("POST", request.Method);
        Assert.True(request.RoundTrip > TimeSpan.Zero);
        var (head, body) = Assert.Single(server.Received);
        Assert.StartsWith("POST /echo HTTP/1.1", head);
        Assert.Contains("Content-Type: application/json; charset=utf-8", head);
        Assert.Contains("Idempotency-Key: batch-7", head);
        Assert.Contains("Content-Encoding: identity", head);
        // An Expect: 100-continue header would make the client wait for a go-ahead that this
        // server does not send.
        Assert.DoesNotContain("Expect:", head);
        Assert.Equal("{\"events\":[1,2,3]}", Encoding.UTF8.GetString(body));

        // A failure is logged by its address without the query, and never with a header's value.
        Assert.Equal(WebResult.ProtocolError, Finish(web.PostJson(server.Url("/nowhere?key=secret-query"), "{}", WebRequestOptions.WithHeaders(headers))).Result);
        Assert.True(host.LogLines.Contains("POST http://127.0.0.1:" + server.Port + "/nowhere: HTTP 404", LogLevel.Warning));
        // The word stands in both the key header's value and the query of the failed address, so
        // one search covers both leaks.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_post_does_not_follow_a_redirect_with_its_body()
    {
        var request = Finish(web.PostJson(server.Url("/moved"), "{}"));
        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(302, request.StatusCode);
        // One request received means /echo was not called, though the answer pointed there.
        Assert.Single(server.Received);
    }

    /// <summary>
    /// The columns are the header's name, its value, whether to send a POST, and a part of the
    /// expected error. Content-Type is tried on a GET because that has no body for it to describe.
    /// </summary>
    public static TheoryData<string, string, bool, string> RefusedHeaders => new()
    {
        { "Bad Name", "x", false, "is not a header name" },
        { "Host", "elsewhere.example", false, "set by the client itself" },
        { "Content-Length", "1", true, "set by the client itself" },
        { "Expect", "100-continue", true, "set by the client itself" },
        { "X-Note", "one\r\nInjected: yes", false, "line break" },
        { "Content-Type", "text/plain", false, "the request has none" },
    };

    [Theory]
    [MemberData(nameof(RefusedHeaders))]
    public void A_header_that_may_not_be_sent_fails_the_request_at_the_next_frame_and_nothing_is_sent(string name, string value, bool post, string reason)
    {
        var options = WebRequestOptions.WithHeaders(new Dictionary<string, string> { [name] = value });
        var request = post ? web.PostJson(server.Url("/echo"), "{}", options) : web.GetText(server.Url("/echo"), options);
        // One frame without waiting is enough, since the refusal comes before any network work.
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Contains(reason, request.Error);
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_json_document_is_read_into_its_record_and_a_byte_order_mark_is_skipped()
    {
        var doc = (WebRequest<Doc>)Finish(web.GetJson(server.Url("/doc"), TestJson.Default.Doc));
        Assert.Equal(WebResult.Success, doc.Result);
        // The document also has an "extra" member that the record lacks; it is skipped and does
        // not fail the read.
        Assert.Equal(new Doc("tanker", 3), doc.Value);
        Assert.Equal(new Doc("bom", 1), ((WebRequest<Doc>)Finish(web.GetJson(server.Url("/bom"), TestJson.Default.Doc))).Value);
        Assert.Equal(new Doc("deep", 1), ((WebRequest<Doc>)Finish(web.GetJson(server.Url("/deep-64"), TestJson.Default.Doc))).Value);
    }

    [Theory]
    [InlineData("/deep-65", "nests deeper than the 64 levels")]
    [InlineData("/deep-10000", "nests deeper than the 64 levels")]
    [InlineData("/trailing", "not valid JSON")]
    [InlineData("/not-utf8", "not UTF-8")]
    [InlineData("/null", "empty (null)")]
    [InlineData("/wrong-type", "not the JSON expected")]
    [InlineData("/cut", "not valid JSON")]
    public void A_document_that_is_not_the_one_expected_fails_as_a_data_processing_error(string path, string reason)
    {
        var request = (WebRequest<Doc>)Finish(web.GetJson(server.Url(path), TestJson.Default.Doc));
        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Contains(reason, request.Error);
        // A failed read leaves no half-filled record: "/cut" breaks off after a complete name, yet
        // the value is null.
        Assert.Null(request.Value);
        Assert.True(host.LogLines.Contains(path, LogLevel.Warning));
        // A bad document is the server's doing, so it is logged as a warning with its path and not
        // as an error.
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("/silent", "no answer within 0.2 s")]
    [InlineData("/slow", "the answer did not end within 0.2 s")]
    public void A_request_keeps_its_own_time_out_and_says_how_far_the_answer_got(string path, string reason)
    {
        var clock = Stopwatch.StartNew();
        var request = Finish(web.GetText(server.Url(path), new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(200) }));
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(reason, request.Error);
        // The lower bound shows that the request did wait for its 0.2 s, the upper one that it did
        // not sit out the route's 20 s.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.15, 1.5);
        // The limit given with the request must not change the client's own setting.
        Assert.Equal(Platform.Web.DefaultTimeout, web.Timeout);
    }

    [Fact]
    public void A_request_keeps_its_own_size_cap()
    {
        // The document is 41 bytes long, well past the cap of 10. The second request carries no
        // options and succeeds, so the cap did not stick to the client.
        var request = Finish(web.GetText(server.Url("/doc"), new WebRequestOptions { MaxBytes = 10 }));
        Assert.Equal(WebResult.DataProcessingError, request.Result);
        Assert.Contains("larger than the 10 bytes", request.Error);
        Assert.Equal(WebResult.Success, Finish(web.GetText(server.Url("/doc"))).Result);
    }

    [Fact]
    public void Playing_offline_sends_nothing_but_still_reads_files()
    {
        using var offline = new WebSendTests(offline: true);
        var get = offline.web.GetText(offline.server.Url("/doc"));
        var post = offline.web.PostJson(offline.server.Url("/echo"), "{}");
        // Nothing goes to the network, so a single frame completes both requests.
        offline.host.Step();
        foreach (var request in new[] { get, post })
        {
            Assert.Equal(WebResult.ConnectionError, request.Result);
            Assert.Equal("the game plays offline: nothing is sent", request.Error);
        }
        Assert.Empty(offline.server.Received);

        var folder = Directory.CreateTempSubdirectory("th-offline-").FullName;
        try
        {
            var path = Path.Combine(folder, "feed.json");
            File.WriteAllText(path, "{\"name\":\"local\",\"count\":2}");
            // The folder is named to the client before the file is asked for. Offline play blocks
            // sending, but a file address is still read and parsed like a web answer.
            offline.web.FileFolders = [folder];
            var local = (WebRequest<Doc>)offline.Finish(offline.web.GetJson(WebAddress.ForFile(path), TestJson.Default.Doc));
            Assert.Equal(new Doc("local", 2), local.Value);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Choosing_to_play_offline_at_run_time_stops_requests_and_says_so_once()
    {
        var changes = new List<bool>();
        host.Engine.App.OfflineByChoiceChanged += changes.Add;
        host.Engine.App.PlayOffline = true;
        // Setting the same value again must not raise the event, so the list below holds one true
        // and one false.
        host.Engine.App.PlayOffline = true;
        Assert.Equal(InternetReachability.NotReachable, host.Engine.App.InternetReachability);
        Assert.Equal(WebResult.ConnectionError, Finish(web.GetText(server.Url("/doc"))).Result);
        host.Engine.App.PlayOffline = false;
        Assert.Equal(WebResult.Success, Finish(web.GetText(server.Url("/doc"))).Result);
        Assert.Equal([true, false], changes);
        // Of the two requests only the one made after going back online reached the server.
        Assert.Single(server.Received);
    }
}
