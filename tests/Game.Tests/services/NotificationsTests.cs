/*
 * Runs the game's reminder notifications in a headless host under a hand-set clock and checks what
 * gets scheduled, for when and on which channel. Start builds a new host over the test's one
 * temporary folder, so calling it twice plays two launches that share a saved schedule. Results
 * are then read from the kit's Pending list, from the schedule file in that folder, or from the
 * log and the panels shown. Start is what fills host and clock, so it must come before anything
 * that uses them; the time-of-day theory calls a static method and does without it.
 */
using System.Numerics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Content.Services;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Notifications;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Services;

public class NotificationsTests : IDisposable
{
    private static readonly DateTime Launch = new(2030, 6, 1, 18, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Directory.CreateTempSubdirectory("th-game-notes-").FullName;
    private HeadlessHost host = null!;
    private ManualWallClock clock = null!;

    public void Dispose()
    {
        // The host is null in a test that never called Start, hence the null check. It goes before
        // the folder so that it has finished with its files when they are deleted.
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A launch of the game's notifications: the first scene's object on the data folder, started.</summary>
    private LocalNotificationsManager Start(DateTime at, bool withManagers = true)
    {
        // Ends the previous launch before the next one opens the same folder; on the first call
        // there is none.
        host?.Dispose();
        host = new HeadlessHost();
        clock = new ManualWallClock(at);
        // Clock and data folder are installed before the manager's object exists, because that
        // object starts in the Step below and has to find the test's time and folder by then.
        WallClock.Install(host.Engine, clock);
        NotificationsSetup.Install(host.Engine, new NotificationsSetup { DataFolder = folder });
        NotificationsContent.RegisterIcons();
        // The other branch puts only the kit's component on an object of the same name, so For
        // still finds a kit but no NotificationManager has been added to feed it.
        if (withManagers) NotificationsContent.Create();
        else new SceneObject(NotificationsContent.ObjectName).AddComponent<LocalNotificationsManager>();
        host.Step();
        return LocalNotificationsManager.For(host.Engine)!;
    }

    [Fact]
    public void Each_launch_declares_the_three_channels_and_leaves_one_set_of_the_four_reminders_counted_from_it()
    {
        var kit = Start(Launch);
        // The sequences are compared in order, so a change in the order of the channels fails here
        // too.
        Assert.Equal(
            [("game_channel0", "Game Alerts", "Game notifications"), ("news_channel2", "News", "News and Events"), ("reminder_channel1", "Reminders", "Reminder notifications")],
            kit.Channels.Select(c => (c.Id, c.Name, c.Description)));
        Assert.All(kit.Channels, c =>
        {
            Assert.Equal(NotificationStyle.Popup, c.Style);
            Assert.True(c.CanShowBadge && c.EnableVibration && !c.EnableLights && !c.HighPriority);
            Assert.Equal(LockScreenVisibility.Public, c.LockScreenVisibility);
            Assert.Equal([0L, 400, 200, 400], c.VibrationPattern);
        });

        // Fifty minutes is less than the shortest reminder, so the first launch's four are all
        // still waiting when the second starts. A leftover would show up below: the old two-hour
        // note would be 7,200 - 3,000 = 4,200 seconds away, not 7,200.
        var second = Launch.AddMinutes(50);
        kit = Start(second);
        // The delays are exact and the texts are rounded: 82,800 seconds is 23 hours for "1 day",
        // and 600,000 is 6 days, 22 hours and 40 minutes for "7 days". Don't derive one from the
        // other.
        Assert.Equal(
        [
            (2, 7_200.0, "You've been away for 2 hours"),
            (3, 43_200.0, "You've been away for 12 hours"),
            (4, 82_800.0, "You've been away for 1 day"),
            (5, 600_000.0, "You've been away for 7 days"),
        ], kit.Pending.OrderBy(n => n.Id).Select(n => (n.Id, (n.DeliverAt - second).TotalSeconds, n.Body)));
        Assert.All(kit.Pending, n =>
        {
            Assert.Equal(("We miss you!", "reminder_channel1", "icon_0", "icon_1", false), (n.Title, n.Channel, n.SmallIcon, n.LargeIcon, n.Reschedule));
        });
        // Loads the schedule afresh from disk, so it proves that the saved file was replaced as
        // well as the list in memory; appending would have left eight.
        Assert.Equal(4, new NotificationScheduleFile(folder).Load().Notifications.Count);
    }

    [Fact]
    public void A_second_copy_of_the_first_scenes_object_removes_itself_and_leaves_the_schedule_to_the_first()
    {
        var kit = Start(Launch);
        var manager = NotificationManager.Instance;
        var copy = NotificationsContent.Create();
        // Gives the copy frames in which to start and be removed. The checks after it would also
        // catch a copy that took over the shared instance, or rewrote the saved schedule, before
        // it went.
        host.Step(2);
        Assert.False(copy.IsAlive);
        Assert.Same(manager, NotificationManager.Instance);
        Assert.Same(kit, LocalNotificationsManager.For(host.Engine));
        Assert.Equal([2, 3, 4, 5], new NotificationScheduleFile(folder).Load().Notifications.Select(n => n.Id).Order());
    }

    /// <summary>
    /// The first two rows show that an empty and a null channel are treated alike; the third that a
    /// named channel is kept. Badge and reschedule vary alongside to show that they pass through
    /// unchanged, a null badge included.
    /// </summary>
    [Theory]
    [InlineData("", null, false, "game_channel0")]
    [InlineData(null, 3, true, "game_channel0")]
    [InlineData("news_channel2", null, true, "news_channel2")]
    public void SendNotification_fills_the_kits_notification_and_an_empty_channel_lands_on_the_game_channel(string? channel, int? badge, bool reschedule, string expectedChannel)
    {
        Start(Launch);
        var at = Launch.AddHours(3);
        // Id 40 lies outside the 2 to 5 taken by the launch reminders, which are pending too, so
        // Single can match only this note.
        NotificationManager.Instance!.SendNotification("Title", "Body", at, 40, badge, reschedule, channel, "icon_0", "icon_1");
        var n = LocalNotificationsManager.For(host.Engine)!.Pending.Single(p => p.Id == 40);
        Assert.Equal(("Title", "Body", at, expectedChannel, badge, reschedule), (n.Title, n.Body, n.DeliverAt, n.Channel, n.Badge, n.Reschedule));
    }

    /// <summary>
    /// ShortNote and LongNote take nothing but an id, so in their rows the title, body and seconds
    /// are purely expected values. In the retention row the same columns are also the arguments
    /// passed in.
    /// </summary>
    [Theory]
    [InlineData("short", "Thanks for playing!", "Hope you had fun!", 10, "game_channel0")]
    [InlineData("long", "Play again soon!", "We miss you!", 60, "game_channel0")]
    [InlineData("retention", "Come back", "The depot waits", 25, "reminder_channel1")]
    public void The_ready_made_notes_are_due_at_their_delays_on_their_channels(string note, string title, string body, int seconds, string channel)
    {
        Start(Launch);
        var manager = NotificationManager.Instance!;
        if (note == "short") manager.ShortNote(70);
        else if (note == "long") manager.LongNote(70);
        else manager.RetentionReminderTest(seconds, title, body, 70);
        var n = LocalNotificationsManager.For(host.Engine)!.Pending.Single(p => p.Id == 70);
        Assert.Equal((title, body, Launch.AddSeconds(seconds), channel), (n.Title, n.Body, n.DeliverAt, n.Channel));
    }

    /// <summary>
    /// FixTime means a time of day and drops the fraction of an hour: 9.5 with 30 minutes is 09:30,
    /// not 10:00. A time equal to now is still due today, while one second past it moves to
    /// tomorrow, across a year's end if need be. AdditiveTime adds to now and keeps fractions: 2.5
    /// minutes and 30 seconds make 3 minutes, so 23:59 becomes 00:02.
    /// </summary>
    [Theory]
    [InlineData(TimeToTriggerType.FixTime, 9.5f, 30f, 0f, "2030-06-01 10:00:00", "2030-06-02 09:30:00")]
    [InlineData(TimeToTriggerType.FixTime, 9f, 30f, 0f, "2030-06-01 10:00:00", "2030-06-02 09:30:00")]
    [InlineData(TimeToTriggerType.FixTime, 9f, 30f, 0f, "2030-06-01 09:00:00", "2030-06-01 09:30:00")]
    [InlineData(TimeToTriggerType.FixTime, 9f, 30f, 0f, "2030-06-01 09:30:00", "2030-06-01 09:30:00")]
    [InlineData(TimeToTriggerType.FixTime, 9f, 30f, 0f, "2030-06-01 09:30:01", "2030-06-02 09:30:00")]
    [InlineData(TimeToTriggerType.FixTime, 8f, 0f, 0f, "2030-12-31 22:15:00", "2031-01-01 08:00:00")]
    [InlineData(TimeToTriggerType.AdditiveTime, 1.5f, 0f, 0f, "2030-06-01 10:00:00", "2030-06-01 11:30:00")]
    [InlineData(TimeToTriggerType.AdditiveTime, 0f, 2.5f, 30f, "2030-12-31 23:59:00", "2031-01-01 00:02:00")]
    public void A_scene_notification_is_due_after_its_delay_or_at_its_next_time_of_day(TimeToTriggerType type, float h, float m, float s, string now, string due)
    {
        // The invariant culture makes the date strings read the same whatever the machine's
        // regional settings.
        Assert.Equal(DateTime.Parse(due, System.Globalization.CultureInfo.InvariantCulture),
            NotificationInstance.DeliveryTimeFrom(type, new Vector3(h, m, s), DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The enum names are no guide to the ids: DefaultChannel goes to the news channel, not to the
    /// game channel that an empty id gets in SendNotification.
    /// </summary>
    [Theory]
    [InlineData(NotificationChannel_type.DailyRewardChannel, "game_channel0")]
    [InlineData(NotificationChannel_type.ReminderToOpenGameChannel, "reminder_channel1")]
    [InlineData(NotificationChannel_type.DefaultChannel, "news_channel2")]
    public void A_scene_notification_is_scheduled_when_its_object_starts_on_its_channel(NotificationChannel_type type, string channel)
    {
        Start(Launch);
        // The fields are set before the component is added, as it schedules itself on starting. No
        // trigger type is given, and the expected 18:45 shows that the delay then counts from now;
        // as a time of day, 0:45 would fall after midnight.
        new SceneObject("Daily").AddComponent(new NotificationInstance
        {
            uniqueId = 11,
            timeInHoursAndMinutesAndSeconds = new Vector3(0, 45, 0),
            notificationChannel_Type = type,
            doRepeat = true,
            notificationTitle = "Your daily reward is ready",
            notificationSubtitleText = "Claim it at the depot",
        });
        host.Step();
        var n = LocalNotificationsManager.For(host.Engine)!.Pending.Single(p => p.Id == 11);
        Assert.Equal(("Your daily reward is ready", "Claim it at the depot", Launch.AddMinutes(45), channel, true, "icon_0"),
            (n.Title, n.Body, n.DeliverAt, n.Channel, n.Reschedule, n.SmallIcon));
    }

    [Fact]
    public void Without_a_notification_manager_the_reminders_fail_with_a_logged_error_and_nothing_is_scheduled()
    {
        var kit = Start(Launch, withManagers: false);
        new SceneObject("Retention").AddComponent<DailyRetentionCaller>();
        // The failure has to come out as a logged error and not as an exception through Step,
        // which would end the test here.
        host.Step();
        Assert.True(host.LogLines.Contains("NotificationManager", LogLevel.Error));
        Assert.Empty(kit.Pending);
    }

    /// <summary>
    /// Keeps the texts in order and drops the length, so tests can check wording and number of
    /// toasts but not how long they stay.
    /// </summary>
    private sealed class RecordingToast : IPlatformToast
    {
        public readonly List<string> Shown = [];
        public void Show(string text, ToastLength length) => Shown.Add(text);
    }

    [Theory]
    [InlineData(true, "android.permission.POST_NOTIFICATIONS PermissionCallbacks_PermissionGranted", NotificationPermissionRequest.AllowedToast)]
    [InlineData(false, "android.permission.POST_NOTIFICATIONS PermissionDeniedAndDontAskAgain", NotificationPermissionRequest.RefusedToast)]
    public void The_permission_request_asks_once_logs_the_answer_and_toasts_only_an_answer_given_now(bool yes, string line, string toastText)
    {
        Start(Launch);
        var toast = new RecordingToast();
        // Installed before the request so that the toast for the answer lands in the recorder.
        PlatformToast.Install(host.Engine, toast);
        NotificationPermissionRequest.AskForNotificationRequest();
        host.Step();
        Assert.True(host.IsShown(NotificationPermissionQuestion.PanelName));
        host.Click(yes ? NotificationPermissionQuestion.YesButtonName : NotificationPermissionQuestion.NoButtonName);
        Assert.True(host.LogLines.Contains(line, LogLevel.Info));
        Assert.Equal([toastText], toast.Shown);

        // Asked again (the next launch): the answer is known, so no question and no toast.
        NotificationPermissionRequest.AskForNotificationRequest();
        host.Step();
        Assert.False(host.IsShown(NotificationPermissionQuestion.PanelName));
        // Still the one toast from the first answer, as the list is not cleared between the two
        // requests.
        Assert.Single(toast.Shown);
        Assert.Equal(yes, host.LogLines.Contains("permission granted!!"));
    }

    [Fact]
    public void The_settings_switch_shows_and_changes_whether_reminders_are_allowed()
    {
        Start(Launch);
        host.Engine.Prefs.SetInt("PrivacyPolicy", 1);
        GameContent.Register(host.Engine);
        new SceneObject("Database").AddComponent<DatabaseManager>();
        // A static outlives a test, so a panel chosen by an earlier one would otherwise decide
        // where this menu opens.
        MainMenuSceneContent.StartPanel = null;
        host.Engine.Scenes.Load(MainMenuSceneContent.SceneName);
        Assert.True(host.RunUntil(() => host.IsShown(NotificationPermissionQuestion.PanelName), 30), "the menu did not ask about reminders");
        // Esc does not go back through the menu behind the question.
        host.Press(Key.Escape);
        Assert.False(host.IsShown("QuitPanel"));
        Assert.True(host.IsShown(NotificationPermissionQuestion.PanelName));
        // Refusing here fixes the starting state: the switch must first read off, which shows that
        // it takes its text from the stored answer.
        host.Click(NotificationPermissionQuestion.NoButtonName);

        host.Click("SettingsButton");
        Assert.Equal(RemindersSetting.OffText, host.TextOf("RemindersButton"));
        host.Click("RemindersButton");
        Assert.Equal(RemindersSetting.OnText, host.TextOf("RemindersButton"));
        // Switching on is checked in the saved file and switching off, below, in the running kit.
        // Off is stored as DeniedForGood, the same lasting refusal for which the game does not ask
        // again.
        Assert.Equal(NotificationPermission.Granted, new NotificationScheduleFile(folder).Load().Permission);
        host.Click("RemindersButton");
        Assert.Equal(RemindersSetting.OffText, host.TextOf("RemindersButton"));
        Assert.Equal(NotificationPermission.DeniedForGood, LocalNotificationsManager.For(host.Engine)!.Permission);
    }
}
