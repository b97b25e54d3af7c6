using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Minimap;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Mission;

/// <summary>
/// The minimap's corner of the driving screen: the map picture in its frame, the north mark at
/// the top of the frame (the map is drawn north up), the goal's marker and the edge arrow that
/// points to the goal while it is off the map.
/// </summary>
internal static class MinimapHud
{
    public const float Size = 300f;

    private static readonly Lazy<Texture> edgeArrow = new(() =>
    {
        var p = new Menu.TexturePainter(64, 64);
        p.Fill(Polygon(new Vector2(32, 4), new Vector2(60, 52), new Vector2(32, 40), new Vector2(4, 52)), Color.White);
        return p.ToTexture("hud-minimap-arrow");
    });

    private static readonly Lazy<Texture> goalMarker = new(() =>
    {
        var p = new Menu.TexturePainter(64, 64);
        p.Fill(Ring(p.Center, 26, 8), Color.White);
        p.Fill(Circle(p.Center, 12), Color.White);
        return p.ToTexture("hud-minimap-goal");
    });

    public static void Build(SceneObject panel, MinimapCamera minimap)
    {
        var map = Ui.Compact(Ui.RawImage(panel, "Minimap", Place.At(Anchor.TopLeft, 32, 134, Size, Size)), Place.At(Anchor.TopLeft, 32, 134, Size, Size), 0.8f);
        map.RaycastTarget = false;
        map.Owner.AddComponent(new MinimapView { minimap = minimap, picture = map });
        // Far enough out that the square picture's corners lie under the frame's rounded ones.
        Ui.Image(map, "MinimapFrame", Place.Stretch(-16, -16, -16, -16), Color.White, HudArt.MinimapRing).RaycastTarget = false;

        var marker = Ui.Image(map, "MinimapGoal", Place.Center(40, 40), Color.White, goalMarker.Value);
        marker.RaycastTarget = false;
        marker.Owner.SetActive(false);
        var arrow = Ui.Image(map, "MinimapGoalArrow", Place.Center(46, 46), Color.White, edgeArrow.Value);
        arrow.RaycastTarget = false;
        arrow.Owner.SetActive(false);
        var palette = Levels.RoutePalette.Chosen;
        map.Owner.AddComponent(new MinimapGuide { minimap = minimap, map = map.RectTransform, marker = marker.RectTransform, arrow = arrow.RectTransform, toTrailer = palette.ToTrailer, toParking = palette.ToParking });

        // North is up: a dark badge with an N on the frame's top edge.
        var north = Ui.Image(map, "MinimapNorth", Place.At(Anchor.Top, 0, -22, 44, 44), HudStyle.Plate with { A = 0.9f }, HudArt.Circle);
        north.RaycastTarget = false;
        HudStyle.Text(north, "MinimapNorthText", "N", Place.Stretch(0, 0, 0, 3), 30, TextAnchor.MiddleCenter, Color.White).Wrap = false;
    }
}
