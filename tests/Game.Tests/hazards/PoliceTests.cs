using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Hazards;

public class PoliceTests : IDisposable
{
    private readonly HazardFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>An officer on a 40 m beat across the road ahead, his trigger reaching 6 m around him, his body on a child.</summary>
    private static (PoliceManWalker Walker, Animator Animator) Officer()
    {
        var path = new SceneObject("Beat").AddComponent(new WaypointPath { points = [new(-20, 0, 30), new(20, 0, 30)], loop = true });
        var root = new SceneObject("Officer");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // Two colliders do two jobs: this sphere notices a vehicle that comes near, while the
        // capsule on the child is what a truck actually strikes.
        root.AddComponent(new SphereCollider { Radius = 6f, IsTrigger = true });
        root.AddComponent(new PathFollower { path = path, speed = 1.5f });
        var controller = new AnimatorController("officer");
        controller.AddBool(PoliceManWalker.IdleParameter).AddTrigger(PoliceHitDetect.DeadTrigger);
        controller.AddState("Walk");
        controller.AddState("Idle");
        controller.AddState("Dead");
        controller.DefaultState = "Walk";
        controller.AddTransition("Walk", "Idle").If(PoliceManWalker.IdleParameter);
        controller.AddTransition("Idle", "Walk").IfNot(PoliceManWalker.IdleParameter);
        // Dead can be entered from any state and has no transition out, so once the trigger fires
        // the animator stays there whatever the idle flag does.
        controller.AddAnyStateTransition("Dead").If(PoliceHitDetect.DeadTrigger);
        var animator = root.AddComponent(new Animator { Controller = controller });
        // Nothing here assigns the walker's pathFollower, so the tests read it only after the host
        // has stepped.
        var walker = root.AddComponent<PoliceManWalker>();
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        body.AddComponent<PoliceHitDetect>();
        return (walker, animator);
    }

    [Fact]
    public void The_officer_stands_while_the_truck_is_near_and_walks_on_when_it_has_gone()
    {
        var (walker, animator) = Officer();
        var (truck, _) = HazardFixture.Truck(new Vector3(0, 0, -30));
        f.Host.StepSeconds(1);
        var follower = walker.pathFollower!;
        Assert.True(follower.IsPlaying);

        // The truck's box is 6 m long, so its front ends 3 m short of him: inside his 6 m trigger
        // but clear of his body.
        f.Place(truck, walker.Transform.Position + new Vector3(0, 0, -6));
        Assert.True(follower.IsPaused);
        Assert.True(animator.GetBool(PoliceManWalker.IdleParameter));
        var stoppedAt = follower.Distance;
        f.Host.StepSeconds(2);
        Assert.Equal(stoppedAt, follower.Distance);
        Assert.True(animator.IsInState("Idle"));

        f.Place(truck, new Vector3(0, 0, -30));
        Assert.False(follower.IsPaused);
        Assert.False(animator.GetBool(PoliceManWalker.IdleParameter));
        f.Host.StepSeconds(2);
        // Two seconds at 1.5 m/s cover about 3 m, so asking for more than 2 leaves some margin.
        Assert.True(follower.Distance > stoppedAt + 2f);
        Assert.True(animator.IsInState("Walk"));
    }

    [Fact]
    public void A_traffic_car_does_not_stop_him()
    {
        var (walker, _) = Officer();
        // The same box at the same distance as the truck in the test above; what differs is its
        // name and its tag.
        var (car, _) = HazardFixture.Truck(new Vector3(0, 0, -30), name: "Car", tag: StaticObjects.TrafficCarTag);
        f.Host.StepSeconds(1);
        f.Place(car, walker.Transform.Position + new Vector3(0, 0, -6));
        Assert.True(walker.pathFollower!.IsPlaying);
    }

    [Fact]
    public void Once_the_truck_has_run_him_over_he_stays_down_after_it_leaves_his_trigger()
    {
        var (walker, animator) = Officer();
        var follower = walker.Owner.GetComponent<PathFollower>()!;
        // Must be set before the first step, so that he stands still at a known point for the
        // truck to aim at.
        follower.playOnStart = false;
        f.Host.Step(2);
        var officerAt = walker.Transform.Position;
        var (truck, body) = HazardFixture.Truck(officerAt + new Vector3(0, 0.05f, -20), dynamic: true);
        f.Host.Step(2);

        // With its centre 3 m short of him the truck's front would reach his middle, so it strikes
        // the capsule just before the drive ends.
        f.Drive(body, officerAt + new Vector3(0, 0, -3f), speed: 6f, maxSeconds: 5f);
        Assert.True(walker.isDead);
        Assert.True(animator.IsInState("Dead"));
        var at = follower.Distance;

        f.Drive(body, officerAt + new Vector3(0, 0, -40), speed: 10f);
        f.Host.StepSeconds(3);
        Assert.True(follower.IsPaused);
        Assert.True(animator.GetBool(PoliceManWalker.IdleParameter), "nothing told him to walk on");
        Assert.Equal(at, follower.Distance);
        Assert.True(animator.IsInState("Dead"));
    }
}
