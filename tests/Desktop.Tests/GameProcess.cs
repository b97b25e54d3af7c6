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
