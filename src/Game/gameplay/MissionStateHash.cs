using System.Globalization;
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// A fingerprint of a mission's state: the game clock, the countdown, how the mission stands
/// (decided, completed), the coin balance, the truck's gear and the pose and motion of every body
/// in the world. Two runs that agree on it to the last bit played the same mission the same way.
/// </summary>
public static class MissionStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine)
    {
        var h = Offset;
        h = Mix(h, BitConverter.DoubleToInt64Bits(engine.Clock.Time));
        h = Mix(h, engine.Clock.PhysicsStepCount);
        var gm = GameManager.instance;
        if (gm != null)
        {
            h = Mix(h, gm.timeLeft);
            h = Mix(h, gm.isGameOver ? 1 : 0);
            h = Mix(h, gm.IsMissionCompleted ? 1 : 0);
            h = Mix(h, gm.vehicleObj?.GetComponent<Platform.Kits.Vehicle.VehicleController>()?.Gear ?? 0);
        }
        h = Mix(h, DatabaseManager.instance?.GetCoins() ?? 0);
        foreach (var body in engine.FindAll<Rigidbody>())
        {
            h = Mix(h, body.Position);
            var q = body.Rotation;
            h = Mix(h, new Vector3(q.X, q.Y, q.Z));
            h = Mix(h, BitConverter.SingleToInt32Bits(q.W));
            h = Mix(h, body.Velocity);
        }
        return h;
    }

    /// <summary>The hash as the game prints it: sixteen hex digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, long v)
    {
        for (var i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= Prime;
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToInt32Bits(v.Z));
    }
}
