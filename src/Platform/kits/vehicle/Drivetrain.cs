namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// Engine and gearbox. The revs follow the driven wheels through the gear, the torque follows
/// the revs through the curve, the governor fades it out near the top speed. The automatic box
/// shifts up and down on the revs; holding the brake at a standstill selects reverse, and
/// pressing the accelerator at a standstill in reverse selects first again. The manual box
/// changes gear only when asked (<see cref="ShiftUp"/>, <see cref="ShiftDown"/>), one at a time
/// between reverse and the top gear; the accelerator drives in the gear's direction and the brake
/// brakes; the engine runs against its limiter instead of shifting.
/// </summary>
public sealed class Drivetrain
{
    private const float StandstillSpeed = 0.6f;
    private const float ReverseHoldSeconds = 0.3f;

    private VehicleSettings settings;
    private float shiftTimer;
    private float holdTimer;
    private float load;
    private float lastForwardSpeed;
    private float lastWheelRpm;

    public Drivetrain(VehicleSettings settings) => this.settings = settings;

    public VehicleSettings Settings
    {
        get => settings;
        set { settings = value; Gear = Math.Clamp(Gear, -1, settings.GearRatios.Length); }
    }

    /// <summary>1 and up forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Gears change only when the driver shifts; off, the box shifts by itself.</summary>
    public bool Manual { get; set; }

    public int TopGear => settings.GearRatios.Length;
    public bool IsReversing => Gear < 0;
    public bool IsShifting => shiftTimer > 0;
    public float Rpm { get; private set; }

    /// <summary>How hard the engine works, 0–1, smoothed: for the engine sound and the HUD.</summary>
    public float Load => load;

    /// <summary>The pedals as the wheels see them after the gearbox's choice of direction.</summary>
    public float Drive { get; private set; }
    public float Brake { get; private set; }

    /// <summary>Force the engine pushes the driven wheels with this step, in newtons (negative backwards).</summary>
    public float WheelForce { get; private set; }

    public void Reset()
    {
        Gear = 1;
        shiftTimer = holdTimer = 0;
        lastForwardSpeed = lastWheelRpm = 0;
        Rpm = settings.IdleRpm;
        load = 0;
        Drive = Brake = WheelForce = 0;
    }

    /// <summary>
    /// One physics step. <paramref name="forwardSpeed"/> is the vehicle's speed along its heading
    /// (m/s, negative backwards); <paramref name="wheelSpeed"/> the driven wheels' rolling speed;
    /// <paramref name="clutch"/> false cuts the drive (handbrake, no driven wheel on the ground).
    /// </summary>
    public void Step(float throttle, float brake, float forwardSpeed, float wheelSpeed, float wheelRadius, bool clutch, float dt)
    {
        throttle = MathX.Clamp01(throttle);
        brake = MathX.Clamp01(brake);
        var stopped = MathF.Abs(forwardSpeed) < StandstillSpeed;

        if (Manual)
        {
            holdTimer = 0;
        }
        else if (!IsReversing)
        {
            if (brake > 0 && throttle <= 0 && stopped)
            {
                holdTimer += dt;
                if (holdTimer >= ReverseHoldSeconds) { Gear = -1; holdTimer = 0; }
            }
            else holdTimer = 0;
        }
        else if (throttle > 0 && stopped)
        {
            Gear = 1;
            holdTimer = 0;
        }

        // The automatic's reverse backs up on the brake pedal; a manual's on the accelerator.
        var pedalsSwapped = IsReversing && !Manual;
        Drive = pedalsSwapped ? brake : throttle;
        Brake = pedalsSwapped ? throttle : brake;
        // Moving against the chosen direction: the drive pedal brakes until the truck stops.
        if (!stopped && (IsReversing ? forwardSpeed > 0 : forwardSpeed < 0))
        {
            Brake = MathF.Max(Brake, Drive);
            Drive = 0;
        }

        var ratio = RatioOf(Gear);
        var wheelRpm = MathF.Abs(wheelSpeed) / MathF.Max(0.05f, wheelRadius) * 60f / MathF.Tau;
        var shaftRpm = wheelRpm * ratio * settings.FinalDrive;
        lastForwardSpeed = forwardSpeed;
        lastWheelRpm = wheelRpm;

        if (!Manual && !IsReversing && shiftTimer <= 0)
        {
            var top = settings.GearRatios.Length;
            if (shaftRpm > settings.ShiftUpRpm && Gear < top) Shift(Gear + 1);
            else if (shaftRpm < settings.ShiftDownRpm && Gear > 1) Shift(Gear - 1);
        }
        if (shiftTimer > 0) shiftTimer -= dt;

        // Below the idle speed the clutch slips: the engine revs with the pedal.
        var freeRpm = settings.IdleRpm + Drive * (settings.ShiftUpRpm - settings.IdleRpm) * 0.35f;
        var targetRpm = MathX.Clamp(MathF.Max(shaftRpm, freeRpm), settings.IdleRpm, settings.MaxRpm);
        Rpm = MathX.Lerp(Rpm <= 0 ? settings.IdleRpm : Rpm, targetRpm, 1f - MathF.Exp(-dt * 12f));

        var speedKmh = MathF.Abs(forwardSpeed) * 3.6f;
        var limit = IsReversing ? settings.ReverseTopSpeedKmh : settings.TopSpeedKmh;
        var governor = MathX.Clamp01((limit - speedKmh) / 4f);
        var working = clutch && !IsShifting ? Drive * governor : 0f;
        var torque = settings.MaxTorque * TorqueShare(MathF.Max(shaftRpm, settings.IdleRpm)) * working;
        var force = torque * ratio * settings.FinalDrive * settings.Efficiency / MathF.Max(0.05f, wheelRadius);
        WheelForce = IsReversing ? -force : force;

        load = MathX.Lerp(load, working, 1f - MathF.Exp(-dt * 6f));
    }

    private void Shift(int gear)
    {
        Gear = gear;
        shiftTimer = settings.ShiftTime;
    }

    private float RatioOf(int gear) => gear < 0 ? settings.ReverseRatio : settings.GearRatios[Math.Clamp(gear, 1, settings.GearRatios.Length) - 1];

    /// <summary>
    /// The manual box one gear up: reverse to first, then on to the top gear, where it stays.
    /// False when there is no higher gear (or the box is automatic).
    /// </summary>
    public bool ShiftUp()
    {
        if (!Manual || Gear >= TopGear) return false;
        Shift(Gear < 0 ? 1 : Gear + 1);
        return true;
    }

    /// <summary>
    /// The manual box one gear down: first to reverse only at a standstill, and never into a gear
    /// that would take the engine past its highest revs. False when it stays in gear.
    /// </summary>
    public bool ShiftDown()
    {
        if (!Manual || Gear < 0) return false;
        if (Gear == 1)
        {
            if (MathF.Abs(lastForwardSpeed) >= StandstillSpeed) return false;
            Shift(-1);
            return true;
        }
        if (lastWheelRpm * RatioOf(Gear - 1) * settings.FinalDrive > settings.MaxRpm) return false;
        Shift(Gear - 1);
        return true;
    }

    /// <summary>Share of peak torque at some revs, from the curve, zero past the red line.</summary>
    public float TorqueShare(float rpm)
    {
        var curve = settings.TorqueCurve;
        if (curve.Length == 0) return 1f;
        if (rpm > settings.MaxRpm) return 0f;
        if (rpm <= curve[0].Rpm) return curve[0].Share;
        for (var i = 1; i < curve.Length; i++)
        {
            if (rpm > curve[i].Rpm) continue;
            var (r0, s0) = curve[i - 1];
            var (r1, s1) = curve[i];
            return MathX.Lerp(s0, s1, (rpm - r0) / MathF.Max(1f, r1 - r0));
        }
        return curve[^1].Share;
    }
}
