using System.Reflection;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Tests;

/// <summary>
/// The app's sound player as the game builds it, with a silent minute-long clip in every slot,
/// named after the slot. Each one-shot stays among the mixer's voices long after it was played,
/// so a test can count what played since the last <see cref="Clear"/>.
/// </summary>
internal sealed class SoundRecorder
{
    private const int Rate = 1000;
    private const int Seconds = 60;

    private readonly AudioMixer mixer;

    private SoundRecorder(SoundManager player, AudioMixer mixer)
    {
        Player = player;
        this.mixer = mixer;
    }

    public SoundManager Player { get; }

    /// <summary>Makes the sound player in the engine's current scene; it registers itself as the app's one.</summary>
    public static SoundRecorder Create(Engine engine)
    {
        var player = AppManagers.CreateSoundPlayer().GetComponent<SoundManager>()!;
        var silence = new float[Rate * Seconds];
        foreach (var slot in typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (slot.FieldType == typeof(AudioClip)) slot.SetValue(player, AudioClip.Create(slot.Name, silence, 1, Rate));
        return new SoundRecorder(player, AudioMixer.For(engine));
    }

    /// <summary>How many times the clip was played (and is still sounding).</summary>
    public int Count(AudioClip? clip) => clip == null ? 0 : mixer.CountVoices(clip);

    public int Clicks => Count(Player.buttonClickClip);

    /// <summary>Forgets what played so far.</summary>
    public void Clear()
    {
        var voices = new List<VoiceInfo>();
        mixer.GetVoices(voices);
        foreach (var source in voices.Where(v => v.IsOneShot).Select(v => v.Source).Distinct()) source.Stop();
    }
}
