using TankerHaul.Platform;
using TankerHaul.Platform.UI;
using EngineLog = TankerHaul.Platform.Log;

namespace TankerHaul.Game.Util;

/// <summary>
/// The game's log gate. Lines written through it pass two switches kept on one persistent
/// object, so a build can be silenced without touching the callers; a caller can force a line
/// through. With the default switches the built game writes no gated line at all. With no gate
/// object loaded the gate stays silent too: a missing object never turns a log call into a crash.
/// </summary>
public sealed class DebugExtensions : Singleton<DebugExtensions>
{
    /// <summary>Lines are meant for the editor only; the built game (this engine has no editor) writes none.</summary>
    public bool onlyDebugInEditorMode = true;

    /// <summary>Master switch of the gate.</summary>
    public bool debugEnabled = true;

    /// <summary>The editor-only switch of the loaded gate object; true (silent) when none is loaded.</summary>
    public static bool OnlyDebugInEditorMode_Static => Instance?.onlyDebugInEditorMode ?? true;

    /// <summary>The master switch of the loaded gate object; false (silent) when none is loaded.</summary>
    public static bool DebugEnabled_Static => Instance?.debugEnabled ?? false;

    public static void Log(object? message, bool showForcefully = false) => Write(LogLevel.Info, message, null, showForcefully);

    public static void Log(object? message, SceneObject? context, bool showForcefully = false) => Write(LogLevel.Info, message, context, showForcefully);

    public static void LogWarning(object? message, bool showForcefully = false) => Write(LogLevel.Warning, message, null, showForcefully);

    public static void LogWarning(object? message, SceneObject? context, bool showForcefully = false) => Write(LogLevel.Warning, message, context, showForcefully);

    public static void LogError(object? message, bool showForcefully = false) => Write(LogLevel.Error, message, null, showForcefully);

    public static void LogError(object? message, SceneObject? context, bool showForcefully = false) => Write(LogLevel.Error, message, context, showForcefully);

    /// <summary>
    /// Shows a short toast through the platform's toast (on the desktop, at the bottom of the
    /// window). Where the host has none there is nothing to show it on and the call does
    /// nothing. Failures are logged, ungated, and never reach the caller.
    /// </summary>
    public static void ShowToastMessage(string message)
    {
        try
        {
            PlatformToast.Current?.Show(message, ToastLength.Short);
        }
        catch (Exception ex)
        {
            LogToastFailure(ex);
        }
    }

    private static void LogToastFailure(Exception ex) => EngineLog.Error("Error in Toast : " + ex.Message);

    private static void Write(LogLevel level, object? message, SceneObject? context, bool showForcefully)
    {
        // The switches are read only for lines that are not forced, the master switch first.
        if (!showForcefully && !(DebugEnabled_Static && !OnlyDebugInEditorMode_Static)) return;
        var text = message?.ToString() ?? "null";
        if (context != null) text = $"{text} (on '{context.Name}')";
        EngineLog.Write(level, text);
    }
}
