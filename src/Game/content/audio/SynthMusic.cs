/*
 * Holds the music as constant text patterns that are built once, when the class is first used, and
 * does no synthesis itself.
 */
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Content.Audio;

/// <summary>
/// The game's background music: short loops as <see cref="MusicTrack"/> data, rendered by the
/// engine's <see cref="MusicRenderer"/>.
/// </summary>
internal static class SynthMusic
{
    /// <summary>
    /// The strings keep the same lengths in each track: 32 melody entries for four chords, which is
    /// eight to a chord, then 8 entries in each of the two strings after the lead, and 16
    /// characters in each of the three rows of x and dots. In "MusicMenu", the entries "G5 - E5 -
    /// C5 D5 E5 -" are the first eight, beside chord "C".
    /// </summary>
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
}
