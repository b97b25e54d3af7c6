/*
 * Checks two reward schedules that keep their state in a profile store: a seven-day calendar paid
 * by consecutive dates, and a timer that opens one prize per interval. Dates and times are passed
 * in by the tests, so missed days and clocks set back can be played without waiting. Each claim
 * writes to the in-memory store and the next call reads it back, so the order of the claims
 * matters within a test.
 */
using TankerHaul.Platform.Kits.DailyRewards;

namespace TankerHaul.Platform.Tests.Kits;

public class DailyRewardsCalendarTests
{
    private readonly ProfileStore prefs = new(new MemoryProfileStorage(), new GameClock());
    /// <summary>
    /// Builds a new calendar on every read, so anything that must last between calls has to go
    /// through the store.
    /// </summary>
    private DailyRewardsCalendar Calendar => new(prefs);

    private static DateOnly D(string iso) => DateOnly.Parse(iso, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Claim attempts in order: the date on the clock and the day it pays (0: nothing).</summary>
    public static TheoryData<string, string[]> Runs => new()
    {
        { "same day twice", ["2026-03-10=1", "2026-03-10=0"] },
        { "next days", ["2026-03-10=1", "2026-03-11=2", "2026-03-12=3"] },
        { "a missed day starts again at day 1", ["2026-03-10=1", "2026-03-11=2", "2026-03-13=1", "2026-03-14=2"] },
        { "day 7 is followed by day 1", ["2026-03-01=1", "2026-03-02=2", "2026-03-03=3", "2026-03-04=4", "2026-03-05=5", "2026-03-06=6", "2026-03-07=7", "2026-03-08=1", "2026-03-09=2"] },
        { "across a month and a year", ["2026-12-31=1", "2027-01-01=2", "2027-01-31=1", "2027-02-01=2"] },
        { "clock set back", ["2026-03-10=1", "2026-03-11=2", "2026-03-05=0", "2026-03-10=0", "2026-03-11=0", "2026-03-12=3"] },
        { "clock set back then a missed day", ["2026-03-10=1", "2026-03-02=0", "2026-03-15=1"] },
    };

    /// <summary>
    /// With the clock set back after a claim on 03-11, the dates 03-05, 03-10 and 03-11 pay
    /// nothing, and 03-12 goes on with day 3. Setting the clock back therefore neither pays twice
    /// nor breaks the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Claims_follow_the_calendar(string run, string[] steps)
    {
        foreach (var step in steps)
        {
            // In "2026-03-10=1" the first ten characters are the date, and the text from index 11,
            // after the equals sign, is the expected day.
            var (date, day) = (D(step[..10]), int.Parse(step[11..], System.Globalization.CultureInfo.InvariantCulture));
            // Asking comes before claiming and must not use up the day, or the claim below would
            // fail.
            Assert.True(day == Calendar.ClaimableDay(date), $"{run}: on {date:O} the claimable day should be {day}");
            var claimed = Calendar.TryClaim(date, out var got);
            Assert.Equal(day != 0, claimed);
            if (claimed) Assert.Equal(day, got);
        }
    }

    [Fact]
    public void The_calendar_shows_the_run_so_far_and_what_opens_next()
    {
        Calendar.TryClaim(D("2026-03-10"), out _);
        Calendar.TryClaim(D("2026-03-11"), out _);
        // Day 3 is still upcoming here, because day 2 was claimed on this same date; it opens on
        // the 12th.
        var states = Enumerable.Range(1, 7).Select(d => Calendar.StateOf(d, D("2026-03-11"))).ToArray();
        Assert.Equal([DayState.Claimed, DayState.Claimed, DayState.Upcoming, DayState.Upcoming, DayState.Upcoming, DayState.Upcoming, DayState.Upcoming], states);
        Assert.Equal(D("2026-03-12"), Calendar.NextClaimDate(D("2026-03-11")));

        states = Enumerable.Range(1, 7).Select(d => Calendar.StateOf(d, D("2026-03-12"))).ToArray();
        Assert.Equal(DayState.Claimed, states[1]);
        Assert.Equal(DayState.Claimable, states[2]);

        // After a missed day the old run no longer shows as claimed.
        states = Enumerable.Range(1, 7).Select(d => Calendar.StateOf(d, D("2026-03-14"))).ToArray();
        Assert.Equal(DayState.Claimable, states[0]);
        Assert.All(states[1..], s => Assert.Equal(DayState.Upcoming, s));
        // The old claim date is still stored. The broken run stops showing because the dates no
        // longer join up to today, not because they were erased.
        Assert.Equal("2026-03-11", prefs.GetString(DailyRewardsCalendar.ClaimDateKey(2)));
    }

    [Fact]
    public void A_damaged_claim_date_counts_as_not_claimed()
    {
        prefs.SetString(DailyRewardsCalendar.ClaimDateKey(1), "2026-03-10");
        // An unreadable date for day 2 is passed over, while day 1 on the 10th still counts. On
        // the 11th the run therefore offers day 2, and the claim overwrites the bad text.
        prefs.SetString(DailyRewardsCalendar.ClaimDateKey(2), "yesterday");
        Assert.Equal(2, Calendar.ClaimableDay(D("2026-03-11")));
        Assert.True(Calendar.TryClaim(D("2026-03-11"), out var day));
        Assert.Equal(2, day);
        Assert.Equal("2026-03-11", prefs.GetString(DailyRewardsCalendar.ClaimDateKey(2)));
    }
}

public class TimedRewardTimerTests
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly ProfileStore prefs = new(new MemoryProfileStorage(), new GameClock());
    /// <summary>
    /// Like the calendar, a new timer for each read, so the last claim and the next prize index
    /// must come from the store.
    /// </summary>
    private TimedRewardTimer Timer => new(prefs, TimeSpan.FromHours(1));

    [Fact]
    public void The_first_prize_is_open_and_each_claim_restarts_the_hour_and_takes_the_next_prize()
    {
        Assert.True(Timer.TryClaim(Start, 3, out var first));
        Assert.Equal(0, first);
        Assert.False(Timer.TryClaim(Start.AddMinutes(59), 3, out _));
        Assert.Equal(TimeSpan.FromMinutes(1), Timer.Remaining(Start.AddMinutes(59)));
        Assert.True(Timer.TryClaim(Start.AddHours(1), 3, out var second));
        Assert.Equal(1, second);
        // Four hours of waiting earn one claim, not four. It takes index 2 and restarts the hour,
        // so the claim at six hours is open and wraps round to 0.
        Assert.True(Timer.TryClaim(Start.AddHours(5), 3, out _));
        Assert.True(Timer.TryClaim(Start.AddHours(6), 3, out var wrapped));
        Assert.Equal(0, wrapped);
    }

    [Fact]
    public void A_clock_set_back_never_makes_the_wait_longer_than_one_interval_nor_opens_early()
    {
        Assert.True(Timer.TryClaim(Start, 2, out _));
        var earlier = Start.AddDays(-3);
        // Counted plainly from the stored claim, the wait would be three days and an hour; it is
        // cut to one interval.
        Assert.Equal(TimeSpan.FromHours(1), Timer.Remaining(earlier));
        // The wait now runs from that first look at the earlier clock: closed after 30 minutes,
        // open after 60.
        Assert.False(Timer.TryClaim(earlier.AddMinutes(30), 2, out _));
        Assert.True(Timer.TryClaim(earlier.AddHours(1), 2, out _));
    }
}
