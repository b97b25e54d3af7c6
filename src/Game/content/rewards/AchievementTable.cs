using System.Globalization;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Rewards;

/// <summary>What an achievement asks of the player, and how its threshold is met.</summary>
public enum AchievementGoal
{
    /// <summary>"GameTime", the seconds played in all, reaches the threshold.</summary>
    PlayTime,

    /// <summary>The showroom's truck with the threshold's index is bought.</summary>
    TruckBought,

    /// <summary>"LevelsUnlocked" stands at exactly the threshold after a completed mission.</summary>
    LevelsUnlocked,

    /// <summary>"GameEarnings", the coins gained on missions, reaches the threshold.</summary>
    MissionEarnings,
}

/// <summary>One achievement: its goal, the coins its claim pays and how the screen names it.</summary>
public sealed record AchievementEntry(int Index, AchievementGoal Goal, int Threshold, int Reward, string Title, string Description)
{
    /// <summary>The achievements kit's id of the entry.</summary>
    public string Id { get; } = AchievementTable.Id(Index);

    /// <summary>1 while the goal is met and the achievement not yet claimed.</summary>
    public string AvailableKey { get; } = AchievementTable.AvailableKey(Index);

    /// <summary>1 once the player has claimed the achievement.</summary>
    public string ClaimedKey { get; } = AchievementTable.ClaimedKey(Index);

    /// <summary>True when <paramref name="value"/>, a figure of the entry's goal, meets the threshold.</summary>
    public bool IsMetBy(int value) => Goal is AchievementGoal.TruckBought or AchievementGoal.LevelsUnlocked
        ? value == Threshold
        : value >= Threshold;
}

/// <summary>
/// The game's achievements, in the order of the screen. The mission, the showroom and the
/// achievements screen all read their goals, keys and texts from here. An achievement is
/// offered (its "Available" key set) only while it is unclaimed, so a claimed one stays claimed.
/// </summary>
public static class AchievementTable
{
    public static readonly AchievementEntry[] All =
    [
        new(1, AchievementGoal.PlayTime, 600, 2000, "ON THE ROAD", "Drive for 10 minutes in all."),
        new(2, AchievementGoal.TruckBought, 4, 5000, "BIG RIG OWNER", "Buy the fifth truck in the showroom."),
        new(3, AchievementGoal.PlayTime, 1200, 4000, "ROAD VETERAN", "Drive for 20 minutes in all."),
        new(4, AchievementGoal.LevelsUnlocked, 4, 3000, "GOING PLACES", "Open level 5 by finishing missions."),
        new(5, AchievementGoal.MissionEarnings, 50000, 10000, "BIG EARNER", "Earn more than 49,999 coins on missions."),
        new(6, AchievementGoal.LevelsUnlocked, 14, 8000, "MASTER HAULER", "Open level 15 by finishing missions."),
    ];

    /// <summary>The highest achievement index, so a screen can hold one entry per index.</summary>
    public static int HighestIndex { get; } = All.Max(a => a.Index);

    public static string Id(int index) => "Achievement" + index.ToString(CultureInfo.InvariantCulture);
    public static string AvailableKey(int index) => Id(index) + "Available";
    public static string ClaimedKey(int index) => Id(index) + "Claimed";

    public static bool IsClaimed(ProfileStore prefs, AchievementEntry entry) => prefs.GetInt(entry.ClaimedKey) != 0;

    /// <summary>True when every achievement of <paramref name="goal"/> has been claimed.</summary>
    public static bool AllClaimed(ProfileStore prefs, AchievementGoal goal)
    {
        foreach (var entry in All)
            if (entry.Goal == goal && !IsClaimed(prefs, entry)) return false;
        return true;
    }

    /// <summary>Offers every unclaimed achievement of <paramref name="goal"/> whose threshold <paramref name="value"/> meets.</summary>
    public static void OfferReached(ProfileStore prefs, AchievementGoal goal, int value)
    {
        foreach (var entry in All)
            if (entry.Goal == goal && entry.IsMetBy(value) && !IsClaimed(prefs, entry)) prefs.SetInt(entry.AvailableKey, 1);
    }
}
