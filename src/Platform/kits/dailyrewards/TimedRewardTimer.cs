using System.Globalization;

namespace TankerHaul.Platform.Kits.DailyRewards;

/// <summary>
/// The timer of the timed reward: a reward opens every <see cref="Interval"/> of wall-clock
/// time, also while the game is closed. The moment it opens and which of the timed rewards
/// comes next are kept in the profile store. The first reward is open at once.
/// </summary>
public sealed class TimedRewardTimer(ProfileStore prefs, TimeSpan interval)
{
    public const string NextClaimKey = "TimedRewardNextClaim";
    public const string IndexKey = "TimedRewardIndex";

    public TimeSpan Interval { get; } = interval > TimeSpan.Zero ? interval : TimeSpan.FromHours(1);

    /// <summary>When the next reward opens (universal time), or null when one is open already.</summary>
    public DateTime? OpensAt(DateTime utcNow)
    {
        var text = prefs.GetString(NextClaimKey);
        if (text.Length == 0) return null;
        if (!DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at))
        {
            Log.Warning($"Timed reward: the stored opening time ('{text}') is not a time; the reward opens now");
            prefs.DeleteKey(NextClaimKey);
            return null;
        }
        at = DateTime.SpecifyKind(at, DateTimeKind.Utc);
        if (at <= utcNow) return null;
        // A clock set backwards would stretch the wait past one interval; it never waits longer.
        if (at - utcNow > Interval)
        {
            at = utcNow + Interval;
            Store(at);
        }
        return at;
    }

    /// <summary>Time left until the next reward opens; zero when one is open.</summary>
    public TimeSpan Remaining(DateTime utcNow) => OpensAt(utcNow) is { } at ? at - utcNow : TimeSpan.Zero;

    public bool IsReady(DateTime utcNow) => OpensAt(utcNow) == null;

    /// <summary>Index of the reward the next claim pays, among <paramref name="count"/> rewards taken in turn.</summary>
    public int NextIndex(int count) => count <= 0 ? 0 : (int)((uint)prefs.GetInt(IndexKey) % (uint)count);

    /// <summary>Claims the open reward and restarts the timer; <paramref name="index"/> is the reward claimed.</summary>
    public bool TryClaim(DateTime utcNow, int count, out int index)
    {
        index = NextIndex(count);
        if (!IsReady(utcNow)) return false;
        Store(utcNow + Interval);
        prefs.SetInt(IndexKey, count <= 0 ? 0 : (index + 1) % count);
        return true;
    }

    private void Store(DateTime at) => prefs.SetString(NextClaimKey, DateTime.SpecifyKind(at, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture));
}
