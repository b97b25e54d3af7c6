using System.Collections.Frozen;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Content.Audio;

/// <summary>
/// The game's sounds, made by the synthesizer instead of loaded from files. Each clip is
/// generated on first use and cached for the life of the process (clips are immutable, so every
/// engine shares them). Names are stable: content refers to them.
/// </summary>
public static class SynthClips
{
    private static readonly (string Name, Func<float[]> Make)[] Recipes =
    [
        ("Click", SynthEffects.Click),
        ("Coin", SynthEffects.Coin),
        ("CashRegister", SynthEffects.CashRegister),
        ("Purchase", SynthEffects.Purchase),
        ("LevelComplete", SynthEffects.LevelComplete),
        ("CoinCount", SynthEffects.CoinCount),
        ("Bip", SynthEffects.Bip),
        ("Beep", SynthEffects.Beep),
        ("HornShort", () => SynthEffects.Horn(0.45f)),
        ("HornLong", () => SynthEffects.Horn(1.8f)),
        ("Hit", SynthEffects.Hit),
        ("Collision", SynthEffects.Collision),
        ("EngineLoop", SynthEffects.EngineLoop),
        ("AirBrake", SynthEffects.AirBrake),
        ("ChainRattle", SynthEffects.ChainRattle),
        ("Footsteps", SynthEffects.Footsteps),
        ("FuelPump", SynthEffects.FuelPump),
        ("Siren", SynthEffects.Siren),
        ("CameraWhoosh", SynthEffects.CameraWhoosh),
        ("TruckStart", SynthEffects.TruckStart),
        ("TruckStop", SynthEffects.TruckStop),
        ("TruckMoving", SynthEffects.TruckMoving),
        ("TyreSkid", SynthEffects.TyreSkid),
        ("Crash", SynthEffects.Crash),
        ("AttachClunk", SynthEffects.AttachClunk),
        ("RouteStart", SynthEffects.RouteStart),
        ("RouteFinish", SynthEffects.RouteFinish),
        ("TalkDriver", () => SynthEffects.Talk(2.6f, 135f, 901)),
        ("TalkDriverAlt", () => SynthEffects.Talk(2.6f, 150f, 902)),
        ("TalkBoss", () => SynthEffects.Talk(3.2f, 98f, 903)),
        ("TalkBossAlt", () => SynthEffects.Talk(3.2f, 108f, 904)),
        .. SynthMusic.Tracks.Select(t => (t.Name, (Func<float[]>)(() => MusicRenderer.Render(t)))),
    ];

    private static readonly FrozenDictionary<string, Lazy<AudioClip>> Clips = Recipes.ToFrozenDictionary(
        r => r.Name,
        r => new Lazy<AudioClip>(() => AudioClip.Wrap(r.Name, r.Make(), 1, Synth.Rate), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    /// <summary>Every clip name, effects first, then the music loops.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>Names of the background music loops, in the order of the in-game music button.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = SynthMusic.Tracks.Select(t => t.Name).ToArray();

    /// <summary>The named clip, made now if it was not yet.</summary>
    /// <exception cref="KeyNotFoundException">No clip has the name; the message lists the known ones.</exception>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No synthesized clip named '{name}'; known: {string.Join(", ", Names)}");

    public static bool TryGet(string name, out AudioClip clip)
    {
        if (Clips.TryGetValue(name, out var lazy))
        {
            clip = lazy.Value;
            return true;
        }
        clip = null!;
        return false;
    }

    private static int preparing;

    /// <summary>
    /// Starts making every clip on the thread pool, the long music loops first, so the sound
    /// player finds them made instead of synthesizing them one after another on the main thread
    /// at start-up. Safe to call any number of times; a clip asked for before it is done is
    /// waited for (or made by the caller if no worker has taken it yet).
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1) return;
        var order = MusicNames.Concat(Names.Except(MusicNames)).ToArray();
        _ = Task.Run(() => Parallel.ForEach(order, name =>
        {
            try { _ = Clips[name].Value; }
            // The same failure comes back, and is reported, where the clip is asked for.
            catch (Exception ex) { Log.Warning($"Making the clip {name} ahead of time failed: {ex.Message}"); }
        }));
    }

    /// <summary>The music loops, in the order of <see cref="MusicNames"/>.</summary>
    public static AudioClip[] MusicTracks() => MusicNames.Select(Get).ToArray();

    public static AudioClip Click => Get("Click");
    public static AudioClip Coin => Get("Coin");
    public static AudioClip CashRegister => Get("CashRegister");
    public static AudioClip Purchase => Get("Purchase");
    public static AudioClip LevelComplete => Get("LevelComplete");
    public static AudioClip CoinCount => Get("CoinCount");
    public static AudioClip Bip => Get("Bip");
    public static AudioClip Beep => Get("Beep");
    public static AudioClip HornShort => Get("HornShort");
    public static AudioClip HornLong => Get("HornLong");
    public static AudioClip Hit => Get("Hit");
    public static AudioClip Collision => Get("Collision");
    /// <summary>A seamless one-second diesel loop; set the source's pitch from the engine's load.</summary>
    public static AudioClip EngineLoop => Get("EngineLoop");
    public static AudioClip AirBrake => Get("AirBrake");
    public static AudioClip ChainRattle => Get("ChainRattle");
    public static AudioClip Footsteps => Get("Footsteps");
    public static AudioClip FuelPump => Get("FuelPump");
    public static AudioClip Siren => Get("Siren");
    public static AudioClip CameraWhoosh => Get("CameraWhoosh");
    public static AudioClip TruckStart => Get("TruckStart");
    public static AudioClip TruckStop => Get("TruckStop");
    public static AudioClip TruckMoving => Get("TruckMoving");
    public static AudioClip TyreSkid => Get("TyreSkid");
    public static AudioClip Crash => Get("Crash");
    public static AudioClip AttachClunk => Get("AttachClunk");
    public static AudioClip RouteStart => Get("RouteStart");
    public static AudioClip RouteFinish => Get("RouteFinish");
    public static AudioClip TalkDriver => Get("TalkDriver");
    public static AudioClip TalkDriverAlt => Get("TalkDriverAlt");
    public static AudioClip TalkBoss => Get("TalkBoss");
    public static AudioClip TalkBossAlt => Get("TalkBossAlt");
    public static AudioClip MusicMenu => Get("MusicMenu");
    public static AudioClip MusicDrive => Get("MusicDrive");
    public static AudioClip MusicCruise => Get("MusicCruise");
    public static AudioClip MusicCity => Get("MusicCity");
}
