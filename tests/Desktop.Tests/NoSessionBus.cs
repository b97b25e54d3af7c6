using System.Runtime.CompilerServices;

namespace TankerHaul.Desktop.Tests;

/// <summary>
/// Keeps the tests, and the copies of the game they start, off the desktop's real session bus:
/// no notification reaches the user's desktop and no timer its session. A test that wants a bus
/// starts a private one and names it to its child.
/// </summary>
internal static class NoSessionBus
{
    [ModuleInitializer]
    internal static void Clear()
    {
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", null);
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", null);
    }
}
