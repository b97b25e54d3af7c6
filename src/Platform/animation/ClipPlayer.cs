namespace TankerHaul.Platform.Animation;

/// <summary>
/// Plays one key-framed clip on its object (a hook-up rig, a cutscene camera, a car on a set
/// path): from the start whenever it becomes active when <see cref="playOnCreate"/> is set, or
/// on <see cref="Play"/>. A clip that plays once holds its last pose and stops; loops go on.
/// Advances in game time unless <see cref="useRealTime"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    internal int systemSlot = -1;
    private ClipBinding? binding;
    private float playedTime;
    private bool playing;
    private AnimationSystem? system;
    private bool started;

    public AnimationClip? clip;

    /// <summary>Play from the start each time the player becomes active (first on creation).</summary>
    public bool playOnCreate = true;

    /// <summary>Rate of play; 0 holds the pose, negative counts as 0.</summary>
    public float speed = 1f;

    public bool useRealTime;

    /// <summary>Raised with the name of each clip event as it fires.</summary>
    public event Action<string>? EventFired;

    /// <summary>Raised once when a clip that plays once reaches its end.</summary>
    public event Action? Finished;

    public bool IsPlaying => playing;

    /// <summary>Seconds played since the start (beyond the length for loops).</summary>
    public float Time
    {
        get => playedTime;
        set
        {
            if (!float.IsFinite(value)) return;
            playedTime = MathF.Max(0, value);
            Pose();
        }
    }

    /// <summary>Played time as a share of the clip's length (1 is one full pass).</summary>
    public float NormalizedTime => clip is { Length: > 0 } c ? playedTime / c.Length : 0f;

    /// <summary>Plays <paramref name="newClip"/> (or the current clip) from the start; events at 0 fire on the next step.</summary>
    public void Play(AnimationClip? newClip = null)
    {
        if (newClip != null) clip = newClip;
        if (clip == null) return;
        playedTime = 0;
        playing = true;
        started = false;
        Pose();
    }

    /// <summary>Stops where it is, keeping the pose.</summary>
    public void Stop() => playing = false;

    /// <summary>Goes on from where it stopped.</summary>
    public void Resume()
    {
        if (clip != null) playing = true;
    }

    internal void Step(float dt)
    {
        var c = clip;
        if (!playing || c == null) return;
        var from = started ? playedTime : -1e-6f;
        started = true;
        var advance = dt * MathF.Max(0f, speed);
        playedTime += advance;
        var ended = c.wrapMode == WrapMode.Once && playedTime >= c.Length;
        if (ended) playedTime = c.Length;
        Pose();
        if (playedTime > from) c.FireEvents(from, playedTime, Owner, EventFired);
        if (!ended || !playing) return;
        playing = false;
        try { Finished?.Invoke(); }
        catch (Exception ex) { Log.Error($"A finish handler of the clip '{c.Name}' on '{Name}' failed", ex); }
    }

    private void Pose()
    {
        var c = clip;
        if (c == null || OwnerOrNull == null) return;
        if (binding == null || binding.Clip != c || binding.IsStale) binding = new ClipBinding(c, Transform);
        binding.Apply(playedTime);
    }

    protected override void OnEnable()
    {
        system ??= AnimationSystem.For(Engine);
        system.Add(this);
        if (playOnCreate) Play();
    }

    protected override void OnDisable() => system?.Remove(this);
}
