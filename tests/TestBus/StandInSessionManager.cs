using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace TankerHaul.Tests.Bus;

/// <summary>A transient unit as the session manager was asked to make it: its name, mode and properties.</summary>
public sealed record TransientUnit(string Name, string Mode, Dictionary<string, VariantValue> Properties, List<(string Name, Dictionary<string, VariantValue> Properties)> Auxiliary);

/// <summary>
/// The user's session manager (systemd's manager interface), as a test stands it up: it records
/// the transient units it is asked to make and the units it is asked to stop, and knows only the
/// units it made.
/// </summary>
public sealed class StandInSessionManager(string busAddress)
    : StandInService(busAddress, "org.freedesktop.systemd1", "/org/freedesktop/systemd1")
{
    private readonly ConcurrentDictionary<string, bool> known = new();
    private int jobs;

    public ConcurrentQueue<TransientUnit> Started { get; } = new();
    public ConcurrentQueue<string> Stopped { get; } = new();

    protected override void Handle(string member, MethodContext context)
    {
        switch (member)
        {
            case "StartTransientUnit":
                Start(context);
                break;
            case "StopUnit":
                Stop(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    private void Start(MethodContext context)
    {
        var r = context.Request.GetBodyReader();
        var name = r.ReadString();
        var mode = r.ReadString();
        var properties = ReadProperties(ref r);
        var aux = new List<(string, Dictionary<string, VariantValue>)>();
        var end = r.ReadArrayStart(DBusType.Struct);
        while (r.HasNext(end))
        {
            r.AlignStruct();
            aux.Add((r.ReadString(), ReadProperties(ref r)));
        }
        known[name] = true;
        Started.Enqueue(new TransientUnit(name, mode, properties, aux));
        ReplyObjectPath(context, "/org/freedesktop/systemd1/job/" + Interlocked.Increment(ref jobs));
    }

    private void Stop(MethodContext context)
    {
        var name = context.Request.GetBodyReader().ReadString();
        Stopped.Enqueue(name);
        if (!known.TryRemove(name, out _)) context.ReplyError("org.freedesktop.systemd1.NoSuchUnit", $"Unit {name} not loaded.");
        else ReplyObjectPath(context, "/org/freedesktop/systemd1/job/" + Interlocked.Increment(ref jobs));
    }

    private static Dictionary<string, VariantValue> ReadProperties(ref Reader r)
    {
        var properties = new Dictionary<string, VariantValue>();
        var end = r.ReadArrayStart(DBusType.Struct);
        while (r.HasNext(end))
        {
            r.AlignStruct();
            properties[r.ReadString()] = r.ReadVariantValue();
        }
        return properties;
    }
}
