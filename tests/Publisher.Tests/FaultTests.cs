/*
 * Checks the faults a running service can be told to show: one set on a path through Host.Faults
 * must hold or bend the answer as promised, and the request log must name it. Most tests set a
 * fault on Links, read the answer with an HTTP client, compare it with the real bytes and end with
 * StillUp. A fault stays in force until it is cleared or its times count is used up, so a test
 * that needs clean answers later must see to one of these. Requests are logged on the server's
 * side, so the stall tests and StillUp wait for a record to reach the state they need.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Publisher.Tests;

public class FaultTests
{
    private const string Links = "/promo/links.json";
    /// <summary>
    /// Long enough to show that a stall holds, and well below the five-second limit of the waits.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// Fetches the body before any fault is set, so it can serve as the real answer to compare
    /// with. The caller must dispose the service.
    /// </summary>
    private static async Task<(RunningService Service, byte[] RealBody)> ServiceWithRealBody()
    {
        var service = await RunningService.Start();
        return (service, await service.Http.GetByteArrayAsync(Links));
    }

    /// <summary>After any fault the service answers as before, and its log names the fault on the faulted request.</summary>
    private static async Task StillUp(RunningService service, string fault)
    {
        using var health = await service.Http.GetAsync("/health");
        Assert.Equal(200, (int)health.StatusCode);
        // The fault text must match exactly, length or number included, as in "Status 503".
        // Completed is needed because a record can be found while its request is still open.
        var record = await service.Host.Requests.WaitForAsync(r => r.Path == Links && r.Fault == fault && r.Completed, TimeSpan.FromSeconds(5));
        Assert.Equal(fault, record.Fault);
    }

    [Fact]
    public async Task A_stall_before_the_headers_holds_until_the_client_gives_up_and_a_cleared_stall_answers_in_full()
    {
        var (service, real) = await ServiceWithRealBody();
        await using var _ = service;
        service.Host.Faults.Set(Links, Fault.StallBeforeHeaders());

        using (var giveUp = new CancellationTokenSource(Short))
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => service.Http.GetAsync(Links, giveUp.Token));
        var abandoned = await service.Host.Requests.WaitForAsync(r => r.Path == Links && r.Fault != null && r.Completed, TimeSpan.FromSeconds(5));
        Assert.True(abandoned.Aborted);
        // The client left before any status was sent, so the record has none and shows 0.
        Assert.Equal(0, abandoned.Status);

        var waiting = service.Http.GetByteArrayAsync(Links);
        // The abandoned request is already completed, so !Completed picks out this one. Without
        // the wait, Clear could run before the request had reached the stall.
        await service.Host.Requests.WaitForAsync(r => r.Path == Links && r.Fault != null && !r.Completed, TimeSpan.FromSeconds(5));
        Assert.False(waiting.IsCompleted);
        Assert.True(service.Host.Faults.Clear(Links));
        Assert.Equal(real, await waiting);
        await StillUp(service, "StallBeforeHeaders");
    }

    [Fact]
    public async Task A_stall_in_the_middle_of_the_body_sends_half_the_real_answer_then_holds_the_rest()
    {
        var (service, real) = await ServiceWithRealBody();
        await using var _ = service;
        service.Host.Faults.Set(Links, Fault.StallMidBody());

        // ResponseHeadersRead returns once the headers are in. The default would wait for the
        // whole body, half of which the stall withholds.
        using var response = await service.Http.GetAsync(Links, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(200, (int)response.StatusCode);
        Assert.Equal(real.Length, response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        // Reads in the background because the loop cannot end until the fault is cleared. The lock
        // lets Received look at the length while this task writes.
        var reading = Task.Run(async () =>
        {
            var buffer = new byte[4096];
            int n;
            while ((n = await body.ReadAsync(buffer)) > 0)
                lock (received) received.Write(buffer, 0, n);
        });
        long Received()
        {
            lock (received) return received.Length;
        }
        Assert.True(await Until(() => Received() >= real.Length / 2), "the first half never came");
        // Waiting a little longer shows that the count stays at half and was not just passing it.
        // Half is rounded down, so a body of 101 bytes would stop at 50.
        await Task.Delay(Short);
        Assert.Equal(real.Length / 2, Received());
        Assert.False(reading.IsCompleted);

        service.Host.Faults.ClearAll();
        await reading;
        Assert.Equal(real, received.ToArray());
        await StillUp(service, "StallMidBody");
    }

    [Fact]
    public async Task A_stall_with_a_length_ends_by_itself_with_the_real_answer()
    {
        var (service, real) = await ServiceWithRealBody();
        await using var _ = service;
        service.Host.Faults.Set(Links, Fault.StallBeforeHeaders(TimeSpan.FromMilliseconds(300)));
        var clock = Stopwatch.StartNew();
        Assert.Equal(real, await service.Http.GetByteArrayAsync(Links));
        // The bound is 50 ms under the 300 ms stall, which leaves room for timer rounding.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(250), $"answered after {clock.Elapsed.TotalMilliseconds} ms");
        await StillUp(service, "StallBeforeHeaders 0.3 s");
    }

    [Fact]
    public async Task An_endless_chunked_body_goes_on_while_the_client_reads_and_ends_when_cleared()
    {
        await using var service = await RunningService.Start();
        service.Host.Faults.Set(Links, Fault.EndlessChunkedBody);

        using (var response = await service.Http.GetAsync(Links, HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.True(response.Headers.TransferEncodingChunked);
            Assert.Null(response.Content.Headers.ContentLength);
            await using var body = await response.Content.ReadAsStreamAsync();
            var buffer = new byte[64 * 1024];
            long total = 0;
            // A read may fill less than the buffer, so the loop counts bytes, not reads. Four
            // megabytes must come without the body ending.
            while (total < 4 * 1024 * 1024)
            {
                var n = await body.ReadAsync(buffer);
                Assert.True(n > 0, "the endless body ended");
                total += n;
            }
        }
        // Disposing the response dropped the unfinished body, which is what lets the request's
        // record complete.
        await StillUp(service, "EndlessChunkedBody");

        var cleared = service.Http.GetByteArrayAsync(Links);
        await service.Host.Requests.WaitForAsync(r => r.Path == Links && !r.Completed && r.ResponseBytes >= 0 && r.Fault != null, TimeSpan.FromSeconds(5));
        service.Host.Faults.Clear(Links);
        // The body must end as a whole JSON array, so clearing the fault has to close the array
        // and not just stop the chunks.
        using var array = JsonDocument.Parse(await cleared);
        Assert.Equal(JsonValueKind.Array, array.RootElement.ValueKind);
    }

    [Fact]
    public async Task A_wrong_content_length_leaves_the_client_short_of_the_bytes_it_was_promised()
    {
        var (service, real) = await ServiceWithRealBody();
        await using var _ = service;
        service.Host.Faults.Set(Links, Fault.WrongContentLength);
        using var response = await service.Http.GetAsync(Links, HttpCompletionOption.ResponseHeadersRead);
        Assert.True(response.Content.Headers.ContentLength > real.Length);
        await using var body = await response.Content.ReadAsStreamAsync();
        var got = new MemoryStream();
        // The body ends short of the announced length, which the client reports as an IOException,
        // but the real bytes have all arrived by then.
        await Assert.ThrowsAnyAsync<IOException>(() => body.CopyToAsync(got));
        Assert.Equal(real, got.ToArray());
        await StillUp(service, "WrongContentLength");
    }

    [Fact]
    public async Task A_huge_body_is_ten_megabytes_of_valid_json()
    {
        await using var service = await RunningService.Start();
        service.Host.Faults.Set(Links, Fault.HugeBody);
        using var response = await service.Http.GetAsync(Links, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(10L * 1024 * 1024, response.Content.Headers.ContentLength);
        var body = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(10 * 1024 * 1024, body.Length);
        using var parsed = JsonDocument.Parse(body);
        Assert.True(parsed.RootElement.GetProperty("padding").GetString()!.Length > 10_000_000);
        await StillUp(service, "HugeBody");
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task A_status_fault_answers_that_status_with_a_json_error(int status)
    {
        await using var service = await RunningService.Start();
        // 404 and 500 go through their named faults and 503 through Status, yet all three must be
        // logged as "Status" and the number.
        service.Host.Faults.Set(Links, status switch { 404 => Fault.NotFound, 500 => Fault.ServerError, _ => Fault.Status(status) });
        Assert.Equal("fault", (await Json.Get(service.Http, Links, status)).Text("reason"));
        await StillUp(service, $"Status {status}");
    }

    [Fact]
    public async Task Bad_utf8_bends_the_real_answer_so_a_strict_reader_refuses_it()
    {
        var (service, real) = await ServiceWithRealBody();
        await using var _ = service;
        service.Host.Faults.Set(Links, Fault.BadUtf8);
        var body = await service.Http.GetByteArrayAsync(Links);
        Assert.Throws<DecoderFallbackException>(() => new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body));
        // Four bad bytes sit right after the first quotation mark, so cutting them out must give
        // the real body back. For {"a":1} at is 2: bytes 0 and 1 are kept, 2 to 5 dropped, and the
        // rest follows.
        var at = Array.IndexOf(real, (byte)'"') + 1;
        Assert.Equal(real, body[..at].Concat(body[(at + 4)..]).ToArray());
        // A lenient reader sees replacement characters where the first key began.
        Assert.Equal('\uFFFD', Encoding.UTF8.GetString(body[at..])[0]);
        await StillUp(service, "BadUtf8");
    }

    /// <summary>
    /// System.Text.Json stops at a depth of 64 by default, so 65 is the first depth it refuses.
    /// </summary>
    [Theory]
    [InlineData(65)]
    [InlineData(10_000)]
    public async Task Nested_json_is_nested_that_deep_past_the_usual_limit(int depth)
    {
        await using var service = await RunningService.Start();
        service.Host.Faults.Set(Links, Fault.NestedJson(depth));
        var body = await service.Http.GetByteArrayAsync(Links);
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(body));
        using var deep = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = depth });
        var levels = 0;
        // Steps inward through n until the value is no longer an object. A loop rather than
        // recursion keeps 10,000 levels off the stack.
        for (var e = deep.RootElement; e.ValueKind == JsonValueKind.Object; e = e.GetProperty("n")) levels++;
        Assert.Equal(depth, levels);
        await StillUp(service, $"NestedJson {depth}");
    }

    [Fact]
    public async Task Picture_faults_send_text_as_a_png_a_header_claiming_a_huge_picture_and_the_first_half_of_the_picture()
    {
        const string icon = "/promo/icons/1.png";
        await using var service = await RunningService.Start();
        var real = await service.Http.GetByteArrayAsync(icon);

        // With times: 1 the fault is used up by one request, so each fault below starts on a clean
        // path and the last fetch gets the real icon.
        service.Host.Faults.Set(icon, Fault.NotAPicture, times: 1);
        using (var text = await service.Http.GetAsync(icon))
        {
            Assert.Equal(("image/png", 200), (text.Content.Headers.ContentType?.MediaType, (int)text.StatusCode));
            Assert.StartsWith("<!DOCTYPE html>", await text.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        service.Host.Faults.Set(icon, Fault.HugePictureHeader, times: 1);
        var huge = await service.Http.GetByteArrayAsync(icon);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width is at 16 and the height at 20, both big-endian.
        Assert.Equal((uint)Fault.HugePictureSide, BinaryPrimitives.ReadUInt32BigEndian(huge.AsSpan(16)));
        Assert.Equal((uint)Fault.HugePictureSide, BinaryPrimitives.ReadUInt32BigEndian(huge.AsSpan(20)));
        // The header chunk ends after 13 data bytes and a 4-byte checksum: 16 + 13 + 4 = 33.
        // Everything from there on must be unchanged.
        Assert.Equal(real[33..], huge[33..]);

        service.Host.Faults.Set(icon, Fault.TruncatedBody, times: 1);
        using var cut = await service.Http.GetAsync(icon);
        // The announced length is halved too, so the client sees a complete answer and only the
        // picture inside is cut short.
        Assert.Equal(real.Length / 2, cut.Content.Headers.ContentLength);
        Assert.Equal(real[..(real.Length / 2)], await cut.Content.ReadAsByteArrayAsync());

        var records = service.Host.Requests.For(icon);
        // The first fetch of the icon had no fault and is in the log as well, so records without
        // one are left out.
        Assert.Equal(["NotAPicture", "HugePictureHeader", "TruncatedBody"], records.Where(r => r.Fault != null).Select(r => r.Fault));
        Assert.Equal(real, await service.Http.GetByteArrayAsync(icon));
    }

    [Fact]
    public async Task A_body_fault_answers_the_bytes_given_in_place_of_the_route_and_is_named_in_the_log()
    {
        await using var service = await RunningService.Start();
        byte[] bytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        service.Host.Faults.Set(Links, Fault.Body(bytes, "image/png"), times: 1);
        using (var answer = await service.Http.GetAsync(Links))
        {
            Assert.Equal(200, (int)answer.StatusCode);
            Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
            Assert.Equal(bytes, await answer.Content.ReadAsByteArrayAsync());
        }
        await StillUp(service, "Body 7 bytes image/png");
    }

    [Fact]
    public async Task Faults_apply_by_exact_path_before_the_longest_prefix_and_for_as_many_requests_as_they_are_set()
    {
        await using var service = await RunningService.Start();
        var faults = service.Host.Faults;
        // The faults overlap: names.json matches its own path and the /promo/ prefix, and the
        // icons match both prefixes.
        faults.SetPrefix("/promo/", Fault.ServerError);
        faults.SetPrefix("/promo/icons/", Fault.Status(502));
        faults.Set("/promo/names.json", Fault.NotFound, times: 2);

        async Task<int> Status(string path) => (int)(await service.Http.GetAsync(path)).StatusCode;
        Assert.Equal(500, await Status(Links));
        Assert.Equal(502, await Status("/promo/icons/1.png"));
        Assert.Equal(404, await Status("/promo/names.json"));
        Assert.Equal(404, await Status("/promo/names.json"));
        // The exact fault was used up by the two requests above, so the /promo/ prefix now
        // decides.
        Assert.Equal(500, await Status("/promo/names.json"));
        Assert.Equal(200, await Status("/ads/config.json"));

        // Clear returns whether it removed anything, so the second call gives false. It takes away
        // this prefix alone and leaves the longer one in force.
        Assert.True(faults.Clear("/promo/"));
        Assert.False(faults.Clear("/promo/"));
        Assert.Equal(200, await Status(Links));
        Assert.Equal(502, await Status("/promo/icons/2.png"));
        faults.ClearAll();
        Assert.Equal(200, await Status("/promo/icons/2.png"));
    }

    [Fact]
    public async Task Stopping_the_service_ends_its_stalls_promptly()
    {
        var service = await RunningService.Start();
        service.Host.Faults.Set(Links, Fault.StallBeforeHeaders());
        service.Host.Faults.Set("/promo/names.json", Fault.EndlessChunkedBody);
        var stalled = service.Http.GetAsync(Links);
        var endless = service.Http.GetAsync("/promo/names.json", HttpCompletionOption.ResponseHeadersRead);
        // Both requests must be under way before the stop, or there would be nothing for it to
        // end. The log shows this for the stall, the arrived headers for the endless body.
        await service.Host.Requests.WaitForAsync(r => r.Path == Links && !r.Completed, TimeSpan.FromSeconds(5));
        using (await endless) { }

        var clock = Stopwatch.StartNew();
        await service.DisposeAsync();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"stopping took {clock.Elapsed.TotalSeconds:0.0} s");
        // The held request must fail, not hang or succeed. Any exception will do, as its type
        // depends on how the connection ends.
        await Assert.ThrowsAnyAsync<Exception>(() => stalled);
    }

    /// <summary>
    /// Polls every 10 ms for about five seconds and returns false when time runs out, so the caller
    /// can fail with its own message.
    /// </summary>
    private static async Task<bool> Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5)) return false;
            await Task.Delay(10);
        }
        return true;
    }
}
