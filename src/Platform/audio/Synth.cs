using System.Runtime.CompilerServices;

namespace TankerHaul.Platform.Audio;

/// <summary>Oscillator shapes of the synthesizer.</summary>
public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>
/// Attack, decay to a sustain level, release at the end of the note. Decay and release are
/// exponential-ish (a per-sample factor), so stepping costs one multiply a sample.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then a decay of about <paramref name="decay"/> seconds to silence.</summary>
    public static Envelope Hit(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>A held sound: fades in, holds, fades out.</summary>
    public static Envelope Hold(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Full level from the first sample to the last: for drones that wrap round a loop.</summary>
    public static readonly Envelope Constant = new(0f, 0f, 1f, 0f);

    public EnvelopeState Start(int totalFrames) => new(this, totalFrames);
}

/// <summary>Steps an envelope one sample at a time.</summary>
public struct EnvelopeState
{
    private readonly int attackFrames, releaseStart, releaseFrames;
    private readonly float sustain, decayFactor;
    private float level;
    private int frame;

    public EnvelopeState(Envelope e, int total)
    {
        attackFrames = e.Attack <= 0 ? 0 : Math.Max(1, (int)(e.Attack * Synth.Rate));
        releaseFrames = e.Release <= 0 ? 0 : Math.Max(1, (int)(e.Release * Synth.Rate));
        releaseStart = releaseFrames == 0 ? int.MaxValue : Math.Max(attackFrames, total - releaseFrames);
        sustain = e.Sustain;
        // Falls to about 1/1000 of the way to the sustain level over the decay time.
        decayFactor = e.Decay > 0 ? MathF.Exp(-6.9f / (e.Decay * Synth.Rate)) : 0f;
        level = attackFrames == 0 ? 1f : 0f;
        frame = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        float v;
        if (frame < attackFrames)
        {
            level = (frame + 1) / (float)attackFrames;
            v = level;
        }
        else
        {
            level = sustain + (level - sustain) * decayFactor;
            v = level;
        }
        if (frame >= releaseStart) v *= MathF.Max(0f, 1f - (frame - releaseStart) / (float)releaseFrames);
        frame++;
        return v;
    }
}

/// <summary>A small deterministic noise source (xorshift), so every build makes the same sounds.</summary>
public struct Rng(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / int.MaxValue);
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>
/// Building blocks of the procedural sounds: oscillators from a table, envelopes, noise,
/// filters and buffer helpers. Everything is mono at <see cref="Rate"/>; notes may wrap around
/// the end of a buffer so loops come out seamless.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] SineTable = BuildSine();

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    /// <summary>
    /// Where a frame of a sound lands in a buffer of <paramref name="length"/>: past the end it
    /// wraps round to the start (loops, so a tail rings on at the start), or is -1 where the sound stops.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Slot(int frame, int length, bool wrap) => frame < length ? frame : wrap ? frame % length : -1;

    /// <summary>Sine of a phase in cycles (any value; only the fraction counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        var p = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)p;
        var frac = (float)(p - i);
        var a = SineTable[i & (TableSize - 1)];
        var b = SineTable[(i + 1) & (TableSize - 1)];
        return a + (b - a) * frac;
    }

    /// <summary>One sample of a wave at a phase in cycles; saw and square are softened by a band-limiting correction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Osc(Wave wave, double phase, double increment)
    {
        var t = (float)(phase - Math.Floor(phase));
        var dt = (float)increment;
        switch (wave)
        {
            case Wave.Sine: return Sin(phase);
            case Wave.Triangle: return t < 0.5f ? 4f * t - 1f : 3f - 4f * t;
            case Wave.Saw: return 2f * t - 1f - Blep(t, dt);
            default:
                var sq = t < 0.5f ? 1f : -1f;
                var t2 = t + 0.5f;
                if (t2 >= 1f) t2 -= 1f;
                return sq + Blep(t, dt) - Blep(t2, dt);
        }
    }

    // Polynomial correction at a wave's step, which keeps the harsh aliasing of naive saws and squares out.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds, gliding exponentially from
    /// <paramref name="freqFrom"/> to <paramref name="freqTo"/>, with an envelope and optional vibrato.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buffer, float start, float duration, float freqFrom, float freqTo, Wave wave, float amp,
        Envelope env, bool wrap = false, float vibratoHz = 0f, float vibratoDepth = 0f, double phase = 0)
    {
        var n = Frames(duration);
        var s0 = Frames(start);
        var e = env.Start(n);
        var glide = freqFrom > 0 && freqTo > 0 && n > 1 ? Math.Pow(freqTo / (double)freqFrom, 1.0 / n) : 1.0;
        double f = freqFrom;
        double vib = 0;
        for (var i = 0; i < n; i++)
        {
            var idx = Slot(s0 + i, buffer.Length, wrap);
            if (idx < 0) break;
            var fi = f;
            if (vibratoDepth > 0)
            {
                fi *= 1.0 + vibratoDepth * Sin(vib);
                vib += vibratoHz / (double)Rate;
            }
            var inc = fi / Rate;
            buffer[idx] += Osc(wave, phase, inc) * amp * e.Next();
            phase += inc;
            f *= glide;
        }
    }

    /// <summary>Adds a note of several detuned voices of a wave (a fuller sound for pads, horns, brass).</summary>
    public static void Chorus(float[] buffer, float start, float duration, float freq, Wave wave, float amp, Envelope env,
        int voices, float detuneCents, bool wrap = false, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        for (var v = 0; v < voices; v++)
        {
            var spread = voices == 1 ? 0f : (v / (float)(voices - 1) * 2f - 1f) * detuneCents;
            var f = freq * MathF.Pow(2f, spread / 1200f);
            Tone(buffer, start, duration, f, f, wave, amp / voices, env, wrap, vibratoHz, vibratoDepth, phase: v * 0.37);
        }
    }

    /// <summary>
    /// Frequency-modulated tone: a bell or metallic ping when the ratio is not whole, an
    /// electric-piano-like note when it is. The modulation index decays with the note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fm(float[] buffer, float start, float duration, float freq, float ratio, float index, float amp,
        Envelope env, bool wrap = false)
    {
        var n = Frames(duration);
        var s0 = Frames(start);
        var e = env.Start(n);
        var inc = freq / (double)Rate;
        var minc = inc * ratio;
        double pc = 0, pm = 0;
        var idxDecay = MathF.Exp(-3f / Math.Max(1, n));
        var ix = index;
        for (var i = 0; i < n; i++)
        {
            var idx = Slot(s0 + i, buffer.Length, wrap);
            if (idx < 0) break;
            buffer[idx] += Sin(pc + ix * Sin(pm)) * amp * e.Next();
            pc += inc;
            pm += minc;
            ix *= idxDecay;
        }
    }

    /// <summary>A plucked string (a delay line that filters itself): guitar- and harp-like notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buffer, float start, float duration, float freq, float amp, float damping, uint seed, bool wrap = false)
    {
        var period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = new float[period];
        var rng = new Rng(seed);
        for (var i = 0; i < period; i++) line[i] = rng.Next();
        var n = Frames(duration);
        var s0 = Frames(start);
        var pos = 0;
        var fadeFrom = n - Math.Min(n / 4, Frames(0.05f));
        for (var i = 0; i < n; i++)
        {
            var idx = Slot(s0 + i, buffer.Length, wrap);
            if (idx < 0) break;
            var next = pos + 1 == period ? 0 : pos + 1;
            var y = line[pos];
            line[pos] = (y + line[next]) * 0.5f * damping;
            var fade = i < fadeFrom ? 1f : 1f - (i - fadeFrom) / (float)(n - fadeFrom);
            buffer[idx] += y * amp * fade;
            pos = next;
        }
    }

    /// <summary>
    /// Adds filtered noise: a band from <paramref name="lowCut"/> to <paramref name="highCut"/> Hz
    /// (0 leaves that side open), shaped by an envelope.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buffer, float start, float duration, float amp, Envelope env, float lowCut, float highCut,
        uint seed, bool wrap = false)
    {
        var n = Frames(duration);
        var s0 = Frames(start);
        var e = env.Start(n);
        var rng = new Rng(seed);
        var lp = highCut > 0 ? OnePole(highCut) : 1f;
        var hp = lowCut > 0 ? OnePole(lowCut) : 0f;
        float lpState = 0, hpState = 0;
        for (var i = 0; i < n; i++)
        {
            var idx = Slot(s0 + i, buffer.Length, wrap);
            if (idx < 0) break;
            var x = rng.Next();
            lpState += lp * (x - lpState);
            hpState += hp * (lpState - hpState);
            buffer[idx] += (lpState - hpState) * amp * e.Next();
        }
    }

    /// <summary>
    /// Adds noise through a resonant band-pass whose centre glides from <paramref name="centreFrom"/>
    /// to <paramref name="centreTo"/> Hz: whooshes, hisses, squeals.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBand(float[] buffer, float start, float duration, float amp, Envelope env, float centreFrom, float centreTo,
        float resonance, uint seed, bool wrap = false)
    {
        var n = Frames(duration);
        var s0 = Frames(start);
        var e = env.Start(n);
        var rng = new Rng(seed);
        var damp = MathX.Clamp(1f / MathF.Max(0.5f, resonance), 0.02f, 2f);
        float low = 0, band = 0;
        var glide = n > 1 ? MathF.Pow(centreTo / centreFrom, 1f / n) : 1f;
        var centre = centreFrom;
        for (var i = 0; i < n; i++)
        {
            var idx = Slot(s0 + i, buffer.Length, wrap);
            if (idx < 0) break;
            var f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, Rate * 0.2f) / Rate);
            var x = rng.Next();
            low += f * band;
            var high = x - low - damp * band;
            band += f * high;
            buffer[idx] += band * damp * amp * e.Next();
            centre *= glide;
        }
    }

    /// <summary>A kick drum: a sine falling quickly in pitch.</summary>
    public static void Kick(float[] buffer, float start, float amp, bool wrap = false) =>
        Tone(buffer, start, 0.28f, 140f, 42f, Wave.Sine, amp, Envelope.Hit(0.26f, 0.001f), wrap);

    /// <summary>A snare: a short tone under a burst of bright noise.</summary>
    public static void Snare(float[] buffer, float start, float amp, uint seed, bool wrap = false)
    {
        Tone(buffer, start, 0.12f, 200f, 160f, Wave.Triangle, amp * 0.5f, Envelope.Hit(0.1f), wrap);
        Noise(buffer, start, 0.18f, amp, Envelope.Hit(0.15f), 1200f, 7000f, seed, wrap);
    }

    /// <summary>A closed hi-hat tick.</summary>
    public static void HiHat(float[] buffer, float start, float amp, uint seed, bool wrap = false) =>
        Noise(buffer, start, 0.05f, amp, Envelope.Hit(0.04f, 0.0005f), 6000f, 0f, seed, wrap);

    /// <summary>Coefficient of a one-pole filter at a cutoff in Hz.</summary>
    public static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, Rate * 0.49f) / Rate);

    /// <summary>
    /// Low-pass over the whole buffer. With <paramref name="circular"/> the filter runs round the
    /// buffer twice, so its state at the seam matches and a loop stays seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, float cutoff, bool circular = false)
    {
        var a = OnePole(cutoff);
        float y = 0;
        if (circular)
            for (var i = 0; i < buffer.Length; i++) y += a * (buffer[i] - y);
        for (var i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Soft saturation: rounds peaks off like an overdriven speaker (grit for engines and horns).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(float[] buffer, float amount)
    {
        var k = MathF.Max(0.01f, amount);
        var norm = 1f / Saturate(k);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Saturate(buffer[i] * k) * norm;

        static float Saturate(float x) => x / (1f + MathF.Abs(x));
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Adds <paramref name="from"/> into <paramref name="into"/> from <paramref name="at"/> seconds, scaled by <paramref name="gain"/>; what runs past the end is dropped.</summary>
    public static void Mix(float[] into, float[] from, float at, float gain)
    {
        var s0 = Frames(at);
        for (var i = 0; i < from.Length && s0 + i < into.Length; i++) into[s0 + i] += from[i] * gain;
    }

    /// <summary>Fades the last <paramref name="seconds"/> of the buffer linearly to silence.</summary>
    public static void FadeTail(float[] buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Frames(seconds));
        for (var i = 0; i < n; i++) buffer[buffer.Length - n + i] *= 1f - i / (float)n;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, float inSeconds = 0.0005f, float outSeconds = 0.01f)
    {
        var fi = Math.Min(buffer.Length / 2, Frames(inSeconds));
        var fo = Math.Min(buffer.Length / 2, Frames(outSeconds));
        for (var i = 0; i < fi; i++) buffer[i] *= i / (float)fi;
        for (var i = 0; i < fo; i++) buffer[buffer.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>
    /// Turns a buffer into a seamless loop <paramref name="crossfadeSeconds"/> shorter: its tail is
    /// faded into its head with equal power, so noisy textures wrap without a jump.
    /// </summary>
    public static float[] Seamless(float[] buffer, float crossfadeSeconds)
    {
        var cf = Math.Min(buffer.Length / 2, Frames(crossfadeSeconds));
        var length = buffer.Length - cf;
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (var i = 0; i < cf; i++)
        {
            var t = (i + 0.5f) / cf;
            loop[i] = buffer[i] * MathF.Sqrt(t) + buffer[length + i] * MathF.Sqrt(1f - t);
        }
        return loop;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float[] BuildSine()
    {
        var t = new float[TableSize];
        for (var i = 0; i < TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }
}
