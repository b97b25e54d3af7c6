/*
 * Tests roadside props that the truck can knock over. Prop() makes one with its box either as a
 * trigger, which the truck drives into, or solid, which it collides with; both must end in
 * IsKnocked, but only the trigger case plays the hit clip. The main test follows one prop through
 * the whole cycle of falling, being pushed, being touched while down, returning after 15 s and
 * falling again.
 */
using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.CameraShake;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Hazards;

public class PropScriptTests : IDisposable
{
    private readonly HazardFixture f = new();
    public void Dispose() => f.Dispose();

    private static PropScript Prop(Vector3 at, bool trigger = true)
    {
        var root = new SceneObject("Barrel");
        root.Transform.SetPositionAndRotation(at, MathX.Euler(0, 30, 0));
        // Its colliders are on its own object: a static collider's steps go to that object only.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.9f, 0.6f);
        box.Center = new Vector3(0, 0.45f, 0);
        box.IsTrigger = trigger;
        return root.AddComponent<PropScript>();
    }

    [Fact]
    public void A_prop_falls_when_the_truck_drives_into_it_stands_again_after_15_s_and_can_be_knocked_over_again()
    {
        var shake = new SceneObject("Camera").AddComponent<CameraShaker>();
        var prop = Prop(new Vector3(0, 0, 10));
        var (truck, body) = HazardFixture.Truck(new Vector3(0, 0.05f, -20), dynamic: true);
        f.Host.Step(2);
        var start = (prop.Transform.Position, prop.Transform.Rotation);

        // The nose ends near z = 9.9, about 0.3 m past the near corner of the prop, which is
        // turned by 30 degrees. The truck aims 0.5 m off centre.
        f.Drive(body, new Vector3(0.5f, 0, 6.9f));
        // Read a few frames after the actual knock, so a 15 s reset measures slightly short here;
        // hence the range from 14.8 to 15.01 below.
        var knockedAt = f.Engine.Clock.Time;
        Assert.True(prop.IsKnocked);
        Assert.All(prop.m_colliders, c => Assert.False(c.IsTrigger));
        Assert.Equal(1, f.Playing(f.Sound.hitClip));
        Assert.True(shake.Stress > 0.4f, "the camera shakes");

        f.Drive(body, new Vector3(0.5f, 0, 14));
        f.Host.StepSeconds(1);
        Assert.True(Vector3.Distance(prop.Transform.Position, start.Position) > 0.5f, "the prop was pushed aside");
        Assert.True(Vector3.Dot(prop.Transform.Up, Vector3.UnitY) < 0.7f, "the prop lies on its side");
        f.Place(truck, new Vector3(0, 0.05f, -20));

        // Touched again while down: nothing new, and the first reset still comes on time.
        f.Place(truck, prop.Transform.Position);
        f.Place(truck, new Vector3(0, 0.05f, -20));
        // The clip lasts 3 s and only about 2 s have passed, so the first voice still sounds and a
        // second hit would make the count 2.
        Assert.Equal(1, f.Playing(f.Sound.hitClip));

        f.Host.RunUntil(() => !prop.IsKnocked, 60 * 20);
        Assert.InRange(f.Engine.Clock.Time - knockedAt, 14.8f, 15.01f);
        f.Host.Step(2);
        // The body belongs to the fallen prop only; with it gone, the prop must hold its exact
        // starting pose through the 3 s that follow.
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.Equal(start.Position, prop.Transform.Position);
        Assert.Equal(start.Rotation, prop.Transform.Rotation);
        Assert.All(prop.m_colliders, c => Assert.True(c.IsTrigger));

        f.Host.StepSeconds(3);
        Assert.Equal(start.Position, prop.Transform.Position);
        f.Drive(body, new Vector3(-0.5f, 0, 6.9f));
        Assert.True(prop.IsKnocked, "a prop that was put back falls again");
        Assert.NotNull(prop.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Only_the_truck_knocks_a_prop_over()
    {
        var prop = Prop(new Vector3(0, 0, 10));
        var (car, _) = HazardFixture.Truck(new Vector3(0, 0, -20), name: "Car", tag: StaticObjects.TrafficCarTag);
        f.Place(car, new Vector3(0, 0, 10));
        Assert.False(prop.IsKnocked);
    }

    [Fact]
    public void A_solid_prop_hit_by_the_truck_falls_without_the_hit_clip()
    {
        var prop = Prop(new Vector3(0, 0, 8), trigger: false);
        var (truck, body) = HazardFixture.Truck(new Vector3(0, 0.05f, 0), dynamic: true);
        f.Host.Step(2);
        // The speed is given once and not held as Drive does; about 4.6 m lie between nose and
        // prop, well under a second at 8 m/s.
        body.Velocity = new Vector3(0, 0, 8);
        Assert.True(f.Host.RunUntil(() => prop.IsKnocked, 120));
        Assert.Equal(0, f.Playing(f.Sound.hitClip));
        Assert.False(prop.m_colliders[0].IsTrigger);
    }
}
