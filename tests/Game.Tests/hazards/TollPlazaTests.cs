using System.Numerics;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>A toll plaza beside the real gameplay scene's mission, crossed by stand-ins for the truck and a traffic car.</summary>
public class TollPlazaTests : IDisposable
{
    private static readonly Vector3 PlazaAt = new(100, 0, 100);
    private readonly MissionFixture mission = new();
    public void Dispose() => mission.Dispose();

    private ToolPlazaCounter Plaza()
    {
        var controller = new AnimatorController("barrier");
        controller.AddBool(ToolPlazaCounter.OpenParameter);
        controller.AddState("Closed");
        controller.AddState("Open");
        controller.DefaultState = "Closed";
        controller.AddTransition("Closed", "Open").If(ToolPlazaCounter.OpenParameter);
        controller.AddTransition("Open", "Closed").IfNot(ToolPlazaCounter.OpenParameter);
        var plaza = new SceneObject("Toll Plaza");
        plaza.Transform.Position = PlazaAt;
        // The trigger reaches 15 either side of the plaza's centre along the lane, so vehicles at
        // 60 before or after it are well clear.
        plaza.AddComponent(new BoxCollider { Size = new Vector3(20, 6, 30), Center = new Vector3(0, 3, 0), IsTrigger = true });
        var animator = plaza.AddComponent(new Animator { Controller = controller });
        return plaza.AddComponent(new ToolPlazaCounter { animator = animator });
    }

    private (SceneObject Root, Rigidbody Body) Vehicle(string name, string tag, float x)
    {
        // Car and truck are given X offsets of -3 and 3, which keeps their 2.4 wide boxes from
        // touching when both are inside.
        var (root, body) = HazardFixture.Truck(PlazaAt + new Vector3(x, 0, -60), name: name, tag: tag);
        // A second collider, as the truck's trailer or a car's cabin has: still one vehicle to the plaza's fee.
        var rear = new SceneObject("Rear", root.Transform);
        rear.Transform.LocalPosition = new Vector3(0, 0, -6);
        rear.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 3f, 5f), Center = new Vector3(0, 1.6f, 0) });
        return (root, body);
    }

    private void Move(SceneObject vehicle, float z)
    {
        // Only Z changes, measured from the plaza's centre; negative values lie on the side where
        // the vehicles start.
        vehicle.Transform.Position = vehicle.Transform.Position with { Z = PlazaAt.Z + z };
        mission.Host.Step(3);
    }

    [Fact]
    public void The_truck_pays_50_coins_once_even_into_debt_and_the_barrier_stays_open_while_anyone_is_inside()
    {
        // The balance is stored before the mission starts so that the database comes up with 30,
        // less than the fee.
        mission.Engine.Prefs.SetInt(DatabaseManager.CoinsKey, 30);
        mission.StartMission();
        var gm = mission.Gm;
        var db = DatabaseManager.instance!;
        Assert.Equal(30, db.GetCoins());
        var plaza = Plaza();
        var (car, _) = Vehicle("Car", StaticObjects.TrafficCarTag, -3);
        var (truck, _) = Vehicle("Stand-in Truck", StaticObjects.PlayerTag, 3);
        mission.Host.Step(2);
        bool Open() => plaza.animator!.GetBool(ToolPlazaCounter.OpenParameter);

        // The car goes first to show that it opens the barrier without costing anything.
        Move(car, 0);
        Assert.True(Open());
        Assert.Equal(30, db.GetCoins());
        Assert.False(gm.coinsCutAnim!.ActiveSelf);

        // Taken before the payment, so the later comparison proves that the debt colour is a real
        // change.
        var credit = gm.coinsTextGameplay!.Color;
        Move(truck, 0);
        // 30 - 50 = -20: the fee is taken in full, and the balance, the stored value and the
        // on-screen text must agree.
        Assert.Equal(-20, db.GetCoins());
        Assert.Equal(-20, mission.Engine.Prefs.GetInt(DatabaseManager.CoinsKey));
        Assert.Equal("-20", gm.coinsTextGameplay!.Text);
        Assert.Equal(Game.Util.DebtColour.Debt, gm.coinsTextGameplay.Color);
        Assert.NotEqual(credit, Game.Util.DebtColour.Debt);
        Assert.True(gm.coinsCutAnim.ActiveSelf);
        Assert.True(AudioMixer.For(mission.Engine).IsPlaying(SoundManager.instance!.cashDeducted!));
        Assert.True(plaza.isMoneyDeducted);

        // The cut animation has to be showing after 1.3 seconds and gone by 1.55.
        mission.Host.StepSeconds(1.3f);
        Assert.True(gm.coinsCutAnim.ActiveSelf);
        mission.Host.StepSeconds(0.25f);
        Assert.False(gm.coinsCutAnim.ActiveSelf);

        Move(truck, 60);
        // The truck has left with both its colliders, yet the car alone must hold the barrier
        // open.
        Assert.True(Open(), "the car is still under the barrier");
        Assert.True(plaza.animator!.IsInState("Open"));
        Move(car, 60);
        Assert.False(Open());
        Assert.Equal(0, plaza.vehiclesCount);

        // A second crossing, entering and then leaving, must neither charge again nor show the
        // animation.
        Move(truck, 0);
        Move(truck, -60);
        Assert.Equal(-20, db.GetCoins());
        Assert.False(gm.coinsCutAnim.ActiveSelf);
    }
}
