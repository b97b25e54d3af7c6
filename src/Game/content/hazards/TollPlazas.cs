using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// Puts a toll counter on each toll plaza of the world: a trigger over the whole plaza, reaching
/// far enough up both approaches that the arms are up before a vehicle gets to them, and an
/// animator that lifts the plaza's barrier arms while it is open. The arms are the world's
/// moving parts of that plaza, brought under the counter so its clips can reach them.
/// </summary>
internal static class TollPlazas
{
    /// <summary>The trigger reaches this far along the road on each side of the plaza's middle.</summary>
    public const float Reach = 42f;

    /// <summary>Degrees an arm lifts from across its lane.</summary>
    public const float LiftDegrees = 82f;

    public const float LiftSeconds = 0.9f;
    public const float LowerSeconds = 1.4f;

    public static List<ToolPlazaCounter> Build(RoadNetwork network, EnvironmentWorld? world, Transform parent)
    {
        var counters = new List<ToolPlazaCounter>();
        foreach (var toll in network.Tolls)
        {
            var pose = toll.Pose;
            var plaza = new SceneObject("Toll " + toll.Name, parent);
            plaza.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            plaza.AddComponent(new BoxCollider
            {
                Size = new Vector3(toll.Width + 2f, 6f, Reach * 2f),
                Center = new Vector3(0, 3f, 0),
                IsTrigger = true,
            });

            var arms = ArmsOf(toll, world);
            for (var i = 0; i < arms.Count; i++)
            {
                arms[i].Name = "Arm " + (i + 1);
                arms[i].Transform.SetParent(plaza.Transform, keepWorldPose: true);
            }
            var animator = plaza.AddComponent(new Animator { Controller = Controller(toll.Name, arms) });
            counters.Add(plaza.AddComponent(new ToolPlazaCounter { animator = animator }));
        }
        return counters;
    }

    /// <summary>The world's arms of the plaza, or arms made here where the world has none (a bare test world).</summary>
    private static List<SceneObject> ArmsOf(TollPlaza toll, EnvironmentWorld? world)
    {
        var arms = world?.BarrierArms(toll.Name).ToList() ?? [];
        if (arms.Count > 0) return arms;
        var w = toll.Edge.LaneWidthAt(toll.Station);
        foreach (var (_, hinge, closed) in toll.Barriers)
        {
            var arm = ModelObjects.Prop(PropModels.BarrierArm(w - 0.7f), "Arm");
            arm.Transform.SetPositionAndRotation(hinge, MathX.LookRotation(closed));
            arms.Add(arm);
        }
        return arms;
    }

    /// <summary>Closed: every arm across its lane; open: every arm lifted about its hinge.</summary>
    private static AnimatorController Controller(string name, IReadOnlyList<SceneObject> arms)
    {
        var closed = new AnimationClip(name + " closed", WrapMode.Once);
        var open = new AnimationClip(name + " open", WrapMode.Once);
        foreach (var arm in arms)
        {
            var down = arm.Transform.LocalRotation;
            var up = Quaternion.Normalize(down * MathX.Euler(-LiftDegrees, 0, 0));
            closed.Rotation(arm.Name).Key(0f, down);
            open.Rotation(arm.Name).Key(0f, up);
        }
        var c = new AnimatorController(name + " barrier");
        c.AddBool(ToolPlazaCounter.OpenParameter);
        c.AddState("Closed", closed);
        c.AddState("Open", open);
        c.DefaultState = "Closed";
        c.AddTransition("Closed", "Open").If(ToolPlazaCounter.OpenParameter).Blend(LiftSeconds);
        c.AddTransition("Open", "Closed").IfNot(ToolPlazaCounter.OpenParameter).Blend(LowerSeconds);
        return c;
    }
}
