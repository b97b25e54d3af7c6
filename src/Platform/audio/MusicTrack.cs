namespace TankerHaul.Platform.Audio;

/// <summary>Which voice plays a track's melody.</summary>
public enum Lead { ElectricPiano, Square, Flute }

/// <summary>
/// One music loop as data. Chords go one per bar ("C", "Am", "F#", "Bb"); the melody, arpeggio
/// and bass lines are eighth notes separated by spaces ("E5" a note, "-" holds the one before,
/// "." rests; arpeggio digits pick chord tones, 3 the root an octave up; bass "R" root,
/// "5" fifth, "o" root an octave up); drum lines are sixteen steps a bar, repeated each bar,
/// "x" a hit and "X" an accent.
/// </summary>
public sealed record MusicTrack(
    string Name, float Bpm, string[] Chords, string Melody, Lead Lead, string Arpeggio, string Bass,
    string Kick, string Snare, string Hat, float PadLevel);
