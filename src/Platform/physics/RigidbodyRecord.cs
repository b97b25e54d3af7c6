using System.Numerics;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// What the world keeps of one rigidbody: its body while it is in the simulation, whether a
/// change waits to be taken in, and the physics pose it left with. Made by the world the first
/// time the rigidbody asks to be taken in.
/// </summary>
internal sealed class RigidbodyRecord(Rigidbody rigidbody)
{
    public Rigidbody Rigidbody { get; } = rigidbody;
    public PhysicsBody? Body { get; set; }
    public bool Queued { get; set; }

    // The physics pose when the body left the world, and the transform version then: a body
    // that comes back untouched resumes from it rather than from the smoothed pose shown.
    public Vector3 SavedPosition { get; set; }
    public Quaternion SavedRotation { get; set; }
    public int SavedVersion { get; set; } = -1;
}
