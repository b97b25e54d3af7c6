/*
 * Runs the publisher inside the test process and bundles the host with a client and its log. Start
 * is the way in: it starts the host with a callback that queues each log line, then wraps both in
 * an instance whose client is pointed at the host's own address. Tests send requests through Http
 * and check the log through Logged. DisposeAsync ends both.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;

namespace TankerHaul.Publisher.Tests;

/// <summary>A publisher service started on loopback for one test, a client for it, and what it logged.</summary>
internal sealed class RunningService : IAsyncDisposable
{
    private RunningService(PublisherHost host, ConcurrentQueue<(PublisherLogLevel Level, string Text)> messages)
    {
        Host = host;
        Messages = messages;
        Http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(15) };
        Http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("PublisherTests", "1"));
    }

    public PublisherHost Host { get; }
    public HttpClient Http { get; }
    public ConcurrentQueue<(PublisherLogLevel Level, string Text)> Messages { get; }

    /// <summary>Starts a service; <paramref name="dataFolder"/> holds overriding documents when given.</summary>
    public static async Task<RunningService> Start(string? dataFolder = null, int? seed = 1, bool writeLogFile = false, int logCapacity = 10_000, string? postgres = null)
    {
        // Created before the host because the log callback captures it and may run during startup;
        // a concurrent queue lets several threads log at once.
        var messages = new ConcurrentQueue<(PublisherLogLevel, string)>();
        var host = await PublisherService.StartAsync(new PublisherOptions
        {
            DataFolder = dataFolder,
            PostgresConnectionString = postgres,
            RandomSeed = seed,
            WriteRequestLogFile = writeLogFile,
            RequestLogCapacity = logCapacity,
            Log = (level, text) => messages.Enqueue((level, text)),
            MinimumLogLevel = PublisherLogLevel.Debug,
            // Each test draws only the pictures it asks for.
            DrawPicturesAtStart = false,
        });
        return new RunningService(host, messages);
    }

    /// <summary>
    /// Looks only at what is queued so far and does not wait; the match is case-sensitive.
    /// </summary>
    public bool Logged(PublisherLogLevel level, string part) =>
        Messages.Any(m => m.Level == level && m.Text.Contains(part, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        // The client goes first, so its idle connections are closed before the host stops.
        Http.Dispose();
        await Host.DisposeAsync();
    }
}
