/*
 * Tests the publisher's built executable as a child process, seeing only what a shell user would:
 * arguments, output, exit code, HTTP replies and files. One test starts it, learns its address
 * from the first output line, makes a request, waits for that request in the log file and stops it
 * by signal. The other runs command lines that end by themselves. Both kill a child that is still
 * running when they finish.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace TankerHaul.Publisher.Tests;

public partial class StandaloneTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static Process Start(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tanker-haul-publisher.exe" : "tanker-haul-publisher");
        Assert.True(File.Exists(exe), $"the service's executable is missing beside the tests: {exe}");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
#pragma warning disable RS0030 // the test runs the service's own command to check it
        return Process.Start(info)!;
#pragma warning restore RS0030
    }

    [GeneratedRegex(@"listening on (\S+/)\s")]
    private static partial Regex Listening();

    [Fact]
    public async Task The_command_serves_until_a_stop_signal_and_logs_requests_in_its_data_folder()
    {
        using var data = new TempFolder();
        // Port 0 lets the system pick a free port, so runs side by side don't collide; the real
        // port is read from the output below.
        using var child = Start("--urls", "http://127.0.0.1:0", "--data", data.Path);
        try
        {
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(Limit);
            var match = Listening().Match(line ?? "");
            Assert.True(match.Success, $"the first line names the address: {line} {await ErrorsSoFar(child)}");
            var address = new Uri(match.Groups[1].Value);
            Assert.Equal(("http", "127.0.0.1"), (address.Scheme, address.Host));

            using var http = new HttpClient { BaseAddress = address, Timeout = Limit };
            var health = Json.Parse(await http.GetByteArrayAsync("/health"));
            Assert.Equal("ok", health.Text("status"));

            var log = Path.Combine(data.Path, "logs", "requests.jsonl");
            var clock = Stopwatch.StartNew();
            // The log entry may reach the disk after the response has arrived, so this polls until
            // it shows or Limit passes, and the assertion after it decides.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("\"/health\"", StringComparison.Ordinal)) && clock.Elapsed < Limit)
                await Task.Delay(20);
            Assert.Contains("\"/health\"", File.ReadAllText(log), StringComparison.Ordinal);

            // The libc call below doesn't exist on Windows, so there the test ends here and the
            // finally block kills the child.
            if (OperatingSystem.IsWindows()) return;
            // 15 is SIGTERM, and kill returns 0 when the signal was sent.
            Assert.Equal(0, kill(child.Id, 15));
            await child.WaitForExitAsync().WaitAsync(Limit);
            Assert.Equal(0, child.ExitCode);
            Assert.Contains("stopped", await child.StandardOutput.ReadToEndAsync(), StringComparison.Ordinal);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    [Theory]
    [InlineData(0, "usage: tanker-haul-publisher", "--help")]
    [InlineData(2, "unknown option '--port'", "--port", "80")]
    [InlineData(2, "--urls needs a value", "--urls")]
    [InlineData(1, "not an address to listen on: 'http://127.0.0.1:notaport'", "--urls", "http://127.0.0.1:notaport")]
    public async Task The_command_answers_help_and_refuses_what_it_cannot_use(int exitCode, string says, params string[] args)
    {
        using var data = new TempFolder();
        // The case's arguments come last, so a lone "--urls" ends the command line and has no
        // value after it.
        using var child = Start(["--data", data.Path, .. args]);
        try
        {
            // Both reads start before the wait: a child that fills an unread pipe blocks and would
            // never exit.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            await child.WaitForExitAsync().WaitAsync(Limit);
            Assert.Equal(exitCode, child.ExitCode);
            Assert.Contains(says, await output + await errors, StringComparison.Ordinal);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// The caller builds its failure message even when the match succeeded, so a running child must
    /// give "" at once; reading to the end would wait for it to exit.
    /// </summary>
    private static async Task<string> ErrorsSoFar(Process child)
    {
        if (!child.HasExited) return "";
        return await child.StandardError.ReadToEndAsync();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
