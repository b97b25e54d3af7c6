using System.Globalization;
using TankerHaul.Platform.Kits;
using Tmds.DBus.Protocol;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// The notifications kit's manager: the channels, the schedule of local notifications and the
/// permission to show them. Notifications go to the desktop's notification service over the
/// session bus; where there is no bus or no service, they show as notes in the window while the
/// game runs, and nothing fails. The schedule lives in the data folder, so reminders outlast the
/// run: those due while the game runs are shown then; for those due while it is closed a session
/// timer (where the user's session has a scheduler) runs the delivery command, else they wait for
/// the next start. A notification whose moment has long passed is dropped, not shown late.
/// Until the player allows notifications, none is shown and no timer is registered.
/// </summary>
public sealed class LocalNotificationsManager : Behaviour
{
    /// <summary>The look of the notes and the question in the window.</summary>
    public KitStyle? style;

    /// <summary>How long the queued work with the bus may hold up the end of a run.</summary>
    public static readonly TimeSpan QuitDrainLimit = TimeSpan.FromSeconds(2);

    private readonly SerialWorker worker = new();
    private readonly List<Action<NotificationPermission>> waitingForAnswer = [];
    private NotificationsSetup setup = null!;
    private NotificationScheduleFile? file;
    private NotificationSchedule schedule = new();
    private IReadOnlyList<DateTime> registeredMoments = [];
    private DateTime nextDue = DateTime.MaxValue;
    private bool dirty;
    private bool serviceLost;
    private bool timersLost;
    private bool duplicate;
    private WindowNotificationNotes? notes;
    private NotificationPermissionQuestion? question;

    public bool Initialized { get; private set; }

    public IReadOnlyList<NotificationChannel> Channels { get; private set; } = [];

    /// <summary>The notifications waiting for their moment.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => schedule.Notifications;

    /// <summary>The player's answer to the permission question.</summary>
    public NotificationPermission Permission => schedule.Permission;

    /// <summary>The notes shown in the window so far, for the log and for tests.</summary>
    public WindowNotificationNotes? WindowNotes => notes;

    /// <summary>The question in the window while it waits for an answer.</summary>
    public NotificationPermissionQuestion? Question => question;

    /// <summary>Raised on the main thread each time the desktop's service took a notification.</summary>
    public event Action<ScheduledNotification>? DeliveredToDesktop;

    private DateTime UtcNow => WallClock.For(Engine).UtcNow;

    /// <summary>The kit of the running engine: the first one made, while it lives.</summary>
    public static LocalNotificationsManager? For(Engine engine) => engine.Services.Get<LocalNotificationsManager>() is { IsAlive: true } kit ? kit : null;

    protected override void OnCreate()
    {
        setup = NotificationsSetup.For(Engine);
        // A second kit (a scene brought a copy of the first one's object) never touches the
        // schedule: its stale copy must not be written over the live one's.
        if (For(Engine) is { } first && first != this)
        {
            duplicate = true;
            return;
        }
        Engine.Services.Set(this);
        if (setup.DataFolder != null)
        {
            file = new NotificationScheduleFile(setup.DataFolder);
            schedule = file.Load();
        }
        ForgetWhatARestartEnded();
        FindNextDue();
    }

    /// <summary>Declares the channels and brings the kit up; what fell due while the game was closed is shown now, unless long past.</summary>
    public void Initialize(IEnumerable<NotificationChannel> channels)
    {
        Channels = [.. channels];
        Initialized = true;
        var through = setup.Service != null ? "the desktop's notification service" : "notes in the window (no session bus)";
        Log.Info($"Notifications: {Channels.Count} channels, shown through {through}; {schedule.Notifications.Count} pending, permission {schedule.Permission}");
        DeliverDue();
    }

    /// <summary>A new notification to fill in; nothing while the kit is not initialised.</summary>
    public LocalNotification? CreateNotification() => Initialized ? new LocalNotification() : null;

    /// <summary>Schedules the notification (in place of a pending one with its id) and gives back its pending record.</summary>
    public PendingNotification ScheduleNotification(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var at = ToUniversal(notification.DeliveryTime);
        var entry = new ScheduledNotification
        {
            Id = notification.Id ?? FreeId(),
            Title = notification.Title ?? "",
            Body = notification.Body ?? "",
            Channel = notification.Group ?? "",
            DeliverAt = DateTime.SpecifyKind(at, DateTimeKind.Utc),
            SmallIcon = notification.SmallIcon ?? "",
            LargeIcon = notification.LargeIcon ?? "",
            Badge = notification.BadgeNumber,
            Boot = setup.BootId,
        };
        schedule.Add(entry);
        Changed();
        return new PendingNotification(notification, entry, Changed);
    }

    /// <summary>Cancels every notification scheduled so far, in this run or an earlier one.</summary>
    public void CancelAllNotifications()
    {
        if (schedule.Notifications.Count == 0) return;
        schedule.Notifications.Clear();
        Changed();
    }

    /// <summary>
    /// Asks the player whether the game may show notifications, unless the answer is known: a
    /// yes, or a no for good, is told at once. One question at a time; every caller hears its answer.
    /// </summary>
    public void RequestPermission(Action<NotificationPermission> answered)
    {
        if (schedule.Permission is NotificationPermission.Granted or NotificationPermission.DeniedForGood)
        {
            answered(schedule.Permission);
            return;
        }
        waitingForAnswer.Add(answered);
        question ??= NotificationPermissionQuestion.Show(Owner, style, yes => SetPermission(yes ? NotificationPermission.Granted : NotificationPermission.DeniedForGood));
    }

    /// <summary>Records the player's answer (from the question, or changed in the settings) and tells whoever waited for it.</summary>
    public void SetPermission(NotificationPermission answer)
    {
        if (question.Exists()) question.Close();
        question = null;
        if (schedule.Permission != answer)
        {
            schedule.Permission = answer;
            Log.Info($"Notifications are {(answer == NotificationPermission.Granted ? "allowed" : "not allowed")} ({answer})");
            Changed();
        }
        var waiting = waitingForAnswer.ToArray();
        waitingForAnswer.Clear();
        foreach (var tell in waiting)
        {
            try { tell(answer); }
            catch (Exception ex) { Log.Error("A permission callback failed", ex); }
        }
    }

    protected override void OnUpdate()
    {
        if (Initialized && UtcNow >= nextDue) DeliverDue();
    }

    protected override void OnLateUpdate()
    {
        if (dirty && !duplicate) Persist();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && dirty && !duplicate) Persist();
    }

    protected override void OnDestroy()
    {
        if (duplicate) return;
        if (Engine.Services.Get<LocalNotificationsManager>() == this) Engine.Services.Remove<LocalNotificationsManager>();
        if (dirty) Persist();
        if (!worker.Drain(QuitDrainLimit)) Log.Warning("The desktop's notification service did not answer before the end of the run");
    }

    /// <summary>A local time by the engine's wall clock (a test's clock keeps its own zone), or a universal one as it is.</summary>
    private DateTime ToUniversal(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) return time;
        var clock = WallClock.For(Engine);
        var offset = TimeSpan.FromMinutes(Math.Round((clock.Now - clock.UtcNow).TotalMinutes));
        return time - offset;
    }

    private void Changed()
    {
        dirty = true;
        FindNextDue();
    }

    private void FindNextDue()
    {
        nextDue = DateTime.MaxValue;
        foreach (var n in schedule.Notifications)
            if (n.DeliverAt < nextDue) nextDue = n.DeliverAt;
    }

    private int FreeId()
    {
        var id = 1;
        while (schedule.Notifications.Any(n => n.Id == id)) id++;
        return id;
    }

    /// <summary>A notification without the reschedule flag does not outlive the session of the computer it was set in.</summary>
    private void ForgetWhatARestartEnded()
    {
        if (setup.BootId == null) return;
        var lost = schedule.Notifications.RemoveAll(n => !n.Reschedule && n.Boot != null && n.Boot != setup.BootId);
        if (lost == 0) return;
        Log.Info($"{lost} notification(s) scheduled before the computer restarted, without the reschedule flag, are dropped");
        dirty = true;
    }

    private void DeliverDue()
    {
        var now = UtcNow;
        var due = schedule.TakeDue(now);
        if (due.Count == 0) return;
        Changed();
        foreach (var n in due)
        {
            if (now - n.DeliverAt > setup.LateLimit)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Notification {n.Id} \"{n.Title}\" was due at {n.DeliverAt:u}, too long ago to show; dropped"));
            else if (schedule.Permission != NotificationPermission.Granted)
                Log.Info($"Notification {n.Id} \"{n.Title}\" is not shown: notifications are not allowed");
            else
                Show(n);
        }
    }

    private void Show(ScheduledNotification n)
    {
        var service = setup.Service;
        if (service == null || serviceLost)
        {
            ShowInWindow(n);
            return;
        }
        var engine = Engine;
        var note = setup.NoteFor(n);
        worker.Run("Showing a notification", async () =>
        {
            try
            {
                var id = await service.NotifyAsync(note).ConfigureAwait(false);
                Log.Info($"Notification {n.Id} \"{n.Title}\" shown by the desktop (its id {id})");
                engine.Post(() => DeliveredToDesktop?.Invoke(n));
            }
            catch (Exception ex) when (ex is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException or ArgumentException or NotSupportedException)
            {
                engine.Post(() =>
                {
                    if (!IsAlive) return;
                    if (!serviceLost) Log.Warning($"The desktop's notification service cannot be reached ({ex.Message}); notifications show in the window this run");
                    serviceLost = true;
                    ShowInWindow(n);
                });
            }
        });
    }

    private void ShowInWindow(ScheduledNotification n)
    {
        notes ??= WindowNotificationNotes.Create(Owner, style);
        notes.Show(NotificationsSetup.AppName, n.Title, n.Body, NotificationIcons.Get(n.LargeIcon) ?? NotificationIcons.Get(n.SmallIcon));
        Log.Info($"Notification {n.Id} \"{n.Title}\" shown in the window");
    }

    private void Persist()
    {
        dirty = false;
        RegisterTimer();
        file?.Save(schedule);
    }

    /// <summary>Gives the session scheduler the moments still to come, when they changed since the last time.</summary>
    private void RegisterTimer()
    {
        if (setup.Timers == null || timersLost || setup.DataFolder == null) return;
        IReadOnlyList<DateTime> moments = schedule.Permission == NotificationPermission.Granted ? schedule.PendingMoments() : [];
        if (moments.SequenceEqual(registeredMoments) && (moments.Count > 0 || schedule.Timer == null)) return;
        var previous = schedule.Timer;
        var next = moments.Count > 0 ? ReminderTimer.NameFor(setup.DataFolder, UtcNow) : null;
        schedule.Timer = next;
        registeredMoments = moments;
        var engine = Engine;
        worker.Run("Registering the reminders' timer", async () =>
        {
            try
            {
                await ReminderTimer.ReplaceAsync(setup, previous, next, moments).ConfigureAwait(false);
                if (next != null) Log.Info($"The session scheduler runs the reminders' delivery at {moments.Count} moment(s) ({next})");
            }
            catch (Exception ex) when (ex is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException or ArgumentException or NotSupportedException)
            {
                engine.Post(() =>
                {
                    if (timersLost) return;
                    timersLost = true;
                    Log.Info($"No session scheduler to run the reminders while the game is closed ({ex.Message}); they wait for its next start");
                });
            }
        });
    }
}
