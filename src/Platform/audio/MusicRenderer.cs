/*
 * Renders a track by adding each voice into a single mono buffer exactly as long as the chord
 * list. Render parses the chords first, then lays down pad, arpeggio, bass and drums bar by bar,
 * while PlayMelody runs once over the whole loop. Normalizing has to come last, since it scales
 * the finished mix. Nothing is kept between calls, and noise seeds come from bar and step numbers,
 * so a track renders the same way each time.
 */
namespace TankerHaul.Platform.Audio;

/// <summary>
/// Renders a <see cref="MusicTrack"/> into a loop: pad, arpeggio, bass, drums and the melody's
/// voice. Every note wraps round the end of the loop, so a tail that rings past the end sounds
/// at the start and the loop has no seam.
/// </summary>
public static class MusicRenderer
{
    /// <summary>
    /// At 120 beats a minute a beat is 0.5 s and a bar 2 s, so four chords give 8 s, or 176400
    /// samples.
    /// </summary>
    public static float[] Render(MusicTrack track)
    {
        var beat = 60f / track.Bpm;
        var bar = beat * 4f;
        var eighth = beat / 2f;
        var bars = track.Chords.Length;
        var b = Synth.Buffer(bar * bars);
        // Parsing up front makes an unknown chord letter throw before any sound is rendered.
        var chords = Array.ConvertAll(track.Chords, ParseChord);

        for (var i = 0; i < bars; i++)
        {
            var chord = chords[i];
            var at = i * bar;
            // Pad: the chord held through the bar, overlapping the next a little.
            if (track.PadLevel > 0)
                foreach (var note in chord)
                    Synth.Chorus(b, at, bar + 0.25f, Synth.Midi(note), Wave.Triangle, 0.12f * track.PadLevel, Envelope.Hold(0.25f, 0.3f), 2, 7f, wrap: true);

            var arp = Tokens(track.Arpeggio);
            for (var s = 0; s < arp.Length; s++)
            {
                // Rests and holds are not numbers, so they are skipped; a pluck rings for 2.5
                // eighths regardless.
                if (!int.TryParse(arp[s], out var k)) continue;
                // For C (60, 64, 67), 1 gives 64, 3 gives 72, and 4 or more falls back to the
                // fifth, 67. The pluck then sounds an octave higher.
                var note = k == 3 ? chord[0] + 12 : chord[Math.Min(k, 2)];
                Synth.Pluck(b, at + s * eighth, eighth * 2.5f, Synth.Midi(note + 12), 0.16f, 0.997f, (uint)(1000 + i * 16 + s), wrap: true);
            }

            var bass = Tokens(track.Bass);
            for (var s = 0; s < bass.Length; s++)
            {
                // Two octaves below the chord: C at 60 gives "R" 36, "5" 43 and "o" 48.
                var root = chord[0] - 24;
                int? note = bass[s] switch { "R" => root, "5" => root + 7, "o" => root + 12, _ => null };
                if (note is not { } n) continue;
                var f = Synth.Midi(n);
                Synth.Tone(b, at + s * eighth, eighth * 1.6f, f, f, Wave.Sine, 0.45f, new Envelope(0.005f, 0.25f, 0.3f, 0.05f), wrap: true);
                Synth.Tone(b, at + s * eighth, eighth * 1.2f, f * 2, f * 2, Wave.Triangle, 0.1f, Envelope.Hit(0.12f), wrap: true);
            }

            var sixteenth = beat / 4f;
            for (var s = 0; s < 16; s++)
            {
                var t = at + s * sixteenth;
                var seed = (uint)(5000 + i * 16 + s);
                if (Hit(track.Kick, s, out var ka)) Synth.Kick(b, t, 0.5f * ka, wrap: true);
                if (Hit(track.Snare, s, out var sa)) Synth.Snare(b, t, 0.22f * sa, seed, wrap: true);
                // The seed offset keeps the hat's noise from repeating the snare's on the same
                // step.
                if (Hit(track.Hat, s, out var ha)) Synth.HiHat(b, t, 0.07f * ha, seed + 77, wrap: true);
            }
        }

        // Melody time counts from the start of the loop, eight tokens to a bar, so this stays
        // outside the bar loop.
        PlayMelody(b, track, eighth);
        Synth.Normalize(b, 0.6f);
        return b;
    }

    private static void PlayMelody(float[] b, MusicTrack track, float eighth)
    {
        var tokens = Tokens(track.Melody);
        for (var i = 0; i < tokens.Length; i++)
        {
            var note = ParseNote(tokens[i]);
            if (note < 0) continue;
            // "E5 - - ." lasts three steps. The outer loop still visits the holds, but they parse
            // as -1 and are skipped.
            var steps = 1;
            while (i + steps < tokens.Length && tokens[i + steps] == "-") steps++;
            var at = i * eighth;
            // The extra time lets each voice's release begin after the written length, slightly
            // overlapping the next note.
            var len = steps * eighth + 0.08f;
            var f = Synth.Midi(note);
            switch (track.Lead)
            {
                case Lead.ElectricPiano:
                    Synth.Fm(b, at, len + 0.3f, f, 1f, 1.4f, 0.3f, new Envelope(0.004f, 0.6f, 0.25f, 0.2f), wrap: true);
                    Synth.Fm(b, at, len, f * 2, 3.5f, 0.5f, 0.05f, Envelope.Hit(0.25f), wrap: true);
                    break;
                case Lead.Square:
                    Synth.Tone(b, at, len, f, f, Wave.Square, 0.12f, new Envelope(0.01f, 0.3f, 0.6f, 0.06f), wrap: true, vibratoHz: 5.5f, vibratoDepth: 0.004f);
                    Synth.Tone(b, at, len, f, f, Wave.Sine, 0.12f, new Envelope(0.01f, 0.3f, 0.6f, 0.06f), wrap: true);
                    break;
                default:
                    Synth.Tone(b, at, len + 0.1f, f, f, Wave.Sine, 0.28f, new Envelope(0.06f, 0.4f, 0.7f, 0.15f), wrap: true, vibratoHz: 5f, vibratoDepth: 0.006f);
                    Synth.Tone(b, at, len + 0.1f, f * 2, f * 2, Wave.Sine, 0.05f, new Envelope(0.08f, 0.4f, 0.5f, 0.15f), wrap: true);
                    break;
            }
        }
    }

    /// <summary>
    /// Steps past the end of a short pattern are silent.
    /// </summary>
    private static bool Hit(string pattern, int step, out float accent)
    {
        accent = 0;
        if (step >= pattern.Length) return false;
        accent = pattern[step] switch { 'X' => 1.3f, 'x' => 1f, _ => 0f };
        return accent > 0;
    }

    /// <summary>
    /// Dropping empty entries lets lines be padded with extra spaces without shifting the steps.
    /// </summary>
    private static string[] Tokens(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>MIDI number of a note name such as "C5", "F#4" or "Bb5"; -1 for a rest or hold.</summary>
    public static int ParseNote(string token)
    {
        if (token.Length < 2) return -1;
        var pc = PitchClass(token[0]);
        // Checked before the accidental, because a flat can rightly take C to -1: "Cb4" is 59.
        if (pc < 0) return -1;
        var i = 1;
        if (token[i] == '#') { pc++; i++; }
        else if (token[i] == 'b') { pc--; i++; }
        if (i >= token.Length || !int.TryParse(token.AsSpan(i), out var octave)) return -1;
        return (octave + 1) * 12 + pc;
    }

    /// <summary>The triad of a chord name in octave 4: root, third and fifth as MIDI numbers.</summary>
    public static int[] ParseChord(string name)
    {
        var pc = PitchClass(name[0]);
        if (pc < 0) throw new FormatException($"not a chord: '{name}'");
        var i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        var minor = i < name.Length && name[i] == 'm';
        // The double remainder brings -1 (Cb) to 11 and 12 (B#) to 0, keeping roots within 60..71.
        var root = 60 + ((pc % 12) + 12) % 12;
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    private static int PitchClass(char c) => c switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => -1,
    };
}
