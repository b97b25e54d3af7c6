using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>
/// Typed accessors over the profile store for the device-quality figures: the device memory, the
/// three quality levels, the native screen size, and booleans stored as 0/1 integers. The memory
/// figure and the screen size are captured once in the life of the installation.
/// </summary>
public static class PrefsHandlerExtensions
{
    public const string MobileRamKey = "MobileRam";
    public const string PostProcessingSettingsKey = "PostProcessingSettings";
    public const string CurrentQualitySettingsKey = "CurrentQualitySettings";
    public const string CurrentScriptQualitySettingsKey = "CurrentScriptQualitySettings";
    public const string IsResSettedKey = "IsResSetted";
    public const string WidthKey = "width";
    public const string HeightKey = "height";

    private static Engine CurrentEngine => Engine.Current ?? throw new InvalidOperationException("No engine is running");
    private static ProfileStore Prefs => CurrentEngine.Prefs;

    /// <summary>Graphics memory of the device in MB, as reported at the first read and kept from then on.</summary>
    public static int MobileRam
    {
        get
        {
            if (!Prefs.HasKey(MobileRamKey)) Prefs.SetInt(MobileRamKey, CurrentEngine.App.GraphicsMemoryMb);
            return Prefs.GetInt(MobileRamKey);
        }
    }

    public static int CurrentPostProcessingSettings
    {
        get => Prefs.GetInt(PostProcessingSettingsKey);
        set => Prefs.SetInt(PostProcessingSettingsKey, value);
    }

    public static void InitializePostProcessingSettings(int value) => Initialize(PostProcessingSettingsKey, value);

    /// <summary>The engine quality level index chosen for the device.</summary>
    public static int CurrentQualitySettings
    {
        get => Prefs.GetInt(CurrentQualitySettingsKey);
        set => Prefs.SetInt(CurrentQualitySettingsKey, value);
    }

    public static void InitializeCurrentQualitySettings(int value) => Initialize(CurrentQualitySettingsKey, value);

    /// <summary>The quality level the game's own code scales its work by.</summary>
    public static int CurrentScriptQualitySettings
    {
        get => Prefs.GetInt(CurrentScriptQualitySettingsKey);
        set => Prefs.SetInt(CurrentScriptQualitySettingsKey, value);
    }

    public static void InitializeCurrentScriptQualitySettings(int value) => Initialize(CurrentScriptQualitySettingsKey, value);

    /// <summary>Native screen width: captured before any lowered resolution is applied, so later changes scale from it.</summary>
    public static int ScreenWidth
    {
        get
        {
            CaptureNativeSize();
            return Prefs.GetInt(WidthKey);
        }
    }

    /// <summary>Native screen height, captured together with the width.</summary>
    public static int ScreenHeight
    {
        get
        {
            CaptureNativeSize();
            return Prefs.GetInt(HeightKey);
        }
    }

    /// <summary>True when the integer under the key is not 0; false when the key is absent.</summary>
    public static bool GetBool(string key) => Prefs.GetInt(key) != 0;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    private static void Initialize(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    private static void CaptureNativeSize()
    {
        if (Prefs.GetInt(IsResSettedKey) != 0) return;
        var app = CurrentEngine.App;
        Prefs.SetInt(WidthKey, app.ScreenWidth);
        Prefs.SetInt(HeightKey, app.ScreenHeight);
        Prefs.SetInt(IsResSettedKey, 1);
    }
}
