/*
 * Checks the geometry of the truck, trailer, car, figure and prop models, and the scene objects
 * built from some of them. The models share conventions that the tests hold them to: ground at Y =
 * 0, front towards positive Z, and the coupling point of trucks and trailers above the origin.
 * Most checks read the model data directly. The last test needs a HeadlessHost, because it builds
 * scene objects with ModelObjects and looks up their children by name. SignedVolume serves the
 * body checks by showing whether a mesh faces outwards.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.World;

public class ModelTests
{
    /// <summary>Volume enclosed by a mesh's triangles, positive when they face outwards (a mesh of closed parts).</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = 0f;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        // Three indices make a triangle, and each triangle adds the signed volume of the
        // tetrahedron it forms with the origin. Corners (1,0,0), (0,1,0), (0,0,1) give 1/6;
        // swapping two of them gives -1/6. In a closed mesh the parts outside the body cancel out,
        // wherever the origin lies.
        for (var t = 0; t < idx.Length; t += 3)
            v += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]])) / 6f;
        return v;
    }

    [Fact]
    public void The_five_trucks_differ_and_couple_at_their_origin_with_wheels_on_the_ground_and_the_cab_clear_of_the_trailer()
    {
        var trucks = Enumerable.Range(0, TruckModels.Count).Select(TruckModels.Get).ToList();
        Assert.Equal(TruckModels.Count, trucks.Select(t => t.DisplayName).Distinct().Count());
        Assert.Equal(TruckModels.Count, trucks.Select(t => t.Paint).Distinct().Count());
        // Front ends are rounded to 0.1 m first, so trucks that differ by a few centimetres may
        // count as equal.
        Assert.True(trucks.Select(t => MathF.Round(t.FrontZ, 1)).Distinct().Count() >= 4, "the trucks should differ in length");
        Assert.Contains(trucks, t => t.Design.Style == CabStyle.Conventional);
        Assert.Contains(trucks, t => t.Wheels.Count == 6);
        Assert.Contains(trucks, t => t.Wheels.Count == 4);
        // The trailer's nose swings round the kingpin; nothing of the cab may come inside that circle.
        var swing = MathF.Sqrt(TrailerModels.NoseAhead * TrailerModels.NoseAhead + 1.31f * 1.31f);
        foreach (var t in trucks)
        {
            // Trailers are held to the same point for their Kingpin anchor, so a truck and a
            // trailer given the same pose meet there.
            Assert.Equal(new Vector3(0, TruckModels.CouplingHeight, 0), t.Anchor(Anchor.FifthWheel));
            // A wheel whose centre is one radius up touches the ground at Y = 0.
            Assert.All(t.Wheels, w => Assert.Equal(w.Radius, w.Position.Y, 3));
            // This holds both ways: a wheel ahead of Z = 2 must steer, and one behind it must not.
            Assert.All(t.Wheels, w => Assert.Equal(w.Steers, w.Position.Z > 2f));
            Assert.Contains(t.Wheels, w => w.Driven);
            // The limit lies well above zero, so a body that faces outwards but has lost much of
            // its volume fails too.
            Assert.True(SignedVolume(t.Body) > 5f, $"{t.Name}'s body is inside out");
            // Only vertices more than 0.25 m above the coupling height are tested, so frame and
            // wheels may reach under the trailer. A higher vertex passes if it lies outside the
            // swing circle or more than 1.32 m to the side.
            foreach (var p in t.Body.Positions)
                if (p.Y > TruckModels.CouplingHeight + 0.25f)
                    Assert.True(new Vector2(p.X, p.Z).Length() > swing || MathF.Abs(p.X) > 1.32f, $"{t.Name}: {p} is in the trailer's swing");
            Assert.Equal(2, t.Headlights.Count);
            Assert.All(t.Headlights, h => Assert.True(h.Z > t.FrontZ - 0.5f));
            Assert.True(t.Anchor(Anchor.CabDoor).X < -t.Design.Width * 0.5f);
            Assert.True(t.TriangleCount < 2500, $"{t.Name} has {t.TriangleCount} triangles");
        }
    }

    [Fact]
    public void Trailers_hang_on_their_kingpin_at_the_origin_and_match_their_trucks()
    {
        for (var i = 0; i < TrailerModels.Count; i++)
        {
            var t = TrailerModels.Get(i);
            Assert.True(t.HasTank);
            Assert.Equal(new Vector3(0, TruckModels.CouplingHeight, 0), t.Anchor(Anchor.Kingpin));
            Assert.InRange(t.FrontZ, TrailerModels.NoseAhead - 0.05f, TrailerModels.NoseAhead + 0.05f);
            // The rear lies at negative Z, so the window runs from 15 cm beyond TailBehind to 5 cm
            // short of it.
            Assert.InRange(t.RearZ, -TrailerModels.TailBehind - 0.15f, -TrailerModels.TailBehind + 0.05f);
            Assert.InRange(t.Size.Y, 3.6f, 4.2f);
            Assert.All(t.Wheels, w => Assert.Equal(TrailerModels.WheelRadius, w.Position.Y, 3));
            Assert.True(t.Anchor(Anchor.Hose).X < -1f);
            Assert.True(SignedVolume(t.Body) > 20f, $"{t.Name}'s body is inside out");
            Assert.True(t.TriangleCount < 2500);
        }
        // Colours are compared as pairs: two trailers may share a tank colour as long as their
        // bands differ.
        Assert.Equal(TrailerModels.Count, Enumerable.Range(0, TrailerModels.Count).Select(i => (TrailerModels.Get(i).TankColor, TrailerModels.Get(i).BandColor)).Distinct().Count());
        var empty = TrailerModels.Empty;
        Assert.False(empty.HasTank);
        Assert.True(empty.Size.Y < 2.2f, "the empty trailer carries no tank");
        // The positions are compared in order, so the empty trailer must list its wheels as
        // trailer 0 does.
        Assert.Equal(TrailerModels.Get(0).Wheels.Select(w => w.Position), empty.Wheels.Select(w => w.Position));
    }

    [Fact]
    public void Cars_people_and_props_stand_on_the_ground_facing_forward_and_are_cheap_to_draw()
    {
        foreach (var kind in Enum.GetValues<CarKind>())
        {
            var car = CarModels.Get(kind, (int)kind);
            Assert.All(car.Wheels, w => Assert.Equal(w.Radius, w.Position.Y, 3));
            Assert.InRange(car.Size.Z, 3.5f, 5.6f);
            Assert.True(SignedVolume(car.Body) > 1f, $"{kind} is inside out");
            Assert.True(car.TriangleCount < 900);
        }
        // The paint index wraps round at the number of paints, and equal requests return the same
        // object. A change made to one such model would therefore show in each place that uses it.
        Assert.Same(CarModels.Get(CarKind.Van, 1), CarModels.Get(CarKind.Van, 1 + CarModels.Paints.Length));
        // The anchor has to lie behind the bodywork, not in it.
        Assert.True(CarModels.Ambulance.Anchor(Anchor.RearDoors).Z < CarModels.Ambulance.RearZ);

        foreach (var figure in new[] { PeopleModels.Officer, PeopleModels.Boss, PeopleModels.Driver })
        {
            // The order of the parts is tested as well as their names.
            Assert.Equal(["LeftLeg", "RightLeg", "Torso", "LeftArm", "RightArm", "Head"], figure.Parts.Select(p => p.Name));
            // The head's joint is relative to the torso, so the heights add up: a torso joint at
            // 0.9, a head joint at 0.6 and a mesh top at 0.3 make a figure 1.8 m tall.
            var head = figure.Part("Head");
            var torso = figure.Part("Torso");
            Assert.InRange(torso.Joint.Y + head.Joint.Y + head.Mesh.Bounds.Max.Y, 1.7f, 1.95f);
            // The hip joint's height and the lowest point of the leg mesh must cancel out, which
            // puts the foot on the ground.
            Assert.Equal(0f, figure.Part("LeftLeg").Joint.Y + figure.Part("LeftLeg").Mesh.Bounds.Min.Y, 2);
        }

        var plane = PropModels.Plane();
        Assert.InRange(plane.Bounds.Size.X, 26f, 32f);
        Assert.True(plane.Bounds.Max.Z > 14f && plane.Bounds.Min.Y < 0.01f);
        Assert.True(PropModels.PlaneAnchors[Anchor.Refuel].X < -3f);
        // A prop may sink up to 6 cm into the ground but rise no more than 1 cm above it.
        foreach (var prop in new[] { PropModels.FuelPump(), PropModels.TrafficCone(), PropModels.Barrel(), PropModels.Container(Color.Red) })
            Assert.InRange(prop.Bounds.Min.Y, -0.06f, 0.01f);
        // The arm extends along positive Z, and its length is the argument.
        var arm = PropModels.BarrierArm(4f);
        Assert.InRange(arm.Bounds.Max.Z, 3.9f, 4.01f);
    }

    [Fact]
    public void A_truck_object_has_a_wheel_object_per_wheel_lamps_off_and_the_arrow_above_the_cab()
    {
        using var host = new HeadlessHost();
        var model = TruckModels.Get(2);
        var truck = ModelObjects.Truck(model, "Truck3");
        var wheels = truck.Transform.Find(ModelObjects.WheelsName)!;
        Assert.Equal(model.Wheels.Count, wheels.ChildCount);
        // Wheel objects are looked up by their layout's name, so each wheel of a model needs a
        // name of its own.
        foreach (var layout in model.Wheels)
            Assert.Equal(layout.Position, wheels.Find(layout.Name)!.LocalPosition);
        var lamps = truck.Transform.Find(ModelObjects.HeadlightsName)!;
        Assert.Equal(2, lamps.ChildCount);
        // Off means that the lamp's object is inactive; its PointLight is already attached.
        Assert.All(lamps.Children, l => Assert.False(l.Owner.ActiveSelf));
        Assert.All(lamps.Children, l => Assert.NotNull(l.Owner.GetComponent<PointLight>()));
        var arrow = truck.Transform.Find(ModelObjects.ArrowName)!;
        Assert.True(arrow.LocalPosition.Y > model.Design.CabHeight);

        var figure = ModelObjects.Figure(PeopleModels.Officer, "Officer");
        Assert.NotNull(figure.Transform.FindDeep("Head"));
        // The arm is a child of the torso, so it follows when the torso turns.
        Assert.Equal("Torso", figure.Transform.FindDeep("LeftArm")!.Parent!.Owner.Name);
    }
}
