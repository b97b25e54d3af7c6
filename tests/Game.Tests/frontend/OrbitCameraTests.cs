/*
 * Drives two kinds of orbit camera and a turntable through a headless host, feeding pointer and
 * wheel input, stepping frames and then reading the angles and distances that result. The test
 * framework makes a new instance of the class for each test, so each gets its own host and Dispose
 * ends it. Input set between steps takes effect at the next Step, so the tests move or press
 * first, step, and read last.
 */
using System.Numerics;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class OrbitCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The component is added while the object is inactive, so setUp can change its fields before
    /// SetActive(true) brings the camera to life. Adding it to an active object would let it start
    /// with the default values.
    /// </summary>
    private static CameraRotate2 NewCamera(Vector3 position, Quaternion rotation, Action<CameraRotate2>? setUp = null)
    {
        var o = new SceneObject("Main Camera");
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(position, rotation);
        var cam = o.AddComponent<CameraRotate2>();
        setUp?.Invoke(cam);
        o.SetActive(true);
        return cam;
    }

    [Fact]
    public void Without_a_target_it_creates_one_five_units_ahead_and_holds_its_distance()
    {
        var cam = NewCamera(new Vector3(1, 2, -3), MathX.Euler(0, 30, 0));
        var target = host.Engine.Find(OrbitCamera.CreatedTargetName);
        Assert.NotNull(target);
        Assert.Same(target!.Transform, cam.targetObject);
        // The expected point is the forward axis turned by the same 30 degree yaw, times 5, added
        // to the camera's position. Comparing by distance leaves room for rounding.
        var ahead = new Vector3(1, 2, -3) + Vector3.Transform(MathX.Forward, MathX.Euler(0, 30, 0)) * 5f;
        Assert.True(Vector3.Distance(ahead, target.Transform.Position) < 1e-4f);

        host.Step(30);
        Assert.Equal(5f, Vector3.Distance(cam.Transform.Position, target.Transform.Position), 3);
    }

    [Fact]
    public void Idle_turning_starts_after_about_fifty_frames_and_speeds_up()
    {
        var cam = NewCamera(new Vector3(0, 0, -5), Quaternion.Identity);
        var start = cam.xDeg;
        // 49 frames end just short of the idle delay, so the yaw must still be exactly the
        // starting one.
        host.Step(49);
        Assert.Equal(start, cam.xDeg);

        // These three frames cross the delay, and the turn they add must be above zero yet under a
        // thousandth of a degree, so the ramp starts from almost nothing.
        host.Step(3);
        var first = cam.xDeg - start;
        Assert.True(first > 0 && first < 1e-3f, $"the first idle steps turn a hair, not {first}");

        var before = cam.xDeg;
        host.Step(1);
        var early = cam.xDeg - before;
        // The speed is sampled as the yaw gained in a single frame, once right after the start and
        // once after 700 more frames of ramping.
        host.Step(700);
        before = cam.xDeg;
        host.Step(1);
        var late = cam.xDeg - before;
        Assert.True(late > early * 10, $"the turn ramps up ({early} then {late} degrees a frame)");
        // The ramp levels off at a thousandth of xSpeed per frame; the 1e-6 only absorbs rounding.
        Assert.True(late <= cam.xSpeed * 0.001f + 1e-6f);
    }

    [Fact]
    public void With_the_idle_switch_off_the_view_never_turns_by_itself()
    {
        var cam = NewCamera(new Vector3(0, 0, -5), Quaternion.Identity, c => c.rotateOnOff = 0f);
        var start = cam.xDeg;
        // 300 frames are about six times the idle delay, so a camera that ignored the switch would
        // have turned by now.
        host.Step(300);
        Assert.Equal(start, cam.xDeg);
        Assert.Equal(0f, cam.idleSmooth);
    }

    [Fact]
    public void A_drag_turns_the_view_and_resets_the_idle_ramp()
    {
        var cam = NewCamera(new Vector3(0, 0, -5), Quaternion.Identity);
        // Idling well past the delay makes idleSmooth positive first; otherwise the zero checked
        // after the drag would prove nothing.
        host.Step(200);
        Assert.True(cam.idleSmooth > 0);

        host.MovePointer(400, 300);
        host.Input.PointerButtonDown(PointerButton.Left);
        // The press gets a frame of its own at x = 400, so the next frame's movement is just the
        // 40 pixels. The yaw is read after it to leave out the idle turning done before.
        host.Step();
        var yaw = cam.xDeg;
        host.MovePointer(440, 300);
        host.Step();
        // 40 pixels are 2 axis units: 2 × 200 × 0.02 = 8 degrees.
        Assert.Equal(yaw + 8f, cam.xDeg, 3);
        Assert.Equal(0f, cam.idleSmooth);
        Assert.Equal(0f, cam.idleTimer);
        host.Input.PointerButtonUp(PointerButton.Left);
    }

    [Theory]
    [InlineData(100f, 0.6f)]
    [InlineData(-100f, 20f)]
    public void The_wheel_zooms_only_within_the_limits(float wheel, float limit)
    {
        var cam = NewCamera(new Vector3(0, 0, -5), Quaternion.Identity);
        host.Input.AddScroll(wheel);
        host.Step();
        // The wanted distance reaches the limit within one frame, while the real one glides
        // towards it, hence the 300 frames before currentDistance and the camera's position are
        // compared. Starting from 5, a wheel of 100 stops at 0.6 and one of -100 at 20.
        Assert.Equal(limit, cam.desiredDistance);
        host.Step(300);
        Assert.Equal(limit, cam.currentDistance, 2);
        Assert.Equal(limit, Vector3.Distance(cam.Transform.Position, cam.targetObject!.Position), 2);
    }

    [Theory]
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(370f, -80f, 80f, 10f)]
    [InlineData(90f, -80f, 80f, 80f)]
    [InlineData(-30f, -20f, 20f, -20f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected)
    {
        // One full turn is added or removed before clamping: -400 becomes -40 and 370 becomes 10,
        // both inside the limits. 90 and -30 need no wrap and are cut to 80 and -20.
        Assert.Equal(expected, CameraRotate2.ClampAngle(angle, min, max));
    }

    [Fact]
    public void The_drag_area_camera_turns_only_between_begin_and_end_of_a_drag()
    {
        var o = new SceneObject("Showroom Camera");
        o.Transform.Position = new Vector3(0, 0, -5);
        var cam = o.AddComponent<CameraRotate>();
        // The static instance is already set when AddComponent returns, without a step.
        Assert.Same(cam, CameraRotate.instance);
        host.Step(5);

        host.MovePointer(100, 100);
        host.Step();
        host.MovePointer(200, 100);
        host.Step();
        // The pointer has moved 100 pixels with no drag begun, so the yaw stays at exactly zero.
        Assert.Equal(0f, cam.xDeg);

        cam.OnBeginDrag();
        host.MovePointer(300, 100);
        host.Step();
        // Only the 100 pixels since OnBeginDrag count, at 0.2 degrees a pixel; the earlier
        // movement isn't caught up.
        Assert.Equal(20f, cam.xDeg, 3);
        cam.OnEndrag();
        host.MovePointer(400, 100);
        host.Step();
        Assert.Equal(20f, cam.xDeg, 3);
    }

    // A drag of 100 pixels turns the drag-area camera 20 degrees; past a full turn the yaw wraps.
    [Theory]
    [InlineData(350f, 100f, 10f)]
    [InlineData(-350f, -100f, -10f)]
    public void The_drag_area_camera_wraps_its_yaw_past_a_full_turn(float yaw, float pixels, float expected)
    {
        var o = new SceneObject("Showroom Camera");
        o.Transform.Position = new Vector3(0, 0, -5);
        var cam = o.AddComponent<CameraRotate>();
        // The pointer is parked at 500 and stepped before the drag, so that only the given pixels
        // are measured.
        host.MovePointer(500, 100);
        host.Step(2);
        cam.xDeg = yaw;
        cam.OnBeginDrag();
        host.MovePointer(500 + pixels, 100);
        host.Step();
        // 350 + 20 = 370 wraps to 10, and -350 - 20 = -370 wraps to -10, so the sign is kept.
        Assert.Equal(expected, cam.xDeg, 3);
    }

    [Fact]
    public void The_turntable_spins_by_itself_and_follows_a_sideways_drag()
    {
        var table = new SceneObject("Turntable");
        var rig = new SceneObject("LightRig");
        var turner = table.AddComponent(new CamRotate { target = table.Transform, camObj = rig.Transform, speed = 30f });
        host.MovePointer(500, 300);
        host.StepSeconds(1f);
        // One second at a speed of 30 gives 30 degrees, compared to the nearest whole degree.
        Assert.Equal(30f, Yaw(table), 0);

        host.Input.PointerButtonDown(PointerButton.Left);
        host.Step();
        var before = Yaw(table);
        host.MovePointer(550, 340);
        // The match to two decimals also shows that the table's own spin isn't added while the
        // button is held.
        host.Step();
        // 50 pixels sideways are 10 degrees; the vertical movement does nothing.
        Assert.Equal(before + 10f, Yaw(table), 2);
        host.Input.PointerButtonUp(PointerButton.Left);

        // The rig swings after the table and catches up.
        host.Step(120);
        // The table spins on after the release, so the rig trails it a little; 5 degrees is the
        // lag allowed.
        Assert.True(MathX.Angle(rig.Transform.Rotation, table.Transform.Rotation) < 5f);
        Assert.True(turner.IsAlive);
    }

    private static float Yaw(SceneObject o) => MathX.ToEuler(o.Transform.Rotation).Y;
}
