/*
 * Runs the service as a console process: parse the options, start the host, then wait until a
 * signal stops it. The exit code is 2 for bad arguments, 1 when starting fails for an expected
 * reason, and 0 after help or a normal stop.
 */
using System.Runtime.InteropServices;

namespace TankerHaul.Publisher;

/// <summary>
/// <c>tanker-haul-publisher</c>: the publisher's service on its own, until a stop signal
/// (Ctrl+C, SIGTERM) ends it.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var command = CommandLine.Parse(args, out var problem);
        if (command == null)
        {
            StandaloneConsole.Error($"tanker-haul-publisher: {problem}");
            StandaloneConsole.Error(CommandLine.Usage);
            return 2;
        }
        // Answered before the data folder is created, so asking for help leaves the disk
        // untouched.
        if (command.Help)
        {
            StandaloneConsole.Line(CommandLine.Usage);
            return 0;
        }

        PublisherHost host;
        try
        {
            Directory.CreateDirectory(command.DataFolder);
            host = await PublisherService.StartAsync(new PublisherOptions
            {
                Urls = command.Urls,
                DataFolder = command.DataFolder,
                PostgresConnectionString = command.Postgres,
                WriteRequestLogFile = true,
                Log = Print,
                MinimumLogLevel = command.Verbose ? PublisherLogLevel.Debug : PublisherLogLevel.Warning,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or UriFormatException)
        {
            // Only the failures listed in the filter become a short message; other exceptions
            // escape with their stack trace.
            StandaloneConsole.Error($"tanker-haul-publisher: cannot start: {e.Message}");
            return 1;
        }

        // Registered after the start because Stop uses host. Both registrations last until Main
        // returns.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        StandaloneConsole.Line($"tanker-haul-publisher: listening on {string.Join(" ", host.Addresses)} (data {command.DataFolder})");
        await host.Stopped;
        StandaloneConsole.Line("tanker-haul-publisher: stopped");
        return 0;

        void Stop(PosixSignalContext context)
        {
            // Keeps the runtime from ending the process at once, so Main can wait for the host to
            // close its stores.
            context.Cancel = true;
            // Not awaited, as the handler is synchronous; Main waits on Stopped instead. A second
            // signal only joins the stop under way.
            _ = host.StopAsync();
        }
    }

    private static void Print(PublisherLogLevel level, string message)
    {
        var line = $"tanker-haul-publisher: {level.ToString().ToLowerInvariant()}: {message}";
        // Relies on the enum's order, Debug lowest and Error highest.
        if (level >= PublisherLogLevel.Warning) StandaloneConsole.Error(line);
        else StandaloneConsole.Line(line);
    }
}
