/*
 * Starts a dbus-daemon for a test and publishes the address it listens on. The constructor writes
 * a configuration into a new temporary folder, finds the program on the PATH, starts it and blocks
 * until it prints its address. Clients connect with Address, and Dispose ends the daemon before
 * deleting the folder.
 */
using System.Diagnostics;

namespace TankerHaul.Tests.Bus;

/// <summary>
/// A session bus of the test's own: a dbus-daemon on a socket in a temporary folder, configured
/// like a session bus but with no services to start on demand, so nothing of the machine's
/// answers on it. Stopped (and its folder removed) when disposed. Debian's package: dbus.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;

    public PrivateSessionBus()
    {
        folder = Directory.CreateTempSubdirectory("th-bus-").FullName;
        var config = Path.Combine(folder, "session.conf");
        // With unix:dir the daemon chooses the socket's name inside the folder, so the full
        // address is known only once it is printed.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var program = FindOnPath("dbus-daemon");
        Assert.True(program != null, "dbus-daemon is missing: install Debian's dbus package (bash .ci/run does) to run the bus tests");
        var info = new ProcessStartInfo(program!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // --nofork keeps the daemon in the process started here, so that killing it in Dispose
        // ends the bus itself.
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--print-address" }) info.ArgumentList.Add(a);
#pragma warning disable RS0030 // a test's own bus, not something the game starts
        daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
#pragma warning restore RS0030
        var line = daemon.StandardOutput.ReadLineAsync();
        // Wait gives false after 20 seconds, and the line is null if the daemon exits without
        // printing. The caller gets no object from a constructor that throws, so cleanup has to
        // happen here.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited) daemon.Kill();
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        daemon.Dispose();
        // A folder that can't be removed is left behind rather than failing the test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Takes the first match in PATH order and skips empty entries; null means no folder has the
    /// file.
    /// </summary>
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
