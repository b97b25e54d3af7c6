using TankerHaul.Platform.Audio;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// A vehicle's engine note: a looping clip on its own source whose pitch follows the revs and
/// whose loudness follows how hard the engine works, so shifting a manual gearbox is heard as
/// well as seen. The source stops with the vehicle (put away during the pause).
/// </summary>
public sealed class EngineSound : Behaviour
{
    public VehicleController? vehicle;
    public AudioSource? source;

    /// <summary>Playback rate at idle and at the highest revs.</summary>
    public float idlePitch = 0.8f;
    public float topPitch = 2.1f;

    /// <summary>Loudness at idle, and what full load adds.</summary>
    public float idleVolume = 0.22f;
    public float loadVolume = 0.3f;

    protected override void OnUpdate()
    {
        if (source == null || vehicle?.Drivetrain is not { } drivetrain) return;
        // Started here rather than when enabled: the source's own object may come up after this one.
        if (!source.IsPlaying && source.Clip != null && source.IsActiveAndEnabled)
        {
            source.loop = true;
            source.Play();
        }
        var s = drivetrain.Settings;
        var revs = MathX.Clamp01((drivetrain.Rpm - s.IdleRpm) / MathF.Max(1f, s.MaxRpm - s.IdleRpm));
        source.Pitch = MathX.Lerp(idlePitch, topPitch, revs);
        source.Volume = idleVolume + loadVolume * MathX.Clamp01(drivetrain.Load);
    }
}
