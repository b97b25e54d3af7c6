/*
 * Drives the sound output beside a headless engine, and then through the real executable, on
 * machines with or without a sound device. The first test steps the engine and updates the output
 * in turn, then branches on IsSilent to check what must hold in each case. The second only reads
 * the output of a window run.
 */
using TankerHaul.Desktop.Audio;
using TankerHaul.Game.Content.Audio;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Desktop.Tests.Audio;

public class AudioOutputTests
{
    [Fact]
    public void Without_a_sound_device_the_game_goes_on_silently_after_one_warning_and_with_one_it_plays()
    {
        using var host = new HeadlessHost();
        // Looping keeps the source playing after the 30 frames, however short the clip is.
        var source = new SceneObject("music").AddComponent(new AudioSource { Clip = SynthClips.Siren, loop = true });
        source.Play();
        var output = new AudioOutput();

        output.Start(host.Engine);
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            output.Update();
        }
        output.Start(host.Engine); // a second start changes nothing

        var warnings = host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        var mixer = AudioMixer.For(host.Engine);
        // The machine decides which branch runs; the checks after it hold for both.
        if (output.IsSilent)
        {
            Assert.Equal(["Sound is off: no sound device could be opened"], warnings);
            Assert.False(mixer.OutputAttached);
            // Thirty steps of a sixtieth of a second make 0.5, compared to two decimals.
            Assert.Equal(0.5f, source.Time, 2); // the mixer still knows what plays
        }
        else
        {
            Assert.Empty(warnings);
            Assert.True(mixer.OutputAttached);
        }
        Assert.True(source.IsPlaying);

        output.Dispose();
        // Disposing twice must do no harm, and afterwards the output counts as silent even where a
        // device had been open.
        output.Dispose();
        Assert.True(output.IsSilent);
        Assert.False(mixer.OutputAttached);
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void The_window_run_reports_a_missing_sound_device_in_one_line_of_its_own()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "out.png");
        var result = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "data"), "--scene", "Sandbox", "--screenshot", shot, "--frames", "30"], TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; output:\n{result.Output}");
        var soundLines = result.Output.Split('\n').Count(l => l.Contains("Sound is off", StringComparison.Ordinal));
        Assert.InRange(soundLines, 0, 1); // none where the machine has a sound device
        // The sound libraries' own complaints must not reach the player's console beside the
        // game's single line.
        Assert.DoesNotContain("ALSA lib", result.Output);
        Assert.DoesNotContain("AUDIO:", result.Output);
    }
}
