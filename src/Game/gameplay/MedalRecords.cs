using System.Globalization;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>What a completed mission earns for its time: bronze, silver or gold for a third, half or two thirds of it left.</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

/// <summary>What one completed mission did to the records: the medal it earned and whether its time is the level's new best.</summary>
public readonly record struct MedalResult(Medal Medal, int Tenths, bool NewBest, Medal BestMedal, int BestTenths);

/// <summary>
/// The best medal and best time of each level, in the profile store: "BestMedal" + level (int,
/// <see cref="Medal"/>) and "BestTime" + level (int, tenths of a second of the countdown used; 0
/// for a level never completed). Times are whole tenths so the thresholds fall exactly: a
/// mission earns gold with at least two thirds of its time left, silver with half, bronze with
/// a third.
/// </summary>
public static class MedalRecords
{
    public const string BestMedalKey = "BestMedal";
    public const string BestTimeKey = "BestTime";

    public static string MedalKeyOf(int level) => BestMedalKey + level.ToString(CultureInfo.InvariantCulture);
    public static string TimeKeyOf(int level) => BestTimeKey + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The medal for a mission of <paramref name="levelSeconds"/> done in <paramref name="tenths"/> tenths of a second.</summary>
    public static Medal For(int levelSeconds, int tenths)
    {
        var allowed = (long)levelSeconds * 10;
        var left = allowed - tenths;
        if (allowed <= 0 || tenths < 0 || left < 0) return Medal.None;
        if (left * 3 >= allowed * 2) return Medal.Gold;
        if (left * 2 >= allowed) return Medal.Silver;
        if (left * 3 >= allowed) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>Whole tenths of a second of game time, rounded (a run's measured time).</summary>
    public static int ToTenths(double seconds) => seconds <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Round(seconds * 10, MidpointRounding.AwayFromZero));

    public static Medal BestMedal(ProfileStore prefs, int level) => (Medal)Math.Clamp(prefs.GetInt(MedalKeyOf(level)), 0, 3);

    /// <summary>The level's best time in tenths, 0 when it was never completed.</summary>
    public static int BestTenths(ProfileStore prefs, int level) => Math.Max(0, prefs.GetInt(TimeKeyOf(level)));

    /// <summary>Keeps a completed mission's time and medal where they beat the stored ones.</summary>
    public static MedalResult Record(ProfileStore prefs, int level, int levelSeconds, int tenths)
    {
        var medal = For(levelSeconds, tenths);
        var bestTime = BestTenths(prefs, level);
        var newBest = bestTime == 0 || tenths < bestTime;
        if (newBest)
        {
            bestTime = Math.Max(1, tenths);
            prefs.SetInt(TimeKeyOf(level), bestTime);
        }
        var bestMedal = BestMedal(prefs, level);
        if (medal > bestMedal)
        {
            bestMedal = medal;
            prefs.SetInt(MedalKeyOf(level), (int)medal);
        }
        return new MedalResult(medal, tenths, newBest, bestMedal, bestTime);
    }

    /// <summary>How many levels hold each medal as their best, for levels 0 to <paramref name="levels"/> − 1.</summary>
    public static (int Gold, int Silver, int Bronze) Count(ProfileStore prefs, int levels)
    {
        int gold = 0, silver = 0, bronze = 0;
        for (var level = 0; level < levels; level++)
        {
            switch (BestMedal(prefs, level))
            {
                case Medal.Gold: gold++; break;
                case Medal.Silver: silver++; break;
                case Medal.Bronze: bronze++; break;
            }
        }
        return (gold, silver, bronze);
    }

    /// <summary>A time as the screens show it: minutes, seconds and the tenth, "1:05.3".</summary>
    public static string FormatTime(int tenths)
    {
        if (tenths < 0) tenths = 0;
        var seconds = tenths / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}.{tenths % 10}");
    }
}
