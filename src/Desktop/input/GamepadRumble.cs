using Raylib_cs;
using TankerHaul.Platform.Kits.Haptics;

namespace TankerHaul.Desktop.Input;

/// <summary>The first gamepad's rumble motors as the game's haptics device.</summary>
internal sealed class GamepadRumble : IHapticsDevice
{
    private const int Pad = 0;
    private const float Strength = 1f;
    private const float Seconds = 0.18f;

    public bool IsAvailable => Raylib.IsGamepadAvailable(Pad);

    public void HeavyImpact() => Raylib.SetGamepadVibration(Pad, Strength, Strength, Seconds);
}
