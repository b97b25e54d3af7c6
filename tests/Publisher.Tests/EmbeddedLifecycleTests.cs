/*
 * Covers PublisherService run inside the calling process: starting and stopping, two instances at
 * once, silence on the console and refused start-ups. Services started without an address get a
 * loopback port from the system, so they do not clash, and the tests read the port from
 * BaseAddress. The first test calls StartAsync, StopAsync and Dispose by hand, while
 * RunningService ends its service when disposed.
 */
using System.Net;
using System.Net.Sockets;

namespace TankerHaul.Publisher.Tests;

public class EmbeddedLifecycleTests
{
    [Fact]
    public async Task The_service_starts_and_stops_twice_in_one_process_on_ports_the_system_picks_and_frees()
    {
        var ports = new List<int>();
        for (var round = 0; round < 2; round++)
        {
            var host = await PublisherService.StartAsync();
            Assert.Equal("127.0.0.1", host.BaseAddress.Host);
            Assert.NotEqual(0, host.BaseAddress.Port);
            using (var http = new HttpClient())
                Assert.Equal(HttpStatusCode.NoContent, (await http.GetAsync(host.Url("/generate_204"))).StatusCode);
            ports.Add(host.BaseAddress.Port);

            await host.StopAsync();
            Assert.True(host.Stopped.IsCompleted);
            // A second stop, and the Dispose after it, must be harmless on a stopped host; an
            // exception from either fails the test.
            await host.StopAsync();
            host.Dispose();
            // The connection must be refused, which shows that nothing listens on the port any
            // more.
            using var probe = new TcpClient();
            await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, host.BaseAddress.Port));
        }
    }

    [Fact]
    public async Task Two_services_run_side_by_side_with_their_own_logs_and_faults()
    {
        await using var a = await RunningService.Start();
        await using var b = await RunningService.Start();
        Assert.NotEqual(a.Host.BaseAddress, b.Host.BaseAddress);
        a.Host.Faults.Set("/health", Faults.Fault.ServerError);
        Assert.Equal(500, (int)(await a.Http.GetAsync("/health")).StatusCode);
        Assert.Equal(200, (int)(await b.Http.GetAsync("/health")).StatusCode);
        // Assert.All passes on an empty list, so the finished request is awaited first to be sure
        // the snapshot holds it.
        await b.Host.Requests.WaitForCompletedAsync("/health", TimeSpan.FromSeconds(5));
        Assert.All(b.Host.Requests.Snapshot(), r => Assert.Null(r.Fault));
    }

    [Fact]
    public async Task Embedded_the_service_writes_nothing_to_the_console_and_draws_its_pictures_without_a_warning()
    {
        var messages = new List<string>();
        var console = new StringWriter();
        var error = new StringWriter();
#pragma warning disable RS0030 // the test watches the console to show the service leaves it alone
        // The console writers belong to the whole process, so the old ones are kept and put back
        // in the finally block even when the test fails.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(console);
        Console.SetError(error);
        try
        {
            await using var host = await PublisherService.StartAsync(new PublisherOptions { Log = (_, m) => { lock (messages) messages.Add(m); } });
            using var http = new HttpClient { BaseAddress = host.BaseAddress };
            await http.GetAsync("/health");
            await http.GetAsync("/ads/config.json?t=1");
            await host.PicturesDrawn.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
#pragma warning restore RS0030
        // The host was disposed on leaving the try block, before the writers were put back, so
        // output during shutdown counts too.
        Assert.Equal("", console.ToString() + error.ToString());
        Assert.Empty(messages);
    }

    [Fact]
    public async Task Start_up_fails_clearly_on_an_address_that_is_none_without_a_content_folder_or_when_the_port_is_taken()
    {
        // Left to the server, each of these would listen on every interface at port 80.
        foreach (var bad in new[] { "http://127.0.0.1:notaport", "127.0.0.1:5080", "http://127.0.0.1:5080/base", "ftp://127.0.0.1:21", " ; " })
            await Assert.ThrowsAsync<FormatException>(() => PublisherService.StartAsync(new PublisherOptions { Urls = bad }));

        await Assert.ThrowsAsync<DirectoryNotFoundException>(() =>
            PublisherService.StartAsync(new PublisherOptions { ContentFolder = Path.Combine(Path.GetTempPath(), "no-such-publisher-content") }));

        await using var first = await RunningService.Start();
        // The first service holds this port, so the second start must fail and leave the first one
        // answering.
        await Assert.ThrowsAsync<IOException>(() =>
            PublisherService.StartAsync(new PublisherOptions { Urls = $"http://127.0.0.1:{first.Host.BaseAddress.Port}" }));
        Assert.Equal(200, (int)(await first.Http.GetAsync("/health")).StatusCode);
    }
}
