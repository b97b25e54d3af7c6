/*
 * Checks where the follow camera puts its inner camera around a truck, and how the shaker disturbs
 * and restores a camera pose. Most tests build a driving range, attach a camera rig to its truck,
 * feed keys, pointer moves or stress, and step time before measuring. Distances are checked as
 * ranges, because the camera eases towards its place and exact values depend on tuning.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.CameraShake;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Tests.Kits;

public class CameraTests
{
    private static FollowCamera Rig(DrivingRange r)
    {
        // The target is set on the instance before it is added to the object, so it is there from
        // the rig's first frame.
        var cam = new SceneObject("FollowCamera").AddComponent(new FollowCamera { target = r.Truck.Transform });
        r.Host.Step();
        return cam;
    }

    /// <summary>Distance behind the truck (along its heading) and height of the inner camera.</summary>
    private static (float Back, float Up) Placement(DrivingRange r, FollowCamera cam)
    {
        var rel = cam.InnerCamera!.Position - r.Truck.Transform.Position;
        // A camera behind the truck has a negative dot product with its heading, so the sign is
        // turned. With the truck facing +Z, an offset of (0, 5, -9) gives 9 back and 5 up.
        return (-Vector3.Dot(rel, r.Truck.Transform.Forward), rel.Y);
    }

    [Fact]
    public void The_follow_camera_sits_behind_the_truck_and_looks_at_it_and_pulls_back_for_a_trailer()
    {
        using var r = DrivingRange.Flat(trailer: true);
        var cam = Rig(r);
        var (back, up) = Placement(r, cam);
        Assert.InRange(back, 7f, 12f);
        Assert.InRange(up, 4f, 8f);
        var toTruck = Vector3.Normalize(r.Truck.Transform.Position + Vector3.UnitY * 2 - cam.InnerCamera!.Position);
        Assert.True(Vector3.Dot(cam.InnerCamera.Forward, toTruck) > 0.95f, "not looking at the truck");
        // The main camera must share no layer with the minimap icons, or they would show up in the
        // driving view.
        Assert.Equal(0, cam.Camera!.CullingMask & MinimapCamera.IconMask);

        cam.SetTrailerConnected(true);
        r.Host.StepSeconds(2f);
        var (backT, upT) = Placement(r, cam);
        Assert.True(backT > back + 5f && upT > up + 1.5f, $"with a trailer: {backT}, {upT}");

        // It follows a moving truck smoothly: no jumps frame to frame.
        r.Drive(1);
        var last = cam.InnerCamera.Position;
        var biggest = 0f;
        for (var i = 0; i < 300; i++)
        {
            r.Host.Step();
            var p = cam.InnerCamera.Position;
            biggest = MathF.Max(biggest, Vector3.Distance(p, last));
            last = p;
        }
        Assert.InRange(Placement(r, cam).Back, 15f, 26f);
        // The limit is twice the truck's own travel per frame, plus 5 cm. At 36 km/h that is 10
        // m/s, or 0.167 m in a sixtieth of a second, so about 0.38 m is allowed.
        Assert.True(biggest < r.Truck.SpeedKmh / 3.6f / 60f * 2f + 0.05f, $"jumped {biggest} m in a frame");
    }

    [Fact]
    public void C_cycles_to_a_high_top_down_view_then_close_behind_then_back()
    {
        using var r = DrivingRange.Flat();
        var cam = Rig(r);
        Assert.Equal(CameraView.Follow, cam.View);
        r.Host.Press(Key.C);
        r.Host.StepSeconds(1f);
        Assert.Equal(CameraView.TopDown, cam.View);
        Assert.True(Placement(r, cam).Up > 25f);
        Assert.True(Vector3.Dot(cam.InnerCamera!.Forward, -Vector3.UnitY) > 0.9f, "top-down looks down");
        r.Host.Press(Key.C);
        r.Host.StepSeconds(1f);
        Assert.Equal(CameraView.Close, cam.View);
        var (back, up) = Placement(r, cam);
        Assert.InRange(back, 3f, 7f);
        Assert.InRange(up, 2f, 5f);
        r.Host.Press(Key.C);
        // The view is read straight after the key press with no step between, so Press itself has
        // to carry the input through.
        Assert.Equal(CameraView.Follow, cam.View);
    }

    [Fact]
    public void A_wall_between_truck_and_camera_pulls_the_camera_in_front_of_it()
    {
        using var r = DrivingRange.Flat();
        var wall = new SceneObject("Wall");
        // With a depth of 0.5 the wall spans z from -6.25 to -5.75. The camera's normal place, at
        // least 7 m back, lies behind it, so only a pulled-in camera passes the check against
        // -5.75.
        wall.Transform.Position = new Vector3(0, 3, -6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 0.5f);
        var cam = Rig(r);
        r.Host.StepSeconds(0.5f);
        var z = cam.InnerCamera!.Position.Z;
        Assert.True(z > -5.75f, $"camera is behind the wall at z = {z}");
        Component.Destroy(wall);
        r.Host.StepSeconds(2f);
        Assert.True(cam.InnerCamera.Position.Z < -7f, "the camera goes back out once the wall is gone");
    }

    [Fact]
    public void Dragging_with_the_right_mouse_button_looks_around_and_the_view_returns_behind_later()
    {
        using var r = DrivingRange.Flat();
        var cam = Rig(r);
        // The pointer is placed a frame before the button goes down, so the drag is measured from
        // x = 400 and not from wherever the pointer was. The loop then drags it 300 pixels in
        // steps of 10.
        r.Host.MovePointer(400, 300);
        r.Host.Step();
        r.Host.Input.PointerButtonDown(PointerButton.Right);
        for (var i = 1; i <= 30; i++)
        {
            r.Host.MovePointer(400 + i * 10, 300);
            r.Host.Step();
        }
        r.Host.Input.PointerButtonUp(PointerButton.Right);
        r.Host.Step();
        var side = Vector3.Dot(cam.InnerCamera!.Position - r.Truck.Transform.Position, r.Truck.Transform.Right);
        // Either side is accepted, as the test does not fix which way a drag swings the camera.
        Assert.True(MathF.Abs(side) > 4f, $"looking round should swing the camera to a side ({side})");
        r.Host.StepSeconds(5f);
        side = Vector3.Dot(cam.InnerCamera.Position - r.Truck.Transform.Position, r.Truck.Transform.Right);
        Assert.InRange(side, -0.5f, 0.5f);
    }

    [Fact]
    public void Stress_shakes_the_camera_then_dies_away_and_leaves_the_pose_as_it_was()
    {
        using var r = DrivingRange.Flat();
        var cam = Rig(r);
        // The shaker shares its object with the inner camera that the follow rig places, so the
        // resting pose is read only after half a second of settling.
        var shakeObj = cam.InnerCamera!.Owner;
        var shake = shakeObj.AddComponent<CameraShaker>();
        r.Host.StepSeconds(0.5f);
        var calm = cam.InnerCamera.LocalPosition;

        CameraShaker.AddStressToAll(r.Host.Engine, 0.7f);
        // Keeps the largest offset over twenty frames, since a single frame may catch the shake
        // close to its resting pose.
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            r.Host.Step();
            moved = MathF.Max(moved, Vector3.Distance(cam.InnerCamera.LocalPosition, calm));
        }
        Assert.True(moved > 0.02f, "no shake");
        Assert.True(moved < shake.maxOffset + 0.01f);
        r.Host.StepSeconds(2f);
        // Stress has to reach exactly zero, not just fade towards it.
        Assert.Equal(0f, shake.Stress);
        Assert.True(Vector3.Distance(cam.InnerCamera.LocalPosition, calm) < 1e-3f);
    }

    [Fact]
    public void A_shaker_on_its_own_camera_shakes_about_the_pose_it_was_given()
    {
        using var host = new Hosting.HeadlessHost();
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vector3(1, 2, 3);
        var shake = cam.AddComponent<CameraShaker>();
        host.Step();
        shake.AddStress(1f);
        host.StepSeconds(0.3f);
        Assert.NotEqual(new Vector3(1, 2, 3), cam.Transform.Position);
        // The offset is measured from the pose set before the shaker was added. If each frame's
        // shake were added to the last one, the camera would drift past this limit.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(1, 2, 3)) <= shake.maxOffset + 1e-3f);
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(1, 2, 3)) < 1e-4f);
    }
}
