using System.Numerics;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>How the player steers on a touch screen; a setting of the kit that stays in force across scenes.</summary>
public enum ControlMode
{
    /// <summary>Left and right buttons.</summary>
    TouchButtons = 0,

    /// <summary>Tilting the device; on the desktop, the mouse across the window or a gamepad stick.</summary>
    Tilt = 1,

    /// <summary>An on-screen steering wheel dragged round.</summary>
    SteeringWheel = 2,
}

/// <summary>The kit's global control settings.</summary>
public static class VehicleControls
{
    /// <summary>The steering control in force; the settings menu writes it.</summary>
    public static ControlMode Mode { get; set; } = ControlMode.TouchButtons;

    /// <summary>Share of the window's half-width the mouse moves for full lock in tilt mode.</summary>
    public static float TiltRange { get; set; } = 0.8f;
}

/// <summary>
/// An on-screen drive control (pedal, steering arrow, handbrake). Whatever presses it sets
/// <see cref="pressed"/>: a touch through <see cref="Touch"/> (a UI button on the same object
/// does so when pressed and released), the keys through <see cref="DriveKeys"/>; the vehicle
/// reads it every frame.
/// </summary>
public sealed class DriveButton : Component
{
    public bool pressed;

    private UI.Selectable? source;
    private Action? onPress;
    private Action? onRelease;

    /// <summary>Whether a key holds the button down: keys steer in every control mode, touches on the steering buttons only in button mode.</summary>
    public bool IsHeldByKey { get; private set; }

    /// <summary>A touch presses or lets go of the button.</summary>
    public void Touch(bool down)
    {
        pressed = down;
        IsHeldByKey = false;
    }

    /// <summary>A key presses or lets go of the button.</summary>
    public void PressByKey(bool down)
    {
        pressed = down;
        IsHeldByKey = down;
    }

    protected override void OnEnable()
    {
        source = GetComponent<UI.Selectable>();
        if (source == null) return;
        onPress ??= () => Touch(true);
        onRelease ??= () => Touch(false);
        source.OnPress.AddListener(onPress);
        source.OnRelease.AddListener(onRelease);
    }

    protected override void OnDisable()
    {
        Touch(false);
        if (source == null) return;
        source.OnPress.RemoveListener(onPress!);
        source.OnRelease.RemoveListener(onRelease!);
        source = null;
    }
}

/// <summary>
/// An on-screen steering wheel turned by dragging round its centre with the mouse (or a
/// touch); it springs back to straight when let go. The UI places it by setting
/// <see cref="center"/> and <see cref="radius"/> in window pixels and turns its picture by
/// <see cref="Angle"/>.
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    public Vector2 center = new(180, 560);
    public float radius = 120f;

    /// <summary>Wheel turn in degrees for full lock either way.</summary>
    public float maxAngle = 220f;

    /// <summary>Degrees per second the wheel turns back to straight when let go.</summary>
    public float returnSpeed = 540f;

    private bool grabbed;
    private Vector2 lastDirection;

    /// <summary>Turn of the wheel in degrees, clockwise (to the right) positive.</summary>
    public float Angle { get; private set; }

    /// <summary>Steering command −1 (full left) to 1 (full right).</summary>
    public float Value => maxAngle > 0 ? MathX.Clamp(Angle / maxAngle, -1f, 1f) : 0f;

    public bool IsHeld => grabbed;

    protected override void OnUpdate()
    {
        var input = Input;
        var pointer = input.PointerPosition;
        if (input.GetPointerDown(PointerButton.Left) && Vector2.Distance(pointer, center) <= radius)
        {
            grabbed = true;
            lastDirection = pointer - center;
        }
        if (grabbed && !input.GetPointer(PointerButton.Left)) grabbed = false;

        if (grabbed)
        {
            var dir = pointer - center;
            if (dir.LengthSquared() > 16f && lastDirection.LengthSquared() > 16f)
            {
                // Window y grows downwards, so this angle is clockwise on screen.
                var delta = MathF.Atan2(lastDirection.X * dir.Y - lastDirection.Y * dir.X, Vector2.Dot(lastDirection, dir)) * MathX.Rad2Deg;
                Angle = MathX.Clamp(Angle + delta, -maxAngle, maxAngle);
                lastDirection = dir;
            }
        }
        else
        {
            Angle = MathX.MoveTowards(Angle, 0, returnSpeed * Time.RealDeltaTime);
        }
    }
}

/// <summary>What the driver asks of the vehicle this frame, gathered from every control.</summary>
public struct DriveCommand
{
    /// <summary>Accelerator 0–1.</summary>
    public float Throttle;

    /// <summary>Brake (and reverse) 0–1.</summary>
    public float Brake;

    /// <summary>Steering −1 (left) to 1 (right).</summary>
    public float Steer;
    public bool Handbrake;
}

/// <summary>
/// Reads the drive controls: the buttons' pressed flags (touched on screen or worked by the keys
/// through <see cref="DriveKeys"/>), a gamepad (left stick, and the pad controls the player's
/// bindings give the pedals, the handbrake and the steering; a trigger on a pedal works it by
/// how far it is pulled) and the steering of the global control mode. The keyboard is read only
/// through the buttons.
/// </summary>
public static class DriveInput
{
    private const float StickDeadZone = 0.12f;

    public static DriveCommand Read(InputState input, AppServices app, DriveButton? race, DriveButton? brake, DriveButton? left, DriveButton? right,
        DriveButton? handbrake, SteeringWheelControl? wheel)
    {
        var cmd = new DriveCommand();
        var bindings = input.Bindings;
        var throttle = Pressed(race) ? 1f : 0f;
        var braking = Pressed(brake) ? 1f : 0f;
        var padSteer = 0f;
        var padHandbrake = false;
        if (input.PadConnected)
        {
            throttle = MathF.Max(throttle, Pedal(input, bindings[InputAction.Accelerate].Pad));
            braking = MathF.Max(braking, Pedal(input, bindings[InputAction.Brake].Pad));
            padHandbrake = input.GetPadControl(bindings[InputAction.Handbrake].Pad);
            if (input.GetPadControl(bindings[InputAction.SteerLeft].Pad)) padSteer -= 1f;
            if (input.GetPadControl(bindings[InputAction.SteerRight].Pad)) padSteer += 1f;
        }
        cmd.Throttle = throttle;
        cmd.Brake = braking;
        cmd.Handbrake = Pressed(handbrake) || padHandbrake;

        var steer = padSteer;
        var buttonMode = VehicleControls.Mode == ControlMode.TouchButtons;
        if (Steers(left, buttonMode)) steer -= 1f;
        if (Steers(right, buttonMode)) steer += 1f;
        if (input.PadConnected)
        {
            var stick = input.GetPadAxis(PadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone) steer += stick;
        }
        switch (VehicleControls.Mode)
        {
            case ControlMode.Tilt:
                if (input.PointerPresent && app.ScreenWidth > 0)
                {
                    var half = app.ScreenWidth * 0.5f;
                    var tilt = (input.PointerPosition.X - half) / (half * MathF.Max(0.05f, VehicleControls.TiltRange));
                    if (MathF.Abs(tilt) > 0.06f) steer += MathX.Clamp(tilt, -1f, 1f);
                }
                break;
            case ControlMode.SteeringWheel:
                if (wheel != null && wheel.IsActiveAndEnabled) steer += wheel.Value;
                break;
        }
        cmd.Steer = MathX.Clamp(steer, -1f, 1f);
        return cmd;
    }

    private static bool Pressed(DriveButton? b) => b != null && b.IsAlive && b.pressed;

    // A steering button pressed by a key steers in every mode; touched, only in button mode.
    private static bool Steers(DriveButton? b, bool buttonMode) => Pressed(b) && (buttonMode || b!.IsHeldByKey);

    // A trigger works a pedal by its travel (the first few per cent ignored); a button fully.
    private static float Pedal(InputState input, PadControl control) => control switch
    {
        PadControl.RightTrigger => Trigger(input.GetPadAxis(PadAxis.RightTrigger)),
        PadControl.LeftTrigger => Trigger(input.GetPadAxis(PadAxis.LeftTrigger)),
        _ => input.GetPadControl(control) ? 1f : 0f,
    };

    private static float Trigger(float v) => v > 0.05f ? MathX.Clamp01(v) : 0f;
}
