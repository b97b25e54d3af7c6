using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Sits in the driving world's scene and tells the mission controller the world is in, when it is created.</summary>
public sealed class EnvLoadCallBack : Behaviour
{
    protected override void OnCreate()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.EnvLoaded();
        else Log.Warning("The driving world loaded without a mission controller");
    }
}
