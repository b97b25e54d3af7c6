namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// Engine and automatic gearbox. The revs follow the driven wheels through the gear, the torque
/// follows the revs through the curve, the governor fades it out near the top speed, and the box
/// shifts up and down on the revs. Holding the brake at a standstill selects reverse; pressing
/// the accelerator at a standstill in reverse selects first again.
/// </summary>
public sealed class Drivetrain
{
    private const float StandstillSpeed = 0.6f;
    private const float ReverseHoldSeconds = 0.3f;

    private VehicleSettings settings;
    private float shiftTimer;
    private float holdTimer;
    private float load;

    public Drivetrain(VehicleSettings settings) => this.settings = settings;

    public VehicleSettings Settings
    {
        get => settings;
        set { settings = value; Gear = Math.Clamp(Gear, -1, settings.GearRatios.Length); }
    }

    /// <summary>1 and up forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>The box picks the forward gears by the revs; off, it holds the gear it is in, for the driver to choose.</summary>
    public bool Automatic { get; set; } = true;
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

        if (!IsReversing)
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

        Drive = IsReversing ? brake : throttle;
        Brake = IsReversing ? throttle : brake;
        // Moving against the chosen direction: the drive pedal brakes until the truck stops.
        if (!stopped && (IsReversing ? forwardSpeed > 0 : forwardSpeed < 0))
        {
            Brake = MathF.Max(Brake, Drive);
            Drive = 0;
        }

        var ratio = IsReversing ? settings.ReverseRatio : settings.GearRatios[Math.Clamp(Gear, 1, settings.GearRatios.Length) - 1];
        var wheelRpm = MathF.Abs(wheelSpeed) / MathF.Max(0.05f, wheelRadius) * 60f / MathF.Tau;
        var shaftRpm = wheelRpm * ratio * settings.FinalDrive;

        if (Automatic && !IsReversing && shiftTimer <= 0)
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
