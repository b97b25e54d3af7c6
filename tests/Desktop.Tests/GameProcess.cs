using System.Diagnostics;
using System.Text;

namespace TankerHaul.Desktop.Tests;

/// <summary>
/// Runs the built game executable as a child process, under a virtual screen when the machine
/// has no display, and collects its exit code and output.
/// </summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, bool withWindow = true, IDictionary<string, string>? environment = null)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tanker-haul.exe" : "tanker-haul");
        Assert.True(File.Exists(exe), $"the game executable is missing beside the tests: {exe}");

        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withWindow && !HasDisplay && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb != null, "no display and no xvfb-run: install xvfb (bash .ci/run does) to run the window tests");
            info.FileName = xvfb!;
            var server = FreeServerNumber().ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-n", server, "-s", "-screen 0 1280x720x24", exe }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = exe;
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;

        var output = new StringBuilder();
#pragma warning disable RS0030 // the smoke tests must start the game itself to check the real window
        using var process = Process.Start(info)!;
#pragma warning restore RS0030
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds:0} s; output:\n{output}");
        }
        process.WaitForExit();
        lock (output) return new Result(process.ExitCode, output.ToString());
    }

    /// <summary>
    /// Runs the game in a window on a virtual screen started here, and once it has printed a
    /// line holding <paramref name="stopAfter"/> stops it as the system would (SIGTERM), as a
    /// player closing the window does. Linux only.
    /// </summary>
    public static Result RunAndStop(IEnumerable<string> args, string stopAfter, TimeSpan timeout)
    {
        var number = FreeServerNumber().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var screen = new ProcessStartInfo(FindOnPath("Xvfb") ?? "Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { ":" + number, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) screen.ArgumentList.Add(a);
#pragma warning disable RS0030 // the test starts its own virtual screen and the game on it
        using var xvfb = Process.Start(screen)!;
        try
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{number}"), TimeSpan.FromSeconds(20)), "the virtual screen did not start");
            var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "tanker-haul")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = ":" + number;
            var output = new StringBuilder();
            using var game = Process.Start(info)!;
#pragma warning restore RS0030
            var stopped = 0;
            void Take(string? line)
            {
                if (line == null) return;
                lock (output) output.AppendLine(line);
                if (line.Contains(stopAfter, StringComparison.Ordinal) && Interlocked.Exchange(ref stopped, 1) == 0) _ = Signals.Kill(game.Id, Signals.Terminate);
            }
            game.OutputDataReceived += (_, e) => Take(e.Data);
            game.ErrorDataReceived += (_, e) => Take(e.Data);
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (!game.WaitForExit(timeout))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not finish within {timeout.TotalSeconds:0} s; output:\n{output}");
            }
            game.WaitForExit();
            lock (output) return new Result(game.ExitCode, output.ToString());
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    private static class Signals
    {
        public const int Terminate = 15;

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
        public static extern int Kill(int pid, int signal);
    }

    private static int serversHandedOut;

    /// <summary>
    /// A display number no other virtual screen holds, for one child. Left to itself, the virtual
    /// screen's runner picks the first free number, and two started at once (the window tests run
    /// side by side, and other test runs may share the machine) can pick the same one: the second
    /// screen fails and its game finds no display. Numbers are handed out once within this run,
    /// spread by the process id across runs, and skipped while a screen holds them.
    /// </summary>
    private static int FreeServerNumber()
    {
        while (true)
        {
            var n = Interlocked.Increment(ref serversHandedOut);
            var number = 200 + (Environment.ProcessId % 1500 * 20 + n) % 30000;
            if (!File.Exists($"/tmp/.X{number}-lock") && !File.Exists($"/tmp/.X11-unix/X{number}")) return number;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A folder under the system's temporary folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tanker-haul-tests-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
