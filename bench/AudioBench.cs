/*
 * Times clip synthesis first, then builds a headless scene of two looping sources and two one-shot
 * sources and pulls blocks straight from the mixer. Refill runs before each Render to replace
 * one-shots that have ended, so the voice count stays level. A run of unmeasured blocks precedes
 * the two-second measurement. One stopwatch serves both parts, so the synthesis time is copied out
 * before the restart.
 */
using System.Diagnostics;
using System.Globalization;
using TankerHaul.Game.Content.Audio;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Bench;

/// <summary>
/// Synthesizing every clip from cold, then mixing 32 voices (a music loop, an engine loop and
/// one-shots) into 44.1 kHz stereo the way the desktop output pulls it.
/// </summary>
public static class AudioBench
{
    public const int Voices = 32;

    public static int Run(BenchContext context)
    {
        var sw = Stopwatch.StartNew();
        foreach (var name in SynthClips.Names) SynthClips.Get(name);
        var synthMs = sw.Elapsed.TotalMilliseconds;
        // Runs after synthMs is read, so this second pass over the clips adds nothing to the
        // synthesis time.
        var seconds = SynthClips.Names.Sum(n => SynthClips.Get(n).Length);

        using var host = new HeadlessHost();
        var mixer = AudioMixer.For(host.Engine);
        mixer.AttachOutput(44100);
        var music = new SceneObject("Music").AddComponent(new AudioSource { Clip = SynthClips.MusicDrive, loop = true });
        var engineSound = new SceneObject("Engine").AddComponent(new AudioSource { Clip = SynthClips.EngineLoop, loop = true, Pitch = 1.3f });
        // One-shots spread over two sources: each source keeps at most 16.
        AudioSource[] effects = [new SceneObject("Effects A").AddComponent<AudioSource>(), new SceneObject("Effects B").AddComponent<AudioSource>()];
        music.Play();
        engineSound.Play();
        AudioClip[] shots = [SynthClips.Siren, SynthClips.FuelPump, SynthClips.ChainRattle, SynthClips.Footsteps];

        // 2048 frames of two channels, 4096 floats, reused for every block.
        var buffer = new float[2048 * 2];
        void Refill()
        {
            // The two loops take two voices, leaving 30 one-shots. Starting from none, n
            // alternates between the sources and gives each 15, under the limit of 16.
            for (var n = mixer.OneShotCount; n < Voices - 2; n++) effects[n % 2].PlayOneShot(shots[n % shots.Length], 0.3f);
        }
        // 200 blocks are about 9.3 s of sound, rendered before anything is counted.
        for (var i = 0; i < 200; i++)
        {
            Refill();
            mixer.Render(buffer);
        }

        var blocks = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < 2)
        {
            Refill();
            mixer.Render(buffer);
            blocks++;
        }
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Compares sound produced with time spent: 1000 blocks hold 46.4 s, so rendering them in 2
        // s prints 4.31%.
        var audioSeconds = blocks * 2048 / 44100.0;
        var cpuShare = sw.Elapsed.TotalSeconds / audioSeconds * 100;
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"synthesized {SynthClips.Names.Count} clips ({seconds:0.0} s of sound) in {synthMs:0} ms"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"allocated {allocated / (double)blocks:0.0} bytes per 2048-frame block over {blocks} blocks"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"audio: synth {synthMs:0} ms, mixing {Voices} voices costs {cpuShare:0.00}% of one core"));
        return 0;
    }
}
