/*
 * Checks the parts a clip is made of, from easing functions and curves to wrapped time, and then
 * whole clips played on scene objects. The first tests call Easing, AnimationCurve and
 * AnimationClip.LocalTime directly with tabled values. The others attach a ClipPlayer, step a
 * headless host in frames of 0.1 s and read the transforms, fired events or logged warnings. The
 * last one uses a probe component to pin down where animation falls within a frame.
 */
using System.Numerics;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Animation;

public class ClipTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rows hold the ease, the input and the expected output, worked out from the usual formulas.
    /// InQuad is t², so 0.5 gives 0.25. SmoothStep is 3t² − 2t³, so 0.25 gives 0.1875 − 0.03125 =
    /// 0.15625. OutSine at a third is sin 30° = 0.5. Step stays at 0 until the very end.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseValues => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.OutSine, 1f / 3f, 0.5f },
        { Ease.SmoothStep, 0.25f, 0.15625f },
        { Ease.Step, 0.99f, 0f },
        { Ease.OutBounce, 1f, 1f },
        { Ease.OutElastic, 0f, 0f },
        { Ease.OutBack, 2f, 1f }, // clamped past the end
    };

    [Theory]
    [MemberData(nameof(EaseValues))]
    public void Eases_have_their_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Overshoot is allowed only between the ends. The loop runs over the enum itself, so an ease
    /// added later is checked at 0 and 1 without changing this test.
    /// </summary>
    [Fact]
    public void Back_eases_overshoot_and_every_ease_runs_from_0_to_1()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }

    [Fact]
    public void Curves_join_keys_smoothly_and_hold_outside_them()
    {
        var s = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.15625f, s.Evaluate(0.25f), 4); // zero slopes at both ends: the smooth step
        var line = AnimationCurve.Linear(0, 2, 4, 10);
        // The line climbs 8 over 4 s, so 2 s gives 2 + 4 = 6. Time 9 lies past the last key and
        // returns that key's value instead of extending the slope.
        Assert.Equal(6f, line.Evaluate(2f), 4);
        Assert.Equal(10f, line.Evaluate(9f));
        var hill = AnimationCurve.Smooth((0, 0), (0.5f, 1), (1, 0));
        Assert.Equal(1f, hill.Evaluate(0.5f), 4);
        // Only a range is checked, since the exact value depends on the slopes the curve picks at
        // its keys.
        Assert.True(hill.Evaluate(0.25f) is > 0.4f and < 1f);
    }

    [Fact]
    public void A_clip_poses_named_children_with_the_ease_of_each_segment()
    {
        var rig = new SceneObject("Rig");
        var truck = new SceneObject("Truck", new SceneObject("Carrier", rig.Transform).Transform);
        var camera = new SceneObject("Camera", rig.Transform);
        var clip = new AnimationClip("HookUp");
        // The ease given with a key shapes the segment that ends there. InQuad therefore governs 0
        // to 2 s and Linear 2 to 3 s. The path names a grandchild through its parent.
        clip.Position("Carrier/Truck").Key(0, Vector3.Zero).Key(2, new Vector3(10, 0, 0), Ease.InQuad).Key(3, new Vector3(10, 0, 4), Ease.Linear);
        clip.Rotation("Camera").Key(0, new Vector3(0, 0, 0)).Key(2, new Vector3(0, 90, 0), Ease.SmoothStep);
        clip.Scale().Key(0, Vector3.One).Key(2, new Vector3(2, 2, 2), AnimationCurve.Linear(0, 0, 1, 1));
        var player = rig.AddComponent(new ClipPlayer { clip = clip });
        // The longest track sets the length. Rotation and scale end at 2 s, but the truck's
        // position runs to 3 s.
        Assert.Equal(3f, clip.Length);

        host.Step(10); // 1 s
        Assert.Equal(2.5f, truck.Transform.LocalPosition.X, 3);                 // a quarter of the way: t² at half time
        Assert.Equal(45f, camera.Transform.LocalEulerAngles.Y, 1);             // smooth step is symmetric
        Assert.Equal(1.5f, rig.Transform.LocalScale.X, 3);

        // 2.5 s is the middle of the linear segment from 2 to 3 s, so Z is half of 4 while X stays
        // at 10.
        host.Step(15); // 2.5 s
        Assert.True(Vector3.Distance(new Vector3(10, 0, 2), truck.Transform.LocalPosition) < 1e-3f);
        host.Step(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(10, 0, 4), truck.Transform.LocalPosition);    // a clip played once holds its end
    }

    /// <summary>
    /// Events at time 0 and at the clip's full length are the ones easily missed or doubled when
    /// each frame covers a span of time. Playing 3 s of a 1 s clip shows that each still fires
    /// once.
    /// </summary>
    [Fact]
    public void Events_fire_once_per_pass_including_those_at_the_start_and_the_end()
    {
        var fired = new List<string>();
        var once = new AnimationClip("Once");
        once.Position().Key(0, Vector3.Zero).Key(1, Vector3.One);
        // An event holds either a callback, which receives the animated object, or a name, which
        // reaches listeners through EventFired. The middle one, at 0.45 s, falls between two
        // frames.
        once.AddEvent(0, o => fired.Add("start:" + o.Name)).AddEvent(0.45f, "middle").AddEvent(1, _ => fired.Add("end"));
        var player = new SceneObject("Car").AddComponent(new ClipPlayer { clip = once });
        var finished = 0;
        player.EventFired += name => { if (name == "middle") fired.Add(name); };
        player.Finished += () => finished++;

        host.Step(30);
        Assert.Equal(["start:Car", "middle", "end"], fired);
        Assert.Equal(1, finished);

        // The same player takes the new clip after finishing the first, so the list is emptied to
        // count only the ticks of the loop.
        fired.Clear();
        var loop = new AnimationClip("Loop", WrapMode.Loop);
        loop.Rotation().Key(0, Quaternion.Identity).Key(1, Quaternion.Identity);
        loop.AddEvent(0.5f, _ => fired.Add("tick"));
        player.Play(loop);
        host.Step(32); // 3.2 s: passes the half-way mark three times
        Assert.Equal(3, fired.Count);
    }

    /// <summary>
    /// The clip is 2 s long. Loop keeps the remainder, so 2.5 becomes 0.5, and an exact multiple
    /// such as 4 gives the start, not the end. PingPong repeats every 4 s: 2.5 is on the way back
    /// at 2 − 0.5 = 1.5, and 4.5 is forward again at 0.5.
    /// </summary>
    public static TheoryData<WrapMode, float, float> Wraps => new()
    {
        { WrapMode.Once, 2.5f, 2f },
        { WrapMode.Loop, 2.5f, 0.5f },
        { WrapMode.Loop, 4f, 0f },
        { WrapMode.PingPong, 2.5f, 1.5f },
        { WrapMode.PingPong, 4.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Played_time_wraps_by_the_clips_mode(WrapMode mode, float played, float local)
    {
        var clip = new AnimationClip("c", mode);
        clip.Position().Key(0, Vector3.Zero).Key(2, Vector3.One);
        Assert.Equal(local, clip.LocalTime(played), 4);
    }

    /// <summary>
    /// One track without a target must not stop the others, nor log on each of the 25 frames.
    /// </summary>
    [Fact]
    public void A_track_on_a_missing_child_is_skipped_with_one_warning_and_the_rest_plays()
    {
        var clip = new AnimationClip("c", WrapMode.Loop);
        clip.Position("Nope").Key(0, Vector3.Zero).Key(1, Vector3.One);
        clip.Position().Key(0, Vector3.Zero).Key(1, new Vector3(0, 4, 0));
        var obj = new SceneObject("o");
        obj.AddComponent(new ClipPlayer { clip = clip });
        // 2.5 s into a 1 s loop is half way through a pass, so Y is half of 4.
        host.Step(25);
        Assert.Equal(2f, obj.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The clip rises one unit per second, so Y equals the animation time applied so far. OnUpdate
    /// sees the pose of the frame before and OnLateUpdate the pose of the current one. Code that
    /// must follow an animated object therefore belongs in OnLateUpdate.
    /// </summary>
    [Fact]
    public void Animation_runs_after_the_per_frame_steps_and_before_the_after_all_steps()
    {
        var clip = new AnimationClip("rise", WrapMode.Loop);
        clip.Position().Key(0, Vector3.Zero).Key(10, new Vector3(0, 10, 0));
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        obj.AddComponent(new ClipPlayer { clip = clip });
        host.Step(3);
        Assert.Equal([0f, 0.1f, 0.2f], probe.InUpdate.Select(v => MathF.Round(v, 3)));
        Assert.Equal([0.1f, 0.2f, 0.3f], probe.InLateUpdate.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Records the height twice a frame, once on each side of the animation step, for the test to
    /// compare.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<float> InUpdate { get; } = [];
        public List<float> InLateUpdate { get; } = [];
        protected override void OnUpdate() => InUpdate.Add(Transform.LocalPosition.Y);
        protected override void OnLateUpdate() => InLateUpdate.Add(Transform.LocalPosition.Y);
    }
}
