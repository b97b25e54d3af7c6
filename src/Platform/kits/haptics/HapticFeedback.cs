namespace TankerHaul.Platform.Kits.Haptics;

/// <summary>A device that can give the player a physical pulse (a gamepad's rumble motors); the host registers one when it has one.</summary>
public interface IHapticsDevice
{
    /// <summary>Whether a pulse can be felt now (a rumble-capable pad is connected).</summary>
    bool IsAvailable { get; }

    /// <summary>A short strong pulse, both motors, for a heavy impact.</summary>
    void HeavyImpact();
}

/// <summary>
/// Haptic feedback for game events. Uses the engine's <see cref="IHapticsDevice"/> when the host
/// registered one and it is available; otherwise the pulse is only written to the log.
/// </summary>
public static class HapticFeedback
{
    public static void Register(Engine engine, IHapticsDevice device) => engine.Services.Set(device);

    /// <summary>Plays a heavy-impact pulse. Returns whether a device played it.</summary>
    public static bool HeavyImpact(Engine? engine = null)
    {
        engine ??= Engine.Current;
        var device = engine?.Services.Get<IHapticsDevice>();
        if (device != null)
        {
            try
            {
                if (device.IsAvailable)
                {
                    device.HeavyImpact();
                    return true;
                }
            }
            catch (Exception ex)
            {
                Log.Warning($"Haptic pulse failed: {ex.Message}");
                return false;
            }
        }
        Log.Info("Haptics: heavy impact (no rumble device)");
        return false;
    }
}
