using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>Path sounds, areas, doors and road coins: the small roadside pieces the truck drives past.</summary>
public class RoadsideTriggerTests : IDisposable
{
    private readonly HazardFixture f = new();
    public void Dispose() => f.Dispose();

    private static SceneObject Trigger(string name, Vector3 at, float size = 8f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // The box is raised by half its height, so it reaches from the ground up to 4.
        o.AddComponent(new BoxCollider { Size = new Vector3(size, 4, size), Center = new Vector3(0, 2, 0), IsTrigger = true });
        return o;
    }

    [Fact]
    public void A_path_sound_plays_once_however_often_the_truck_drives_through()
    {
        var clip = HazardFixture.Tone("horn");
        var sound = Trigger("Horn", new Vector3(0, 0, 20)).AddComponent(new PlayPathSound { clip = clip });
        var (car, _) = HazardFixture.Truck(new Vector3(0, 0, -20), name: "Car", tag: StaticObjects.TrafficCarTag);
        // The truck waits 10 to the side, since the car is left standing inside the trigger during
        // the passes.
        var (truck, _) = HazardFixture.Truck(new Vector3(10, 0, -20));
        f.Host.Step(2);
        f.Place(car, new Vector3(0, 0, 20));
        Assert.True(sound.Owner.ActiveSelf);
        Assert.Equal(0, f.Playing(clip));

        // Three passes take 18 steps in all, while the tone lasts three seconds, so a second play
        // would still be sounding and would raise the voice count.
        for (var pass = 0; pass < 3; pass++)
        {
            f.Place(truck, new Vector3(0, 0, 20));
            f.Place(truck, new Vector3(10, 0, -20));
        }
        Assert.False(sound.Owner.ActiveSelf);
        Assert.Equal(1, f.Playing(clip));
    }

    [Fact]
    public void An_area_builds_its_content_on_the_first_visit_only_and_hides_it_while_the_truck_is_away()
    {
        var builds = 0;
        f.Engine.Templates.Register("Areas/Test", () =>
        {
            builds++;
            var o = new SceneObject("Market Stalls");
            // Set off from the area's own centre, so the check after the first visit shows that
            // the content keeps the position its template gave it.
            o.Transform.Position = new Vector3(3, 0, 40);
            return o;
        });
        var area = Trigger("Market", new Vector3(0, 0, 40), 20f).AddComponent(new AreaScript { targetString = "Areas/Test" });
        var (truck, _) = HazardFixture.Truck(new Vector3(0, 0, -20));
        f.Host.Step(2);
        // Nothing may be built until the truck first enters.
        Assert.Null(area.targetObj);

        f.Place(truck, new Vector3(0, 0, 40));
        var content = area.targetObj!;
        Assert.Equal((1, new Vector3(3, 0, 40)), (builds, content.Transform.Position));
        Assert.True(content.ActiveSelf);

        f.Place(truck, new Vector3(0, 0, -20));
        Assert.False(content.ActiveSelf);
        f.Place(truck, new Vector3(0, 0, 40));
        Assert.True(content.ActiveSelf);
        Assert.Same(content, area.targetObj);
        Assert.Equal(1, builds);
        // Catches a second copy that was created without being stored in targetObj.
        Assert.Single(f.Engine.AllObjects(), o => o.Name == "Market Stalls");
    }

    [Fact]
    public void An_area_whose_content_was_authored_only_shows_and_hides_it_and_its_authoring_command_names_the_template()
    {
        var stalls = new SceneObject("Stalls");
        stalls.SetActive(false);
        // With targetObj already set, the visit has only to activate it; no template is registered
        // in this test. SetName later completes the bare prefix with the object's name, giving
        // "Areas/" + "Stalls".
        var area = Trigger("Market", new Vector3(0, 0, 40), 20f).AddComponent(new AreaScript { targetObj = stalls, targetString = "Areas/" });
        var (truck, _) = HazardFixture.Truck(new Vector3(0, 0, -20));
        f.Host.Step(2);
        f.Place(truck, new Vector3(0, 0, 40));
        Assert.True(stalls.ActiveSelf);
        area.SetName();
        Assert.Equal("Areas/Stalls", area.targetString);
    }

    [Fact]
    public void A_door_opens_while_the_truck_is_in_its_trigger()
    {
        var controller = new AnimatorController("door");
        controller.AddBool(DoorAnim.OpenParameter);
        controller.AddState("Closed");
        controller.AddState("Open");
        controller.DefaultState = "Closed";
        controller.AddTransition("Closed", "Open").If(DoorAnim.OpenParameter);
        controller.AddTransition("Open", "Closed").IfNot(DoorAnim.OpenParameter);
        var gate = Trigger("Gate", new Vector3(0, 0, 20), 14f);
        var animator = gate.AddComponent(new Animator { Controller = controller });
        gate.AddComponent<DoorAnim>();
        var (truck, body) = HazardFixture.Truck(new Vector3(0, 0, -20));
        f.Host.Step(2);

        // Two colliders of the truck: the door stays open until the last is out.
        var trailer = new SceneObject("Trailer Box", truck.Transform);
        // The trailer box reaches from 14 to 4 behind the truck's origin, and the gate's trigger
        // covers Z 13 to 27. At 14 the cab is inside; at 35 the cab is past but the trailer spans
        // 21 to 31; at 60 both are clear.
        trailer.Transform.LocalPosition = new Vector3(0, 0, -9);
        trailer.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 3f, 10f), Center = new Vector3(0, 1.6f, 0) });
        f.Drive(body, new Vector3(0, 0, 14));
        Assert.True(animator.GetBool(DoorAnim.OpenParameter));
        f.Drive(body, new Vector3(0, 0, 35));
        Assert.True(animator.GetBool(DoorAnim.OpenParameter), "the trailer is still in the gate");
        f.Drive(body, new Vector3(0, 0, 60));
        Assert.False(animator.GetBool(DoorAnim.OpenParameter));
    }

    [Fact]
    public void Road_coins_spin_about_their_own_uprights_at_100_degrees_a_second()
    {
        var row = new SceneObject("Coins").AddComponent<CoinsRotator>();
        var tilted = new SceneObject("Coin A", row.Transform);
        tilted.Transform.LocalRotation = MathX.Euler(0, 0, 20);
        var plain = new SceneObject("Coin B", row.Transform);
        var grandchild = new SceneObject("Shine", plain.Transform);
        // The first step lets the rotator collect its coins, as nothing here fills the list.
        f.Host.Step();
        var before = tilted.Transform.LocalRotation;
        var plainBefore = plain.Transform.LocalRotation;
        // 0.9 seconds at 100 degrees a second makes 90 degrees.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(2, row.coins.Count);
        Assert.Equal(90f, MathX.Angle(plainBefore, plain.Transform.LocalRotation), 1f);
        // Turning about its own upright leaves a coin's up direction as it was, while a turn about
        // the world's vertical would swing the tilted one round.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, before), tilted.Transform.Up) < 1e-4f, "a tilted coin turns about its own upright");
        Assert.Equal(90f, MathX.Angle(before, tilted.Transform.LocalRotation), 1f);
        // Only direct children are coins; anything beneath a coin turns with it and keeps its
        // local rotation.
        Assert.Equal(Quaternion.Identity, grandchild.Transform.LocalRotation);
    }
}
