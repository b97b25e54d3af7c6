namespace TankerHaul.Platform.Audio;

/// <summary>
/// The listener of the running engine: its master volume scales music and effects together
/// (the settings screen's sound slider), and its pause holds all sound. Shortcuts to the
/// engine's <see cref="AudioMixer"/>.
/// </summary>
public static class AudioListener
{
    /// <summary>0..1; reads 1 and ignores writes while no engine runs.</summary>
    public static float Volume
    {
        get => Engine.Current is { } e ? AudioMixer.For(e).MasterVolume : 1f;
        set
        {
            if (Engine.Current is { } e) AudioMixer.For(e).MasterVolume = value;
        }
    }

    /// <summary>Pauses all sound of the game (<see cref="AudioMixer.Paused"/>); reads false and ignores writes while no engine runs.</summary>
    public static bool Pause
    {
        get => Engine.Current is { } e && AudioMixer.For(e).Paused;
        set
        {
            if (Engine.Current is { } e) AudioMixer.For(e).Paused = value;
        }
    }
}
