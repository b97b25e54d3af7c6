using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace TankerHaul.Publisher.Tests;

/// <summary>
/// A PostgreSQL server of its own in a temporary folder, on a free loopback port, made with the
/// system's initdb and pg_ctl (Debian's postgresql package) and stopped when disposed. The
/// server refuses to run as root, so as root it runs as the unprivileged user "nobody".
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private const int NobodyId = 65534;
    private readonly string folder;
    private readonly string data;
    private readonly string bin;
    private int databases;

    private PostgresServer(string bin)
    {
        this.bin = bin;
        folder = Directory.CreateTempSubdirectory("th-postgres-").FullName;
        // The server's own user must be able to make its folder here.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        data = Path.Combine(folder, "data");
        Port = FreePort();
        Run("initdb", "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-instructions");
        Run("pg_ctl", "start", "-w", "-t", "60", "-D", data, "-l", Path.Combine(folder, "server.log"),
            "-o", $"-p {Port} -c listen_addresses=127.0.0.1 -c unix_socket_directories='' -c max_connections=200");
    }

    public int Port { get; }

    /// <summary>The folder of initdb and pg_ctl, or null when PostgreSQL is not installed.</summary>
    public static string? FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
            .OrderByDescending(d => d, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    public static bool Available => FindBinaries() != null;

    /// <summary>Starts a server; throws when PostgreSQL is not installed.</summary>
    public static PostgresServer Start() =>
        new(FindBinaries() ?? throw new InvalidOperationException("PostgreSQL is not installed (Debian: apt-get install postgresql)"));

    /// <summary>A connection string for a database of its own on this server, made now.</summary>
    public string NewDatabase()
    {
        var name = $"intake_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            // The name is made here from a counter, never from outside input.
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = "postgres", Database = database, Pooling = true, MaxPoolSize = 64 }.ToString();

    private void Run(string program, params string[] args)
    {
        var asRoot = Environment.UserName == "root";
        var info = new ProcessStartInfo(asRoot ? "setpriv" : Path.Combine(bin, program))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asRoot)
        {
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "--", Path.Combine(bin, program) }) info.ArgumentList.Add(a);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["LC_ALL"] = "C";
#pragma warning disable RS0030 // the tests start their own database server
        using var process = Process.Start(info)!;
#pragma warning restore RS0030
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish within 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        try { Run("pg_ctl", "stop", "-w", "-m", "fast", "-D", data); }
        catch (InvalidOperationException) { /* a server that is gone already */ }
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
