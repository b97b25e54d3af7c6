/*
 * Checks the arithmetic between world and local poses under a parent that is moved, turned and
 * scaled, and when the parent changes. World values are written, then local ones read back and
 * compared with figures worked out by hand. Host creation comes first, as scene objects need a
 * running engine.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual}, wanted {expected}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual}, wanted {expected}");

    [Fact]
    public void World_poses_set_under_a_turned_and_scaled_parent_stay_in_the_world_and_reparenting_keeps_them()
    {
        var parent = new SceneObject("Trailer").Transform;
        parent.SetPositionAndRotation(new Vector3(10, 0, 5), MathX.Euler(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Lamp", parent).Transform;

        child.Position = new Vector3(10, 4, 9);
        child.Rotation = MathX.Euler(0, 45, 0);
        Near(new Vector3(10, 4, 9), child.Position);
        Near(MathX.Euler(0, 45, 0), child.Rotation);
        // The world offset from the parent is (0, 4, 4). Undoing the 90 degree turn gives (-4, 4,
        // 0), and dividing by the scale of 2 gives (-2, 2, 0).
        Near(new Vector3(-2, 2, 0), child.LocalPosition);
        Near(MathX.Euler(0, -45, 0), child.LocalRotation);

        child.SetPositionAndRotation(new Vector3(12, 0, 5), MathX.Euler(0, 90, 0));
        // Offset (2, 0, 0) turns back to (0, 0, 2) and halves to (0, 0, 1).
        Near(new Vector3(0, 0, 1), child.LocalPosition);
        Near(Quaternion.Identity, child.LocalRotation);

        child.SetParent(null);
        Near(new Vector3(12, 0, 5), child.Position);
        // Detaching folds the parent's scale into the child so that its world size stays the same;
        // attaching again divides it back out.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        child.SetParent(parent);
        Near(new Vector3(0, 0, 1), child.LocalPosition);
        Near(Vector3.One, child.LocalScale);
    }

    [Fact]
    public void A_parent_squashed_to_nothing_gives_zeros_not_infinities()
    {
        var parent = new SceneObject("Flat").Transform;
        parent.LocalScale = new Vector3(1, 0, 1);
        var child = new SceneObject("Item").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.LocalScale = new Vector3(3, 3, 3);
        child.SetParent(parent);
        // Y would be 2 / 0, and 3 / 0 for the scale. Both must come out as 0, while X and Z divide
        // by 1 and stay as they were.
        Assert.Equal(new Vector3(1, 0, 3), child.LocalPosition);
        Assert.Equal(new Vector3(3, 0, 3), child.LocalScale);
    }
}
