/*
 * Checks what becomes of a scheduled notification: sent to a notification service on a private
 * session bus, shown as a card in the window, handed to the session manager as a timer, or
 * dropped. A test builds a NotificationsFixture, takes a kit from it and steps frames, since the
 * kit does its work as frames pass. Due moments follow the fixture's manual clock, but traffic on
 * the bus takes real time, so tests that depend on it wait with Eventually. The schedule file in
 * the data folder carries notifications and the permission answer from one kit to the next, and
 * several tests write or read it directly.
 */
using System.Text;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Notifications;
using TankerHaul.Tests.Bus;

namespace TankerHaul.Platform.Tests.Sdk;

/// <summary>
/// The class has no fields: each test owns its fixture, so no host, clock or bus is shared between
/// cases.
/// </summary>
public class NotificationsKitTests
{
    /// <summary>
    /// The same body goes to two kinds of service. One that lists body-markup among its
    /// capabilities must get &amp;, &lt; and &gt; escaped, or it would read &lt;now&gt; as a tag;
    /// one without it must get the characters as typed, or the player would see the escapes.
    /// </summary>
    [Theory]
    [InlineData(false, "Fuel & go <now>")]
    [InlineData(true, "Fuel &amp; go &lt;now&gt;")]
    public void A_due_notification_reaches_the_desktops_service_with_the_apps_name_icon_title_text_and_category(bool serviceReadsMarkup, string bodySent)
    {
        using var f = new NotificationsFixture(withBus: true);
        using var service = new StandInNotificationService(f.Bus!.Address, serviceReadsMarkup ? ["body", "body-markup"] : ["body"]);
        var kit = f.Kit();
        kit.SetPermission(NotificationPermission.Granted);
        kit.ScheduleNotification(NotificationsFixture.Note(2, f.Clock.UtcNow.AddSeconds(30), body: "Fuel & go <now>"));
        // The note is due at 30 s and the manual clock has not moved, so three frames must send
        // nothing, even with permission granted.
        f.Host.Step(3);
        Assert.Empty(service.Notifications);

        // 31 s puts the clock one second past the due moment. The icons and the call still take
        // real time to get through, hence the wait.
        f.Clock.Advance(TimeSpan.FromSeconds(31));
        Assert.True(f.Eventually(() => !service.Notifications.IsEmpty), "the service got no notification");
        var call = Assert.Single(service.Notifications);
        Assert.Equal("Tanker Haul", call.AppName);
        Assert.Equal("We miss you!", call.Summary);
        Assert.Equal(bodySent, call.Body);
        // The category is a fixed prefix followed by the channel id, which Note sets as the group.
        Assert.Equal("x-tanker-haul.reminder_channel1", call.Hints["category"].GetString());
        // In the desktop notification protocol urgency 1 is normal, and a timeout of -1 leaves it
        // to the service how long the note stays up.
        Assert.Equal(1, call.Hints["urgency"].GetByte());
        Assert.Equal(-1, call.Timeout);
        Assert.Empty(call.Actions);
        // The sizes tell the two icons apart: the fixture registers icon_0 at 8 x 8 and icon_1 at
        // 32 x 32, and Note uses them as small and large icon. Both travel as file addresses, so
        // the files must exist by the time the call arrives.
        foreach (var (address, size) in new[] { (call.AppIcon, 8), (call.Hints["image-path"].GetString(), 32) })
        {
            var png = File.ReadAllBytes(new Uri(address).LocalPath);
            // Latin-1 turns each byte into the character of the same number, so the 0x89 that
            // opens a PNG survives the comparison; ASCII would replace it.
            Assert.Equal("\x89PNG", Encoding.Latin1.GetString(png, 0, 4));
            // A PNG's width is a big-endian number at byte 16, after the 8-byte signature and the
            // length and type of the header chunk, 4 bytes each.
            Assert.Equal(size, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        }
        Assert.Empty(kit.Pending);
        // The window's own notes were not brought up at all, so the player does not see the
        // notification twice.
        Assert.Null(kit.WindowNotes);
    }

    /// <summary>
    /// The first case has no bus address to connect to; the second has a working bus on which
    /// nobody offers the notification service. Both must end in the window.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_bus_or_without_a_service_on_it_the_notification_shows_in_the_window(bool withBus)
    {
        using var f = new NotificationsFixture(withBus);
        var kit = f.Kit();
        kit.SetPermission(NotificationPermission.Granted);
        kit.ScheduleNotification(NotificationsFixture.Note(7, f.Clock.UtcNow));
        // With a bus the kit learns that the service is missing from an answer that comes on real
        // time, so a fixed number of frames would not do.
        Assert.True(f.Eventually(() => f.Host.IsShown(WindowNotificationNotes.CardName)), "no note came up in the window");
        Assert.Equal("We miss you!", f.Host.TextOf(WindowNotificationNotes.TitleName));
        Assert.Equal("You've been away for 2 hours", f.Host.TextOf(WindowNotificationNotes.BodyName));
        // A missing service is an ordinary state of a desktop, so falling back to the window must
        // not be logged as an error.
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Level == LogLevel.Error);

        // It goes by itself, on real time, and a click puts the next one away early.
        f.Host.StepSeconds(WindowNotificationNotes.ShowSeconds + 0.1f);
        Assert.False(f.Host.IsShown(WindowNotificationNotes.CardName));
        kit.ScheduleNotification(NotificationsFixture.Note(8, f.Clock.UtcNow, title: "Play again soon!"));
        Assert.True(f.Eventually(() => f.Host.IsShown(WindowNotificationNotes.CardName)));
        f.Host.StepSeconds(0.5f);
        f.Host.Click(WindowNotificationNotes.CardName);
        Assert.False(f.Host.IsShown(WindowNotificationNotes.CardName));
        // Shown keeps the notes in the order they came up, including those that timed out or were
        // clicked away.
        Assert.Equal(["We miss you!", "Play again soon!"], kit.WindowNotes!.Shown.Select(n => n.Title));
    }

    [Fact]
    public void The_session_manager_gets_a_timer_for_the_pending_moments_once_they_are_allowed_and_loses_it_when_they_are_cancelled()
    {
        // The space and the $ are there to catch quoting mistakes: arguments must arrive as
        // separate strings, and $HOME must stay literal text.
        string[] command = ["/opt/tanker haul/tanker-haul", "--deliver-reminders", "--data-dir", "/home/dana/$HOME's data"];
        using var f = new NotificationsFixture(withBus: true, command: command);
        using var manager = new StandInSessionManager(f.Bus!.Address);
        var kit = f.Kit();
        // The clock starts at 09:00 UTC, so 2 and 12 hours later give the 11:00 and 21:00 expected
        // in the timer below.
        var first = f.Clock.UtcNow.AddHours(2);
        var second = f.Clock.UtcNow.AddHours(12);
        kit.ScheduleNotification(NotificationsFixture.Note(2, first));
        kit.ScheduleNotification(NotificationsFixture.Note(3, second));
        f.Host.Step(3);
        // Until the player says yes, nothing is given to the system.
        Assert.False(StandInService.WaitFor(() => !manager.Methods.IsEmpty, 0.3));

        kit.SetPermission(NotificationPermission.Granted);
        Assert.True(f.Eventually(() => !manager.Started.IsEmpty), "no timer was registered");
        // Both moments share a single timer with two calendar entries, rather than one timer for
        // each note.
        var timer = Assert.Single(manager.Started);
        Assert.StartsWith(ReminderTimer.NamePrefix, timer.Name);
        Assert.EndsWith(".timer", timer.Name);
        // In systemd, mode fail refuses the new unit if it would conflict with a job already
        // queued, instead of replacing that job.
        Assert.Equal("fail", timer.Mode);
        var calendar = timer.Properties["TimersCalendar"];
        Assert.Equal(
            [("OnCalendar", "2030-03-14 11:00:00 UTC"), ("OnCalendar", "2030-03-14 21:00:00 UTC")],
            Enumerable.Range(0, calendar.Count).Select(i => (calendar.GetItem(i).GetItem(0).GetString(), calendar.GetItem(i).GetItem(1).GetString())));
        // With RemainAfterElapse false, systemd unloads the timer once its last moment has passed,
        // so spent timers do not pile up.
        Assert.False(timer.Properties["RemainAfterElapse"].GetBool());
        // The service that the timer starts is passed in the same call. It has the timer's name
        // with another ending, which is how systemd pairs the two.
        var (serviceName, service) = Assert.Single(timer.Auxiliary);
        Assert.Equal(timer.Name[..^".timer".Length] + ".service", serviceName);
        // An ExecStart entry is a triple: the program's path, the argument list beginning with the
        // program again, and whether a failing exit is to be ignored.
        var exec = service["ExecStart"].GetItem(0);
        Assert.Equal(command[0], exec.GetItem(0).GetString());
        // systemd expands variables in command lines, so a literal $ has to be sent as $$. The
        // space needs nothing, because each argument is a string of its own.
        Assert.Equal(["/opt/tanker haul/tanker-haul", "--deliver-reminders", "--data-dir", "/home/dana/$$HOME's data"], exec.GetItem(1).GetArray<string>());
        Assert.False(exec.GetItem(2).GetBool());
        Assert.Equal(["DBUS_SESSION_BUS_ADDRESS=" + f.Bus.Address], service["Environment"].GetArray<string>());
        // The timer's name is saved with the schedule, and must leave the file once the timer is
        // stopped.
        Assert.Contains(timer.Name, File.ReadAllText(f.SchedulePath));

        kit.CancelAllNotifications();
        Assert.True(f.Eventually(() => manager.Stopped.Contains(timer.Name)), "the cancelled reminders' timer was not stopped");
        // Still one start: cancelling stops the old timer and does not register an empty one in
        // its place.
        Assert.Single(manager.Started);
        Assert.DoesNotContain(timer.Name, File.ReadAllText(f.SchedulePath));
    }

    [Fact]
    public void Without_a_session_manager_the_reminders_stay_in_the_schedule_and_nothing_fails()
    {
        // The bus is there but no session manager is started on it, so the attempt to register a
        // timer finds nobody.
        using var f = new NotificationsFixture(withBus: true, command: ["/usr/bin/tanker-haul", "--deliver-reminders"]);
        var kit = f.Kit();
        kit.SetPermission(NotificationPermission.Granted);
        kit.ScheduleNotification(NotificationsFixture.Note(2, f.Clock.UtcNow.AddHours(2)));
        Assert.True(f.Eventually(() => f.Host.LogLines.Contains("No session scheduler")), "the missing scheduler was not noticed");
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"id\": 2", File.ReadAllText(f.SchedulePath));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, an empty file, an array where an
    /// object belongs, an unknown permission name, a format number below 1, and an id of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": 1, \"permission\": \"Perhaps\"}")]
    [InlineData("{\"format\": 0, \"notifications\": []}")]
    [InlineData("{\"format\": 1, \"notifications\": [{\"id\": \"two\"}]}")]
    public void A_damaged_schedule_is_logged_kept_aside_and_rebuilt(string damage)
    {
        using var f = new NotificationsFixture();
        // The file has to be in place before Kit is called, because the kit reads it while it is
        // brought up; the log is checked without stepping a frame.
        Directory.CreateDirectory(Path.GetDirectoryName(f.SchedulePath)!);
        File.WriteAllText(f.SchedulePath, damage);
        var kit = f.Kit();
        Assert.True(f.Host.LogLines.Contains("is damaged", LogLevel.Error), "the damage was not logged");
        Assert.Equal(damage, File.ReadAllText(f.SchedulePath + ".damaged"));
        Assert.Empty(kit.Pending);
        // A new NotificationScheduleFile reads from the disk, so this proves what was saved and
        // not what the kit holds in memory.
        Assert.Equal(NotificationPermission.NotAsked, new NotificationScheduleFile(f.DataFolder).Load().Permission);

        // The rebuilt schedule takes the run's notifications like a fresh one.
        kit.ScheduleNotification(NotificationsFixture.Note(4, f.Clock.UtcNow.AddDays(1)));
        f.Host.Step();
        Assert.Equal(4, Assert.Single(new NotificationScheduleFile(f.DataFolder).Load().Notifications).Id);
    }

    [Fact]
    public void A_schedule_from_a_newer_release_is_kept_as_it_is()
    {
        using var f = new NotificationsFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(f.SchedulePath)!);
        // Format 9 is one this release does not know. The extra member would be lost if the kit
        // wrote the file back in its own form.
        const string newer = "{\"format\": 9, \"notifications\": [], \"somethingNew\": true}";
        File.WriteAllText(f.SchedulePath, newer);
        var kit = f.Kit();
        kit.ScheduleNotification(NotificationsFixture.Note(4, f.Clock.UtcNow.AddDays(1)));
        f.Host.Step();
        // Scheduling a note would normally rewrite the file within a frame; here the text must
        // stay the same to the letter.
        Assert.Equal(newer, File.ReadAllText(f.SchedulePath));
        Assert.True(f.Host.LogLines.Contains("newer release", LogLevel.Warning));
    }

    [Theory]
    [InlineData(5, false, "boot-a", true)]      // due a moment ago: shown at the start
    [InlineData(90, false, "boot-a", false)]    // long past: dropped, not shown late
    [InlineData(5, false, "boot-b", false)]     // the computer restarted since, and it was not to outlive that
    [InlineData(5, true, "boot-b", true)]       // set to be rescheduled: it outlives the restart
    public void What_fell_due_while_the_game_was_closed_shows_at_the_start_unless_long_past_or_ended_by_a_restart(int minutesAgo, bool reschedule, string bootNow, bool shown)
    {
        // The test makes the folder itself, since the schedule must be written before the fixture
        // exists. A fixture given a folder does not delete it, so that is left to the finally
        // block.
        var folder = Directory.CreateTempSubdirectory("th-notes-").FullName;
        try
        {
            var file = new NotificationScheduleFile(folder);
            var schedule = new NotificationSchedule { Permission = NotificationPermission.Granted };
            // Delivery is counted back from the fixture's 09:00 start: 5 minutes gives 08:55, 90
            // minutes gives 07:30. The boot id stored here is compared with the one the fixture
            // passes as the present one.
            schedule.Add(new ScheduledNotification
            {
                Id = 3,
                Title = "We miss you!",
                Body = "You've been away for 12 hours",
                Channel = "reminder_channel1",
                DeliverAt = NotificationsFixture.Start.AddMinutes(-minutesAgo),
                Reschedule = reschedule,
                Boot = "boot-a",
            });
            Assert.True(file.Save(schedule));

            using var f = new NotificationsFixture(bootId: bootNow, dataFolder: folder);
            var kit = f.Kit();
            f.Host.Step();
            Assert.Equal(shown, f.Host.IsShown(WindowNotificationNotes.CardName));
            // Shown or dropped, the note is used up in all four cases, in memory and on disk, so
            // the next start does not meet it again.
            Assert.Empty(kit.Pending);
            Assert.Empty(file.Load().Notifications);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData(true, NotificationPermission.Granted)]
    [InlineData(false, NotificationPermission.DeniedForGood)]
    public void The_permission_question_is_asked_once_and_its_answer_kept_for_later_runs(bool yes, NotificationPermission expected)
    {
        var folder = Directory.CreateTempSubdirectory("th-notes-").FullName;
        try
        {
            using (var f = new NotificationsFixture(dataFolder: folder))
            {
                var kit = f.Kit();
                var answers = new List<NotificationPermission>();
                // Two requests are made before the player answers. They share one question, and
                // both callbacks get its answer.
                kit.RequestPermission(answers.Add);
                kit.RequestPermission(answers.Add);
                f.Host.Step();
                Assert.True(f.Host.IsShown(NotificationPermissionQuestion.PanelName));
                Assert.Equal(NotificationPermissionQuestion.QuestionText, f.Host.TextOf("ReminderQuestionTitle"));
                Assert.Empty(answers);
                f.Host.Click(yes ? NotificationPermissionQuestion.YesButtonName : NotificationPermissionQuestion.NoButtonName);
                // The answers arrive within the click itself; no frame is stepped in between.
                Assert.Equal([expected, expected], answers);
                f.Host.Step();
                Assert.False(f.Host.IsShown(NotificationPermissionQuestion.PanelName));
                Assert.Equal(yes, Permissions.HasUserAuthorizedPermission(Permissions.PostNotifications));
            }
            // The first fixture is disposed by now, so this one on the same folder acts as a later
            // run and knows the answer only from the file.
            using (var again = new NotificationsFixture(dataFolder: folder))
            {
                var kit = again.Kit();
                NotificationPermission? told = null;
                kit.RequestPermission(a => told = a);
                again.Host.Step();
                Assert.Equal(expected, told);
                Assert.False(again.Host.IsShown(NotificationPermissionQuestion.PanelName));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Until_the_player_allows_them_due_notifications_are_not_shown()
    {
        using var f = new NotificationsFixture();
        var kit = f.Kit();
        kit.ScheduleNotification(NotificationsFixture.Note(5, f.Clock.UtcNow));
        f.Host.Step(2);
        Assert.False(f.Host.IsShown(WindowNotificationNotes.CardName));
        // The note is dropped when it falls due, not held back until the player says yes.
        Assert.Empty(kit.Pending);
        Assert.True(f.Host.LogLines.Contains("not allowed"));
    }
}
