using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Content.Audio;

/// <summary>
/// Recipes of the game's sound effects, each a mono buffer at <see cref="Synth.Rate"/>.
/// Peaks are set per sound so effects sit at sensible levels against each other.
/// </summary>
internal static class SynthEffects
{
    public static float[] Click()
    {
        var b = Synth.Buffer(0.045f);
        Synth.Tone(b, 0, 0.04f, 2200f, 1400f, Wave.Sine, 0.8f, Envelope.Hit(0.025f, 0.0005f));
        Synth.Noise(b, 0, 0.012f, 0.5f, Envelope.Hit(0.008f, 0.0003f), 2000f, 9000f, 11);
        return Finish(b, 0.5f);
    }

    public static float[] Coin()
    {
        var b = Synth.Buffer(0.42f);
        Synth.Tone(b, 0, 0.08f, 988f, 988f, Wave.Square, 0.35f, Envelope.Hit(0.08f));
        Synth.Tone(b, 0.07f, 0.35f, 1319f, 1319f, Wave.Square, 0.35f, Envelope.Hit(0.3f));
        Synth.Tone(b, 0.07f, 0.35f, 2638f, 2638f, Wave.Sine, 0.15f, Envelope.Hit(0.2f));
        return Finish(b, 0.55f);
    }

    /// <summary>A till's drawer and bell: money taken.</summary>
    public static float[] CashRegister()
    {
        var b = Synth.Buffer(0.9f);
        // The mechanism: two quick clacks.
        Synth.Noise(b, 0, 0.05f, 0.8f, Envelope.Hit(0.04f), 600f, 5000f, 21);
        Synth.Noise(b, 0.06f, 0.05f, 0.6f, Envelope.Hit(0.035f), 800f, 6000f, 22);
        Synth.Tone(b, 0, 0.06f, 320f, 180f, Wave.Triangle, 0.4f, Envelope.Hit(0.05f));
        // The bell: inharmonic partials ringing out.
        Synth.Fm(b, 0.12f, 0.75f, 2093f, 1.41f, 2.2f, 0.45f, Envelope.Hit(0.6f));
        Synth.Fm(b, 0.12f, 0.75f, 2637f, 2.76f, 1.2f, 0.25f, Envelope.Hit(0.45f));
        return Finish(b, 0.7f);
    }

    /// <summary>A bright rising chime: something bought.</summary>
    public static float[] Purchase()
    {
        var b = Synth.Buffer(1.1f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            Synth.Fm(b, i * 0.08f, 0.8f, f, 2f, 1.6f, 0.35f, Envelope.Hit(0.7f));
            Synth.Tone(b, i * 0.08f, 0.8f, f * 2, f * 2, Wave.Sine, 0.12f, Envelope.Hit(0.4f));
        }
        return Finish(b, 0.65f);
    }

    /// <summary>A short brass fanfare ending on a held major chord.</summary>
    public static float[] LevelComplete()
    {
        var b = Synth.Buffer(2.4f);
        (float At, float Len, int Note)[] line = [(0f, 0.14f, 67), (0.15f, 0.14f, 67), (0.3f, 0.14f, 67), (0.45f, 0.45f, 72), (0.9f, 0.2f, 71), (1.1f, 1.2f, 76)];
        foreach (var (at, len, note) in line)
            Synth.Chorus(b, at, len, Synth.Midi(note), Wave.Saw, 0.35f, new Envelope(0.02f, 0.3f, 0.7f, 0.08f), 3, 8f, vibratoHz: 5.5f, vibratoDepth: 0.004f);
        foreach (var note in (int[])[60, 64, 67])
            Synth.Chorus(b, 1.1f, 1.2f, Synth.Midi(note), Wave.Saw, 0.18f, new Envelope(0.05f, 0.4f, 0.6f, 0.3f), 2, 10f);
        Synth.Kick(b, 0.45f, 0.5f);
        Synth.Kick(b, 1.1f, 0.6f);
        Synth.Noise(b, 1.1f, 1.2f, 0.12f, Envelope.Hit(1f), 5000f, 0f, 31);
        Synth.LowPass(b, 3800f);
        return Finish(b, 0.8f);
    }

    /// <summary>Fast ticks for coins being counted up (about 1.2 s, stopped when the count ends).</summary>
    public static float[] CoinCount()
    {
        var b = Synth.Buffer(1.25f);
        for (var i = 0; i < 25; i++)
        {
            var f = i % 2 == 0 ? 1760f : 2093f;
            Synth.Tone(b, i * 0.05f, 0.04f, f, f, Wave.Square, 0.25f, Envelope.Hit(0.03f, 0.0005f));
        }
        return Finish(b, 0.45f);
    }

    public static float[] Bip()
    {
        var b = Synth.Buffer(0.1f);
        Synth.Tone(b, 0, 0.09f, 1000f, 1000f, Wave.Square, 0.5f, Envelope.Hold(0.003f, 0.01f));
        Synth.LowPass(b, 5000f);
        return Finish(b, 0.4f);
    }

    public static float[] Beep()
    {
        var b = Synth.Buffer(0.28f);
        Synth.Tone(b, 0, 0.26f, 880f, 880f, Wave.Sine, 0.7f, Envelope.Hold(0.005f, 0.03f));
        Synth.Tone(b, 0, 0.26f, 1760f, 1760f, Wave.Sine, 0.12f, Envelope.Hold(0.005f, 0.03f));
        return Finish(b, 0.45f);
    }

    /// <summary>A truck's air horn: two detuned reeds a minor third apart, rough and nasal.</summary>
    public static float[] Horn(float seconds)
    {
        var b = Synth.Buffer(seconds + 0.1f);
        var env = new Envelope(0.04f, 0.2f, 0.85f, 0.12f);
        Synth.Chorus(b, 0, seconds, 185f, Wave.Saw, 0.5f, env, 3, 12f, vibratoHz: 4f, vibratoDepth: 0.003f);
        Synth.Chorus(b, 0, seconds, 233f, Wave.Saw, 0.45f, env, 3, 12f, vibratoHz: 4.3f, vibratoDepth: 0.003f);
        Synth.Chorus(b, 0, seconds, 311f, Wave.Square, 0.15f, env, 2, 8f);
        Synth.LowPass(b, 2400f);
        Synth.Drive(b, 2.5f);
        return Finish(b, 0.8f);
    }

    /// <summary>A dull body thud: a prop knocked over.</summary>
    public static float[] Hit()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0, 0.35f, 130f, 48f, Wave.Sine, 0.9f, Envelope.Hit(0.3f, 0.001f));
        Synth.Noise(b, 0, 0.12f, 0.6f, Envelope.Hit(0.08f, 0.0005f), 80f, 1800f, 41);
        Synth.Noise(b, 0.01f, 0.25f, 0.25f, Envelope.Hit(0.2f), 1500f, 6000f, 42);
        return Finish(b, 0.75f);
    }

    /// <summary>The truck striking something: a heavy thud with a metallic ring.</summary>
    public static float[] Collision()
    {
        var b = Synth.Buffer(0.8f);
        Synth.Tone(b, 0, 0.5f, 110f, 38f, Wave.Sine, 1f, Envelope.Hit(0.45f, 0.001f));
        Synth.Noise(b, 0, 0.2f, 0.8f, Envelope.Hit(0.15f, 0.0005f), 60f, 2500f, 51);
        Synth.Fm(b, 0.005f, 0.7f, 420f, 2.33f, 3f, 0.25f, Envelope.Hit(0.5f));
        Synth.Fm(b, 0.005f, 0.6f, 997f, 1.47f, 2f, 0.15f, Envelope.Hit(0.35f));
        return Finish(b, 0.85f);
    }

    /// <summary>
    /// A diesel at idle, one second that loops seamlessly: 30 firing pulses a second (a whole
    /// number per loop, so the pulses line up at the seam) over a low drone and rumble. Played
    /// with a pitch that follows the engine's load.
    /// </summary>
    public static float[] EngineLoop()
    {
        const float seconds = 1f;
        var b = Synth.Buffer(seconds);
        var rng = new Rng(61);
        const int pulses = 30;
        for (var i = 0; i < pulses; i++)
        {
            var at = i / (float)pulses;
            var accent = i % 6 == 0 ? 1f : 0.75f + 0.1f * rng.Unit();
            Synth.Tone(b, at, 0.05f, 95f, 60f, Wave.Triangle, 0.55f * accent, Envelope.Hit(0.035f, 0.001f), wrap: true);
            Synth.Noise(b, at, 0.03f, 0.35f * accent, Envelope.Hit(0.02f, 0.0005f), 80f, 900f, (uint)(100 + i), wrap: true);
        }
        // Drone on whole-number frequencies, so it too wraps without a jump.
        Synth.Tone(b, 0, seconds, 30f, 30f, Wave.Saw, 0.25f, Envelope.Constant, wrap: true);
        Synth.Tone(b, 0, seconds, 60f, 60f, Wave.Sine, 0.2f, Envelope.Constant, wrap: true);
        Synth.Tone(b, 0, seconds, 90f, 90f, Wave.Sine, 0.1f, Envelope.Constant, wrap: true);
        Synth.LowPass(b, 1400f, circular: true);
        Synth.Drive(b, 1.8f);
        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>An air brake's release: a sharp burst and a long hiss.</summary>
    public static float[] AirBrake()
    {
        var b = Synth.Buffer(1.3f);
        Synth.Noise(b, 0, 0.08f, 0.9f, Envelope.Hit(0.06f, 0.0005f), 400f, 6000f, 71);
        Synth.NoiseBand(b, 0.02f, 1.25f, 1.2f, new Envelope(0.01f, 1f, 0f, 0.1f), 5200f, 2600f, 1.2f, 72);
        Synth.Noise(b, 0.02f, 1.2f, 0.35f, Envelope.Hit(0.9f), 3000f, 0f, 73);
        return Finish(b, 0.7f);
    }

    /// <summary>A chain paid out and rattling: many small metal clinks at irregular times.</summary>
    public static float[] ChainRattle()
    {
        var b = Synth.Buffer(2.4f);
        var rng = new Rng(81);
        var t = 0f;
        var n = 0;
        while (t < 2.2f)
        {
            var f = 1800f + 2400f * rng.Unit();
            var amp = 0.25f + 0.35f * rng.Unit();
            Synth.Fm(b, t, 0.12f, f, 1.37f + rng.Unit(), 1.5f, amp, Envelope.Hit(0.06f + 0.05f * rng.Unit(), 0.0005f));
            Synth.Noise(b, t, 0.02f, amp * 0.6f, Envelope.Hit(0.012f, 0.0003f), 2500f, 0f, (uint)(200 + n));
            t += 0.025f + 0.07f * rng.Unit();
            n++;
        }
        Synth.Tone(b, 0, 2.3f, 70f, 55f, Wave.Triangle, 0.1f, new Envelope(0.1f, 2f, 0.2f, 0.3f));
        return Finish(b, 0.6f);
    }

    /// <summary>Six footsteps on hard ground over three seconds.</summary>
    public static float[] Footsteps()
    {
        var b = Synth.Buffer(3.1f);
        var rng = new Rng(91);
        for (var i = 0; i < 6; i++)
        {
            var at = 0.05f + i * 0.5f + 0.02f * rng.Next();
            var amp = i % 2 == 0 ? 1f : 0.85f;
            Synth.Tone(b, at, 0.09f, 160f, 70f, Wave.Sine, 0.6f * amp, Envelope.Hit(0.06f, 0.001f));
            Synth.Noise(b, at, 0.06f, 0.5f * amp, Envelope.Hit(0.035f, 0.0005f), 300f, 3500f, (uint)(300 + i));
            Synth.Noise(b, at + 0.05f, 0.1f, 0.15f * amp, Envelope.Hit(0.07f), 1500f, 6000f, (uint)(400 + i));
        }
        return Finish(b, 0.55f);
    }

    /// <summary>A fuel pump running for six seconds: motor hum and whine, with liquid noise.</summary>
    public static float[] FuelPump()
    {
        const float seconds = 6f;
        var b = Synth.Buffer(seconds);
        var env = Envelope.Hold(0.3f, 0.6f);
        Synth.Tone(b, 0, seconds, 100f, 100f, Wave.Saw, 0.3f, env);
        Synth.Tone(b, 0, seconds, 200f, 200f, Wave.Sine, 0.2f, env);
        Synth.Tone(b, 0, seconds, 620f, 660f, Wave.Sine, 0.06f, env, vibratoHz: 7f, vibratoDepth: 0.01f);
        Synth.NoiseBand(b, 0.2f, seconds - 0.2f, 0.6f, Envelope.Hold(0.6f, 0.6f), 700f, 500f, 2f, 101);
        Synth.LowPass(b, 2500f);
        return Finish(b, 0.5f);
    }

    /// <summary>An ambulance siren, high and low tones alternating for eight seconds.</summary>
    public static float[] Siren()
    {
        const float seconds = 8f;
        var b = Synth.Buffer(seconds);
        const float half = 0.55f;
        var count = (int)(seconds / half);
        for (var i = 0; i < count; i++)
        {
            var f = i % 2 == 0 ? 960f : 770f;
            Synth.Tone(b, i * half, half, f, f, Wave.Square, 0.35f, Envelope.Hold(0.015f, 0.015f));
            Synth.Tone(b, i * half, half, f * 2, f * 2, Wave.Sine, 0.1f, Envelope.Hold(0.015f, 0.015f));
        }
        Synth.LowPass(b, 3000f);
        Synth.FadeTail(b, 0.4f);
        return Finish(b, 0.6f);
    }

    /// <summary>Air rushing past: the camera sweeping to a new view.</summary>
    public static float[] CameraWhoosh()
    {
        var b = Synth.Buffer(1.6f);
        Synth.NoiseBand(b, 0, 0.8f, 1f, new Envelope(0.6f, 0f, 1f, 0.2f), 300f, 2400f, 1.6f, 111);
        Synth.NoiseBand(b, 0.7f, 0.9f, 1f, Envelope.Hit(0.7f, 0.05f), 2400f, 400f, 1.6f, 112);
        return Finish(b, 0.55f);
    }

    /// <summary>The starter motor cranking, the engine catching, a rev and settling to idle.</summary>
    public static float[] TruckStart()
    {
        var b = Synth.Buffer(3.6f);
        // Cranking: a whirr pulsed at the speed of the compression strokes.
        for (var i = 0; i < 9; i++)
        {
            Synth.Tone(b, i * 0.09f, 0.08f, 150f, 110f, Wave.Saw, 0.35f, Envelope.Hit(0.06f, 0.005f));
            Synth.Noise(b, i * 0.09f, 0.07f, 0.2f, Envelope.Hit(0.05f), 200f, 2000f, (uint)(120 + i));
        }
        Synth.Tone(b, 0, 0.85f, 320f, 360f, Wave.Square, 0.06f, Envelope.Hold(0.02f, 0.05f));
        EngineRun(b, 0.8f, 2.8f, 22f, 48f, 30f, 0.9f, 130);
        return Finish(b, 0.8f);
    }

    /// <summary>The engine winding down, then the air brake's hiss.</summary>
    public static float[] TruckStop()
    {
        var b = Synth.Buffer(3.2f);
        EngineRun(b, 0f, 2.2f, 32f, 32f, 14f, 0.8f, 140, fadeOut: true);
        var hiss = AirBrake();
        Synth.Mix(b, hiss, 2.0f, 0.7f);
        return Finish(b, 0.8f);
    }

    /// <summary>The truck pulling away and changing up a gear.</summary>
    public static float[] TruckMoving()
    {
        var b = Synth.Buffer(3.2f);
        EngineRun(b, 0f, 1.6f, 30f, 55f, 55f, 0.9f, 150);
        EngineRun(b, 1.55f, 1.6f, 38f, 52f, 52f, 0.9f, 160, fadeOut: true);
        Synth.Noise(b, 0, 3.1f, 0.08f, Envelope.Hold(0.5f, 0.5f), 200f, 1500f, 161);
        return Finish(b, 0.8f);
    }

    /// <summary>Tyres sliding on tarmac: a wavering squeal.</summary>
    public static float[] TyreSkid()
    {
        var b = Synth.Buffer(2f);
        Synth.NoiseBand(b, 0, 1.9f, 1.3f, new Envelope(0.05f, 1.5f, 0.3f, 0.25f), 1500f, 1100f, 12f, 171);
        Synth.Tone(b, 0, 1.9f, 1450f, 1150f, Wave.Triangle, 0.12f, new Envelope(0.05f, 1.5f, 0.3f, 0.25f), vibratoHz: 11f, vibratoDepth: 0.02f);
        Synth.Noise(b, 0, 1.9f, 0.2f, Envelope.Hit(1.5f, 0.05f), 400f, 3000f, 172);
        return Finish(b, 0.65f);
    }

    /// <summary>A heavy crash: impact boom, crunching metal and falling glass.</summary>
    public static float[] Crash()
    {
        var b = Synth.Buffer(2.6f);
        Synth.Tone(b, 0, 0.9f, 90f, 30f, Wave.Sine, 1f, Envelope.Hit(0.8f, 0.001f));
        Synth.Noise(b, 0, 1.2f, 1f, Envelope.Hit(0.7f, 0.0005f), 50f, 5000f, 181);
        var rng = new Rng(182);
        for (var i = 0; i < 8; i++)
            Synth.Fm(b, 0.02f + 0.15f * rng.Unit(), 0.6f, 300f + 900f * rng.Unit(), 1.3f + 1.7f * rng.Unit(), 4f, 0.25f, Envelope.Hit(0.3f + 0.2f * rng.Unit()));
        for (var i = 0; i < 30; i++)
        {
            var at = 0.15f + 1.8f * rng.Unit() * rng.Unit();
            Synth.Fm(b, at, 0.08f, 3000f + 3500f * rng.Unit(), 1.91f, 1f, 0.12f * rng.Unit() + 0.05f, Envelope.Hit(0.05f, 0.0005f));
        }
        return Finish(b, 0.9f);
    }

    /// <summary>The kingpin locking into the fifth wheel: a clunk and a short ratchet.</summary>
    public static float[] AttachClunk()
    {
        var b = Synth.Buffer(0.7f);
        Synth.Tone(b, 0, 0.3f, 160f, 70f, Wave.Sine, 0.9f, Envelope.Hit(0.22f, 0.001f));
        Synth.Noise(b, 0, 0.06f, 0.7f, Envelope.Hit(0.04f, 0.0005f), 150f, 3000f, 191);
        Synth.Fm(b, 0.005f, 0.35f, 640f, 2.41f, 2.5f, 0.3f, Envelope.Hit(0.25f));
        for (var i = 0; i < 4; i++)
            Synth.Noise(b, 0.3f + i * 0.045f, 0.03f, 0.35f, Envelope.Hit(0.02f, 0.0003f), 1500f, 7000f, (uint)(192 + i));
        return Finish(b, 0.75f);
    }

    /// <summary>A rising three-note jingle: the route begins.</summary>
    public static float[] RouteStart() => Jingle([67, 72, 76], 0.11f, 0.6f);

    /// <summary>A four-note jingle resolving on a chord: the route is done.</summary>
    public static float[] RouteFinish()
    {
        var b = Jingle([72, 76, 79, 84], 0.1f, 1.3f, raw: true);
        foreach (var note in (int[])[72, 76, 79])
            Synth.Fm(b, 0.3f, 0.95f, Synth.Midi(note), 1f, 0.8f, 0.15f, Envelope.Hit(0.8f));
        return Finish(b, 0.6f);
    }

    /// <summary>Speech-like babble: syllables of vowel formants over a gliding voice (the driver, the boss).</summary>
    public static float[] Talk(float seconds, float voicePitch, uint seed)
    {
        var b = Synth.Buffer(seconds);
        var rng = new Rng(seed);
        (float F1, float F2)[] vowels = [(730, 1090), (270, 2290), (530, 1840), (570, 840), (300, 870), (660, 1720)];
        var t = 0.05f;
        while (t < seconds - 0.25f)
        {
            var syllable = 0.09f + 0.12f * rng.Unit();
            var (f1, f2) = vowels[(int)(rng.Unit() * vowels.Length) % vowels.Length];
            var f0 = voicePitch * (0.9f + 0.25f * rng.Unit());
            var env = new Envelope(0.015f, syllable, 0.4f, 0.03f);
            // Voice source through two formants: harmonics of f0 weighted by their closeness to each formant.
            for (var h = 1; h * f0 < 3200f; h++)
            {
                var fh = h * f0;
                var w = Formant(fh, f1, 90f) + 0.6f * Formant(fh, f2, 120f) + 0.05f / h;
                if (w < 0.02f) continue;
                Synth.Tone(b, t, syllable, fh, fh * 0.94f, Wave.Sine, 0.25f * w, env);
            }
            if (rng.Unit() < 0.4f) Synth.Noise(b, t, 0.04f, 0.12f, Envelope.Hit(0.03f), 2500f, 8000f, (uint)(seed + 7 * t * 1000));
            t += syllable + (rng.Unit() < 0.2f ? 0.18f : 0.03f);
        }
        return Finish(b, 0.5f);

        static float Formant(float f, float centre, float width)
        {
            var d = (f - centre) / width;
            return 1f / (1f + d * d);
        }
    }

    private static float[] Jingle(int[] notes, float spacing, float seconds, bool raw = false)
    {
        var b = Synth.Buffer(seconds);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            var len = i == notes.Length - 1 ? seconds - i * spacing - 0.02f : spacing * 1.8f;
            Synth.Tone(b, i * spacing, len, f, f, Wave.Square, 0.22f, Envelope.Hit(len * 0.8f));
            Synth.Fm(b, i * spacing, len, f, 1f, 1.2f, 0.25f, Envelope.Hit(len * 0.8f));
        }
        Synth.LowPass(b, 6000f);
        return raw ? b : Finish(b, 0.6f);
    }

    /// <summary>
    /// A running engine from <paramref name="start"/>: firing pulses whose rate glides from
    /// <paramref name="rateFrom"/> through <paramref name="ratePeak"/> to <paramref name="rateTo"/> per second.
    /// </summary>
    private static void EngineRun(float[] b, float start, float seconds, float rateFrom, float ratePeak, float rateTo, float amp, uint seed, bool fadeOut = false)
    {
        var rng = new Rng(seed);
        var t = 0f;
        var n = 0;
        while (t < seconds)
        {
            var u = t / seconds;
            var rate = u < 0.4f ? MathX.LerpUnclamped(rateFrom, ratePeak, u / 0.4f) : MathX.LerpUnclamped(ratePeak, rateTo, (u - 0.4f) / 0.6f);
            var level = amp * (fadeOut ? 1f - u * 0.85f : MathF.Min(1f, 0.5f + u * 2f));
            var accent = n % 6 == 0 ? 1f : 0.8f + 0.1f * rng.Unit();
            var f = 40f + rate * 1.8f;
            Synth.Tone(b, start + t, 0.06f, f * 1.3f, f * 0.8f, Wave.Triangle, 0.5f * level * accent, Envelope.Hit(0.04f, 0.001f));
            Synth.Noise(b, start + t, 0.035f, 0.3f * level * accent, Envelope.Hit(0.025f, 0.0005f), 70f, 1100f, (uint)(seed * 31 + n));
            t += 1f / MathF.Max(4f, rate);
            n++;
        }
        Synth.Tone(b, start, seconds, rateFrom * 2, rateTo * 2, Wave.Saw, 0.15f * amp, Envelope.Hold(0.1f, fadeOut ? seconds * 0.5f : 0.2f));
    }

    private static float[] Finish(float[] b, float peak)
    {
        Synth.Normalize(b, peak);
        Synth.FadeEdges(b);
        return b;
    }
}
