using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The toll plazas: kerbed islands between the widened lanes with a booth on each, a canopy
/// with lane lights, the barrier arms (moving parts grouped under the plaza's name, closed
/// across their lanes) and warning signs on both approaches.
/// </summary>
internal static class TollPlazaBuilder
{
    // Above the follow camera's height with a trailer in tow (7.5 m over the truck), so the
    // camera never passes through the canopy on the way under it.
    public const float CanopyHeight = 9.2f;

    public static void Add(Structures s, TollPlaza toll)
    {
        var build = s.Build;
        var pose = toll.Pose;
        var y = pose.Position.Y;
        var q = pose.Rotation;
        var b = build.Tiles.At(SurfaceKind.Plain, pose.Position);
        var w = toll.Edge.LaneWidthAt(toll.Station);

        foreach (var island in toll.Islands)
        {
            var centreIsland = Vector2.Distance(new Vector2(island.X, island.Z), pose.Planar) < 0.5f;
            var width = centreIsland ? TollPlaza.IslandWidth + toll.Edge.Profile.MedianWidth : TollPlaza.IslandWidth;
            ModelKit.Box(b, island + new Vector3(0, 0.12f, 0), new Vector3(width, 0.25f, TollPlaza.IslandLength), q, Palette.Concrete);
            foreach (var end in new[] { -1f, 1f })
                ModelKit.Box(b, island + Vector3.Transform(new Vector3(0, 0.3f, end * (TollPlaza.IslandLength * 0.5f - 0.4f)), q), new Vector3(width * 0.7f, 0.6f, 0.8f), q, Palette.SafetyYellow);
            // A booth in the middle of the island.
            ModelKit.Box(b, island + new Vector3(0, 1.55f, 0), new Vector3(MathF.Min(width - 0.2f, 1.4f), 2.6f, 3f), q, Palette.White);
            ModelKit.Box(b, island + new Vector3(0, 1.9f, 0), new Vector3(MathF.Min(width - 0.1f, 1.5f), 1.0f, 2.6f), q, new Color(0.3f, 0.45f, 0.55f));
            ModelKit.Box(b, island + new Vector3(0, 2.95f, 0), new Vector3(MathF.Min(width, 1.7f), 0.25f, 3.3f), q, Palette.CompanyOrange);
            build.Solids.Add(new SolidBox(island + new Vector3(0, 1.4f, 0), new Vector3(width, 2.8f, TollPlaza.IslandLength), pose.Heading));
            // A column up to the canopy at each island end.
            foreach (var end in new[] { -1f, 1f })
                ModelKit.Box(b, island + Vector3.Transform(new Vector3(0, CanopyHeight * 0.5f, end * 5.5f), q), new Vector3(0.5f, CanopyHeight, 0.5f), q, Palette.Steel);
        }

        // The canopy across the whole plaza, with a fascia and a green light over each lane.
        var span = toll.Width + 3f;
        ModelKit.Box(b, pose.Position + new Vector3(0, CanopyHeight + 0.4f, 0), new Vector3(span, 0.8f, 14f), q, Palette.White);
        foreach (var end in new[] { -1f, 1f })
        {
            ModelKit.Box(b, pose.Position + Vector3.Transform(new Vector3(0, CanopyHeight + 0.6f, end * 7.05f), q), new Vector3(span, 1.2f, 0.15f), q, Palette.CompanyOrange);
            for (var k = 0; k < 3; k++)
                ModelKit.Box(b, pose.Position + Vector3.Transform(new Vector3(-span * 0.3f + k * span * 0.3f, CanopyHeight + 0.6f, end * 7.14f), q), new Vector3(span * 0.12f, 0.5f, 0.04f), q, Palette.White);
        }
        foreach (var lane in toll.Edge.Lanes)
        {
            var o = toll.Edge.LaneOffset(lane.Forward, lane.Index, toll.Station);
            var p = pose.Position + pose.Right * o + new Vector3(0, CanopyHeight - 0.1f, 0) + pose.Forward * (lane.Forward ? -7f : 7f);
            ModelKit.Box(b, p, new Vector3(0.5f, 0.4f, 0.2f), q, new Color(0.2f, 0.85f, 0.3f));
        }

        // Barrier arms: a post at each hinge, the arm itself a moving part.
        var arm = PropModels.BarrierArm(w - 0.7f);
        for (var i = 0; i < toll.Barriers.Count; i++)
        {
            var (lane, hinge, closed) = toll.Barriers[i];
            ModelKit.BoxOn(b, hinge with { Y = y }, new Vector3(0.35f, hinge.Y - y - 0.1f, 0.35f), pose.Heading, Palette.SafetyYellow);
            build.Parts.Add(new MovingPart($"Barrier {i + 1}", toll.Name, arm, hinge, MathX.LookRotation(closed)));
        }

        // Warning signs on each approach, on the right-hand verge.
        foreach (var dir in new[] { 1f, -1f })
        {
            var st = toll.Station - dir * 260f;
            var c = toll.Edge.PointAt(st);
            var d = RoadNetworkBuilder.SmoothDirection(toll.Edge, st) * dir;
            var right = Polyline.RightOf(d);
            var at = new Vector2(c.X, c.Z) + right * (toll.Edge.HalfWidthAt(st) + 2.5f);
            s.Sign(at, Pose.HeadingOf(-d), 3.6f, 2.2f, 2.2f, Palette.RoadSignBlue);
        }
    }
}
