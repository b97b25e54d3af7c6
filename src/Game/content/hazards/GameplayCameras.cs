using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>The gameplay scene's own camera settings: the completion orbit's pace and the minimap's placement.</summary>
internal static class GameplayCameras
{
    /// <summary>Degrees per second the completion camera circles the truck: a full turn in half a minute.</summary>
    public const float OrbitSpeed = 12f;

    /// <summary>The minimap camera looks straight down with north at the top; its placement follows the truck from above.</summary>
    public static void AddMinimapPlacement(SceneObject mapCamera)
    {
        mapCamera.Transform.Rotation = MathX.Euler(90, 0, 0);
        mapCamera.AddComponent<MiniMapCam>();
    }
}
