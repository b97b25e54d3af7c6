using TankerHaul.Game.Gameplay;

namespace TankerHaul.Game.Frontend;

/// <summary>The menus' sounds, through the app-wide sound player; silent while none is loaded.</summary>
internal static class MenuSound
{
    /// <summary>The click that nearly every menu button makes.</summary>
    public static void Click()
    {
        var player = SoundManager.instance;
        player?.PlayOneShotClip(player.buttonClickClip);
    }

    public static void Purchase()
    {
        var player = SoundManager.instance;
        player?.PlayOneShotClip(player.purchaseClip);
    }
}
