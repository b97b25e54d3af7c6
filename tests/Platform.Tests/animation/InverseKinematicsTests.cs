/*
 * Checks the two-bone arm solver, first by calling TwoBoneIK.Solve directly and then through an
 * Animator that asks a behaviour for its hand goals during a frame. The direct tests need no host
 * step, because Solve poses the transforms at once and the results are read straight back. They
 * cover goals within reach, goals beyond it, partial weight and the pole that steers the elbow.
 * The last test steps the host to run the callback path.
 */
using System.Numerics;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Animation;

public class InverseKinematicsTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>A driver whose right arm hangs straight down from the shoulder: upper arm and forearm 0.3 long each.</summary>
    private static (SceneObject Driver, Transform Shoulder, Transform Elbow, Transform Hand) Driver()
    {
        // Driver and Body stay at the origin, so the shoulder's local position is also its world
        // position. The hand starts at (0.2, 0.9, 0), and the two bones give a reach of 0.6.
        var driver = new SceneObject("Driver");
        var shoulder = new SceneObject("RightUpperArm", new SceneObject("Body", driver.Transform).Transform).Transform;
        shoulder.LocalPosition = new Vector3(0.2f, 1.5f, 0);
        var elbow = new SceneObject("RightLowerArm", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0, -0.3f, 0);
        var hand = new SceneObject("RightHand", elbow).Transform;
        hand.LocalPosition = new Vector3(0, -0.3f, 0);
        return (driver, shoulder, elbow, hand);
    }

    /// <summary>
    /// World positions, each less than 0.6 from the shoulder at (0.2, 1.5, 0). The first is offset
    /// by (0.3, -0.2, 0.3), a distance of about 0.47; the third is only about 0.22 away, which
    /// forces the sharp bend.
    /// </summary>
    public static TheoryData<float, float, float> ReachableGoals => new()
    {
        { 0.5f, 1.3f, 0.3f },   // forward and across: a wheel rim
        { 0.2f, 1.5f, 0.55f },  // nearly straight ahead
        { 0.2f, 1.3f, 0.1f },   // close to the shoulder: a sharp bend
        { -0.1f, 1.1f, -0.2f }, // behind and down
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void The_solver_puts_the_hand_on_a_goal_within_reach_and_keeps_the_bones_whole(float x, float y, float z)
    {
        var (_, shoulder, elbow, hand) = Driver();
        var goal = new Vector3(x, y, z);

        // From the straight arm, then again from a bent one.
        TwoBoneIK.Solve(shoulder, elbow, hand, goal, Quaternion.Identity, 1f, 0f);
        Assert.True(Vector3.Distance(hand.Position, goal) < 1e-3f, $"from straight: hand at {hand.Position}, goal {goal}");
        // Swapping the components of the offset changes its direction but not its length, so after
        // scaling by 0.7 the second goal is sure to be within reach as well.
        var o = goal - shoulder.Position;
        goal = shoulder.Position + new Vector3(o.Z, o.X, o.Y) * 0.7f; // nearer the shoulder, in another direction
        TwoBoneIK.Solve(shoulder, elbow, hand, goal, Quaternion.Identity, 1f, 0f);

        Assert.True(Vector3.Distance(hand.Position, goal) < 1e-3f, $"hand at {hand.Position}, goal {goal}");
        // Hitting the goal isn't enough: a solver that slid the joints along instead of turning
        // them would pass the check above but change these lengths.
        Assert.Equal(0.3f, Vector3.Distance(shoulder.Position, elbow.Position), 4);
        Assert.Equal(0.3f, Vector3.Distance(elbow.Position, hand.Position), 4);
    }

    [Fact]
    public void Out_of_reach_the_arm_stretches_straight_towards_the_goal_and_half_weight_goes_half_way()
    {
        var (_, shoulder, elbow, hand) = Driver();
        // This goal is 2 units straight ahead of the shoulder, so the hand should stop at full
        // stretch, at (0.2, 1.5, 0.6).
        var far = new Vector3(0.2f, 1.5f, 2f);
        TwoBoneIK.Solve(shoulder, elbow, hand, far, Quaternion.Identity, 1f, 0f);
        var towards = Vector3.Normalize(far - shoulder.Position);
        Assert.True(Vector3.Distance(hand.Position, shoulder.Position + towards * 0.6f) < 1e-3f);

        // A fresh arm is needed, as the first is now stretched out. Its hand starts at (0.2, 0.9,
        // 0), so weight 0.5 should leave it at (0.2, 1.05, 0.15), midway to the goal.
        var (_, s2, e2, h2) = Driver();
        var start = h2.Position;
        var goal = new Vector3(0.2f, 1.2f, 0.3f);
        TwoBoneIK.Solve(s2, e2, h2, goal, Quaternion.Identity, 0.5f, 0f);
        Assert.True(Vector3.Distance(h2.Position, (start + goal) / 2) < 1e-3f);
    }

    [Fact]
    public void A_pole_decides_which_way_the_elbow_points()
    {
        var (_, shoulder, elbow, hand) = Driver();
        var goal = new Vector3(0.2f, 1.2f, 0.3f);
        var pole = new Vector3(1.5f, 1.3f, 0.15f); // out to the right
        TwoBoneIK.Solve(shoulder, elbow, hand, goal, Quaternion.Identity, 1f, 0f, pole);
        Assert.True(Vector3.Distance(hand.Position, goal) < 1e-3f);
        // The goal is about 0.42 from the shoulder, which puts the elbow about 0.21 off the line
        // between them. The pole lies almost wholly to the side, so nearly all of that should show
        // in X; 0.1 leaves a wide margin.
        Assert.True(elbow.Position.X > shoulder.Position.X + 0.1f, $"elbow at {elbow.Position}");
    }

    /// <summary>
    /// Supplies the right hand's goal and weights whenever the Animator calls back. It must sit on
    /// the Animator's own object, and rightHand must be set before the first step, since the
    /// callback reads it without a null check.
    /// </summary>
    private sealed class HandsOnWheel : Behaviour, IAnimatorIKHandler
    {
        public Transform? rightHand;
        public float weight = 1f;

        public void OnAnimatorIK(Animator animator)
        {
            animator.SetIKPositionWeight(IKGoal.RightHand, weight);
            animator.SetIKRotationWeight(IKGoal.RightHand, weight);
            animator.SetIKPosition(IKGoal.RightHand, rightHand!.Position);
            animator.SetIKRotation(IKGoal.RightHand, rightHand.Rotation);
        }
    }

    [Fact]
    public void A_behaviour_on_the_animators_object_sets_hand_goals_each_frame_and_the_hand_follows_the_wheel()
    {
        var (driver, _, _, hand) = Driver();
        var wheel = new SceneObject("WheelGrip").Transform;
        // The grip is about 0.5 from the shoulder here and about 0.43 after the move below, so
        // both poses can be reached exactly.
        wheel.SetPositionAndRotation(new Vector3(0.45f, 1.25f, 0.35f), MathX.Euler(0, 0, 30));
        driver.AddComponent<Animator>();
        var hands = driver.AddComponent(new HandsOnWheel { rightHand = wheel });

        host.Step();
        Assert.True(Vector3.Distance(hand.Position, wheel.Position) < 1e-3f);
        Assert.True(MathX.Angle(hand.Rotation, wheel.Rotation) < 0.1f);

        wheel.Position += new Vector3(-0.1f, 0.05f, 0);  // the wheel turns
        host.Step();
        Assert.True(Vector3.Distance(hand.Position, wheel.Position) < 1e-3f);

        hands.Enabled = false;                           // goals not set are released: the hand stays where it was left
        // Taken before the wheel moves, so a hand that still followed its old goal or the wheel
        // would differ from it.
        var before = hand.Position;
        wheel.Position += new Vector3(0.1f, 0, 0);
        host.Step();
        Assert.Equal(before, hand.Position);
    }
}
