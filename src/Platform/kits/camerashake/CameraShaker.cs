using System.Numerics;

namespace TankerHaul.Platform.Kits.CameraShake;

/// <summary>
/// Shakes its object (a camera) by an amount of stress that game events add and that decays
/// over time. The shake grows with the square of the stress, so small knocks stay small. It is
/// laid on top of whatever pose the object has this frame: a camera rig that places the object
/// calls <see cref="Apply"/> after placing it; otherwise the shake applies itself after all.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    /// <summary>Largest turn in degrees at full stress.</summary>
    public float maxAngle = 3.5f;

    /// <summary>Largest offset in metres at full stress.</summary>
    public float maxOffset = 0.3f;

    /// <summary>How quickly the shake wanders, roughly in hertz.</summary>
    public float frequency = 16f;

    /// <summary>Stress lost per second.</summary>
    public float recovery = 1.2f;

    private Vector3 offset;
    private Quaternion turn = Quaternion.Identity;
    private Vector3 basePosition;
    private Quaternion baseRotation = Quaternion.Identity;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;
    private bool applied;
    private float clock;

    /// <summary>Stress 0–1.</summary>
    public float Stress { get; private set; }

    /// <summary>Shake strength this frame, 0–1 (stress squared).</summary>
    public float Shake => Stress * Stress;

    /// <summary>Adds stress (0–1 in all): 0.7 is a hard knock.</summary>
    public void AddStress(float amount)
    {
        if (!float.IsFinite(amount)) return;
        Stress = MathX.Clamp01(Stress + amount);
    }

    /// <summary>Adds stress to every active shake of an engine (usually the one camera).</summary>
    public static void AddStressToAll(Engine engine, float amount)
    {
        foreach (var s in engine.FindAll<CameraShaker>()) s.AddStress(amount);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        clock += dt * frequency;
        Stress = MathF.Max(0, Stress - recovery * dt);
        var k = Shake;
        offset = new Vector3(Noise(clock, 0), Noise(clock, 1), Noise(clock, 2) * 0.5f) * (maxOffset * k);
        turn = MathX.Euler(Noise(clock, 3) * maxAngle * k, Noise(clock, 4) * maxAngle * k, Noise(clock, 5) * maxAngle * 0.6f * k);
    }

    protected override void OnLateUpdate() => Apply();

    /// <summary>
    /// Lays this frame's shake on the object's pose. Safe to call more than once a frame: a pose
    /// set by someone else since the last call becomes the new base.
    /// </summary>
    public void Apply()
    {
        var t = Transform;
        if (!applied || t.LocalPosition != writtenPosition || t.LocalRotation != writtenRotation)
        {
            basePosition = t.LocalPosition;
            baseRotation = t.LocalRotation;
        }
        writtenPosition = basePosition + Vector3.Transform(offset, baseRotation);
        writtenRotation = Quaternion.Normalize(baseRotation * turn);
        t.SetLocalPositionAndRotation(writtenPosition, writtenRotation);
        applied = true;
    }

    protected override void OnDisable()
    {
        if (!applied) return;
        // Leave the object where it would be without the shake.
        if (Transform.LocalPosition == writtenPosition && Transform.LocalRotation == writtenRotation)
            Transform.SetLocalPositionAndRotation(basePosition, baseRotation);
        applied = false;
    }

    /// <summary>Smooth noise in −1..1 from three incommensurate waves per channel.</summary>
    private static float Noise(float t, int channel)
    {
        var c = channel * 1.7f;
        return (MathF.Sin(t * 1.0f + c) * 0.5f + MathF.Sin(t * 2.31f + c * 2.3f) * 0.3f + MathF.Sin(t * 4.13f + c * 0.7f) * 0.2f);
    }
}
