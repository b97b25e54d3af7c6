using System.Security;
using Tmds.DBus.Protocol;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>What one notification on the desktop says and shows.</summary>
/// <param name="AppIcon">A file address of the small icon, or "" for none.</param>
/// <param name="ImagePath">A file address of the large picture, or null for none.</param>
public readonly record struct DesktopNote(string AppName, string AppIcon, string Summary, string Body, string Category, string? ImagePath);

/// <summary>
/// The client of the desktop's notification service (the freedesktop notifications interface
/// on the session bus). Asks once what the service can show, so a body goes as markup only to a
/// service that reads markup, with its text escaped.
/// </summary>
public sealed class DesktopNotificationService(SessionBus bus)
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    /// <summary>Urgency of the service's three levels (low, normal, critical): reminders are not urgent.</summary>
    private const byte NormalUrgency = 1;

    /// <summary>Let the service decide how long the notification stays.</summary>
    private const int ServiceDefaultTimeout = -1;

    private bool? readsMarkup;

    /// <summary>Shows the note; returns the service's id for it. Throws when there is no bus or no service, or the service refuses it.</summary>
    public async Task<uint> NotifyAsync(DesktopNote note)
    {
        readsMarkup ??= (await CapabilitiesAsync().ConfigureAwait(false)).Contains("body-markup");
        var body = readsMarkup == true ? SecurityElement.Escape(note.Body) : note.Body;
        return await bus.CallAsync(connection =>
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(note.AppName);
            writer.WriteUInt32(0);
            writer.WriteString(note.AppIcon);
            writer.WriteString(note.Summary);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("category");
            writer.WriteVariantString(note.Category);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(NormalUrgency);
            if (note.ImagePath != null)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("image-path");
                writer.WriteVariantString(note.ImagePath);
            }
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(ServiceDefaultTimeout);
            return writer.CreateMessage();
        }, static (message, _) => message.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
    }

    private Task<string[]> CapabilitiesAsync() => bus.CallAsync(connection =>
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "GetCapabilities", null, MessageFlags.None);
        return writer.CreateMessage();
    }, static (message, _) => message.GetBodyReader().ReadArrayOfString());
}
