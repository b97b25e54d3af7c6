using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.CrashReports;

namespace TankerHaul.Game.Services;

/// <summary>
/// Brings up crash reporting: the kit checks what it needs off the main thread; once it is
/// available, uncaught exceptions are reported as fatal (as far as the player's answer lets
/// reports leave, <see cref="TrackingConsent"/>). A failed check leaves crash reporting off for
/// the run. Push messaging has no desktop form, so there is nothing of it to subscribe to.
/// </summary>
public sealed class CrashReportingInit : Singleton<CrashReportingInit>
{
    /// <summary>The kit's handle, kept once it reported itself ready.</summary>
    public CrashReportingApp? app;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        try
        {
            CrashReportingBackend.For(Engine).CheckAndFixDependencies(Ready);
        }
        catch (Exception ex)
        {
            Log.Error($"Crash reporting could not start: {ex.Message}");
        }
    }

    private void Ready(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            // Always logged: the gate would hide why crash reports stay off.
            Log.Error($"Could not resolve all crash reporting dependencies: {status}. The crash reporting kit is not safe to use.");
            return;
        }
        var backend = CrashReportingBackend.For(Engine);
        app = backend.DefaultApp;
        TrackingConsent.Apply(Engine);
        app.ReportUncaughtExceptionsAsFatal = true;
    }
}
