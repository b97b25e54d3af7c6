using System.Globalization;
using Tmds.DBus.Protocol;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// Timers of the user's session scheduler (systemd's user manager, over its interface on the
/// session bus): a transient timer that runs a command at given moments, made together with
/// the service that runs it, and removed again. Transient units live until the user's session
/// ends.
/// </summary>
public sealed class SessionTimers(SessionBus bus)
{
    public const string ServiceName = "org.freedesktop.systemd1";
    public const string ObjectPath = "/org/freedesktop/systemd1";
    public const string InterfaceName = "org.freedesktop.systemd1.Manager";

    /// <summary>The error of a unit name the manager does not know (a timer that already ran out, say).</summary>
    public const string NoSuchUnitError = "org.freedesktop.systemd1.NoSuchUnit";

    /// <summary>The service a timer starts: its own name with the service suffix.</summary>
    public static string ServiceOf(string timerName) => Path.ChangeExtension(timerName, ".service");

    /// <summary>How a moment is written as a calendar time the manager reads.</summary>
    public static string CalendarOf(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";

    /// <summary>
    /// Makes the timer <paramref name="timerName"/> (ending in ".timer"), which runs
    /// <paramref name="command"/> (an absolute program path first, then its arguments, never
    /// read by a shell) at each of <paramref name="moments"/> and is gone after the last.
    /// </summary>
    public Task StartAsync(string timerName, string description, IReadOnlyList<DateTime> moments, IReadOnlyList<string> command, IReadOnlyList<string> environment) =>
        bus.CallAsync(connection =>
        {
            var writer = connection.GetMessageWriter();
            try
            {
                WriteTransientTimer(ref writer, timerName, description, moments, command, environment);
                return writer.CreateMessage();
            }
            finally { writer.Dispose(); }
        }, static (message, _) => message.GetBodyReader().ReadObjectPathAsString());

    private static void WriteTransientTimer(ref MessageWriter writer, string timerName, string description, IReadOnlyList<DateTime> moments, IReadOnlyList<string> command, IReadOnlyList<string> environment)
    {
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "StartTransientUnit", "ssa(sv)a(sa(sv))", MessageFlags.None);
        writer.WriteString(timerName);
        writer.WriteString("fail");

        var timer = writer.WriteArrayStart(DBusType.Struct);
        Property(ref writer, "Description");
        writer.WriteVariantString(description);
        Property(ref writer, "TimersCalendar");
        writer.WriteSignature("a(ss)");
        var calendar = writer.WriteArrayStart(DBusType.Struct);
        foreach (var moment in moments)
        {
            writer.WriteStructureStart();
            writer.WriteString("OnCalendar");
            writer.WriteString(CalendarOf(moment));
        }
        writer.WriteArrayEnd(calendar);
        Property(ref writer, "RemainAfterElapse");
        writer.WriteVariantBool(false);
        writer.WriteArrayEnd(timer);

        var units = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString(ServiceOf(timerName));
        var service = writer.WriteArrayStart(DBusType.Struct);
        Property(ref writer, "Description");
        writer.WriteVariantString(description);
        Property(ref writer, "ExecStart");
        writer.WriteSignature("a(sasb)");
        var exec = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString(command[0]);
        // The manager puts variables into arguments where it finds "$"; doubled, it is a plain "$".
        writer.WriteArray(command.Select(a => a.Replace("$", "$$", StringComparison.Ordinal)).ToArray());
        writer.WriteBool(false);
        writer.WriteArrayEnd(exec);
        if (environment.Count > 0)
        {
            Property(ref writer, "Environment");
            writer.WriteSignature("as");
            writer.WriteArray(environment.ToArray());
        }
        writer.WriteArrayEnd(service);
        writer.WriteArrayEnd(units);
    }

    /// <summary>Stops and so removes a transient unit; one the manager no longer knows is no error.</summary>
    public async Task StopAsync(string unitName)
    {
        try
        {
            await bus.CallAsync(connection =>
            {
                using var writer = connection.GetMessageWriter();
                writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "StopUnit", "ss", MessageFlags.None);
                writer.WriteString(unitName);
                writer.WriteString("replace");
                return writer.CreateMessage();
            }, static (message, _) => message.GetBodyReader().ReadObjectPathAsString()).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException ex) when (ex.ErrorName == NoSuchUnitError) { }
    }

    private static void Property(ref MessageWriter writer, string name)
    {
        writer.WriteStructureStart();
        writer.WriteString(name);
    }
}
