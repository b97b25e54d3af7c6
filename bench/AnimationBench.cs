/*
 * Builds a crowd of animated objects once, then drives it through HeadlessHost.Step in two phases:
 * 300 unmeasured frames, then as many as start within two seconds, with time and allocated bytes
 * counted. The animators share one controller from Walker and the cars share one clip. Run calls
 * its local Toggle before each step to flip the walkers' idle flag, so the blends keep recurring
 * in both phases. Reach gives each animator its hand goal through the IK callback.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Bench;

/// <summary>
/// The animation pass with 200 animators (a walk cycle blending to idle and back, with hand
/// goals), 200 clip players (looping key-framed cars) and 200 running tweens.
/// </summary>
public static class AnimationBench
{
    public const int Count = 200;

    public static int Run(BenchContext context)
    {
        using var host = new HeadlessHost();
        var controller = Walker();
        var cruise = new AnimationClip("Cruise", WrapMode.Loop);
        // The position track ends at 4 s and the wheel track at 3 s; each ends on its first value,
        // so looping brings no jump.
        cruise.Position().Key(0, Vector3.Zero).Key(2, new Vector3(0, 0, 20), Ease.InOutSine).Key(4, Vector3.Zero, Ease.InOutSine);
        cruise.Rotation("Wheel").Key(0, Vector3.Zero).Key(1, new Vector3(120, 0, 0)).Key(2, new Vector3(240, 0, 0)).Key(3, Vector3.Zero);
        var animators = new List<Animator>();
        for (var i = 0; i < Count; i++)
        {
            var walker = new SceneObject("Walker" + i);
            // The arm hangs under LegL, so the walk clip also swings the shoulder that the hand
            // goal is solved from.
            var shoulder = new SceneObject("RightUpperArm", new SceneObject("LegL", walker.Transform).Transform).Transform;
            new SceneObject("LegR", walker.Transform);
            var elbow = new SceneObject("RightLowerArm", shoulder).Transform;
            elbow.LocalPosition = new Vector3(0, -0.3f, 0);
            new SceneObject("RightHand", elbow).Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            animators.Add(walker.AddComponent(new Animator { Controller = controller }));
            walker.AddComponent(new Reach { target = new Vector3(0.2f, -0.3f, 0.3f) });

            var car = new SceneObject("Car" + i);
            new SceneObject("Wheel", car.Transform);
            car.AddComponent(new ClipPlayer { clip = cruise });

            var box = new SceneObject("Box" + i).Transform;
            // Endless yoyo loops keep the tween count constant; a finite tween would end and
            // lighten later frames.
            Tween.Move(box, new Vector3(0, 5, 0), 1.5f).SetLoops(-1, LoopType.Yoyo);
        }

        var frame = 0;
        void Toggle()
        {
            frame++;
            // Frame 30 sets false, 60 true, 90 false, so the flag changes every 30 frames. The
            // counter runs on from warm-up into measurement.
            if (frame % 30 == 0)
                foreach (var a in animators) a.SetBool("idle", frame % 60 == 0);
        }
        for (var i = 0; i < 300; i++)
        {
            Toggle();
            host.Step();
        }

        var frames = 0;
        // This counter covers the calling thread only, so allocations made on other threads are
        // not in the figure.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 2)
        {
            Toggle();
            host.Step();
            frames++;
        }
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"allocated {allocated / (double)frames:0.0} bytes per frame over {frames} frames"));
        // Milliseconds times 1000 over frames: 2000 ms for 4000 frames prints 500 us.
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"animation: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0} us per frame for {Count} animators, {Count} clip players and {Count} tweens"));
        return 0;
    }

    /// <summary>
    /// The legs swing in opposition between 25 and -25 degrees, and the keys at 1 s repeat those at
    /// 0 to close the loop.
    /// </summary>
    private static AnimatorController Walker()
    {
        var walk = new AnimationClip("Walk", WrapMode.Loop);
        walk.Rotation("LegL").Key(0, new Vector3(25, 0, 0)).Key(0.5f, new Vector3(-25, 0, 0), Ease.InOutSine).Key(1, new Vector3(25, 0, 0), Ease.InOutSine);
        walk.Rotation("LegR").Key(0, new Vector3(-25, 0, 0)).Key(0.5f, new Vector3(25, 0, 0), Ease.InOutSine).Key(1, new Vector3(-25, 0, 0), Ease.InOutSine);
        walk.AddEvent(0.5f, "step");
        var idle = new AnimationClip("Idle", WrapMode.Loop);
        idle.Rotation("LegL").Key(0, Vector3.Zero);
        idle.Rotation("LegR").Key(0, Vector3.Zero);
        var c = new AnimatorController("Walker").AddBool("idle");
        c.AddState("Walk", walk);
        c.AddState("Idle", idle);
        c.AddTransition("Walk", "Idle").If("idle").Blend(0.25f);
        c.AddTransition("Idle", "Walk").IfNot("idle").Blend(0.25f);
        return c;
    }

    private sealed class Reach : Behaviour, IAnimatorIKHandler
    {
        public Vector3 target;

        public void OnAnimatorIK(Animator animator)
        {
            animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
            // The offset is added in world axes and does not turn with the walker. Its length is
            // about 0.47, less than the arm's 0.6, so the elbow has to bend.
            animator.SetIKPosition(IKGoal.RightHand, animator.Transform.Position + target);
        }
    }
}
