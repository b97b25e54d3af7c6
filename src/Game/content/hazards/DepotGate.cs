using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The depot gate opens for the truck: its two leaves (the world's moving parts, authored
/// standing open into the yard) close across the gateway, and swing open while the truck is
/// within the gate's trigger, which reaches far enough into the yard and down the drive that
/// they are open by the time the truck gets there.
/// </summary>
internal static class DepotGate
{
    /// <summary>The trigger reaches this far in and out of the gateway.</summary>
    public const float Reach = 38f;

    public const float OpenSeconds = 1.6f;
    public const float CloseSeconds = 2.6f;

    /// <summary>Headings of the closed leaves: each points across the gateway at the other.</summary>
    private static readonly float[] ClosedHeadings = [90f, 270f];

    public static DoorAnim? Build(EnvironmentWorld? world, Transform parent)
    {
        var leaves = world?.Parts(EnvironmentWorld.DepotGate).ToList() ?? [];
        if (leaves.Count == 0) return null;
        var centre = leaves.Aggregate(Vector3.Zero, (sum, l) => sum + l.Transform.Position) / leaves.Count;
        var gate = new SceneObject("Depot Gate", parent);
        gate.Transform.Position = centre;
        var span = leaves.Count > 1 ? Vector3.Distance(leaves[0].Transform.Position, leaves[^1].Transform.Position) : 12f;
        gate.AddComponent(new BoxCollider { Size = new Vector3(span + 4f, 6f, Reach * 2f), Center = new Vector3(0, 3f, 0), IsTrigger = true });

        var closed = new AnimationClip("depot gate closed", WrapMode.Once);
        var open = new AnimationClip("depot gate open", WrapMode.Once);
        for (var i = 0; i < leaves.Count; i++)
        {
            var leaf = leaves[i];
            leaf.Name = "Leaf " + (i + 1);
            leaf.Transform.SetParent(gate.Transform, keepWorldPose: true);
            open.Rotation(leaf.Name).Key(0f, leaf.Transform.LocalRotation);
            closed.Rotation(leaf.Name).Key(0f, MathX.Euler(0, ClosedHeadings[Math.Min(i, ClosedHeadings.Length - 1)], 0));
        }
        var c = new AnimatorController("depot gate");
        c.AddBool(DoorAnim.OpenParameter);
        c.AddState("Closed", closed);
        c.AddState("Open", open);
        c.DefaultState = "Closed";
        c.AddTransition("Closed", "Open").If(DoorAnim.OpenParameter).Blend(OpenSeconds);
        c.AddTransition("Open", "Closed").IfNot(DoorAnim.OpenParameter).Blend(CloseSeconds);
        gate.AddComponent(new Animator { Controller = c });
        return gate.AddComponent<DoorAnim>();
    }
}
