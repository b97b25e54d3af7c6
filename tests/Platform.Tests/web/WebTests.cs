/*
 * Tests the web client of the platform end to end: real requests go to a loopback server or to
 * files in a temporary folder, and a headless host supplies the frames. A request does its work
 * off the main thread and counts in web.Running until its outcome is handed over; the next
 * host.Step then completes it. Finish checks both halves of that path for a single request, while
 * SteppedUntil keeps the frames going when several requests overlap. xUnit builds a new instance
 * for each test case, so limits set on web and files put in the folder do not reach other cases.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Web;

public class WebTests : IDisposable
{
    /// <summary>
    /// Must stay above CheckerPng: static fields are initialised in the order they are written, and
    /// the lambda below reads Green while the picture is being built. The other way round, its odd
    /// squares would come out as (0, 0, 0, 0).
    /// </summary>
    private static readonly (byte, byte, byte, byte) Green = (0, 255, 0, 255);
    /// <summary>
    /// Squares with an even x + y are red, the rest green. With two rows, (0, 0) is red and (0, 1)
    /// is green, so a picture decoded upside down shows up in a single pixel.
    /// </summary>
    private static readonly byte[] CheckerPng =
        Pictures.Png(3, 2, (x, y) => (x + y) % 2 == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : Green);

    private readonly HeadlessHost host = new();
    private readonly LoopbackServer server = new();
    private readonly string folder = Directory.CreateTempSubdirectory("th-web-").FullName;
    private readonly Platform.Web web;

    public WebTests()
    {
        web = Platform.Web.For(host.Engine);
        // Several routes carry a deliberate flaw. The lone byte 0xE9 is é in Latin-1 but invalid
        // as UTF-8, so the declared charset has to be used. The first 40 bytes of a PNG hold its
        // 8-byte signature and 25-byte header chunk and end inside the next chunk. A width of 1 <<
        // 25 is the 33554432 named in the Failures table. The two 5000-byte answers differ in
        // whether the length is declared, so the limit must also hold while a body is being read.
        server
            .On("/text", 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("hello, driver ✓"))
            .On("/latin1", 200, "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9])
            .On("/checker.png", 200, "image/png", CheckerPng)
            .On("/photo.jpg", 200, "image/jpeg", Pictures.RedBlueJpeg)
            .On("/cut.png", 200, "image/png", CheckerPng[..40])
            .On("/short-data.png", 200, "image/png", Pictures.Png(3, 2, (_, _) => Green, dataRows: 1))
            .On("/not-a-picture.png", 200, "image/png", Encoding.UTF8.GetBytes("<html>sorry</html>"))
            .On("/huge.png", 200, "image/png", Pictures.Png(5000, 5000, (_, _) => Green, dataRows: 0))
            .On("/wide.png", 200, "image/png", Pictures.Png(1 << 25, 1, (_, _) => Green, dataRows: 0))
            .On("/cut.jpg", 200, "image/jpeg", Pictures.RedBlueJpeg[..200])
            .On("/endless.jpg", 200, "image/jpeg", Pictures.ProgressiveJpeg(64, 64, scans: 300))
            .On("/grey.jpg", 200, "image/jpeg", Pictures.ProgressiveJpeg(16, 8, scans: 3, components: 3))
            .On("/slow.jpg", 200, "image/jpeg", Pictures.ProgressiveJpeg(4096, 4096, scans: 64, components: 3))
            .On("/to-file", Redirect("file:///etc/hostname"))
            .On("/to-text", Redirect("/text"))
            .On("/big-declared", 200, "text/plain", new byte[5000])
            .On("/big-streamed", (s, ct) => LoopbackServer.Respond(s, 200, "text/plain", new byte[5000], ct, declareLength: false))
            .On("/slow", async (s, ct) =>
            {
                // Promises ten body bytes and sends three, so the client has valid headers and a
                // started body but no end to it.
                await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nabc"u8.ToArray(), ct);
                await s.FlushAsync(ct);
                // Twenty seconds is longer than the waits in the tests that use this route, so a
                // request that ends within them was cut off by the client. The token lets the
                // server give up the delay early.
                await Task.Delay(TimeSpan.FromSeconds(20), ct);
            });
    }

    /// <summary>
    /// Builds a route that answers 302 with the given location, which may be a full address or a
    /// path on this server. The zero length and the close header tell the client that no body
    /// follows and that the next request needs a new connection.
    /// </summary>
    private static LoopbackServer.Route Redirect(string location) => async (s, ct) =>
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), ct);
        await s.FlushAsync(ct);
    };

    public void Dispose()
    {
        // The host goes first, while the server and the folder its requests may be using still
        // exist. The shutdown test has already disposed the host by the time this runs, so its
        // Dispose must accept a second call.
        host.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Waits (real time) for the fetch to be handed over, checks nothing completes between frames, then steps one frame.</summary>
    private WebRequest Finish(WebRequest request)
    {
        // Running counts the requests of the whole client, so use this helper with one request in
        // flight; a second one would hold up the wait.
        Assert.True(SpinWait.SpinUntil(() => web.Running == 0, TimeSpan.FromSeconds(10)), "the request never came back");
        // The result is already in by now, but no frame has been stepped, so the request must
        // still look unfinished to its caller.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void Text_arrives_on_the_main_thread_at_a_frame_and_wakes_a_waiting_routine()
    {
        var owner = new SceneObject("reader").AddComponent<Reader>();
        var request = web.GetText(server.Url("/text"));
        // No managed thread has the id -1, so the comparison below also fails if the handler was
        // not called at all.
        var handlerThread = -1;
        request.Completed += _ => handlerThread = Environment.CurrentManagedThreadId;
        string? seen = null;
        // Finish steps one frame, so the check on seen requires the routine to resume in the same
        // frame that completes the request.
        owner.StartRoutine(Await(request, r => seen = r.Text));

        Finish(request);
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello, driver ✓", request.Text);
        Assert.Equal(host.Engine.MainThreadId, handlerThread);
        Assert.Equal("hello, driver ✓", seen);

        var late = false;
        request.Completed += _ => late = true;
        Assert.True(late, "a handler added after completion runs at once");

        Assert.Equal("café", Finish(web.GetText(server.Url("/latin1"))).Text);
    }

    private sealed class Reader : Behaviour;

    /// <summary>
    /// Yielding the request suspends the routine until the request is done; the callback then reads
    /// it on resuming.
    /// </summary>
    private static IEnumerator Await(WebRequest request, Action<WebRequest> then)
    {
        yield return request;
        then(request);
    }

    [Fact]
    public void Png_and_jpeg_pictures_decode_into_textures_top_row_first()
    {
        var png = Finish(web.GetImage(server.Url("/checker.png")));
        Assert.Equal(WebResult.Success, png.Result);
        Assert.Equal((3, 2), (png.Texture!.Width, png.Texture.Height));
        // The texture takes its name from the last part of the address.
        Assert.Equal("checker.png", png.Texture.Name);
        Assert.Equal(TankerHaul.Platform.Render.Color.FromBytes(255, 0, 0, 255), png.Texture.GetPixel(0, 0));
        Assert.Equal(TankerHaul.Platform.Render.Color.FromBytes(0, 255, 0, 255), png.Texture.GetPixel(1, 0));
        Assert.Equal(TankerHaul.Platform.Render.Color.FromBytes(0, 255, 0, 255), png.Texture.GetPixel(0, 1));

        var progressive = Finish(web.GetImage(server.Url("/grey.jpg")));
        Assert.Equal(WebResult.Success, progressive.Result);
        Assert.Equal((16, 8), (progressive.Texture!.Width, progressive.Texture.Height));

        var jpeg = Finish(web.GetImage(server.Url("/photo.jpg")));
        Assert.Equal(WebResult.Success, jpeg.Result);
        Assert.Equal((16, 8), (jpeg.Texture!.Width, jpeg.Texture.Height));
        // Pixels holds four bytes per pixel, row after row. Row 4, column 2 of a picture 16 wide
        // starts at (4 * 16 + 2) * 4 = 264, and column 13 at 308. Both columns lie well away from
        // the colour edge in the middle, where JPEG blurs.
        var left = jpeg.Texture.Pixels.AsSpan(((4 * 16) + 2) * 4, 4).ToArray();
        var right = jpeg.Texture.Pixels.AsSpan(((4 * 16) + 13) * 4, 4).ToArray();
        // JPEG is lossy, so the red (byte 0) and blue (byte 2) channels are held to ranges and not
        // to exact values.
        Assert.True(left[0] > 200 && left[2] < 50, "left half is red");
        Assert.True(right[2] > 200 && right[0] < 50, "right half is blue");
    }

    /// <summary>
    /// Each row gives a path, the kind of request, the expected result and a fragment of the error
    /// text. The fragment tells apart failures that share DataProcessingError, such as a picture
    /// cut short and one with too many scans. /missing has no route, which makes the server answer
    /// 404.
    /// </summary>
    public static TheoryData<string, WebRequestKind, WebResult, string> Failures => new()
    {
        { "/missing", WebRequestKind.Text, WebResult.ProtocolError, "HTTP 404" },
        { "/big-declared", WebRequestKind.Text, WebResult.DataProcessingError, "larger than the 4000 bytes" },
        { "/big-streamed", WebRequestKind.Bytes, WebResult.DataProcessingError, "larger than the 4000 bytes" },
        { "/cut.png", WebRequestKind.Image, WebResult.DataProcessingError, "cut short" },
        { "/cut.jpg", WebRequestKind.Image, WebResult.DataProcessingError, "cut short" },
        { "/endless.jpg", WebRequestKind.Image, WebResult.DataProcessingError, "more than the 64 scans" },
        { "/wide.png", WebRequestKind.Image, WebResult.DataProcessingError, "33554432x1, larger than the 4096x4096" },
        { "/short-data.png", WebRequestKind.Image, WebResult.DataProcessingError, "could not be decoded" },
        { "/not-a-picture.png", WebRequestKind.Image, WebResult.DataProcessingError, "not a PNG or JPEG" },
        { "/huge.png", WebRequestKind.Image, WebResult.DataProcessingError, "5000x5000, larger than the 4096x4096" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_completes_with_its_kind_of_error_and_no_texture(string path, WebRequestKind kind, WebResult result, string error)
    {
        // Below the 5000 bytes of the two big answers. The picture routes in the table must stay
        // under it too, or they would fail on size before reaching the error they are there for.
        web.MaxBytes = 4000;
        var url = server.Url(path);
        var request = Finish(kind switch
        {
            WebRequestKind.Text => web.GetText(url),
            WebRequestKind.Bytes => web.GetBytes(url),
            _ => web.GetImage(url),
        });
        Assert.Equal(result, request.Result);
        Assert.Contains(error, request.Error);
        Assert.Null(request.Texture);
        Assert.True(host.LogLines.Contains(path, LogLevel.Warning));
    }

    [Fact]
    public void A_404_keeps_its_status_and_body_for_the_caller()
    {
        var request = Finish(web.GetText(server.Url("/missing")));
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("no such page", request.Text);
    }

    [Fact]
    public void A_server_that_stalls_runs_into_the_time_out()
    {
        // The 300 ms appear as "0.3 s" in the error. The lower bound of 0.25 s below leaves room
        // for timer slack, and the upper bound of 5 s is far under the 20 s for which the route
        // stalls.
        web.Timeout = TimeSpan.FromMilliseconds(300);
        var clock = Stopwatch.StartNew();
        var request = Finish(web.GetText(server.Url("/slow")));
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Contains("the answer did not end within 0.3 s", request.Error);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 5);
    }

    /// <summary>Steps frames until the condition holds, for up to ten seconds of real time.</summary>
    private bool SteppedUntil(Func<bool> condition) => SpinWait.SpinUntil(() =>
    {
        // Steps before each check, since requests complete in a frame and the condition could not
        // come true without one.
        host.Step();
        return condition();
    }, TimeSpan.FromSeconds(10));

    [Fact]
    public void A_slow_decode_holds_up_no_other_picture_and_ends_at_the_fetch_deadline()
    {
        // The time-out is taken when a request is made: the slow picture keeps its 500 ms although
        // the default is put back before the quick one starts.
        web.Timeout = TimeSpan.FromMilliseconds(500);
        var slow = web.GetImage(server.Url("/slow.jpg"));
        web.Timeout = Platform.Web.DefaultTimeout;
        var quick = web.GetImage(server.Url("/checker.png"));
        Assert.True(SteppedUntil(() => quick.IsDone || slow.IsDone));
        Assert.True(quick.IsDone && !slow.IsDone, "the small picture waited for the big one");
        Assert.Equal(WebResult.Success, quick.Result);

        Assert.True(SteppedUntil(() => slow.IsDone));
        // A stalled download ends in ConnectionError; here the bytes had arrived and the decoding
        // ran out of time, so it counts as a data error. At 4096x4096 and 64 scans the picture is
        // at the limits and not over them, so it is not turned away beforehand.
        Assert.Equal(WebResult.DataProcessingError, slow.Result);
        Assert.Contains("not decoded within 0.5 s", slow.Error);
        Assert.Null(slow.Texture);
    }

    [Fact]
    public void A_redirect_is_followed_to_the_web_but_never_to_a_file()
    {
        // The location is a bare path here, so it has to be resolved against the address first
        // asked for.
        Assert.Equal("hello, driver ✓", Finish(web.GetText(server.Url("/to-text"))).Text);

        var toFile = Finish(web.GetText(server.Url("/to-file")));
        Assert.Equal(WebResult.ConnectionError, toFile.Result);
        Assert.Contains("refused: the server sent the request on to file:///etc/hostname", toFile.Error);
        Assert.Null(toFile.Text);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void File_addresses_read_only_inside_the_allowed_folders()
    {
        var inside = Path.Combine(folder, "inside");
        var outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(inside);
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(inside, "feed.json"), "in");
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "out");
        // Both links sit inside the allowed folder but lead out of it, one as a file and one as a
        // directory.
        File.CreateSymbolicLink(Path.Combine(inside, "link.txt"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(inside, "up"), outside);
        web.FileFolders = [inside];

        Assert.Equal("in", Finish(web.GetText(WebAddress.ForFile(Path.Combine(inside, "feed.json")))).Text);
        // The last two paths begin with the allowed folder, so comparing the text of the paths
        // would let them through; the links have to be resolved first.
        foreach (var path in new[] { Path.Combine(outside, "secret.txt"), Path.Combine(inside, "..", "outside", "secret.txt"), Path.Combine(inside, "link.txt"), Path.Combine(inside, "up", "secret.txt") })
        {
            var request = Finish(web.GetText(new Uri(path).AbsoluteUri));
            Assert.True(request.Result == WebResult.ConnectionError, path);
            Assert.Contains("outside the folders", request.Error);
            Assert.Null(request.Text);
        }
    }

    [Fact]
    public void File_addresses_read_real_files_by_full_path_only()
    {
        web.FileFolders = [folder];
        // The space in the name means ForFile must produce an address that still leads back to the
        // same file.
        var text = Path.Combine(folder, "feed one.json");
        File.WriteAllText(text, "{\"Gameurl1\":\"x\"}");
        var picture = Path.Combine(folder, "icon.png");
        File.WriteAllBytes(picture, CheckerPng);

        Assert.Equal("{\"Gameurl1\":\"x\"}", Finish(web.GetText(WebAddress.ForFile(text))).Text);
        Assert.Equal(3, Finish(web.GetImage(WebAddress.ForFile(picture))).Texture!.Width);

        var missing = Finish(web.GetText(WebAddress.ForFile(Path.Combine(folder, "nope.json"))));
        Assert.Equal(WebResult.ConnectionError, missing.Result);
        Assert.Contains("no file", missing.Error);
        // A folder is not readable as a file, even when it is itself the allowed folder.
        Assert.Equal(WebResult.ConnectionError, Finish(web.GetText(WebAddress.ForFile(folder))).Result);

        // The JSON text is 16 bytes long, so the byte limit is shown to cover files as well as
        // downloads.
        web.MaxBytes = 10;
        Assert.Equal(WebResult.DataProcessingError, Finish(web.GetText(WebAddress.ForFile(text))).Result);
    }

    [Theory]
    [InlineData("file:feed.json")]
    [InlineData("file://feed.json")]
    [InlineData("file://server/share/feed.json")]
    [InlineData("/etc/hostname")]
    [InlineData("feed.json")]
    [InlineData("ftp://example.com/feed.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hi")]
    [InlineData("")]
    public void Addresses_that_are_not_http_https_or_a_full_file_path_are_refused_at_the_next_frame(string address)
    {
        var request = web.GetText(address);
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.StartsWith("cannot fetch this address", request.Error);
    }

    [Fact]
    public void An_abandoned_request_never_completes_and_shutting_down_with_requests_in_flight_is_quiet()
    {
        var request = web.GetText(server.Url("/slow"));
        var called = false;
        request.Completed += _ => called = true;
        request.Dispose();
        // Five seconds is well short of the 20 s stall, so Running can reach zero in time only if
        // Dispose cancels the fetch.
        Assert.True(SpinWait.SpinUntil(() => web.Running == 0, TimeSpan.FromSeconds(5)));
        host.Step(3);
        Assert.False(request.IsDone);
        Assert.False(called);

        // Left running on purpose: disposing the host has to cancel it, again within five seconds
        // and without an error in the log.
        web.GetText(server.Url("/slow"));
        host.Dispose();
        Assert.True(SpinWait.SpinUntil(() => web.Running == 0, TimeSpan.FromSeconds(5)));
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }
}
