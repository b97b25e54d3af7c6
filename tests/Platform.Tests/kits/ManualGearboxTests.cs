/*
 * Drives a truck with a manual gearbox on a DrivingRange through simulated keys, pad buttons and
 * outside commands. Manual prepares the range and Shift presses one key and waits out the shift.
 * The tests then read the gear, speed and revs after simulated time has passed. Order matters: a
 * shift asked for too early or at the wrong speed would test something else.
 */
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Platform.Tests.Kits;

public class ManualGearboxTests
{
    private static DrivingRange Manual()
    {
        var r = DrivingRange.Flat();
        r.Truck.manualGearbox = true;
        // One frame with the flag set, before a test reads the gear or presses a key.
        r.Host.Step();
        return r;
    }

    private static void Shift(DrivingRange r, Key key)
    {
        r.Host.Press(key);
        // Let the shift's own pause without drive pass.
        r.Host.StepSeconds(0.35f);
    }

    [Fact]
    public void The_shift_keys_step_through_the_gears_between_reverse_and_the_top_and_no_further()
    {
        using var r = Manual();
        Assert.Equal(1, r.Truck.Gear);
        // First goes straight to reverse: the gear reads -1 after one press, with no stop at
        // neutral (0). The second press finds nothing lower.
        Shift(r, Key.Q);
        Assert.Equal(-1, r.Truck.Gear);
        Shift(r, Key.Q);
        Assert.Equal(-1, r.Truck.Gear);
        Shift(r, Key.E);
        Assert.Equal(1, r.Truck.Gear);
        var top = r.Truck.Drivetrain!.TopGear;
        // From first, top - 1 presses reach the top gear; the three left over must change nothing.
        for (var i = 0; i < top + 2; i++) Shift(r, Key.E);
        Assert.Equal(top, r.Truck.Gear);
        Assert.False(r.Truck.Drivetrain.ShiftUp());

        // The pad's bumpers shift as well.
        r.Host.Input.SetPadConnected(true);
        r.Host.Input.PadButtonDown(PadButton.LeftBumper);
        r.Host.Step();
        Assert.Equal(top - 1, r.Truck.Gear);
    }

    [Fact]
    public void Reverse_only_from_a_standstill_and_no_shift_down_that_would_overrev()
    {
        using var r = Manual();
        r.Host.KeyDown(Key.W);
        r.Host.StepSeconds(2f);
        Assert.True(r.Truck.ForwardSpeed > 1f);
        // Moving forward at over 1 m/s, the same key that gave reverse at a standstill is refused
        // and the gear stays at 1.
        Shift(r, Key.Q);
        Assert.Equal(1, r.Truck.Gear);

        // A speed at which third gear stays under the highest revs and second would pass them.
        var drivetrain = r.Truck.Drivetrain!;
        var s = drivetrain.Settings;
        var radius = r.Truck.wheels.First(w => w.drives).radius;
        // Road speed in m/s at the highest revs: engine revs over the total ratio give wheel turns
        // a minute, Tau / 60 makes that radians a second, and the radius makes it metres.
        // GearRatios counts from zero, so gear 2 reads entry 1.
        float Redline(int gear) => s.MaxRpm / (s.GearRatios[gear - 1] * s.FinalDrive) * MathF.Tau / 60f * radius;
        // Halfway between the two limits: too fast for second, still within third.
        var speed = (Redline(2) + Redline(3)) * 0.5f;
        Shift(r, Key.E);
        Shift(r, Key.E);
        Shift(r, Key.E);
        // Three shifts up from first make fourth; W is still held from the start, so the truck
        // gathers speed until the condition holds.
        Assert.True(r.Host.RunUntil(() => r.Truck.ForwardSpeed >= speed, 60 * 30));
        Assert.Equal(4, r.Truck.Gear);
        r.Host.KeyUp(Key.W);
        Assert.True(drivetrain.ShiftDown(), "fourth to third at cruising revs");
        // The shift's pause must be over, or the refusal below could come from the pause and not
        // from the revs.
        r.Host.StepSeconds(0.35f);
        Assert.False(drivetrain.ShiftDown(), "third to second at this speed would pass the highest revs");
        Assert.Equal(3, r.Truck.Gear);
    }

    [Fact]
    public void A_manual_box_holds_its_gear_on_the_limiter_and_backs_up_on_the_accelerator()
    {
        using var r = Manual();
        r.Host.KeyDown(Key.W);
        r.Host.StepSeconds(6f);
        Assert.Equal(1, r.Truck.Gear);
        var settings = r.Truck.Drivetrain!.Settings;
        // Six seconds at full throttle bring first gear to its limit: the revs stay in the top
        // five per cent and do not pass MaxRpm.
        Assert.InRange(r.Truck.EngineRpm, settings.MaxRpm * 0.95f, settings.MaxRpm);
        r.Host.KeyUp(Key.W);
        r.Host.KeyDown(Key.S);
        r.Host.StepSeconds(5f);
        // Held at a standstill, the brake only brakes: an automatic would have gone into reverse.
        Assert.InRange(r.Truck.ForwardSpeed, -0.3f, 0.3f);
        Assert.Equal(1, r.Truck.Gear);
        r.Host.KeyUp(Key.S);

        // Now at a standstill, so reverse is granted; W, not S, then drives the truck backwards.
        Shift(r, Key.Q);
        Assert.True(r.Truck.IsReversing);
        r.Host.KeyDown(Key.W);
        r.Host.StepSeconds(2f);
        Assert.True(r.Truck.ForwardSpeed < -1f, "the accelerator backs a manual truck up in reverse");
    }

    [Fact]
    public void Controls_from_outside_drive_the_automatic_and_the_engine_note_follows_the_revs()
    {
        using var r = Manual();
        // The clip holds only zeros, which is enough here because the test reads the source's
        // pitch and playing state, not its samples.
        var source = r.Truck.Owner.AddComponent(new AudioSource { Clip = AudioClip.Wrap("Hum", new float[Synth.Rate], 1, Synth.Rate) });
        var note = r.Truck.Owner.AddComponent(new EngineSound { vehicle = r.Truck, source = source });
        r.Host.Step();
        // Taken before any throttle, as the base the later pitch is measured against.
        var idle = source.Pitch;
        Assert.True(source.IsPlaying);

        r.Drive(throttle: 1f);
        r.Run(12f);
        Assert.False(r.Truck.IsManual);
        Assert.True(r.Truck.Gear > 2, "the automatic shifted up under outside controls");
        // Null hands the truck back to the keyboard, and the manual setting, overridden while the
        // command stood, applies again.
        r.Truck.SetExternalCommand(null);
        r.Host.KeyDown(Key.W);
        r.Host.StepSeconds(0.5f);
        Assert.True(r.Truck.IsManual);
        Assert.True(source.Pitch > idle + 0.2f, $"the note rose with the revs ({idle:0.00} at idle, {source.Pitch:0.00} now)");
        Assert.InRange(source.Pitch, note.idlePitch, note.topPitch);
    }
}
