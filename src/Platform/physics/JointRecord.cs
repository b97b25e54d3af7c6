using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// What the world keeps of one ball joint: the constraints it made and the bodies it made them
/// between, and the pose its limits count from. Made by the world the first time the joint asks
/// to be taken in.
/// </summary>
internal sealed class JointRecord(BallJoint joint)
{
    public BallJoint Joint { get; } = joint;
    public RigidBody? MadeA { get; set; }
    public RigidBody? MadeB { get; set; }

    /// <summary>The bodies' relative rotation the limits count from (this body's rotation in the other's frame).</summary>
    public Quaternion? Neutral { get; set; }

    /// <summary>The joint's point in the other body's frame, from when it was first made.</summary>
    public Vector3 AnchorOnOther { get; set; }
    public BallSocket? Socket { get; set; }
    public ConeLimit? Cone { get; set; }
    public TwistAngle? Twist { get; set; }

    /// <summary>Forgets the pose the joint was made in, so it is made again from the bodies' present poses.</summary>
    public void Forget()
    {
        MadeA = null;
        Neutral = null;
    }
}
