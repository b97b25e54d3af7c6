namespace TankerHaul.Platform.Audio;

/// <summary>What one sounding voice is: for tests and the debug overlay.</summary>
public readonly record struct VoiceInfo(AudioSource Source, AudioClip Clip, bool IsOneShot, float Time, float Gain);

/// <summary>
/// The engine's mixer: every active audio source, their one-shots and the master volume.
/// Without an output it advances playback once per frame (game or real time per source), so
/// headless runs know what is playing and how loud. With an output attached, the output pulls
/// mixed stereo samples through <see cref="Render"/> and playback advances with the samples
/// pulled (game-time sources at the time scale). Main thread only; nothing here allocates per
/// frame.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>One-shots a single source may have sounding at once; a further one replaces its oldest.</summary>
    public const int MaxOneShotsPerSource = 16;

    /// <summary>One-shots the whole mixer keeps at once; a further one replaces the oldest of all.</summary>
    public const int MaxOneShots = 96;

    private struct OneShot
    {
        public AudioSource Source { get; set; }
        public AudioClip Clip { get; set; }
        public double Position { get; set; }
        public float Scale { get; set; }
        public long Serial { get; set; }
    }

    private readonly Engine engine;
    private AudioSource?[] sources = new AudioSource?[32];
    private int sourceCount;
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private int oneShotCount;
    private long nextSerial;
    private float master = 1f;

    private AudioMixer(Engine engine)
    {
        this.engine = engine;
        engine.AddAfterDrawHook(OnFrameEnd);
    }

    /// <summary>The mixer of an engine, made on first use.</summary>
    public static AudioMixer For(Engine engine) => engine.Services.GetOrAdd(() => new AudioMixer(engine));

    /// <summary>The listener's volume, 0..1, scaling music and effects together.</summary>
    public float MasterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>
    /// Holds every voice where it is and sounds nothing, whatever each source says: the whole
    /// game's sound stops while something covers the game (a full-screen ad) and goes on from
    /// the same place after. The sources keep their own play and pause states.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Set while an output pulls samples; playback then advances with <see cref="Render"/> instead of per frame.</summary>
    public bool OutputAttached { get; private set; }

    /// <summary>Sample rate of the attached output.</summary>
    public int OutputSampleRate { get; private set; } = 44100;

    /// <summary>Loudest absolute sample of the last <see cref="Render"/> (after the master volume).</summary>
    public float LastPeak { get; private set; }

    /// <summary>One-shots sounding now, over all sources.</summary>
    public int OneShotCount => oneShotCount;

    public void AttachOutput(int sampleRate)
    {
        if (sampleRate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        OutputSampleRate = sampleRate;
        OutputAttached = true;
    }

    public void DetachOutput() => OutputAttached = false;

    /// <summary>Every voice sounding now (main clips and one-shots of unpaused sources; none while the mixer is <see cref="Paused"/>), with its gain.</summary>
    public void GetVoices(List<VoiceInfo> results)
    {
        if (Paused) return;
        for (var i = 0; i < sourceCount; i++)
        {
            var s = sources[i]!;
            if (!s.mainPlaying || s.paused || s.Clip == null) continue;
            results.Add(new VoiceInfo(s, s.Clip, false, s.Time, Gain(s, 1f)));
        }
        for (var i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            if (v.Source.paused) continue;
            results.Add(new VoiceInfo(v.Source, v.Clip, true, (float)(v.Position / v.Clip.Frequency), Gain(v.Source, v.Scale)));
        }
    }

    /// <summary>Whether any unpaused voice plays this clip.</summary>
    public bool IsPlaying(AudioClip clip) => CountVoices(clip) > 0;

    /// <summary>Unpaused voices playing this clip (main or one-shot).</summary>
    public int CountVoices(AudioClip clip)
    {
        var n = 0;
        if (Paused) return n;
        for (var i = 0; i < sourceCount; i++)
        {
            var s = sources[i]!;
            if (s.mainPlaying && !s.paused && ReferenceEquals(s.Clip, clip)) n++;
        }
        for (var i = 0; i < oneShotCount; i++)
            if (!oneShots[i].Source.paused && ReferenceEquals(oneShots[i].Clip, clip)) n++;
        return n;
    }

    /// <summary>Summed gain of the voices playing this clip: how loud it is in the mix now.</summary>
    public float LoudnessOf(AudioClip clip)
    {
        var sum = 0f;
        if (Paused) return sum;
        for (var i = 0; i < sourceCount; i++)
        {
            var s = sources[i]!;
            if (s.mainPlaying && !s.paused && ReferenceEquals(s.Clip, clip)) sum += Gain(s, 1f);
        }
        for (var i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            if (!v.Source.paused && ReferenceEquals(v.Clip, clip)) sum += Gain(v.Source, v.Scale);
        }
        return sum;
    }

    /// <summary>
    /// Advances every voice without making samples: <paramref name="gameSeconds"/> for game-time
    /// sources, <paramref name="realSeconds"/> for real-time ones. Ended clips stop; loops wrap.
    /// </summary>
    public void Advance(float gameSeconds, float realSeconds)
    {
        if (Paused) return;
        for (var i = 0; i < sourceCount; i++)
        {
            var s = sources[i]!;
            var c = s.Clip;
            if (!s.mainPlaying || s.paused || c == null) continue;
            var dt = s.useRealTime ? realSeconds : gameSeconds;
            if (dt <= 0) continue;
            s.mainPosition += dt * (double)c.Frequency * s.Pitch;
            WrapOrEnd(s, c);
        }
        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref oneShots[i];
            if (v.Source.paused) continue;
            var dt = v.Source.useRealTime ? realSeconds : gameSeconds;
            if (dt <= 0) continue;
            v.Position += dt * (double)v.Clip.Frequency * v.Source.Pitch;
            if (v.Position >= v.Clip.Samples) RemoveOneShotAt(i);
        }
    }

    /// <summary>
    /// Mixes the next <c>stereo.Length / 2</c> frames at the output sample rate into
    /// <paramref name="stereo"/> (interleaved left/right, overwritten) and advances playback by
    /// that much: real time for real-time sources, real time × time scale for the rest.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        if (Paused)
        {
            LastPeak = 0f;
            return;
        }
        var scale = engine.Clock.TimeScale;
        var outRate = (double)OutputSampleRate;

        for (var i = 0; i < sourceCount; i++)
        {
            var s = sources[i]!;
            var c = s.Clip;
            if (!s.mainPlaying || s.paused || c == null) continue;
            var step = c.Frequency / outRate * s.Pitch * (s.useRealTime ? 1f : scale);
            if (step <= 0) continue;
            var pos = s.mainPosition;
            var ended = MixVoice(stereo, frames, c, ref pos, step, s.loop, Gain(s, 1f), s.PanStereo);
            s.mainPosition = pos;
            if (ended)
            {
                s.mainPlaying = false;
                s.mainPosition = 0;
            }
        }
        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref oneShots[i];
            if (v.Source.paused) continue;
            var step = v.Clip.Frequency / outRate * v.Source.Pitch * (v.Source.useRealTime ? 1f : scale);
            if (step <= 0) continue;
            var pos = v.Position;
            var ended = MixVoice(stereo, frames, v.Clip, ref pos, step, false, Gain(v.Source, v.Scale), v.Source.PanStereo);
            v.Position = pos;
            if (ended) RemoveOneShotAt(i);
        }

        var peak = 0f;
        for (var i = 0; i < stereo.Length; i++)
        {
            var x = stereo[i];
            if (x > 1f) x = 1f;
            else if (x < -1f) x = -1f;
            stereo[i] = x;
            var a = MathF.Abs(x);
            if (a > peak) peak = a;
        }
        LastPeak = peak;
    }

    internal void Register(AudioSource s)
    {
        if (s.mixerSlot >= 0) return;
        if (sourceCount == sources.Length) Array.Resize(ref sources, sources.Length * 2);
        s.mixerSlot = sourceCount;
        sources[sourceCount++] = s;
    }

    internal void Unregister(AudioSource s)
    {
        var slot = s.mixerSlot;
        if (slot < 0) return;
        var last = --sourceCount;
        var moved = sources[last]!;
        sources[slot] = moved;
        moved.mixerSlot = slot;
        sources[last] = null;
        s.mixerSlot = -1;
    }

    internal void AddOneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (source.oneShotCount >= MaxOneShotsPerSource) RemoveOneShotAt(OldestOneShot(source));
        else if (oneShotCount == MaxOneShots) RemoveOneShotAt(OldestOneShot(null));
        oneShots[oneShotCount++] = new OneShot { Source = source, Clip = clip, Scale = scale, Serial = nextSerial++ };
        source.oneShotCount++;
    }

    internal void StopOneShots(AudioSource source)
    {
        for (var i = oneShotCount - 1; i >= 0; i--)
            if (ReferenceEquals(oneShots[i].Source, source)) RemoveOneShotAt(i);
    }

    private void OnFrameEnd()
    {
        if (OutputAttached) return;
        Advance(engine.Clock.DeltaTime, engine.Clock.RealDeltaTime);
    }

    private float Gain(AudioSource s, float scale) => s.mute ? 0f : s.Volume * scale * master;

    private static void WrapOrEnd(AudioSource s, AudioClip c)
    {
        if (s.mainPosition < c.Samples) return;
        if (s.loop && c.Samples > 0)
        {
            s.mainPosition %= c.Samples;
        }
        else
        {
            s.mainPlaying = false;
            s.mainPosition = 0;
        }
    }

    /// <summary>
    /// Adds one voice into the output with linear interpolation; returns true when a clip that
    /// does not loop ran out. Looping voices read across the seam, so a seamless clip stays so.
    /// </summary>
    private static bool MixVoice(Span<float> output, int frames, AudioClip clip, ref double position, double step, bool loop, float gain, float pan)
    {
        var data = clip.Data;
        var length = clip.Samples;
        if (length == 0) return true;
        var left = gain * (pan > 0 ? 1f - pan : 1f);
        var right = gain * (pan < 0 ? 1f + pan : 1f);
        var stereo = clip.Channels == 2;
        var silent = gain <= 0f;
        var pos = position;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    position = pos;
                    return true;
                }
                pos %= length;
            }
            if (!silent)
            {
                var i0 = (int)pos;
                var frac = (float)(pos - i0);
                var i1 = i0 + 1;
                if (i1 >= length) i1 = loop ? 0 : i0;
                if (stereo)
                {
                    var l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                    var r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
                    output[f * 2] += l * left;
                    output[f * 2 + 1] += r * right;
                }
                else
                {
                    var m = data[i0] + (data[i1] - data[i0]) * frac;
                    output[f * 2] += m * left;
                    output[f * 2 + 1] += m * right;
                }
            }
            pos += step;
        }
        if (pos >= length)
        {
            if (!loop)
            {
                position = pos;
                return true;
            }
            pos %= length;
        }
        position = pos;
        return false;
    }

    private int OldestOneShot(AudioSource? of)
    {
        var best = -1;
        var serial = long.MaxValue;
        for (var i = 0; i < oneShotCount; i++)
        {
            if (of != null && !ReferenceEquals(oneShots[i].Source, of)) continue;
            if (oneShots[i].Serial < serial)
            {
                serial = oneShots[i].Serial;
                best = i;
            }
        }
        return best;
    }

    private void RemoveOneShotAt(int i)
    {
        if (i < 0) return;
        oneShots[i].Source.oneShotCount--;
        var last = --oneShotCount;
        oneShots[i] = oneShots[last];
        oneShots[last] = default;
    }
}
