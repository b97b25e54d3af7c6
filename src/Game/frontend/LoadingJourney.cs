using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// One trip from a button to the next film can pass several loading screens in a row (the
/// level's, then the gameplay scene's adding the world); this is where the one that goes hands
/// the next its place, so the bar the player watches never starts again. Kept per engine, as it
/// outlives the scenes.
/// </summary>
public sealed class LoadingJourney
{
    /// <summary>Frames a hand-over stays good for: the next screen comes up within a frame or two of the last one going.</summary>
    public const int HandOverFrames = 3;

    private float shown;
    private bool continues;
    private int frame = int.MinValue;

    public static LoadingJourney For(Engine engine) => engine.Services.GetOrAdd(() => new LoadingJourney());

    /// <summary>A tip chosen for the trip, kept by every screen of it.</summary>
    public int Tip { get; set; } = -1;

    /// <summary>True when a screen coming up now goes on from the last one, which said more would follow.</summary>
    public bool Continues(int frameNow) => continues && frameNow - frame <= HandOverFrames;

    /// <summary>Where the bar of a screen coming up now starts: where the last one left it if it goes on from it, else 0.</summary>
    public float StartFor(int frameNow) => Continues(frameNow) ? shown : 0f;

    /// <summary>A screen's bar as it stands this frame, and whether a screen of the same trip follows.</summary>
    public void Report(float value, bool more, int frameNow)
    {
        shown = value;
        continues = more;
        frame = frameNow;
    }
}
