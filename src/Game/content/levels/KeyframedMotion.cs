using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Levels;

/// <summary>One key of a motion: a local pose at a time in seconds.</summary>
internal readonly record struct PoseKey(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>
/// Moves its object through key-framed local poses, eased in and out between keys, in game time
/// (so the pause stops it). It plays from the start each time the object becomes active.
/// </summary>
internal sealed class KeyframedMotion : Behaviour
{
    public PoseKey[] keys = [];
    private float time;

    public bool Finished => keys.Length == 0 || time >= keys[^1].Time;

    protected override void OnEnable()
    {
        time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (Finished) return;
        time += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (keys.Length == 0) return;
        var k = 0;
        while (k < keys.Length - 1 && keys[k + 1].Time <= time) k++;
        if (k == keys.Length - 1 || time <= keys[0].Time)
        {
            var key = time <= keys[0].Time ? keys[0] : keys[^1];
            Transform.SetLocalPositionAndRotation(key.Position, key.Rotation);
            return;
        }
        var a = keys[k];
        var b = keys[k + 1];
        var t = MathX.SmoothStep(0f, 1f, (time - a.Time) / MathF.Max(1e-4f, b.Time - a.Time));
        Transform.SetLocalPositionAndRotation(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
