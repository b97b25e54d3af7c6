/*
 * Carries the command line as plain settable values that Launcher, MissionLaunch and MissionShots
 * read to choose and set up a run. Null means the option was not given and leaves the fallback to
 * the reader; ranges and conflicts between options are checked there too, not here.
 */
namespace TankerHaul.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Help { get; set; }
    public string? DataDir { get; set; }
    public bool Offline { get; set; }
    public string? PublisherUrl { get; set; }
    public bool ReadOnlyProfile { get; set; }
    public bool ListScenes { get; set; }
    public bool Headless { get; set; }
    public string? Scene { get; set; }
    public float? Seconds { get; set; }
    public string? Bench { get; set; }
    public bool Windowed { get; set; }
    public bool Fullscreen { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public int? Quality { get; set; }
    public int? GraphicsMemory { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>
    /// Null with Screenshot set still ends a window run, after 60 frames.
    /// </summary>
    public int? Frames { get; set; }
    public float? FrameTime { get; set; }
    public int? Level { get; set; }
    public int? Truck { get; set; }
    public bool Autoplay { get; set; }
    public string? MenuPanel { get; set; }
    public string? MissionEnd { get; set; }
    public string? MissionShots { get; set; }
    public string? Replay { get; set; }
    public bool DeliverReminders { get; set; }
    public bool AdsDebug { get; set; }
    public string? ShowAd { get; set; }
}
