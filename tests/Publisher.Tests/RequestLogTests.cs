/*
 * Checks what the service records about its requests, both in the in-memory log at
 * service.Host.Requests and in the JSON lines file in the data folder. Requests go through the
 * real HTTP client, and the tests then wait for the matching record, because a record can be
 * completed after the client has its answer. The file test instead disposes the service before it
 * reads, so that the lines are written and the file is free.
 */
using System.Text.Json;

namespace TankerHaul.Publisher.Tests;

public class RequestLogTests
{
    [Fact]
    public async Task A_record_holds_the_method_path_query_headers_of_interest_sizes_status_and_time_but_no_credentials()
    {
        await using var service = await RunningService.Start();
        // The fill answer supplies the tracker address to post to, so one test gets a GET with a
        // query and a JSON answer, and a POST with a body and an empty 204.
        var ad = await Json.Get(service.Http, "/ads/fill/direct/interstitial/logged?width=9");
        using var post = new HttpRequestMessage(HttpMethod.Post, ad.GetProperty("trackers").Text("impression"))
        {
            Content = new ByteArrayContent(new byte[300]),
        };
        post.Headers.Add("Idempotency-Key", "batch-17");
        post.Headers.Add("Authorization", "Bearer secret-token");
        post.Headers.Add("Cookie", "session=secret");
        using (var answer = await service.Http.SendAsync(post)) Assert.Equal(204, (int)answer.StatusCode);

        var fill = await service.Host.Requests.WaitForCompletedAsync("/ads/fill/direct/interstitial/logged", TimeSpan.FromSeconds(5));
        Assert.Equal(("GET", "?width=9", 200), (fill.Method, fill.Query, fill.Status));
        Assert.True(fill.ResponseBytes > 100);
        Assert.StartsWith("PublisherTests/1", fill.Header("user-agent"));
        var now = TimeProvider.System.GetUtcNow();
        Assert.InRange(fill.Time, now.AddMinutes(-1), now);

        var track = await service.Host.Requests.WaitForAsync(r => r.Method == "POST" && r.Completed, TimeSpan.FromSeconds(5));
        // The sizes are body bytes: the 300 posted above, and 0 because a 204 has no body.
        Assert.Equal((204, 300L, 0L), (track.Status, track.RequestBytes, track.ResponseBytes));
        Assert.Equal("batch-17", track.Header("Idempotency-Key"));
        // Both headers were sent, so null shows that the log left them out; the Idempotency-Key
        // from the same request is kept.
        Assert.Null(track.Header("Authorization"));
        Assert.Null(track.Header("Cookie"));
        // Sequence numbers follow the order of the requests, and the fill was made before the
        // tracker post.
        Assert.True(track.Sequence > fill.Sequence);
        Assert.False(track.Aborted);
        Assert.Null(track.Fault);
    }

    [Fact]
    public async Task The_log_keeps_the_newest_records_up_to_its_capacity()
    {
        await using var service = await RunningService.Start(logCapacity: 3);
        for (var i = 0; i < 5; i++) await service.Http.GetAsync($"/health?n={i}");
        // Waiting for the last request, n = 4, ensures that it is in the log before the snapshot
        // is taken.
        await service.Host.Requests.WaitForAsync(r => r.Query == "?n=4" && r.Completed, TimeSpan.FromSeconds(5));
        // Five requests into three places: n = 0 and n = 1 are pushed out, and the rest stay from
        // oldest to newest.
        Assert.Equal(["?n=2", "?n=3", "?n=4"], service.Host.Requests.Snapshot().Select(r => r.Query));
        service.Host.Requests.Clear();
        Assert.Equal(0, service.Host.Requests.Count);
    }

    [Fact]
    public async Task With_a_data_folder_each_request_is_appended_to_a_json_lines_file()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "logs", "requests.jsonl");
        await using (var service = await RunningService.Start(data.Path, writeLogFile: true))
        {
            await service.Http.GetAsync("/health");
            await service.Http.GetAsync("/generate_204?probe=1");
        }
        var lines = File.ReadAllLines(file).Select(l => Json.Parse(System.Text.Encoding.UTF8.GetBytes(l))).ToArray();
        Assert.Equal(["/health", "/generate_204"], lines.Select(l => l.Text("path")));
        Assert.Equal("?probe=1", lines[1].Text("query"));
        Assert.Equal(204, lines[1].GetProperty("status").GetInt32());
        Assert.Equal(JsonValueKind.Object, lines[0].GetProperty("headers").ValueKind);

        // A second service on the same folder must append to the file: 2 lines from the first run
        // plus 1 make 3, where overwriting would leave 1.
        await using (var again = await RunningService.Start(data.Path, writeLogFile: true))
            await again.Http.GetAsync("/health");
        Assert.Equal(3, File.ReadAllLines(file).Length);
    }
}
