using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.CameraShake;
using TankerHaul.Platform.Kits.Haptics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// A roadside prop (cone, barrel, sign, fence) that the truck knocks over. Standing, its
/// colliders are triggers and it has no rigid body; a touch by the truck gives it one and makes
/// its colliders solid, so it falls and tumbles. 15 s later it stands again where it stood.
/// </summary>
public sealed class PropScript : Behaviour
{
    public const float ResetDelay = 15f;
    public const float ShakeStrength = 0.7f;

    /// <summary>The rigid body added while knocked over; null while standing.</summary>
    public Rigidbody? rb;

    /// <summary>Every collider of the prop, taken at start-up.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public Collider[] m_colliders = [];

    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;

    /// <summary>Mass of the body it gets when knocked over.</summary>
    public float mass = 20f;

    /// <summary>Whether it is down now.</summary>
    public bool IsKnocked => rb != null;

    protected override void OnStart()
    {
        startPos = Transform.Position;
        startRot = Transform.Rotation;
        m_colliders = GetComponentsInChildren<Collider>(includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other) || rb != null) return;
        KnockOver(other);
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.hitClip);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!PlayerContact.IsPlayer(collision) || rb != null) return;
        KnockOver(collision.Collider);
        DebugExtensions.Log($"Prop '{Name}' knocked over by a collision", Owner);
    }

    private void KnockOver(Collider by)
    {
        rb = Owner.AddComponent<Rigidbody>();
        rb.Mass = mass;
        Launch(rb, by);
        Invoke(nameof(ResetProp), ResetDelay);
        CameraShaker.AddStressToAll(Engine, ShakeStrength);
        HapticFeedback.HeavyImpact(Engine);
        SetTriggers(false);
    }

    /// <summary>
    /// Sends the prop off the way the truck drives, tipping over forwards: a light thing struck
    /// by a heavy bumper flies and tumbles rather than sliding ahead of it.
    /// </summary>
    private void Launch(Rigidbody body, Collider by)
    {
        var at = Transform.Position;
        var v = by.AttachedRigidbody?.GetPointVelocity(at) ?? Vector3.Zero;
        var push = new Vector3(v.X, 0, v.Z);
        var speed = push.Length();
        if (speed < 0.5f)
        {
            // Barely moving (or placed by hand): away from the truck, gently.
            push = at - by.Transform.Position;
            push.Y = 0;
            speed = 0.5f;
        }
        var dir = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : Transform.Forward;
        body.Velocity = dir * (speed * 1.15f) + Vector3.UnitY * MathF.Min(3.5f, 0.6f + speed * 0.25f);
        body.AngularVelocity = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) * MathF.Min(9f, 2f + speed * 0.6f);
    }

    /// <summary>Stands the prop up again where it stood at start-up, ready to be knocked over once more.</summary>
    public void ResetProp()
    {
        Transform.SetPositionAndRotation(startPos, startRot);
        if (rb != null) Destroy(rb);
        rb = null;
        SetTriggers(true);
    }

    private void SetTriggers(bool trigger)
    {
        foreach (var c in m_colliders)
            if (c.Exists()) c.IsTrigger = trigger;
    }
}
