using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Content.Audio;

/// <summary>Which voice plays a track's melody.</summary>
internal enum Lead { ElectricPiano, Square, Flute }

/// <summary>
/// One music loop as data. Chords go one per bar ("C", "Am", "F#", "Bb"); the melody, arpeggio
/// and bass lines are eighth notes separated by spaces ("E5" a note, "-" holds the one before,
/// "." rests; arpeggio digits pick chord tones, 3 the root an octave up; bass "R" root,
/// "5" fifth, "o" root an octave up); drum lines are sixteen steps a bar, repeated each bar,
/// "x" a hit and "X" an accent.
/// </summary>
internal sealed record MusicTrack(
    string Name, float Bpm, string[] Chords, string Melody, Lead Lead, string Arpeggio, string Bass,
    string Kick, string Snare, string Hat, float PadLevel);

/// <summary>
/// The game's background music: short loops rendered from <see cref="MusicTrack"/> data. Every
/// note wraps round the end of the loop, so a tail that rings past the end sounds at the start
/// and the loop has no seam.
/// </summary>
internal static class SynthMusic
{
    public static readonly MusicTrack[] Tracks =
    [
        new("MusicMenu", 96f, ["C", "G", "Am", "F"],
            "G5 - E5 - C5 D5 E5 - D5 - B4 - G4 A4 B4 - C5 - E5 - A5 G5 E5 - F5 - E5 - D5 - - -",
            Lead.ElectricPiano, "0 1 2 1 3 1 2 1", "R . . . 5 . . .",
            "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", 0.5f),
        new("MusicDrive", 120f, ["G", "D", "Em", "C"],
            "G5 - - D5 B4 - D5 - A5 - - F#5 D5 - F#5 - G5 - E5 - B4 - E5 G5 E5 - D5 - C5 - B4 -",
            Lead.Square, "0 2 1 2 0 2 1 2", "R . R R 5 . R o",
            "x...x...x...x...", "....X.......X..x", "xxXxxxXxxxXxxxXx", 0.35f),
        new("MusicCruise", 84f, ["Am", "F", "C", "G"],
            "E5 - - - A5 - G5 - F5 - - - C5 - - - E5 - - - G5 - E5 - D5 - - - - - . .",
            Lead.Flute, "0 1 2 3 2 1 0 1", "R . . . R . 5 .",
            "x.........x.....", "................", "..x...x...x...x.", 0.55f),
        new("MusicCity", 108f, ["F", "C", "Dm", "Bb"],
            "A5 . A5 . C6 - A5 . G5 . G5 . E5 - C5 . F5 . F5 . A5 - F5 . D5 - F5 - Bb5 - A5 -",
            Lead.ElectricPiano, "0 . 1 2 . 1 0 .", "R . . R . R 5 .",
            "x..x......x.....", "....x.......x...", "x.xxx.xxx.xxx.xx", 0.4f),
    ];

    public static float[] Render(MusicTrack track)
    {
        var beat = 60f / track.Bpm;
        var bar = beat * 4f;
        var eighth = beat / 2f;
        var bars = track.Chords.Length;
        var b = Synth.Buffer(bar * bars);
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
                if (!int.TryParse(arp[s], out var k)) continue;
                var note = k == 3 ? chord[0] + 12 : chord[Math.Min(k, 2)];
                Synth.Pluck(b, at + s * eighth, eighth * 2.5f, Synth.Midi(note + 12), 0.16f, 0.997f, (uint)(1000 + i * 16 + s), wrap: true);
            }

            var bass = Tokens(track.Bass);
            for (var s = 0; s < bass.Length; s++)
            {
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
                if (Hit(track.Hat, s, out var ha)) Synth.HiHat(b, t, 0.07f * ha, seed + 77, wrap: true);
            }
        }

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
            var steps = 1;
            while (i + steps < tokens.Length && tokens[i + steps] == "-") steps++;
            var at = i * eighth;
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

    private static bool Hit(string pattern, int step, out float accent)
    {
        accent = 0;
        if (step >= pattern.Length) return false;
        accent = pattern[step] switch { 'X' => 1.3f, 'x' => 1f, _ => 0f };
        return accent > 0;
    }

    private static string[] Tokens(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>MIDI number of a note name such as "C5", "F#4" or "Bb5"; -1 for a rest or hold.</summary>
    internal static int ParseNote(string token)
    {
        if (token.Length < 2) return -1;
        var pc = PitchClass(token[0]);
        if (pc < 0) return -1;
        var i = 1;
        if (token[i] == '#') { pc++; i++; }
        else if (token[i] == 'b') { pc--; i++; }
        if (i >= token.Length || !int.TryParse(token.AsSpan(i), out var octave)) return -1;
        return (octave + 1) * 12 + pc;
    }

    /// <summary>The triad of a chord name in octave 4: root, third and fifth as MIDI numbers.</summary>
    internal static int[] ParseChord(string name)
    {
        var pc = PitchClass(name[0]);
        if (pc < 0) throw new FormatException($"not a chord: '{name}'");
        var i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        var minor = i < name.Length && name[i] == 'm';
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
