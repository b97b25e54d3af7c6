using System.Globalization;

namespace TankerHaul.Platform.Kits.DailyRewards;

/// <summary>Where one day of the seven-day calendar stands today.</summary>
public enum DayState
{
    /// <summary>Not reached yet in the current run of days.</summary>
    Upcoming,

    /// <summary>May be claimed today.</summary>
    Claimable,

    /// <summary>Claimed in the current run of days.</summary>
    Claimed,
}

/// <summary>
/// The rules of the seven-day calendar. Each day of the run remembers the calendar date it was
/// claimed on, in the profile store. One claim per calendar day: a claim on the day after the
/// last one moves the run to its next day, day 7 is followed by day 1, and a missed day starts
/// the run again at day 1. A date on or before the last claim (the same day, or a clock set
/// backwards) grants nothing, so turning the clock back never pays twice.
/// </summary>
public sealed class DailyRewardsCalendar(ProfileStore prefs)
{
    public const int Days = 7;

    /// <summary>Key of the date day d (1–7) was last claimed on, followed by d; the date is yyyy-MM-dd.</summary>
    public const string ClaimDateKeyPrefix = "DailyRewardClaimDate";

    private const string DateFormat = "yyyy-MM-dd";

    // Damaged values already reported, so a screen that refreshes does not repeat the warning.
    private readonly HashSet<string> reported = [];

    public static string ClaimDateKey(int day) => ClaimDateKeyPrefix + day.ToString(CultureInfo.InvariantCulture);

    /// <summary>The date day <paramref name="day"/> was claimed on in the current run, if it was.</summary>
    public DateOnly? ClaimDate(int day)
    {
        if (day < 1 || day > Days) return null;
        var text = prefs.GetString(ClaimDateKey(day));
        if (text.Length == 0) return null;
        if (DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        if (reported.Add(day + ":" + text))
            Log.Warning($"Daily rewards: the stored claim date of day {day} ('{text}') is not a date; the day counts as not claimed");
        return null;
    }

    /// <summary>The last claim of the current run: its day and date, or day 0 when nothing was claimed.</summary>
    public (int Day, DateOnly Date) LastClaim()
    {
        var day = 0;
        var date = DateOnly.MinValue;
        for (var d = 1; d <= Days; d++)
        {
            if (ClaimDate(d) is not { } claimed || claimed < date) continue;
            day = d;
            date = claimed;
        }
        return (day, date);
    }

    /// <summary>The day (1–7) that may be claimed on <paramref name="today"/>, or 0 when none may.</summary>
    public int ClaimableDay(DateOnly today)
    {
        var (day, date) = LastClaim();
        if (day == 0) return 1;
        if (today <= date) return 0;
        return today == date.AddDays(1) ? day % Days + 1 : 1;
    }

    /// <summary>The first date on which a claim is possible again: today when a day is claimable.</summary>
    public DateOnly NextClaimDate(DateOnly today)
    {
        if (ClaimableDay(today) != 0) return today;
        return LastClaim().Date.AddDays(1);
    }

    public DayState StateOf(int day, DateOnly today)
    {
        var claimable = ClaimableDay(today);
        if (claimable == 0) return day <= LastClaim().Day ? DayState.Claimed : DayState.Upcoming;
        // Claimable day 1 is a fresh run: the first ever, after day 7, or after a missed day.
        if (day < claimable) return DayState.Claimed;
        return day == claimable ? DayState.Claimable : DayState.Upcoming;
    }

    /// <summary>Claims today's day if one is claimable; <paramref name="day"/> is the day claimed (1–7).</summary>
    public bool TryClaim(DateOnly today, out int day)
    {
        day = ClaimableDay(today);
        if (day == 0) return false;
        if (day == 1)
        {
            for (var d = 1; d <= Days; d++) prefs.DeleteKey(ClaimDateKey(d));
        }
        prefs.SetString(ClaimDateKey(day), today.ToString(DateFormat, CultureInfo.InvariantCulture));
        return true;
    }
}
