/*
 * Answers the desktop notification methods on a test bus and keeps what was sent. The base class
 * connects, claims the name and passes each call to Handle, which picks a reply by method name and
 * answers anything unknown with an error. Tests read Notifications, which is filled from the bus's
 * threads.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace TankerHaul.Tests.Bus;

/// <summary>One Notify call as the desktop's notification service gets it.</summary>
public sealed record NotifyCall(string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions, Dictionary<string, VariantValue> Hints, int Timeout);

/// <summary>The desktop's notification service, as a test stands it up: it records each notification and gives it an id.</summary>
public sealed class StandInNotificationService(string busAddress, params string[] capabilities)
    : StandInService(busAddress, "org.freedesktop.Notifications", "/org/freedesktop/Notifications")
{
    private uint lastId;

    public ConcurrentQueue<NotifyCall> Notifications { get; } = new();

    protected override void Handle(string member, MethodContext context)
    {
        switch (member)
        {
            case "GetCapabilities":
                ReplyCapabilities(context);
                break;
            case "Notify":
                Record(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    private void ReplyCapabilities(MethodContext context)
    {
        using var writer = context.CreateReplyWriter("as");
        writer.WriteArray(capabilities);
        context.Reply(writer.CreateMessage());
    }

    private void Record(MethodContext context)
    {
        var r = context.Request.GetBodyReader();
        // Arguments are evaluated left to right, so these reads must follow the order of the
        // message body; swapping two would misread everything after them.
        Notifications.Enqueue(new NotifyCall(r.ReadString(), r.ReadUInt32(), r.ReadString(), r.ReadString(), r.ReadString(),
            r.ReadArrayOfString(), r.ReadDictionaryOfStringToVariantValue(), r.ReadInt32()));
        using var writer = context.CreateReplyWriter("u");
        // Ids count up from 1, and the call is already queued when its sender gets one.
        writer.WriteUInt32(Interlocked.Increment(ref lastId));
        context.Reply(writer.CreateMessage());
    }
}
