/*
 * Checks the audio mixer through the sources that feed it: one-shots, main clips, volume, pan,
 * pausing and the two kinds of time. Clips hold constant values, so an expected output sample is a
 * short sum of levels times volumes. Time moves in two ways: stepping the headless host advances
 * sources by frames of 0.1 s, while RenderLeft attaches an output and advances them by the amount
 * of sound it pulls. Tests of position mostly step the host, and tests of level render.
 */
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Audio;

public class AudioMixerTests : IDisposable
{
    private const int OutRate = 44100;
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    private readonly AudioMixer mixer;

    /// <summary>
    /// The mixer belongs to the engine of this test's host, so voice counts start from nothing in
    /// each test.
    /// </summary>
    public AudioMixerTests() => mixer = AudioMixer.For(host.Engine);
    public void Dispose() => host.Dispose();

    /// <summary>A mono clip holding one value throughout, so mixed levels read off directly.</summary>
    private static AudioClip Constant(float value, float seconds, int rate = 22050) =>
        AudioClip.Create($"dc{value}", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), 1, rate);

    /// <summary>
    /// Puts each source on a scene object of its own, so stopping or deactivating one leaves the
    /// others alone.
    /// </summary>
    private static AudioSource NewSource(string name = "source") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>Renders <paramref name="seconds"/> of output and returns the left channel.</summary>
    private float[] RenderLeft(float seconds)
    {
        // The output has to be attached before rendering, since it sets the rate that clips are
        // resampled to. The default clips run at 22050 Hz, half of OutRate.
        mixer.AttachOutput(OutRate);
        // Two floats per frame, left then right, which is why the left channel is read from the
        // even places.
        var stereo = new float[(int)(seconds * OutRate) * 2];
        mixer.Render(stereo);
        return Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[i * 2]).ToArray();
    }

    /// <summary>
    /// The levels are 0.25 and 0.25 × 0.5 = 0.125, both times the source's 0.8. At 0.1 s both
    /// sound, giving 0.3. At 0.4 s the 0.25 s clip is over, leaving 0.2, and at 0.6 s both have
    /// ended.
    /// </summary>
    [Fact]
    public void Overlapping_one_shots_add_up_each_with_its_own_scale_and_end_with_their_clips()
    {
        var source = NewSource();
        source.Volume = 0.8f;
        source.PlayOneShot(Constant(0.25f, 0.5f));
        source.PlayOneShot(Constant(0.25f, 0.25f), volumeScale: 0.5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, mixer.OneShotCount);
        var left = RenderLeft(1f);

        Assert.Equal((0.25f + 0.125f) * 0.8f, left[OutRate / 10], 4);   // both sound
        Assert.Equal(0.25f * 0.8f, left[OutRate * 4 / 10], 4);          // the short one has ended
        Assert.Equal(0f, left[OutRate * 6 / 10]);                        // both have ended
        Assert.Equal(0, mixer.OneShotCount);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Stop ends the looping main clip and the three one-shots of its source, but nothing else. The
    /// other source's 0.2 is then the whole output, where a leftover voice would add 0.1.
    /// </summary>
    [Fact]
    public void Stop_cuts_the_main_clip_and_every_one_shot_still_sounding()
    {
        var source = NewSource();
        source.Clip = Constant(0.1f, 5f);
        source.loop = true;
        source.Play();
        for (var i = 0; i < 3; i++) source.PlayOneShot(Constant(0.1f, 5f));
        var other = NewSource("other");
        other.PlayOneShot(Constant(0.2f, 5f));
        host.Step(3);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(1, mixer.OneShotCount); // the other source's one-shot goes on
        Assert.Equal(0.2f, RenderLeft(0.1f)[100], 4);
    }

    [Fact]
    public void Master_volume_scales_every_source_and_is_clamped()
    {
        NewSource("a").PlayOneShot(Constant(0.4f, 1f));
        var b = NewSource("b");
        b.Volume = 0.5f;
        b.PlayOneShot(Constant(0.4f, 1f));

        // The static listener volume reaches this host's mixer and multiplies the sum: (0.4 + 0.2)
        // × 0.5 = 0.3. EffectiveVolume includes it as well, so b reads 0.5 × 0.5.
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.5f, mixer.MasterVolume);
        Assert.Equal((0.4f + 0.2f) * 0.5f, RenderLeft(0.05f)[10], 4);
        Assert.Equal(0.25f, b.EffectiveVolume, 4);

        AudioListener.Volume = 1.7f;
        Assert.Equal(1f, mixer.MasterVolume);
        AudioListener.Volume = -2f;
        // The two renders use only 0.1 s of the 1 s clips, so the silence comes from the volume
        // clamped to 0 and not from clips that have ended.
        Assert.Equal(0f, RenderLeft(0.05f).Max());
    }

    /// <summary>
    /// The clip lasts 1 s and pitch multiplies the speed. At pitch 2, 1.3 s plays 2.6 s of sound,
    /// which a loop brings back to 0.6. A clip that ends without looping returns to position 0.
    /// </summary>
    public static TheoryData<bool, float, float, bool, float> Playback => new()
    {
        // loop, pitch, seconds stepped, still playing, position after
        { false, 1f, 0.5f, true, 0.5f },
        { false, 1f, 1.2f, false, 0f },
        { true, 1f, 2.5f, true, 0.5f },
        { true, 2f, 1.3f, true, 0.6f },
        { false, 0.5f, 1.5f, true, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Playback))]
    public void The_main_clip_advances_in_game_time_and_loops_or_ends(bool loop, float pitch, float seconds, bool playing, float position)
    {
        var source = NewSource();
        source.Clip = Constant(0.5f, 1f);
        source.loop = loop;
        source.Pitch = pitch;
        source.Play();

        host.StepSeconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(position, source.Time, 3);
        // Looping reuses a single voice however often the clip wraps, and a finished clip leaves
        // none behind.
        Assert.Equal(playing ? 1 : 0, mixer.CountVoices(source.Clip));
    }

    /// <summary>
    /// 250 frames cross the seam twice. With equal rates no sample is interpolated from its
    /// neighbours, so output frame i must be ramp sample i % 100: frame 99 gives 0.99 and frame 100
    /// gives 0.
    /// </summary>
    [Fact]
    public void A_looping_clip_reads_across_its_seam_without_a_gap()
    {
        // A ramp 0..0.99 at the output rate: looped, the sample after the last is the first again.
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 1, OutRate);
        var source = NewSource();
        source.Clip = ramp;
        source.loop = true;
        source.Play();

        var left = RenderLeft(250f / OutRate);

        for (var i = 0; i < left.Length; i++) Assert.Equal(i % 100 / 100f, left[i], 4);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// useRealTime decides whether a source follows the scaled clock. Both play 0.5 s first. At
    /// time scale 0, ten more frames add 1 s to the real-time source only.
    /// </summary>
    [Fact]
    public void Game_time_sources_freeze_while_the_time_scale_is_0_and_real_time_ones_go_on()
    {
        var game = NewSource("game");
        game.Clip = Constant(0.1f, 10f);
        var real = NewSource("real");
        real.Clip = game.Clip;
        real.useRealTime = true;
        game.Play();
        real.Play();
        host.Step(5);

        host.Engine.Clock.TimeScale = 0f;
        host.Step(10);

        Assert.Equal(0.5f, game.Time, 3);
        Assert.Equal(1.5f, real.Time, 3);

        // Pulled by an output, the time scale still decides.
        var left = RenderLeft(0.5f);
        Assert.Equal(0.5f, game.Time, 3);
        Assert.Equal(2.0f, real.Time, 3);
        // Both sources play the same 0.1 clip, so a game-time source that still sounded would make
        // this 0.2.
        Assert.Equal(0.1f, left[100], 4); // only the real-time source sounds
    }

    /// <summary>
    /// Pausing covers the main clip and the one-shot together: no voice is listed while paused, and
    /// both come back with UnPause. Deactivating stops them for good, so the one-shot count falls
    /// to 0.
    /// </summary>
    [Fact]
    public void Pause_holds_the_place_and_deactivating_the_object_stops_the_source()
    {
        var source = NewSource();
        source.Clip = Constant(0.1f, 10f);
        source.Play();
        source.PlayOneShot(Constant(0.1f, 10f));
        host.Step(5);

        source.Pause();
        host.Step(5);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Empty(Voices());

        source.UnPause();
        host.Step(5);
        // The five paused frames are not counted: 0.5 s before the pause and 0.5 s after it give
        // 1.0.
        Assert.Equal(1.0f, source.Time, 3);
        Assert.Equal(2, Voices().Count);

        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.OneShotCount);
        source.Play(); // an inactive source cannot play: one warning, no voice
        source.Play();
        Assert.Empty(Voices());
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_source_set_to_play_on_create_starts_whenever_it_becomes_active()
    {
        var obj = new SceneObject("music");
        obj.SetActive(false);
        // The source joins an inactive object, so creating it starts nothing. Activation is what
        // starts the sound.
        var source = obj.AddComponent(new AudioSource { Clip = Constant(0.1f, 10f), loop = true, playOnCreate = true });
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        host.Step(10);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        // A second of sound had played before the object was switched off. Position 0 shows that
        // activation starts the clip afresh and does not resume it.
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// PCM samples are divided by 32768, so 16384 becomes 0.5 and −8192 becomes −0.25. Unequal
    /// channels with opposite signs make a swap or a mix of the two visible.
    /// </summary>
    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_the_pan_balances_them()
    {
        var stereo = AudioClip.FromPcm16("lr", Enumerable.Range(0, 2000).Select(i => (short)(i % 2 == 0 ? 16384 : -8192)).ToArray(), 2, OutRate);
        // Samples counts per channel: 2000 interleaved values make 1000.
        Assert.Equal(1000, stereo.Samples);
        var source = NewSource();
        source.PlayOneShot(stereo);
        // The pan is set after the one-shot has started and still applies to it. A pan of 0.5 to
        // the right scales the left channel by 1 − 0.5 and leaves the right one as it is.
        source.PanStereo = 0.5f;
        mixer.AttachOutput(OutRate);
        var block = new float[200];
        mixer.Render(block);

        Assert.Equal(0.5f * 0.5f, block[10], 4);   // left halved by the pan to the right
        Assert.Equal(-0.25f, block[11], 4);        // right untouched
    }

    /// <summary>
    /// Refuses three channels, a rate of 10 Hz and five values that cannot be split evenly over two
    /// channels. Bad sample values are repaired instead: they are limited to −1 to 1, and NaN
    /// becomes 0.
    /// </summary>
    [Fact]
    public void Clips_reject_shapes_the_mixer_cannot_play()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 3, 22050));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 1, 10));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[5], 2, 22050));
        var clamped = AudioClip.Create("x", [2f, float.NaN, -3f], 1, 22050);
        Assert.Equal([1f, 0f, -1f], [clamped.GetSample(0, 0), clamped.GetSample(1, 0), clamped.GetSample(2, 0)]);
    }

    /// <summary>
    /// Takes a fresh snapshot of the mixer's voices. GetVoices fills the list it is given, so a new
    /// list keeps earlier results out of the count.
    /// </summary>
    private List<VoiceInfo> Voices()
    {
        var list = new List<VoiceInfo>();
        mixer.GetVoices(list);
        return list;
    }
}
