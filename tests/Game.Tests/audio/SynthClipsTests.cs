/*
 * Checks the synthesized sounds as raw samples and the music as note text. Samples copies a clip's
 * data into one array, on which the tests measure loudness, silent ends and the step from the last
 * sample back to the first. Loops separates clips that repeat, where that seam matters, from
 * one-shots, which must begin and end near zero. The last test reads the tracks' text without
 * rendering them.
 */
using TankerHaul.Game.Content.Audio;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Tests.Audio;

public class SynthClipsTests
{
    private static readonly HashSet<string> Loops = ["EngineLoop", .. SynthClips.MusicNames];

    public static TheoryData<string> Names => new(SynthClips.Names);
    public static TheoryData<string> MusicNames => new(SynthClips.MusicNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_in_range_and_one_shots_start_and_end_in_silence(string name)
    {
        var clip = SynthClips.Get(name);
        var samples = Samples(clip);

        Assert.True(clip.Length > 0.03f, $"{name} is only {clip.Length} s long");
        Assert.All(samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // The root mean square measures loudness over the whole clip, so a single loud click in
        // otherwise empty data does not pass as audible.
        var rms = MathF.Sqrt(samples.Average(v => v * v));
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        if (!Loops.Contains(name))
        {
            // A one-shot that starts or stops on a non-zero sample clicks.
            Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{name} starts at {samples[0]}");
            Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends at {samples[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_wrap_without_a_jump_at_the_seam(string name)
    {
        // The seam may be no larger than the 99th percentile of the clip's own steps. With 1001
        // samples there are 1000 sorted steps and index 990 is taken, so the nine largest cannot
        // loosen the limit.
        var samples = Samples(SynthClips.Get(name));
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++) steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // A cut note or an unfinished filter shows as a step far larger than the clip's ordinary ones.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"{name}: seam step {seam}, 99th percentile {steps[(int)(steps.Length * 0.99)]}");
    }

    [Fact]
    public void The_engine_loop_holds_a_whole_number_of_firing_pulses_so_its_seam_is_like_any_other_pulse()
    {
        var s = Samples(SynthClips.EngineLoop);
        // 735 samples, with nothing lost in the integer division.
        const int pulse = 22050 / 30;
        Assert.Equal(0, s.Length % pulse);
        // Wraps at both ends, so Step(0) is the jump from the last sample to the first. Adding the
        // length keeps the index from going negative, as the remainder in C# takes the sign of the
        // dividend.
        float Step(int i) => s[i % s.Length] - s[(i - 1 + s.Length) % s.Length];
        for (var offset = 0; offset < 3; offset++)
        {
            // Pulse 0 is left out because its onset is the seam itself. A loop of ten pulses
            // compares the seam with onsets 1 to 9, and at least two pulses are needed for a
            // minimum to exist.
            var onsets = Enumerable.Range(1, s.Length / pulse - 1).Select(k => Step(k * pulse + offset)).ToArray();
            Assert.InRange(Step(offset), onsets.Min() - 0.02f, onsets.Max() + 0.02f);
        }
    }

    [Fact]
    public void Clips_are_made_once_and_shared_and_unknown_names_say_what_exists()
    {
        Assert.Same(SynthClips.Click, SynthClips.Get("Click"));
        Assert.Equal(SynthClips.MusicNames.Count, SynthClips.MusicTracks().Length);
        Assert.True(SynthClips.MusicNames.Count >= 3);
        // Names are case-sensitive: "Click" exists, "click" does not.
        Assert.False(SynthClips.TryGet("click", out _));
        var ex = Assert.Throws<KeyNotFoundException>(() => SynthClips.Get("Kazoo"));
        Assert.Contains("HornLong", ex.Message);
    }

    [Fact]
    public void Every_music_line_fits_its_bars_and_names_real_notes()
    {
        foreach (var t in SynthMusic.Tracks)
        {
            // Each chord fills one bar of eight eighths, so four chords need 32 tokens. "-" and
            // "." take up an eighth without being parsed as notes.
            var melody = t.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(melody.Length == t.Chords.Length * 8, $"{t.Name}: {melody.Length} eighths for {t.Chords.Length} bars");
            Assert.All(melody, token => Assert.True(token is "-" or "." || MusicRenderer.ParseNote(token) > 0, $"{t.Name}: '{token}'"));
            Assert.All(t.Chords, c => MusicRenderer.ParseChord(c));
            // Split here keeps empty entries, so a doubled space counts as an extra step and
            // fails.
            Assert.Equal(8, t.Arpeggio.Split(' ').Length);
            Assert.Equal(8, t.Bass.Split(' ').Length);
            Assert.All((string[])[t.Kick, t.Snare, t.Hat], p => Assert.Equal(16, p.Length));
        }
        // Note numbers follow MIDI, where A4 is 69, so Bb4 is 70; Am gives A, C and E at 69, 72
        // and 76.
        Assert.Equal(70, MusicRenderer.ParseNote("Bb4"));
        Assert.Equal(66, MusicRenderer.ParseNote("F#4"));
        Assert.Equal([69, 72, 76], MusicRenderer.ParseChord("Am"));
    }

    private static float[] Samples(AudioClip clip)
    {
        var s = new float[clip.Samples * clip.Channels];
        clip.GetData(s, 0);
        return s;
    }
}
