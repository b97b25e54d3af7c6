using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The app's one sound player: a music source, an effect source for one-shots, the named effect
/// clips the gameplay and menus play, and the music tracks of the in-game music button. One
/// player lives for the whole run of the app and is reached through <see cref="instance"/>.
/// The interface's own sounds (clicks, the purchase chime) play on a source of their own in real
/// time, so a button pressed while the game is paused is heard at once; game sounds keep to the
/// game clock and wait with it.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>Music volume after <see cref="ResumeBGMusic"/>.</summary>
    public const float ResumedMusicVolume = 0.5f;

    public AudioSource? bgAudioSource;
    public AudioSource? soundsAudioSource;

    /// <summary>Source of the interface's one-shots, advancing in real time; without it they play on <see cref="soundsAudioSource"/>.</summary>
    public AudioSource? interfaceAudioSource;

    public AudioClip? defaultBGClip;
    public AudioClip? buttonClickClip;
    public AudioClip? coinPickClip;
    public AudioClip? purchaseClip;
    public AudioClip? levelCompleteClip;
    public AudioClip? coinsCounting;
    public AudioClip? bipClip;
    public AudioClip? beepClip;
    public AudioClip? hitClip;
    public AudioClip? cashDeducted;
    public AudioClip? routeStarted;
    public AudioClip? routeFinished;
    // The clips keep the names the game's components and the sound tables play them by.
#pragma warning disable IDE1006
    public AudioClip? AttachedSound;
    public AudioClip? Fuel_sound;
    public AudioClip? Ambulance_sound;
    public AudioClip? Camera_Move_sound;
    public AudioClip? Walking_sound;
    public AudioClip? Driver_sound;
    public AudioClip? driver1_sound;
    public AudioClip? Boss_sound;
    public AudioClip? Boss1_sound;
    public AudioClip? Start_Truck_sound;
    public AudioClip? Stop_Truck_sound;
    public AudioClip? Moving_Truck_sound;
    public AudioClip? Slipped_Truck_sound;
    public AudioClip? Accident_Truck_sound;
    public AudioClip? Chain_sound;
    public AudioClip? HandBreak_sound;
    public AudioClip? collisionCLip;
    public AudioClip? Level_Complete;
    public AudioClip? LongHorn;
    public AudioClip? Accident_sound;

    /// <summary>Music tracks the in-game music button steps through.</summary>
    public AudioClip[] GameSound = [];
#pragma warning restore IDE1006

    /// <summary>Index of the track last chosen by <see cref="ChangeMusic"/>.</summary>
    public int counter;

    private static SoundManager? live;

    /// <summary>The live sound player, or null before the start-up scene created it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the other game components reach the live sound player.")]
    public static SoundManager? instance => live.Exists() ? live : null;

    protected override void OnCreate()
    {
        if (instance != null)
        {
            Destroy(Owner);
            return;
        }
        live = this;
        Owner.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (live == this) live = null;
    }

    /// <summary>
    /// Plays a clip once: an interface sound on the interface source, any other on the effect
    /// source; overlapping clips mix. A missing clip is ignored.
    /// </summary>
    public void PlayOneShotClip(AudioClip? clip)
    {
        if (clip == null) return;
        var source = IsInterfaceSound(clip) && interfaceAudioSource.Exists() ? interfaceAudioSource : soundsAudioSource;
        if (source.Exists()) source.PlayOneShot(clip);
    }

    /// <summary>Whether the clip is one of the interface's, which play in real time.</summary>
    public bool IsInterfaceSound(AudioClip clip) => ReferenceEquals(clip, buttonClickClip) || ReferenceEquals(clip, purchaseClip);

    /// <summary>Cuts every game one-shot still sounding; the interface's short sounds finish.</summary>
    public void StopOneShotClip()
    {
        if (soundsAudioSource.Exists()) soundsAudioSource.Stop();
    }

    public void PlayDefaultBGMusic() => PlayMusic(defaultBGClip);

    /// <summary>Steps to the next music track, wrapping after the last.</summary>
    public void ChangeMusic()
    {
        if (GameSound.Length == 0) return;
        counter++;
        if (counter >= GameSound.Length) counter = 0;
        PlayMusic(GameSound[counter]);
    }

    /// <summary>Silences the music; the track keeps running.</summary>
    public void StopBGMusic() => SetMusicFx(0f);

    public void ResumeBGMusic() => SetMusicFx(ResumedMusicVolume);

    public void SetMusicFx(float volume)
    {
        if (bgAudioSource.Exists()) bgAudioSource.Volume = volume;
    }

    /// <summary>Volume of the effects, the interface's included.</summary>
    public void SetSoundFx(float volume)
    {
        if (soundsAudioSource.Exists()) soundsAudioSource.Volume = volume;
        if (interfaceAudioSource.Exists()) interfaceAudioSource.Volume = volume;
    }

    private void PlayMusic(AudioClip? clip)
    {
        if (!bgAudioSource.Exists()) return;
        bgAudioSource.Clip = clip;
        bgAudioSource.loop = true;
        if (clip != null) bgAudioSource.Play();
    }
}
