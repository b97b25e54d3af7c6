using System.Globalization;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>One reminder that invites the player back, at a delay after the launch.</summary>
public readonly record struct RetentionReminder(int Id, int DelaySeconds, int Number, string Unit);

/// <summary>
/// Once per launch, schedules the four reminders that invite the player back at fixed delays
/// after it. The notification manager cleared the earlier ones first, so they count from the
/// latest launch.
/// </summary>
public sealed class DailyRetentionCaller : Behaviour
{
    public const string Title = "We miss you!";
    public const string BodyStart = "You've been away for ";

    /// <summary>The reminders, in the order they are scheduled.</summary>
    public static readonly IReadOnlyList<RetentionReminder> Reminders =
    [
        new(2, 7_200, 2, " hours"),
        new(3, 43_200, 12, " hours"),
        new(4, 82_800, 1, " day"),
        new(5, 600_000, 7, " days"),
    ];

    private static DailyRetentionCaller? instance;

    /// <summary>The text of a reminder: "You've been away for " with its number and unit.</summary>
    public static string BodyOf(RetentionReminder reminder) => BodyStart + reminder.Number.ToString(CultureInfo.InvariantCulture) + reminder.Unit;

    protected override void OnCreate() => OwnRegistration.Claim(ref instance, this);

    protected override void OnStart()
    {
        if (instance != this) return;
        try
        {
            var notifications = NotificationManager.Instance ?? throw new InvalidOperationException("there is no NotificationManager to schedule the reminders with");
            // Not retried later: a kit that is not up now schedules nothing this launch.
            if (notifications.manager is not { Initialized: true }) return;
            foreach (var reminder in Reminders)
                notifications.RetentionReminderTest(reminder.DelaySeconds, Title, BodyOf(reminder), reminder.Id);
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
        }
    }

    protected override void OnDestroy() => OwnRegistration.Release(ref instance, this);
}
