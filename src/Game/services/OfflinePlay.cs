using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// The player's choice to play offline, kept in the profile (0/1 under <see cref="PrefsKey"/>).
/// While it holds, the game plays as it does when every remote document is missing: nothing is
/// sent, no service is started, and the no-internet overlay never comes up.
/// </summary>
public static class OfflinePlay
{
    public const string PrefsKey = "PlayOffline";

    public static bool IsChosen(Engine engine) => engine.Prefs.GetInt(PrefsKey) != 0;

    /// <summary>Makes the stored choice the app's.</summary>
    public static void Load(Engine engine) => engine.App.PlayOffline = IsChosen(engine);

    /// <summary>Stores the choice and makes it the app's at once.</summary>
    public static void Choose(Engine engine, bool offline)
    {
        if (IsChosen(engine) == offline && engine.App.PlayOffline == offline) return;
        engine.Prefs.SetInt(PrefsKey, offline ? 1 : 0);
        engine.App.PlayOffline = offline;
        Log.Info(offline ? "The player plays offline: nothing is sent" : "The player plays online again");
    }
}
