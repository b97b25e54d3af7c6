using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Util;

/// <summary>
/// Spins its object about the axis into the screen at <see cref="rotationSpeed"/> degrees a
/// second, the same at any frame rate. It counts real time, so a spinner keeps turning on a
/// panel shown while the game stands still.
/// </summary>
public sealed class RotatingUI : Behaviour
{
    /// <summary>Degrees a second; 6 is the 0.1 degrees a frame such spinners were made for at 60 frames a second.</summary>
    public float rotationSpeed = 6f;

    protected override void OnUpdate() => Transform.Rotate(Vector3.UnitZ, rotationSpeed * Time.RealDeltaTime);
}
