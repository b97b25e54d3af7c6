using TankerHaul.Game.Content.World;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// On the stage of a film shot where no street lamp shines: on a night level the world's night
/// is lifted to a moonlit one while the film is on, so the film reads on screen; the night comes
/// back as it was when the stage goes.
/// </summary>
public sealed class NightFilmLight : Behaviour
{
    /// <summary>How far the night is lifted, 0 to 1.</summary>
    public float lift = 1f;

    private WorldSky? sky;

    protected override void OnEnable()
    {
        if (GameManager.instance?.levelInfo?.isNight != true) return;
        sky = Engine.FindFirst<WorldSky>();
        if (sky != null) sky.FilmLight = lift;
    }

    protected override void OnDisable()
    {
        if (sky != null && sky.IsAlive) sky.FilmLight = 0f;
        sky = null;
    }
}
