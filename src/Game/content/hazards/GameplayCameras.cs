using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.CameraShake;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>The gameplay scene's own camera settings: the completion orbit's pace, the shake of knocks and the minimap's placement.</summary>
internal static class GameplayCameras
{
    /// <summary>Degrees per second the completion camera circles the truck: a full turn in half a minute.</summary>
    public const float OrbitSpeed = 12f;

    /// <summary>The follow camera's lens shakes when the truck knocks something over; the rig lays the shake on its own pose.</summary>
    public static void AddShake(SceneObject lens) => lens.AddComponent<CameraShaker>();

    /// <summary>The minimap camera keeps its authored look down and is placed above the truck each frame.</summary>
    public static void AddMinimapPlacement(SceneObject mapCamera) => mapCamera.AddComponent<MiniMapCam>();
}
