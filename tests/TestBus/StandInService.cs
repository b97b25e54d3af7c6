using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace TankerHaul.Tests.Bus;

/// <summary>
/// A service of a test's own on a private bus: it owns a well-known name and answers the
/// methods of one object. Calls are recorded as they come, from the bus's threads.
/// </summary>
public abstract class StandInService : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;

    protected StandInService(string busAddress, string name, string path)
    {
        Path = path;
        connection = new DBusConnection(busAddress);
        connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        connection.AddMethodHandler(this);
        connection.RequestNameAsync(name, RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10));
    }

    public string Path { get; }
    public bool HandlesChildPaths => false;

    /// <summary>Every call's method name, in the order they came.</summary>
    public ConcurrentQueue<string> Methods { get; } = new();

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var member = context.Request.MemberAsString ?? "";
        Methods.Enqueue(member);
        Handle(member, context);
        return ValueTask.CompletedTask;
    }

    /// <summary>Reads the call and replies to it.</summary>
    protected abstract void Handle(string member, MethodContext context);

    /// <summary>Waits (a little, on real time) until <paramref name="condition"/> holds.</summary>
    public static bool WaitFor(Func<bool> condition, double seconds = 10) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(seconds));

    protected static void ReplyObjectPath(MethodContext context, string path)
    {
        using var writer = context.CreateReplyWriter("o");
        writer.WriteObjectPath(path);
        context.Reply(writer.CreateMessage());
    }

    public void Dispose() => connection.Dispose();
}
