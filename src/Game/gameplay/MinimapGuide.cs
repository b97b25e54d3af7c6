using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Where to go, on the minimap's picture: the goal (the trailer until it is hooked, then the
/// parking bay) as a marker where it lies on the map, or, while it is off the map, an arrow on
/// the map's edge pointing towards it. The map is drawn north up round the truck, so a goal's
/// place on it is its offset from the truck, scaled to the picture.
/// </summary>
public sealed class MinimapGuide : Behaviour
{
    public MinimapCamera? minimap;
    public RectTransform? map;
    public RectTransform? marker;
    public RectTransform? arrow;
    public Color toTrailer = new(0.2f, 0.85f, 1f);
    public Color toParking = new(1f, 0.55f, 0.1f);

    /// <summary>How far inside the picture's edge the arrow sits, in canvas units.</summary>
    public float edgeInset = 26f;

    private Graphic? markerGraphic, arrowGraphic;

    /// <summary>The goal shown now, or null.</summary>
    public Transform? Goal { get; private set; }

    /// <summary>True while the goal lies off the map and the arrow points at it.</summary>
    public bool PointsOffMap => arrow != null && arrow.Owner.ActiveSelf;

    protected override void OnCreate()
    {
        markerGraphic = marker?.Owner.GetComponent<Graphic>();
        arrowGraphic = arrow?.Owner.GetComponent<Graphic>();
    }

    protected override void OnLateUpdate()
    {
        var gm = GameManager.instance;
        var info = gm?.levelInfo;
        var truck = gm?.vehicleObj;
        var toPark = info?.path2 is { ActiveInHierarchy: true };
        Goal = info == null ? null
            : toPark ? info.parkingPoint?.Transform
            : gm!.trailerObj is { ActiveInHierarchy: true } trailer ? trailer.Transform
            : info.fisrtPickPoint is { ActiveInHierarchy: true } pick ? pick.Transform : null;
        if (Goal == null || !truck.Exists() || minimap == null || map == null)
        {
            Show(marker, false);
            Show(arrow, false);
            return;
        }

        var offset = Goal.Position - truck.Transform.Position;
        var half = map.Rect.Size * 0.5f;
        var radius = MathF.Max(1f, minimap.viewRadius);
        // North (+Z) is up the picture, and the canvas counts down.
        var at = new Vector2(offset.X / radius * half.Y, -offset.Z / radius * half.Y);
        var room = half - new Vector2(edgeInset);
        var inside = MathF.Abs(at.X) <= room.X && MathF.Abs(at.Y) <= room.Y;
        var colour = toPark ? toParking : toTrailer;
        Show(marker, inside);
        Show(arrow, !inside);
        if (inside && marker != null)
        {
            marker.AnchoredPosition = at;
            if (markerGraphic != null) markerGraphic.Color = colour;
        }
        else if (!inside && arrow != null)
        {
            var scale = MathF.Min(at.X != 0 ? room.X / MathF.Abs(at.X) : float.MaxValue, at.Y != 0 ? room.Y / MathF.Abs(at.Y) : float.MaxValue);
            arrow.AnchoredPosition = at * scale;
            // The arrow's picture points up; it is turned clockwise on screen to point at the goal.
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(at.X, -at.Y));
            if (arrowGraphic != null) arrowGraphic.Color = colour;
        }
    }

    private static void Show(RectTransform? element, bool on)
    {
        if (element != null && element.Owner.ActiveSelf != on) element.Owner.SetActive(on);
    }
}
