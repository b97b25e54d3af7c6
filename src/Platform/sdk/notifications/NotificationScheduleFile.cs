using System.Text.Json;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// The schedule's file in the data folder, <c>notifications/schedule.json</c>. A write goes to a
/// temporary file that is flushed to disk and renamed over the live one, and the folder is
/// flushed, so the file always holds a whole schedule. A damaged file is logged, kept aside as
/// <c>schedule.json.damaged</c> and rebuilt empty; one written by a newer release is kept as it
/// is and this run writes nothing. No failure of the disk escapes as an exception.
/// </summary>
public sealed class NotificationScheduleFile
{
    public const string FolderName = "notifications";
    public const string FileName = "schedule.json";

    /// <summary>Largest file read. A real schedule holds a handful of notifications; anything this large is damage.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private bool writesRefused;

    public NotificationScheduleFile(string dataFolder)
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataFolder), FolderName);
        Path = System.IO.Path.Combine(Folder, FileName);
    }

    public string Folder { get; }
    public string Path { get; }
    public string TempPath => Path + ".tmp";
    public string DamagedPath => Path + ".damaged";

    /// <summary>Reads the schedule; an empty one when there is none, or when the file was damaged (then rebuilt on disk).</summary>
    public NotificationSchedule Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return new NotificationSchedule();
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) return Rebuild($"{stream.Length} bytes, larger than the {MaxFileBytes} a schedule may hold");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not readable, so not damaged either: left alone, and nothing written over it.
            Log.Error($"The notification schedule '{Path}' cannot be read ({ex.Message}); reminders are kept in memory this run");
            writesRefused = true;
            return new NotificationSchedule();
        }

        NotificationSchedule? schedule;
        try { schedule = JsonSerializer.Deserialize(bytes, NotificationScheduleJson.Default.NotificationSchedule); }
        catch (JsonException ex) { return Rebuild($"not a schedule: {ex.Message}"); }
        if (schedule == null) return Rebuild("the file holds no schedule");
        if (schedule.Format > NotificationSchedule.CurrentFormat)
        {
            Log.Warning($"The notification schedule '{Path}' was written by a newer release (format {schedule.Format}); it is kept as it is and this run's reminders are not saved");
            writesRefused = true;
            return new NotificationSchedule();
        }
        if (schedule.Format < 1) return Rebuild($"format {schedule.Format} is not one this release reads");
        schedule.Notifications ??= [];
        schedule.Notifications.RemoveAll(n => n == null);
        foreach (var n in schedule.Notifications) n.DeliverAt = DateTime.SpecifyKind(n.DeliverAt.ToUniversalTime(), DateTimeKind.Utc);
        return schedule;
    }

    /// <summary>Writes the schedule in one step; false (and logged) when it could not be.</summary>
    public bool Save(NotificationSchedule schedule)
    {
        if (writesRefused) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(schedule, NotificationScheduleJson.Default.NotificationSchedule);
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
            PosixFiles.TryFlushFolder(Folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Writing the notification schedule '{Path}' failed: {ex.Message}");
            try { File.Delete(TempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private NotificationSchedule Rebuild(string problem)
    {
        Log.Error($"The notification schedule '{Path}' is damaged ({problem}); it is kept as '{DamagedPath}' and a new one is started");
        try { File.Copy(Path, DamagedPath, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the damaged schedule as '{DamagedPath}': {ex.Message}");
        }
        var fresh = new NotificationSchedule();
        Save(fresh);
        return fresh;
    }
}
