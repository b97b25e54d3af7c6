using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>Where a cutscene stage stands.</summary>
internal enum StageSite
{
    /// <summary>Where the level's truck starts, so the film hands over to the truck it showed.</summary>
    LevelStart,
    /// <summary>Where the player's truck stands when the film begins (else the level's parking point).</summary>
    PlayerTruck,
    /// <summary>A place of the world map the film belongs to.</summary>
    Fixed,
}

/// <summary>Puts the stage's root at its site before anything on the stage starts.</summary>
internal sealed class StagePlacement : Component
{
    public StageSite site;
    public Pose? fixedPose;

    /// <summary>The pose the stage was put at, or null when its site could not be found.</summary>
    public Pose? placedAt;

    protected override void OnCreate()
    {
        placedAt = Resolve();
        if (placedAt is not { } pose)
        {
            Log.Warning($"Cutscene stage '{Name}' found no {site} site; it stays at its own pose");
            return;
        }
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private Pose? Resolve()
    {
        var gm = GameManager.instance;
        var info = gm?.levelInfo;
        switch (site)
        {
            case StageSite.Fixed:
                return fixedPose;
            case StageSite.LevelStart:
                return PoseOf(info?.startPos);
            default:
                if (gm?.vehicleObj.Exists() == true) return PoseOf(gm.vehicleObj.Transform);
                return PoseOf(info?.parkingPoint?.Transform);
        }
    }

    private static Pose? PoseOf(Transform? t)
    {
        if (t == null) return null;
        var forward = t.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        var heading = flat.LengthSquared() > 1e-6f ? Pose.HeadingOf(flat) : 0f;
        return new Pose(t.Position, heading);
    }
}

/// <summary>
/// A closing film's stage keeps the level's driving marks (the parking marker, the route's
/// chevrons) out of its shots; the mission is over once the film ends.
/// </summary>
internal sealed class HideLevelMarkers : Component
{
    protected override void OnCreate()
    {
        var info = GameManager.instance?.levelInfo;
        if (info == null) return;
        info.parkingPoint?.SetActive(false);
        info.path1?.SetActive(false);
        info.path2?.SetActive(false);
    }
}
