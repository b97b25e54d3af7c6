/*
 * Checks that RenderSet keeps its merged batches and singly drawn items in line with a live scene.
 * The constructor loads six static boxes and one moving box into a headless engine, asks for a
 * merge and runs one frame. Each test then changes the scene, lets frames pass through Update, and
 * reads the names in Merged and Single. Update steps the host first and the set second, and on
 * each frame also compares the cull records with the batches.
 */
using System.Numerics;
using TankerHaul.Desktop.Render;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using Color = TankerHaul.Platform.Render.Color;

namespace TankerHaul.Desktop.Tests.Render;

/// <summary>Keeping merged batches in step with the scene, frame by frame (no window needed: nothing is uploaded).</summary>
public sealed class RenderSetTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GpuMeshes meshes = new();
    private readonly RenderSet set;

    public RenderSetTests()
    {
        set = new RenderSet(meshes);
        host.Engine.Scenes.Register("Town", _ =>
        {
            for (var i = 0; i < 6; i++) Box("Block" + i, new(i * 3, 0, 0), isStatic: true);
            Box("Car", new(0, 0, 5), isStatic: false);
        });
        host.Engine.Scenes.Load("Town");
        // An explicit request lets the very first Update merge, without waiting for
        // QuietFramesBeforeMerge, so each test starts from one batch of six.
        set.RequestMerge();
        Update();
    }

    public void Dispose()
    {
        // The set was built on these meshes, so it is emptied while they still exist.
        set.Clear();
        meshes.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Nothing here hands the object to the engine, yet tests find it by name afterwards, so
    /// creating it is enough to put it in the scene.
    /// </summary>
    private static SceneObject Box(string name, Vector3 position, bool isStatic)
    {
        var o = new SceneObject(name) { IsStatic = isStatic };
        o.Transform.Position = position;
        o.AddComponent(new MeshRenderer { Mesh = Shapes.Box, Material = new Material(Color.Gray) });
        return o;
    }

    private RenderRegistry Registry => RenderRegistry.For(host.Engine);

    private void Update(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            set.Update(Registry);
            // What cameras test of each batch stays in step with the batches themselves.
            var culls = set.BatchCulls.ToArray();
            // Compared as sequences, so count and order must match too: record i has to describe
            // batch i.
            Assert.Equal(set.Batches.Select(b => (b.Bounds, b.DrawDistance, b.LayerBit)), culls.Select(c => (c.Bounds, c.DrawDistance, c.LayerBit)));
        }
    }

    /// <summary>
    /// Both queries run afresh on each use, so a test can read them before and after a change.
    /// </summary>
    private IEnumerable<string> Merged => set.Batches.SelectMany(b => b.Members).Select(m => m.Renderer.Name);
    private IEnumerable<string> Single => set.Items.Select(i => i.Renderer.Name);

    [Fact]
    public void Static_renderers_are_merged_at_load_and_moving_ones_drawn_alone()
    {
        Assert.Single(set.Batches);
        Assert.Equal(6, Merged.Count());
        Assert.Equal(["Car"], Single);
    }

    [Fact]
    public void A_destroyed_static_object_leaves_its_batch_which_is_rebuilt_without_it()
    {
        host.Engine.Destroy(host.Engine.Find("Block2")!);
        Update();
        Assert.DoesNotContain("Block2", Merged.Concat(Single));
        Update(RenderSet.QuietFramesBeforeMerge + 1);
        Assert.Equal(5, Merged.Count());
        Assert.DoesNotContain("Block2", Merged);
        Assert.Equal(["Car"], Single);
    }

    [Fact]
    public void A_batch_left_when_an_earlier_one_dissolves_is_tested_by_its_own_box()
    {
        Box("Shed", new(0, 0, -40), isStatic: true);
        Update(RenderSet.QuietFramesBeforeMerge + 2);
        Assert.Equal(2, set.Batches.Count);
        host.Engine.Destroy(host.Engine.Find("Block2")!);
        Update();
        // Losing Block2 dissolves the whole first batch, so its other five boxes are drawn alone
        // for now. The Shed's batch is then the only one left, and the check inside Update fails
        // if its cull record did not move up with it.
        Assert.Equal(["Shed"], Merged);
    }

    [Fact]
    public void A_static_object_that_moves_is_drawn_alone_from_then_on()
    {
        // Block4 keeps its static mark, yet it must stay out of the batch even after the quiet
        // frames have passed.
        host.Engine.Find("Block4")!.Transform.Position += Vector3.UnitY;
        Update(RenderSet.QuietFramesBeforeMerge + 2);
        Assert.Contains("Block4", Single);
        Assert.DoesNotContain("Block4", Merged);
        Assert.Equal(5, Merged.Count());
    }

    [Fact]
    public void Static_objects_made_after_the_load_are_merged_once_the_scene_is_quiet()
    {
        Box("Late", new(30, 0, 0), isStatic: true);
        // No merge is requested this time, so the new box is first drawn alone.
        Update();
        Assert.Contains("Late", Single);
        Update(RenderSet.QuietFramesBeforeMerge + 1);
        Assert.Contains("Late", Merged);
        Assert.DoesNotContain("Late", Single);
    }

    [Fact]
    public void A_hidden_static_object_leaves_the_batch_and_comes_back_when_shown()
    {
        var block = host.Engine.Find("Block1")!;
        block.SetActive(false);
        Update(RenderSet.QuietFramesBeforeMerge + 1);
        // A hidden box is in neither list. Unlike a box that moved, it may be merged again later.
        Assert.DoesNotContain("Block1", Merged.Concat(Single));
        block.SetActive(true);
        Update(RenderSet.QuietFramesBeforeMerge + 1);
        Assert.Contains("Block1", Merged);
    }

    public static TheoryData<string> MemberChanges => ["mesh swapped", "mesh edited", "material swapped", "static mark dropped, then moved", "parent moved"];

    [Theory]
    [MemberData(nameof(MemberChanges))]
    public void A_batch_member_changed_without_the_set_of_renderers_changing_leaves_its_batch(string change)
    {
        // A mesh of its own, so that editing it touches no other test's.
        var own = new Mesh("own box") { Positions = [.. Shapes.Box.Positions], Normals = [.. Shapes.Box.Normals], Uvs = [.. Shapes.Box.Uvs], Indices = [.. Shapes.Box.Indices] };
        var parent = new SceneObject("Yard") { IsStatic = true };
        var shed = Box("Shed", new(0, 0, -8), isStatic: true);
        // Parenting and the mesh swap come before the first Update, so the Shed is first merged in
        // its final state.
        shed.Transform.SetParent(parent.Transform);
        var renderer = shed.GetComponent<MeshRenderer>()!;
        renderer.Mesh = own;
        Update(RenderSet.QuietFramesBeforeMerge + 2);
        Assert.Contains("Shed", Merged);

        switch (change)
        {
            case "mesh swapped": renderer.Mesh = Shapes.Box; break;
            // The position is written in place, so MarkChanged is what announces the edit.
            case "mesh edited": own.Positions[0] += Vector3.UnitY; own.MarkChanged(); break;
            case "material swapped": renderer.Material = new Material(Color.Red); break;
            case "static mark dropped, then moved":
                shed.IsStatic = false;
                // This frame lets the set see the dropped mark before the move; only the state
                // after the move is checked.
                Update();
                shed.Transform.Position += Vector3.UnitX;
                break;
            // The Shed's own local position is untouched; only its place in the world changes.
            case "parent moved": parent.Transform.Position += Vector3.UnitZ; break;
        }
        Update();
        Assert.DoesNotContain("Shed", Merged);
        Assert.Contains("Shed", Single);
    }
}
