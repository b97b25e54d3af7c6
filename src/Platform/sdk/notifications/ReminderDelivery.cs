using System.Globalization;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>What one delivery run did.</summary>
public readonly record struct DeliveryReport(int Delivered, int Dropped, int Waiting)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Delivered} delivered, {Dropped} dropped, {Waiting} waiting");
}

/// <summary>
/// Delivers the reminders due while the game is closed, as the session timer's command does:
/// each due one goes to the desktop's notification service, one whose moment has long passed
/// (or that the player has not allowed) is dropped, and where the service cannot be reached they
/// stay in the schedule for the game's next start. With nothing due nothing is touched.
/// </summary>
public static class ReminderDelivery
{
    public static async Task<DeliveryReport> RunAsync(NotificationsSetup setup, DateTime utcNow)
    {
        if (setup.DataFolder == null) throw new ArgumentException("delivering reminders needs the data folder", nameof(setup));
        var file = new NotificationScheduleFile(setup.DataFolder);
        var schedule = file.Load();
        var due = schedule.Notifications.Where(n => n.DeliverAt <= utcNow).OrderBy(n => n.DeliverAt).ToList();
        if (due.Count == 0) return new DeliveryReport(0, 0, schedule.Notifications.Count);

        var delivered = 0;
        var dropped = 0;
        var service = setup.Service;
        foreach (var n in due)
        {
            if (utcNow - n.DeliverAt > setup.LateLimit || schedule.Permission != NotificationPermission.Granted)
            {
                Log.Info($"Reminder {n.Id} \"{n.Title}\" dropped: {(schedule.Permission != NotificationPermission.Granted ? "reminders are not allowed" : "its moment has long passed")}");
                schedule.Notifications.Remove(n);
                dropped++;
                continue;
            }
            if (service == null)
            {
                Log.Info($"No session bus: reminder {n.Id} waits for the game's next start");
                continue;
            }
            try
            {
                var id = await service.NotifyAsync(setup.NoteFor(n)).ConfigureAwait(false);
                Log.Info($"Reminder {n.Id} \"{n.Title}\" shown by the desktop (its id {id})");
                schedule.Notifications.Remove(n);
                delivered++;
            }
            catch (Exception ex)
            {
                // The rest wait with it for the next start, where the window can show them.
                Log.Warning($"The desktop's notification service cannot be reached ({ex.Message}); the due reminders wait for the game's next start");
                service = null;
            }
        }
        if (delivered + dropped > 0) file.Save(schedule);
        return new DeliveryReport(delivered, dropped, schedule.Notifications.Count);
    }
}
