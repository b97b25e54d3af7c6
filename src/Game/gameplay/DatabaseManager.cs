using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The player's profile: coins, owned trucks, unlocked levels, the current truck, level and mode,
/// lifetime statistics and the player's and company's names and pictures, kept in the engine's
/// profile store. One store lives for the whole run of the app and is reached through
/// <see cref="instance"/>. The in-memory <see cref="coins"/> is the authority for the balance:
/// every change goes through <see cref="AddCoins"/> or <see cref="SubtractCoins"/>, which write
/// it through at once.
/// </summary>
public sealed class DatabaseManager : Behaviour
{
    public const string CoinsKey = "Coins";
    public const string VehicleKeyPrefix = "Vehicle";
    public const string CurrentVehicleKey = "CurrentVehicle";
    public const string LevelsUnlockedKey = "LevelsUnlocked";
    public const string CurrentLevelKey = "CurrentLevel";
    public const string ModeKey = "Mode";
    public const string GameEarningKey = "GameEarning";
    public const string DistanceTravelledKey = "DistanceTravelled";
    public const string PlayerNameKey = "PlayerName";
    public const string PlayerImageKey = "PlayerImage";
    public const string CompanyNameKey = "CompanyName";
    public const string CompanyImageKey = "CompanyImage";
    public const string UserInfoSetKey = "UserInfoSet";

    private static DatabaseManager? live;

    /// <summary>The single live store, or null before the start-up scene created it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the other game components reach the live profile store.")]
    public static DatabaseManager? instance => live.Exists() ? live : null;

    public int coins;

    /// <summary>Address the main menu's button for more games opens.</summary>
    public string moreGamesURL = "";

    /// <summary>Held for the privacy-policy screen.</summary>
    public string privacyPolicyURL = "";

    private ProfileStore Prefs => Engine.Prefs;

    protected override void OnCreate()
    {
        if (instance != null)
        {
            // A later copy (a scene that also carries one) gives way to the first.
            Destroy(Owner);
            return;
        }
        live = this;
        coins = Prefs.GetInt(CoinsKey);
        Owner.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (live == this) live = null;
    }

    /// <summary>Ownership key of a truck: "Vehicle" and the index in decimal, without leading zeros.</summary>
    public static string VehicleKey(int index) => VehicleKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    public int GetVehicleUnlocked(int index) => Prefs.GetInt(VehicleKey(index));
    public void SetVehicleUnlocked(int index) => Prefs.SetInt(VehicleKey(index), 1);

    public int GetCurrentVehicle() => Prefs.GetInt(CurrentVehicleKey);
    public void SetCurrentVehicle(int index) => Prefs.SetInt(CurrentVehicleKey, index);

    public int GetLevelsUnlocked() => Prefs.GetInt(LevelsUnlockedKey);
    public void SetLevelsUnlocked(int level) => Prefs.SetInt(LevelsUnlockedKey, level);

    public int GetCurrentLevel() => Prefs.GetInt(CurrentLevelKey);
    public void SetCurrentLevel(int level) => Prefs.SetInt(CurrentLevelKey, level);

    public int GetCurrentMode() => Prefs.GetInt(ModeKey);
    public void SetCurrentMode(int mode) => Prefs.SetInt(ModeKey, mode);

    public int GetCoins() => coins;

    public void AddCoins(int amount)
    {
        coins += amount;
        Prefs.SetInt(CoinsKey, coins);
        SetGameEarning(amount);
    }

    /// <summary>Takes coins without a floor: callers that must not go below zero check <see cref="GetCoins"/> first.</summary>
    public void SubtractCoins(int amount)
    {
        coins -= amount;
        Prefs.SetInt(CoinsKey, coins);
    }

    public int GetGameEarning() => Prefs.GetInt(GameEarningKey);

    /// <summary>Adds to the lifetime earnings.</summary>
    public void SetGameEarning(int amount) => Prefs.SetInt(GameEarningKey, GetGameEarning() + amount);

    public float GetDistanceTravelled() => Prefs.GetFloat(DistanceTravelledKey);

    /// <summary>Adds to the lifetime distance, in metres.</summary>
    public void SetDistanceTravelled(float distance) => Prefs.SetFloat(DistanceTravelledKey, GetDistanceTravelled() + distance);

    public int GetGenericInt(string key) => Prefs.GetInt(key);
    public void SetGenericInt(string key, int value) => Prefs.SetInt(key, value);
    public float GetGenericFloat(string key) => Prefs.GetFloat(key);
    public void SetGenericFloat(string key, float value) => Prefs.SetFloat(key, value);
    public string GetGenericString(string key) => Prefs.GetString(key);
    public void SetGenericString(string key, string value) => Prefs.SetString(key, value);

    public void SetPlayerName(string name) => Prefs.SetString(PlayerNameKey, (name ?? "").ToUpper(CultureInfo.CurrentCulture));
    public string GetPlayerName() => Prefs.GetString(PlayerNameKey);

    public void SetPlayerImage(int index) => Prefs.SetInt(PlayerImageKey, index);
    public int GetPlayerImage() => Prefs.GetInt(PlayerImageKey);

    public void SetCompanyName(string name) => Prefs.SetString(CompanyNameKey, (name ?? "").ToUpper(CultureInfo.CurrentCulture));
    public string GetCompanyName() => Prefs.GetString(CompanyNameKey);

    public void SetCompanyImage(int index) => Prefs.SetInt(CompanyImageKey, index);
    public int GetCompanyImage() => Prefs.GetInt(CompanyImageKey);

    public bool IsUserInfoSet() => Prefs.GetInt(UserInfoSetKey) != 0;
    public void SetUserInfo() => Prefs.SetInt(UserInfoSetKey, 1);
}
