using TankerHaul.Game.Content.Audio;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Content;

/// <summary>
/// The app-wide managers every scene leans on: the profile store and the sound player with its
/// clips from the synthesizer. The start-up scene makes them; a scene started on its own (from
/// the command line, in a test) makes them too when none exist yet, so nothing finds them
/// missing. Each keeps itself alive across scene changes.
/// </summary>
public static class AppManagers
{
    public const string DatabaseObjectName = "DatabaseManager";
    public const string SoundObjectName = "SoundManager";

    /// <summary>Makes whichever of the two managers is missing.</summary>
    public static void Ensure()
    {
        if (DatabaseManager.instance == null && !Pending<DatabaseManager>()) CreateDatabase();
        if (SoundManager.instance == null && !Pending<SoundManager>()) CreateSoundPlayer();
    }

    public static SceneObject CreateDatabase()
    {
        var o = new SceneObject(DatabaseObjectName);
        o.AddComponent(new DatabaseManager
        {
            moreGamesURL = Platform.Sdk.StoreSettings.Current.MoreGames,
            privacyPolicyURL = "https://tankerhaul.example/privacy",
        });
        return o;
    }

    public static SceneObject CreateSoundPlayer()
    {
        var o = new SceneObject(SoundObjectName);
        var music = new SceneObject("Music", o.Transform).AddComponent<AudioSource>();
        music.loop = true;
        music.Volume = SoundManager.ResumedMusicVolume;
        // The music plays on over the pause panel, when game time stands still.
        music.useRealTime = true;
        var effects = new SceneObject("Effects", o.Transform).AddComponent<AudioSource>();
        var interfaceSounds = new SceneObject("Interface", o.Transform).AddComponent<AudioSource>();
        interfaceSounds.useRealTime = true;
        o.AddComponent(new SoundManager
        {
            bgAudioSource = music,
            soundsAudioSource = effects,
            interfaceAudioSource = interfaceSounds,
            defaultBGClip = SynthClips.MusicDrive,
            buttonClickClip = SynthClips.Click,
            coinPickClip = SynthClips.Coin,
            purchaseClip = SynthClips.Purchase,
            levelCompleteClip = SynthClips.LevelComplete,
            coinsCounting = SynthClips.CoinCount,
            bipClip = SynthClips.Bip,
            beepClip = SynthClips.Beep,
            hitClip = SynthClips.Hit,
            cashDeducted = SynthClips.CashRegister,
            routeStarted = SynthClips.RouteStart,
            routeFinished = SynthClips.RouteFinish,
            AttachedSound = SynthClips.AttachClunk,
            Fuel_sound = SynthClips.FuelPump,
            Ambulance_sound = SynthClips.Siren,
            Camera_Move_sound = SynthClips.CameraWhoosh,
            Walking_sound = SynthClips.Footsteps,
            Driver_sound = SynthClips.TalkDriver,
            driver1_sound = SynthClips.TalkDriverAlt,
            Boss_sound = SynthClips.TalkBoss,
            Boss1_sound = SynthClips.TalkBossAlt,
            Start_Truck_sound = SynthClips.TruckStart,
            Stop_Truck_sound = SynthClips.TruckStop,
            Moving_Truck_sound = SynthClips.TruckMoving,
            Slipped_Truck_sound = SynthClips.TyreSkid,
            Accident_Truck_sound = SynthClips.Crash,
            Chain_sound = SynthClips.ChainRattle,
            HandBreak_sound = SynthClips.AirBrake,
            collisionCLip = SynthClips.Collision,
            Level_Complete = SynthClips.LevelComplete,
            LongHorn = SynthClips.HornLong,
            Accident_sound = SynthClips.Crash,
            GameSound = SynthClips.MusicTracks(),
        });
        return o;
    }

    // A manager made while its scene is still being built registers itself only once the scene is done.
    private static bool Pending<T>() where T : Behaviour
    {
        var engine = Engine.Current;
        return engine != null && engine.FindFirst<T>(includeInactive: true) != null;
    }
}
