/*
 * Runs animator controllers on a headless host to check states, transitions, parameters, events
 * and effects. A test builds a controller from clips and named states, puts it on an Animator,
 * sets a parameter, steps the host and reads back the state name or the pose of an object.
 * Parameters take effect only while the host steps, so the assertions follow a Step call. The
 * barrier and officer builders supply controllers to the first three tests, and the rest build
 * their own.
 */
using System.Numerics;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no scene or log line carries over.
    /// With frames of 0.1 s, Step(10) is one second, and the expected values below rest on that.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>A toll barrier: the arm swings up 80° while "open" holds and back down when it clears, blending over 1 s.</summary>
    private static AnimatorController Barrier()
    {
        var closed = new AnimationClip("Closed");
        // One key is enough for a fixed pose. The swing between 0° and 80° comes from blending the
        // two states, not from either clip.
        closed.Rotation("Arm").Key(0, Vector3.Zero);
        var open = new AnimationClip("Open");
        open.Rotation("Arm").Key(0, new Vector3(0, 0, 80));
        var c = new AnimatorController("Barrier").AddBool("open");
        c.AddState("Closed", closed);
        c.AddState("Open", open);
        c.AddTransition("Closed", "Open").If("open").Blend(1f);
        c.AddTransition("Open", "Closed").IfNot("open").Blend(1f);
        return c;
    }

    /// <summary>
    /// Builds the barrier under the host's scene. The child must be called "Arm", because the clips
    /// find their target by that name below the object that carries the animator.
    /// </summary>
    private static (SceneObject Root, Transform Arm, Animator Animator) NewBarrier()
    {
        var root = new SceneObject("Barrier");
        var arm = new SceneObject("Arm", root.Transform).Transform;
        var animator = root.AddComponent(new Animator { Controller = Barrier() });
        return (root, arm, animator);
    }

    /// <summary>
    /// Wraps the angle before it is compared, so a reading a full turn away from the expected one
    /// does not fail the test.
    /// </summary>
    private static float ArmAngle(Transform arm) => MathX.WrapAngle(arm.LocalEulerAngles.Z);

    [Fact]
    public void A_bool_opens_the_barrier_with_a_blend_and_closing_it_swings_the_arm_back()
    {
        var (_, arm, animator) = NewBarrier();
        host.Step(3);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, ArmAngle(arm), 2);

        animator.SetBool("open", true);
        // Five frames are 0.5 s of the 1 s blend, so the arm stands half way, at 40°. The state
        // name already reads "Open" while the blend still runs.
        host.Step(5);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        // Precision 0 compares whole degrees, which leaves room for small errors in the blended
        // rotation.
        Assert.Equal(40f, ArmAngle(arm), 0);

        // Six more frames bring the total to 1.1 s, just past the end of the blend.
        host.Step(6);
        Assert.False(animator.IsInTransition);
        Assert.Equal(80f, ArmAngle(arm), 2);

        animator.SetBool("open", false);
        host.Step(15);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, ArmAngle(arm), 2);
    }

    /// <summary>A police officer: walks, stands while "idle", falls once on "isDead" and lies still.</summary>
    private static AnimatorController Officer(List<string> entered)
    {
        var fall = new AnimationClip("Fall");
        fall.Rotation().Key(0, Vector3.Zero).Key(1, new Vector3(90, 0, 0), Ease.InQuad);
        var c = new AnimatorController("Officer").AddBool("idle").AddTrigger("isDead");
        c.AddState("Walk", effect: new Counting("Walk", entered));
        c.AddState("Idle", effect: new Counting("Idle", entered));
        c.AddState("Fall", fall, new Counting("Fall", entered));
        c.AddTransition("Walk", "Idle").If("idle");
        c.AddTransition("Idle", "Walk").IfNot("idle");
        // The transition from any state needs no link from Walk or Idle. It tests a trigger, so it
        // fires once per SetTrigger and does not enter Fall again on later frames.
        c.AddAnyStateTransition("Fall").If("isDead");
        return c;
    }

    /// <summary>
    /// Writes each state entry into the list shared with the test, which shows short visits and
    /// repeated entries that CurrentStateName would miss. Apply is empty because only the order of
    /// entries matters.
    /// </summary>
    private sealed class Counting(string name, List<string> entered) : StateEffect
    {
        public override void OnEnter(Animator animator) => entered.Add(name);
        public override void Apply(in StateContext context) { }
    }

    /// <summary>
    /// If the trigger stayed set after firing, the any-state transition could start Fall again
    /// during the 20 frames. The list of entries would then hold more than one "Fall".
    /// </summary>
    [Fact]
    public void A_trigger_is_used_up_by_the_one_transition_it_fires()
    {
        var entered = new List<string>();
        var officer = new SceneObject("Officer");
        var animator = officer.AddComponent(new Animator { Controller = Officer(entered) });
        host.Step(2);
        animator.SetBool("idle", true);
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("isDead");
        // Two seconds for a fall of one second, so the last assertion reads a pose held after the
        // clip's end.
        host.Step(20);

        Assert.Equal(["Walk", "Idle", "Fall"], entered);
        Assert.False(animator.GetTrigger("isDead"));
        Assert.Equal("Fall", animator.CurrentStateName);
        Assert.Equal(90f, officer.Transform.LocalEulerAngles.X, 1); // the fall plays once and holds
    }

    /// <summary>
    /// A trigger stays set until a transition that tests it can fire. "wave" is tested only on the
    /// way out of Idle, so it survives three frames of Walk.
    /// </summary>
    [Fact]
    public void A_trigger_no_transition_can_use_yet_waits_until_one_can()
    {
        var entered = new List<string>();
        var c = Officer(entered);
        c.AddTrigger("wave");
        c.AddTransition("Idle", "Walk").If("wave");
        var animator = new SceneObject("Officer").AddComponent(new Animator { Controller = c });
        animator.SetTrigger("wave");
        host.Step(3);
        Assert.True(animator.GetTrigger("wave")); // walking: nothing tests it
        animator.SetBool("idle", true);
        // A single frame ends in Idle although "wave" is already set, so the animator takes one
        // transition here and leaves the next for the following frame. The two frames after it
        // give Walk, then Idle.
        host.Step(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Step(2);
        // "idle" still holds, so the bool sends it back to Idle, but the trigger took it to Walk once.
        Assert.Equal(["Walk", "Idle", "Walk", "Idle"], entered);
        Assert.False(animator.GetTrigger("wave"));
    }

    /// <summary>
    /// Speed 0 must stop the evaluation of transitions as well as the clock, so "open" is cleared
    /// during the freeze to tempt the door into "Shut".
    /// </summary>
    [Fact]
    public void Speed_0_freezes_time_transitions_and_events_until_it_is_raised_again()
    {
        var events = 0;
        var swing = new AnimationClip("Swing", WrapMode.Loop);
        swing.Rotation("Door").Key(0, Vector3.Zero).Key(1, new Vector3(0, 90, 0)).Key(2, Vector3.Zero);
        swing.AddEvent(1.2f, _ => events++);
        var c = new AnimatorController("Door").AddBool("open");
        c.AddState("Swing", swing);
        c.AddState("Shut");
        c.AddTransition("Swing", "Shut").IfNot("open");
        var root = new SceneObject("Frame");
        var door = new SceneObject("Door", root.Transform).Transform;
        var animator = root.AddComponent(new Animator { Controller = c });
        animator.SetBool("open", true);
        // 0.5 s of a clip 2 s long gives the normalized time 0.25 that the freeze must keep.
        host.Step(5);
        var pose = door.LocalRotation;

        animator.speed = 0f;
        animator.SetBool("open", false);
        host.Step(20);
        Assert.Equal("Swing", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.CurrentNormalizedTime, 3);
        Assert.Equal(pose, door.LocalRotation);
        Assert.Equal(0, events);

        // The bool has to be set again before the speed is raised, or the first running frame
        // would take the transition to "Shut".
        animator.SetBool("open", true);
        animator.speed = 2f;
        // The clip goes from 0.5 s to 1.5 s, which is 0.75 of its length, and passes the event at
        // 1.2 s once.
        host.Step(5); // 1 s of clip time at double speed
        Assert.Equal(0.75f, animator.CurrentNormalizedTime, 3);
        Assert.Equal(1, events);
    }

    [Fact]
    public void Exit_time_moves_on_when_a_state_has_played_and_Play_jumps_to_a_state_by_name()
    {
        var opening = new AnimationClip("Opening");
        opening.Position().Key(0, Vector3.Zero).Key(1, Vector3.UnitY);
        var c = new AnimatorController("Door");
        c.AddState("Opening", opening);
        c.AddState("Open");
        // A state without a clip has no length of its own to measure normalized time against, so
        // the test gives it 2 s. Such a state reports itself as looping.
        c.AddState("Talking").length = 2f;
        c.AddTransition("Opening", "Open").AfterExitTime(1f);
        var animator = new SceneObject("d").AddComponent(new Animator { Controller = c });

        // 0.9 s is short of the exit time of one full play. Three more frames take it to 1.2 s and
        // past it.
        host.Step(9);
        Assert.Equal("Opening", animator.CurrentStateName);
        host.Step(3);
        Assert.Equal("Open", animator.CurrentStateName);

        // The second argument is a normalized start. One frame adds 0.1 s / 2 s = 0.05, which
        // gives 0.55.
        animator.Play("Talking", 0.5f);
        host.Step(1);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Talking"));
        Assert.Equal(0.55f, info.NormalizedTime, 3);
        Assert.True(info.Loop);

        // Unknown names are logged and otherwise ignored: nothing is thrown and the state stays
        // "Talking". Three bad calls leave two warnings, so they are not logged one for one.
        animator.Play("Dancing");
        animator.Play("Dancing");
        animator.SetBool("missing", true);
        Assert.Equal("Talking", animator.CurrentStateName);
        Assert.Equal(2, host.LogLines.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The effect is applied from the first frame of the blend, which already counts: 0.1 s / 0.4 s
    /// = 0.25. The weight then rises by 0.25 a frame and stays at 1.
    /// </summary>
    [Fact]
    public void A_custom_effect_sees_its_time_and_its_weight_while_blending()
    {
        var seen = new List<(float Normalized, float Weight)>();
        var c = new AnimatorController("Talk").AddBool("talk");
        c.AddState("Quiet");
        var talking = c.AddState("Talking", effect: StateEffect.From(ctx => seen.Add((ctx.NormalizedTime, ctx.Weight))));
        talking.length = 4f;
        c.AddTransition("Quiet", "Talking").If("talk").Blend(0.4f);
        var animator = new SceneObject("Driver").AddComponent(new Animator { Controller = c });
        animator.SetBool("talk", true);
        host.Step(6);

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f, 1f], seen.Select(s => MathF.Round(s.Weight, 3)));
        // The state's own time runs from the start of the blend, so six frames give 0.6 s of its 4
        // s.
        Assert.Equal(0.6f / 4f, seen[^1].Normalized, 3);
    }

    /// <summary>
    /// Covers a duplicate state, an unknown target, an unknown parameter, conditions that do not
    /// suit the parameter's type and a duplicate parameter. A trigger takes neither Greater nor
    /// IfNot, and a float does not take If.
    /// </summary>
    [Fact]
    public void Mistakes_in_a_controller_are_refused_when_it_is_built()
    {
        var c = new AnimatorController("c").AddBool("b").AddTrigger("t").AddFloat("f");
        c.AddState("A");
        Assert.Throws<ArgumentException>(() => c.AddState("A"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "A").If("nope"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "A").Greater("t", 1));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "A").IfNot("t"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "A").If("f"));
        Assert.Throws<ArgumentException>(() => c.AddFloat("f"));
    }
}
