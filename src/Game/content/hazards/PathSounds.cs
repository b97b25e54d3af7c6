using TankerHaul.Game.Content.Audio;
using TankerHaul.Platform.Audio;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The one-shot sounds of the route triggers that come on after the hook-up: a chime at each
/// checkpoint of the route, and a long horn at the last one, with the destination ahead.
/// </summary>
internal static class PathSounds
{
    public static AudioClip RouteTrigger(int index, int count) =>
        index == count - 1 ? SynthClips.Get("HornLong") : SynthClips.Bip;
}
