using System.Globalization;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// Picks the graphics a device runs with from its class (its memory figure). On the first start
/// it stores the class's levels, and a new profile's quality setting starts from the class's
/// level; at every start it sets the class's frame rate, works out the share of the window the
/// 3D view is drawn at from the native size captured on the first start (the window itself is
/// left as the player has it), and applies the quality setting. The player's own choice in the
/// settings wins over the class's from then on.
/// </summary>
public sealed class HardCoreSystemSettingsController : Singleton<HardCoreSystemSettingsController>
{
    /// <summary>Run the class's settings at creation and the resolution and quality step at start.</summary>
    public bool doRunOnStart = true;

    private static Engine CurrentEngine => Engine.Current ?? throw new InvalidOperationException("No engine is running");

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        if (doRunOnStart) InitializeMobileSettings();
    }

    protected override void OnStart()
    {
        if (IsDuplicate || !doRunOnStart) return;
        // Captured on the first start whatever the class, before anything draws smaller.
        _ = PrefsHandlerExtensions.ScreenWidth;
        var settings = DeviceClassSettings.Of(GetCurrentRamType());
        switch (settings?.Resolution)
        {
            case ResolutionRule.ShareOfNative: SetResolutionToCustom(settings.ResolutionValue); break;
            case ResolutionRule.Height: SetResolutionWRT_Height(settings.ResolutionValue); break;
        }
        Engine.App.QualityLevel = Engine.Prefs.GetInt(MainMenu.QualityLevelKey);
    }

    /// <summary>The class of the device's memory figure, which is kept from the first start on.</summary>
    public static RamType GetCurrentRamType() => DeviceClassSettings.Classify(PrefsHandlerExtensions.MobileRam);

    /// <summary>
    /// Stores the class's three levels where none is stored yet, starts a new profile's quality
    /// setting from the class's level (clamped into the game's levels), and sets the class's
    /// frame rate, which the frame pacer then keeps.
    /// </summary>
    public static void InitializeMobileSettings()
    {
        var settings = DeviceClassSettings.Of(GetCurrentRamType());
        if (settings == null) return;
        PrefsHandlerExtensions.InitializePostProcessingSettings(settings.PostProcessingLevel);
        PrefsHandlerExtensions.InitializeCurrentQualitySettings(settings.QualityLevel);
        PrefsHandlerExtensions.InitializeCurrentScriptQualitySettings(settings.ScriptQualityLevel);
        var engine = CurrentEngine;
        if (!engine.Prefs.HasKey(MainMenu.QualityLevelKey))
            engine.Prefs.SetInt(MainMenu.QualityLevelKey, Math.Clamp(PrefsHandlerExtensions.CurrentQualitySettings, 0, engine.App.QualityNames.Count - 1));
        engine.App.TargetFrameRate = settings.TargetFrameRate;
    }

    /// <summary>Draws the 3D view at <paramref name="resPercentage"/> of the native width and height.</summary>
    public static void SetResolutionToCustom(float resPercentage)
    {
        var (width, height) = (PrefsHandlerExtensions.ScreenWidth, PrefsHandlerExtensions.ScreenHeight);
        if (NativeSizeMissing(width, height)) return;
        Apply(ResolutionForShare(width, height, resPercentage), height);
    }

    /// <summary>Draws the 3D view <paramref name="height"/> pixels high, the width keeping the native aspect ratio.</summary>
    public static void SetResolutionWRT_Height(float height)
    {
        var (nativeWidth, nativeHeight) = (PrefsHandlerExtensions.ScreenWidth, PrefsHandlerExtensions.ScreenHeight);
        if (NativeSizeMissing(nativeWidth, nativeHeight)) return;
        Apply(ResolutionForHeight(nativeWidth, nativeHeight, height), nativeHeight);
    }

    /// <summary>The native size scaled by a share, in single precision and cut to whole pixels.</summary>
    public static (int Width, int Height) ResolutionForShare(int nativeWidth, int nativeHeight, float share)
    {
        var height = nativeHeight * share;
        var width = height * ((float)nativeWidth / nativeHeight);
        return ((int)width, (int)height);
    }

    /// <summary>A height with the width that keeps the native aspect ratio, cut to whole pixels.</summary>
    public static (int Width, int Height) ResolutionForHeight(int nativeWidth, int nativeHeight, float height) =>
        ((int)((float)nativeWidth / nativeHeight * height), (int)height);

    private static bool NativeSizeMissing(int width, int height)
    {
        if (width > 0 && height > 0) return false;
        Log.Warning($"The native screen size is not known ({width}x{height}); the 3D view stays at the window's size");
        return true;
    }

    /// <summary>
    /// The resolution becomes the share of the window the 3D view is drawn at, so a window the
    /// player resizes keeps its picture in proportion; never more than the window itself.
    /// </summary>
    private static void Apply((int Width, int Height) resolution, int nativeHeight)
    {
        var app = CurrentEngine.App;
        if (resolution.Width <= 0 || resolution.Height <= 0)
        {
            Log.Warning($"A 3D view of {resolution.Width}x{resolution.Height} cannot be drawn; it stays at the window's size");
            return;
        }
        app.RenderScale = resolution.Height / (float)nativeHeight;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The 3D view is drawn at {resolution.Width}x{resolution.Height} of the native {PrefsHandlerExtensions.ScreenWidth}x{nativeHeight} (render scale {app.RenderScale:0.00})"));
    }
}
