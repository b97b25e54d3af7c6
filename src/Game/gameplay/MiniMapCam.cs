using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Keeps the minimap camera straight above the truck, <see cref="Height"/> units up, whatever
/// the ground does; its rotation stays as authored. The minimap kit on the same object draws
/// the picture and the truck's arrow, and is told to leave the camera's place to this component.
/// </summary>
public sealed class MiniMapCam : Behaviour
{
    public const float Height = 20f;

    /// <summary>The truck, taken from the mission controller at start-up.</summary>
    public Transform? player;

    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public Transform? m_Transform;

    /// <summary>The position last given to the camera.</summary>
    public Vector3 pos;

    protected override void OnCreate()
    {
        m_Transform = Transform;
        var kit = GetComponent<MinimapCamera>();
        if (kit != null)
        {
            kit.followPlayer = false;
            // The kit floats the truck's arrow halfway up its height: under this camera, not over it.
            kit.height = Height;
        }
    }

    protected override void OnStart() => player = GameManager.instance?.vehicleObj?.Transform;

    protected override void OnLateUpdate()
    {
        if (player == null || !player.Owner.IsAlive || m_Transform == null) return;
        pos = player.Position + new Vector3(0, Height, 0);
        m_Transform.Position = pos;
    }
}
