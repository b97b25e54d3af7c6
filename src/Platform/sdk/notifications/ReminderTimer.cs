using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// The session timer that runs the delivery command at the moments of the pending reminders. It
/// is replaced as a whole whenever the schedule changes: the previous one stopped, a new one made
/// under a fresh name (a stopped unit may linger a moment under its old one).
/// </summary>
public static class ReminderTimer
{
    public const string Description = "Tanker Haul reminders";
    public const string NamePrefix = "tanker-haul-reminders-";

    /// <summary>A new timer's name: the data folder's mark (each folder has its own reminders) and the moment it was made.</summary>
    public static string NameFor(string dataFolder, DateTime utcNow)
    {
        var mark = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder))))[..8];
        return string.Create(CultureInfo.InvariantCulture, $"{NamePrefix}{mark}-{utcNow:yyyyMMddHHmmssfff}.timer");
    }

    /// <summary>Stops <paramref name="previous"/> and makes <paramref name="next"/> at <paramref name="moments"/> (none: only the stop).</summary>
    public static async Task ReplaceAsync(NotificationsSetup setup, string? previous, string? next, IReadOnlyList<DateTime> moments)
    {
        var timers = setup.Timers;
        if (timers == null) return;
        if (previous != null && previous != next) await timers.StopAsync(previous).ConfigureAwait(false);
        if (next == null || moments.Count == 0) return;
        // The delivery command reaches the same bus the game used.
        string[] environment = setup.BusAddress == null ? [] : ["DBUS_SESSION_BUS_ADDRESS=" + setup.BusAddress];
        await timers.StartAsync(next, Description, moments, setup.DeliveryCommand!, environment).ConfigureAwait(false);
    }
}
