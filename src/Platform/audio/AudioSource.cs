namespace TankerHaul.Platform.Audio;

/// <summary>
/// Plays clips into the engine's mixer: one main clip (play, stop, pause, loop, seek) and any
/// number of overlapping one-shots, all scaled by the source's volume and the master volume.
/// Playback advances in game time, frozen while the time scale is 0, unless
/// <see cref="useRealTime"/> is set. Deactivating or disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float panValue;
    private bool warnedInactive;

    // Main voice, advanced by the mixer.
    internal double mainPosition;
    internal bool mainPlaying;
    internal bool paused;
    internal int oneShotCount;
    internal int mixerSlot = -1;
    private AudioMixer? mixer;

    /// <summary>The main clip. Changing it stops the main clip (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            mainPlaying = false;
            mainPosition = 0;
        }
    }

    /// <summary>0..1; out-of-range values are clamped.</summary>
    public float Volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Playback rate: 1 is as recorded, 2 an octave up and twice as fast; kept within 0..4.</summary>
    public float Pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : MathX.Clamp(value, 0f, 4f);
    }

    /// <summary>Stereo balance: -1 left, 0 centre, 1 right.</summary>
    public float PanStereo
    {
        get => panValue;
        set => panValue = float.IsNaN(value) ? 0f : MathX.Clamp(value, -1f, 1f);
    }

    /// <summary>The main clip starts again from the beginning when it ends.</summary>
    public bool loop;

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool mute;

    /// <summary>Starts the main clip whenever the source becomes active (first on creation).</summary>
    public bool playOnCreate;

    /// <summary>Advance in real time, so the sound goes on while the game is paused (time scale 0).</summary>
    public bool useRealTime;

    /// <summary>True while the main clip or a one-shot is sounding and the source is not paused.</summary>
    public bool IsPlaying => !paused && (mainPlaying || oneShotCount > 0);

    /// <summary>Paused by <see cref="Pause"/>: holds its place until <see cref="UnPause"/>.</summary>
    public bool IsPaused => paused && (mainPlaying || oneShotCount > 0);

    /// <summary>Position of the main clip in seconds; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => clipValue == null ? 0f : (float)(mainPosition / clipValue.Frequency);
        set
        {
            if (clipValue == null || !float.IsFinite(value)) return;
            var frames = Math.Clamp(value * (double)clipValue.Frequency, 0, clipValue.Samples);
            mainPosition = loop && frames >= clipValue.Samples ? 0 : frames;
        }
    }

    /// <summary>What one sample of the main clip is multiplied by now: volume × master volume, 0 when muted.</summary>
    public float EffectiveVolume => mute || !IsActiveAndEnabled ? 0f : volumeValue * Mixer.MasterVolume;

    /// <summary>Plays the main clip from the start (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (clipValue == null) return;
        mainPosition = 0;
        mainPlaying = true;
        paused = false;
    }

    /// <summary>Plays a clip once on top of whatever the source plays; one-shots overlap and mix.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        if (!float.IsFinite(volumeScale) || volumeScale <= 0f) return;
        Mixer.AddOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops the main clip and cuts every one-shot still sounding.</summary>
    public void Stop()
    {
        mainPlaying = false;
        mainPosition = 0;
        paused = false;
        if (oneShotCount > 0) mixer?.StopOneShots(this);
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    protected override void OnEnable()
    {
        Mixer.Register(this);
        if (playOnCreate) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Mixer.Unregister(this);
    }

    private AudioMixer Mixer => mixer ??= AudioMixer.For(Engine);

    private bool CanPlay()
    {
        if (IsAlive && IsActiveAndEnabled) return true;
        if (!warnedInactive)
        {
            warnedInactive = true;
            Log.Warning($"The audio source on '{OwnerOrNull?.Name}' cannot play while it is inactive or destroyed");
        }
        return false;
    }
}
