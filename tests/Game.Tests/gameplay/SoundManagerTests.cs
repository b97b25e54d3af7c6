/*
 * Tests the shared sound player: stepping through music tracks, muting and resuming, overlapping
 * one-shots, surviving a scene change, and which sounds ignore a paused game clock. Most tests
 * build a player with NewPlayer from silent clips and read the result off its AudioSource or off
 * the mixer of the host's engine. The player is reached through the static SoundManager.instance,
 * which the scene test relies on to tell the first player from a later one.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Gameplay;

public class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own engine and
    /// mixer, disposed afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The samples are all zero, so a clip is silence with a length: 2 s at 8000 samples a second
    /// is 16000 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 2f) =>
        AudioClip.Create(name, new float[(int)(8000 * seconds)], 1, 8000);

    private static SoundManager NewPlayer(string objectName = "Sound")
    {
        var o = new SceneObject(objectName);
        var music = new SceneObject("Music", o.Transform).AddComponent<AudioSource>();
        var effects = new SceneObject("Effects", o.Transform).AddComponent<AudioSource>();
        var player = new SoundManager
        {
            bgAudioSource = music,
            soundsAudioSource = effects,
            defaultBGClip = Tone("default"),
            GameSound = [Tone("track0"), Tone("track1"), Tone("track2")],
        };
        // The sources and clips are assigned before the component is added, so the player is
        // complete by the time the scene object takes it in.
        o.AddComponent(player);
        // What comes back is the registered instance, not necessarily the player just built: with
        // an earlier one alive, as in the second-scene test, it is that one.
        return SoundManager.instance!;
    }

    [Fact]
    public void The_music_button_steps_through_the_tracks_and_wraps()
    {
        var player = NewPlayer();
        var played = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            player.ChangeMusic();
            Assert.True(player.bgAudioSource!.IsPlaying);
            played.Add(player.bgAudioSource.Clip!.Name);
        }
        // The first press moves on from track0 to track1, and the third wraps past the end of the
        // three clips to track0.
        Assert.Equal(["track1", "track2", "track0"], played);
    }

    [Fact]
    public void Stopping_the_music_silences_it_and_resuming_always_gives_half_volume()
    {
        var player = NewPlayer();
        player.PlayDefaultBGMusic();
        // A volume other than 0.5 is set first, so the check after resuming shows that the earlier
        // volume is not restored.
        player.SetMusicFx(0.9f);
        player.StopBGMusic();
        Assert.Equal(0f, player.bgAudioSource!.Volume);
        // Stopping only mutes: the source keeps running, so the track goes on from wherever it has
        // got to.
        Assert.True(player.bgAudioSource.IsPlaying);
        player.ResumeBGMusic();
        Assert.Equal(0.5f, player.bgAudioSource.Volume);
    }

    [Fact]
    public void One_shots_overlap_and_stopping_cuts_them_all()
    {
        var player = NewPlayer();
        var mixer = AudioMixer.For(host.Engine);
        player.PlayOneShotClip(Tone("a"));
        player.PlayOneShotClip(Tone("b"));
        Assert.Equal(2, mixer.OneShotCount);
        player.StopOneShotClip();
        host.Step();
        Assert.Equal(0, mixer.OneShotCount);
        // A null clip is accepted and adds no voice.
        player.PlayOneShotClip(null);
        Assert.Equal(0, mixer.OneShotCount);
    }

    [Fact]
    public void A_second_player_in_a_later_scene_removes_itself_and_the_music_plays_on()
    {
        host.Engine.Scenes.Register("First", _ => NewPlayer());
        host.Engine.Scenes.Register("Later", _ => NewPlayer("LaterSound"));
        host.Engine.Scenes.Load("First");
        host.Step();
        var first = SoundManager.instance!;
        first.PlayDefaultBGMusic();

        host.Engine.Scenes.Load("Later");
        host.Step(2);
        Assert.Same(first, SoundManager.instance);
        Assert.True(first.bgAudioSource!.IsPlaying);
        Assert.Equal("default", first.bgAudioSource.Clip!.Name);
        Assert.Null(host.Engine.Find("LaterSound"));
    }

    [Fact]
    public void Interface_sounds_play_on_while_the_game_is_paused_and_game_sounds_wait_for_it()
    {
        // The game's own factory is used because NewPlayer leaves the button, purchase, collision
        // and hit clips unset.
        var player = AppManagers.CreateSoundPlayer().GetComponent<SoundManager>()!;
        host.Engine.Clock.TimeScale = 0f;
        (AudioClip Clip, bool RealTime)[] cases =
        [
            (player.buttonClickClip!, true),
            (player.purchaseClip!, true),
            (player.collisionCLip!, false),
            (player.hitClip!, false),
        ];
        foreach (var (clip, _) in cases) player.PlayOneShotClip(clip);
        host.Step(3);

        var voices = new List<VoiceInfo>();
        AudioMixer.For(host.Engine).GetVoices(voices);
        foreach (var (clip, realTime) in cases)
        {
            // A voice on the game clock is still at its start; one in real time has moved on or ended.
            var frozen = voices.Any(v => v.Clip == clip && v.Time == 0f);
            // The two flags must differ for each clip. A game sound needs a voice still at time 0,
            // so one that never started fails too, while an interface sound must have no voice
            // left there.
            Assert.True(frozen != realTime, $"{clip.Name} {(frozen ? "waits for" : "ignores")} the paused game clock");
        }
    }
}
