using Tmds.DBus.Protocol;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// One connection to the user's session bus, made when first needed and made again after it
/// broke. Calls run on worker threads and never on the game's main thread.
/// </summary>
public sealed class SessionBus(string address) : IDisposable
{
    /// <summary>How long connecting may take before the bus counts as absent.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>How long one call may take before it counts as failed.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    private bool disposed;

    public string Address { get; } = address;

    /// <summary>
    /// The session bus of the user's desktop as the environment names it: the bus address
    /// variable, else the user's runtime folder's bus socket where there is one; null when this
    /// desktop has no session bus.
    /// </summary>
    public static string? AddressFromEnvironment()
    {
        var named = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(named)) return named;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrWhiteSpace(runtime) || !Path.IsPathRooted(runtime)) return null;
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + socket : null;
    }

    /// <summary>Sends a call and reads its reply; a failure to connect, an error reply or a timeout throws.</summary>
    public async Task<T> CallAsync<T>(Func<DBusConnection, MessageBuffer> build, MessageValueReader<T> read)
    {
        var bus = await ConnectedAsync().ConfigureAwait(false);
        try
        {
            return await bus.CallMethodAsync(build(bus), read).WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is DBusConnectionException or TimeoutException or ObjectDisposedException)
        {
            Forget(bus);
            throw;
        }
    }

    private async Task<DBusConnection> ConnectedAsync()
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (connection != null) return connection;
            var made = new DBusConnection(new DBusConnectionOptions(Address) { AutoConnect = false });
            try
            {
                await made.ConnectAsync().AsTask().WaitAsync(ConnectTimeout).ConfigureAwait(false);
            }
            catch
            {
                made.Dispose();
                throw;
            }
            connection = made;
            return made;
        }
        finally { gate.Release(); }
    }

    private void Forget(DBusConnection broken)
    {
        gate.Wait();
        try
        {
            if (connection != broken) return;
            connection = null;
        }
        finally { gate.Release(); }
        broken.Dispose();
    }

    public void Dispose()
    {
        gate.Wait();
        try
        {
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
        finally { gate.Release(); }
    }
}
