using TankerHaul.Game.Content.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Notifications;

namespace TankerHaul.Desktop;

/// <summary>
/// <c>tanker-haul --deliver-reminders</c>: what the session timer runs while the game is closed.
/// It shows the reminders that are due through the desktop's notifications and exits; the last
/// line says what it did.
/// </summary>
public static class ReminderRun
{
    public const string Option = "--deliver-reminders";

    public static int Run(RunEnvironment run)
    {
        if (run.GameRunning)
        {
            ConsoleOut.Line("reminders: the game is running and shows its own");
            return 0;
        }
        NotificationsContent.RegisterIcons();
        using var setup = run.Notifications();
        var report = ReminderDelivery.RunAsync(setup, SystemWallClock.Instance.UtcNow).GetAwaiter().GetResult();
        ConsoleOut.Line($"reminders: {report}");
        return 0;
    }

    /// <summary>
    /// The command a session timer runs for the data folder: this executable (or the runtime with
    /// this program, when started through it), the option and the folder, as separate arguments.
    /// </summary>
    public static IReadOnlyList<string>? Command(string dataFolder)
    {
        var program = Environment.ProcessPath;
        if (string.IsNullOrEmpty(program)) return null;
        if (!Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return [program, Option, "--data-dir", dataFolder];
        var assembly = typeof(ReminderRun).Assembly.Location;
        return string.IsNullOrEmpty(assembly) ? null : [program, assembly, Option, "--data-dir", dataFolder];
    }
}
