using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>A one-shot sound on the route: the truck driving into its trigger plays it once and switches the trigger off.</summary>
public sealed class PlayPathSound : Behaviour
{
    public AudioClip? clip;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other) || !Owner.ActiveSelf) return;
        Owner.SetActive(false);
        SoundManager.instance?.PlayOneShotClip(clip);
    }
}
