/*
 * Checks how keys, on-screen buttons, the mouse, a gamepad and a dragged steering wheel become the
 * truck's driving command. A test puts a truck on a flat range, feeds input through the host or
 * sets a button's flag, steps some frames and reads either the command or the motion that came of
 * it. The control mode decides which source may steer. Negative steering is to the left and
 * positive to the right, with 1 as full lock.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Platform.Tests.Kits;

public class DriveControlTests : IDisposable
{
    /// <summary>
    /// The mode is static and outlives the test, so it is set on the way in and again on the way
    /// out; otherwise a test's choice would steer the next one.
    /// </summary>
    public DriveControlTests() => VehicleControls.Mode = ControlMode.TouchButtons;
    public void Dispose() => VehicleControls.Mode = ControlMode.TouchButtons;

    [Fact]
    public void The_keyboard_drives_brakes_steers_and_pulls_the_handbrake()
    {
        using var r = DrivingRange.Flat();
        r.Host.KeyDown(Key.W);
        r.Host.KeyDown(Key.A);
        r.Host.StepSeconds(2f);
        Assert.True(r.Truck.ForwardSpeed > 2f);
        Assert.True(r.Truck.SteerAngle < -10f);
        Assert.Equal(1f, r.Truck.Command.Throttle);
        r.Host.KeyUp(Key.W);
        r.Host.KeyUp(Key.A);
        r.Host.KeyDown(Key.Space);
        r.Host.Step();
        Assert.True(r.Truck.Command.Handbrake);
        r.Host.KeyUp(Key.Space);
        r.Host.KeyDown(Key.Down);
        // Long enough for the truck, still rolling from before, to come to a stop and then go
        // backwards.
        r.Host.StepSeconds(4f);
        Assert.True(r.Truck.IsReversing);
        r.Host.KeyUp(Key.Down);
        r.Host.KeyDown(Key.Right);
        r.Host.Step();
        Assert.Equal(1f, r.Truck.Command.Steer);

        // Keys act as they go down and up: letting go of W lets go of the pedal, Up held or not.
        r.Host.KeyDown(Key.Up);
        r.Host.Step();
        r.Host.KeyDown(Key.W);
        r.Host.Step();
        r.Host.KeyUp(Key.W);
        r.Host.Step();
        Assert.Equal(0f, r.Truck.Command.Throttle);
    }

    [Fact]
    public void The_on_screen_buttons_pressed_flags_drive_the_truck_in_touch_mode_only_for_steering()
    {
        using var r = DrivingRange.Flat();
        DriveButton B() => new SceneObject("Button").AddComponent<DriveButton>();
        r.Truck.raceButton = B();
        r.Truck.rightButton = B();
        r.Truck.raceButton.pressed = true;
        r.Truck.rightButton.pressed = true;
        r.Host.StepSeconds(1f);
        Assert.True(r.Truck.ForwardSpeed > 1f);
        Assert.Equal(1f, r.Truck.Command.Steer);

        VehicleControls.Mode = ControlMode.SteeringWheel;
        r.Host.Step();
        // The right button is still pressed, so the zero shows that the flag no longer steers in
        // this mode.
        Assert.Equal(0f, r.Truck.Command.Steer);
    }

    [Fact]
    public void Tilt_mode_steers_with_the_mouse_across_the_window_and_a_pad_stick_always_steers()
    {
        using var r = DrivingRange.Flat();
        r.Host.Engine.App.ScreenWidth = 1280;
        VehicleControls.Mode = ControlMode.Tilt;
        r.Host.MovePointer(1280, 300);
        r.Host.Step();
        Assert.Equal(1f, r.Truck.Command.Steer);
        r.Host.MovePointer(640 - 640 * 0.4f, 300);
        r.Host.Step();
        // The pointer is at 384, which is 40 percent of the way from the centre at 640 to the left
        // edge, yet about half lock is expected: the response is steeper than a straight line to
        // the edge.
        Assert.InRange(r.Truck.Command.Steer, -0.55f, -0.45f);

        // The mouse no longer steers in this mode, so the value read below comes from the stick
        // alone.
        VehicleControls.Mode = ControlMode.TouchButtons;
        r.Host.Input.SetPadConnected(true);
        r.Host.Input.SetPadAxis(PadAxis.LeftX, -0.6f);
        r.Host.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        r.Host.Step();
        Assert.Equal(-0.6f, r.Truck.Command.Steer, 3);
        Assert.Equal(1f, r.Truck.Command.Throttle);
    }

    [Fact]
    public void The_steering_wheel_turns_with_a_drag_round_its_centre_and_springs_back()
    {
        using var r = DrivingRange.Flat();
        var wheel = new SceneObject("Wheel").AddComponent(new SteeringWheelControl { center = new Vector2(200, 500), radius = 100, maxAngle = 180 });
        r.Truck.steeringWheel = wheel;
        VehicleControls.Mode = ControlMode.SteeringWheel;
        // Grab at the top and drag a quarter turn clockwise to the right-hand side.
        r.Host.MovePointer(200, 420);
        r.Host.Input.PointerButtonDown(PointerButton.Left);
        r.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            // The top of the wheel is at -90 degrees. Ten steps of 9 degrees end at 0, the point
            // (280, 500) on the right.
            var a = (-90f + i * 9f) * MathX.Deg2Rad;
            r.Host.MovePointer(200 + MathF.Cos(a) * 80, 500 + MathF.Sin(a) * 80);
            r.Host.Step();
        }
        Assert.InRange(wheel.Angle, 85f, 95f);
        // A quarter turn of 90 degrees out of a maxAngle of 180 gives half lock.
        Assert.InRange(r.Truck.Command.Steer, 0.45f, 0.55f);
        r.Host.Input.PointerButtonUp(PointerButton.Left);
        r.Host.StepSeconds(1f);
        // An exact zero, so the released wheel has to land on its centre and not just come close
        // to it.
        Assert.Equal(0f, wheel.Angle);
    }
}
