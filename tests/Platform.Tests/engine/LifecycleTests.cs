/*
 * Checks the order in which the engine calls the lifecycle methods of behaviours, frame by frame,
 * on a headless host that the test steps by hand. Probe behaviours write their Id and the method's
 * name to the shared list Events, and the tests compare that list with the exact sequence
 * expected. Scenes, templates, activation, destruction and posted actions are driven through the
 * engine. The list is emptied in the constructor and the host disposed after the test, so an
 * expected sequence starts from nothing.
 */
using System.Collections;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Static because the nested Probe and Spawner have no reference to the test object. xUnit
    /// builds a new instance of the class for a test and runs the tests of one class one after
    /// another, so clearing the list in the constructor is enough to separate them.
    /// </summary>
    private static readonly List<string> Events = [];

    public LifecycleTests() => Events.Clear();
    public void Dispose() => host.Dispose();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Has to be set in the object initializer, before AddComponent, because adding to an
        /// active object outside a scene build runs OnCreate at once and that already records the
        /// Id.
        /// </summary>
        public string Id { get; set; } = "?";
        protected override void OnCreate() => Events.Add($"{Id}:create");
        protected override void OnEnable() => Events.Add($"{Id}:enable");
        protected override void OnStart() => Events.Add($"{Id}:start");
        protected override void OnUpdate() => Events.Add($"{Id}:update");
        protected override void OnLateUpdate() => Events.Add($"{Id}:late");
        protected override void OnDisable() => Events.Add($"{Id}:disable");
        protected override void OnDestroy() => Events.Add($"{Id}:destroy");
    }

    [Fact]
    public void Scene_objects_are_created_after_the_whole_scene_is_built_then_started_before_their_first_update()
    {
        host.Engine.Scenes.Register("S", _ =>
        {
            var a = new SceneObject("a");
            a.AddComponent(new Probe { Id = "a" });
            // This marker lands before a:create in the expected list, which shows that
            // AddComponent holds creation back while a scene is being built.
            Events.Add("built-a");
            var b = new SceneObject("b", a.Transform);
            b.AddComponent(new Probe { Id = "b" });
            Events.Add("built-b");
        });
        host.Engine.Scenes.Load("S");
        host.Step();
        Assert.Equal(["built-a", "built-b", "a:create", "a:enable", "b:create", "b:enable", "a:start", "b:start", "a:update", "b:update", "a:late", "b:late"], Events);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_destroy_is_deferred_to_the_end_of_the_frame()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        var p = o.AddComponent(new Probe { Id = "p" });
        host.Step();
        // An inactive object gets no calls at all from a frame, not even create.
        Assert.Empty(Events);

        o.SetActive(true);
        Assert.Equal(["p:create", "p:enable"], Events);
        host.Step();
        Assert.Equal(["p:create", "p:enable", "p:start", "p:update", "p:late"], Events);

        Events.Clear();
        Component.Destroy(o);
        // Destroy only marks the object, so it stays alive through the next step and still gets
        // one update and one late update before disable and destroy.
        Assert.True(o.IsAlive);
        Assert.Empty(Events);
        host.Step();
        Assert.False(o.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Equal(["p:update", "p:late", "p:disable", "p:destroy"], Events);
    }

    [Fact]
    public void A_behaviour_added_at_run_time_is_created_at_once_and_deactivating_the_parent_disables_the_child()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent(new Probe { Id = "c" });
        Assert.Equal(["c:create", "c:enable"], Events);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Only the last entry matters here, since create and enable of the child are already in
        // the list.
        Assert.Equal("c:disable", Events[^1]);
    }

    [Fact]
    public void Templates_build_their_tree_before_creation_and_land_at_the_given_pose()
    {
        host.Engine.Templates.Register("Things/Box", () =>
        {
            var root = new SceneObject("Box");
            root.AddComponent(new Probe { Id = "root" });
            var kid = new SceneObject("Kid", root.Transform);
            // The offset lies on the Y axis, so the 90 degree turn about Y leaves it unchanged,
            // and the pose (5, 0, 0) plus (0, 1, 0) gives X 5 and Y 1.
            kid.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
            return root;
        });
        var made = host.Engine.Templates.Instantiate("Things/Box", new System.Numerics.Vector3(5, 0, 0), MathX.Euler(0, 90, 0));
        Assert.NotNull(made);
        Assert.Equal(["root:create", "root:enable"], Events);
        var kidPos = made!.Transform.Find("Kid")!.Position;
        Assert.Equal(5f, kidPos.X, 4);
        Assert.Equal(1f, kidPos.Y, 4);
        Assert.Null(host.Engine.Templates.Instantiate("Things/Missing"));
        Assert.True(host.LogLines.Contains("Things/Missing", LogLevel.Error));
    }

    private sealed class Spawner : Behaviour
    {
        public bool Done { get; set; }
        protected override void OnUpdate()
        {
            // Recorded before the check of Done, so later frames still show where the spawner's
            // update falls.
            Events.Add("spawner:update");
            if (Done) return;
            Done = true;
            Instantiate("Things/Spawned", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        }
    }

    [Fact]
    public void An_object_instantiated_during_a_frame_is_created_at_once_and_started_next_frame_before_its_first_update()
    {
        host.Engine.Templates.Register("Things/Spawned", () =>
        {
            var root = new SceneObject("Spawned");
            root.AddComponent(new Probe { Id = "s" });
            return root;
        });
        new SceneObject("spawner").AddComponent<Spawner>();
        host.Step();
        Assert.Equal(["spawner:update", "s:create", "s:enable"], Events);
        Events.Clear();
        host.Step();
        // The pending start runs ahead of the whole update pass, so s:start precedes even the
        // update of the older spawner.
        Assert.Equal(["s:start", "spawner:update", "s:update", "s:late"], Events);
    }

    [Fact]
    public void Destroying_a_parent_takes_the_children_first_at_the_end_of_the_frame_and_a_delayed_destroy_counts_game_time()
    {
        var parent = new SceneObject("parent");
        var p = parent.AddComponent(new Probe { Id = "p" });
        var child = new SceneObject("child", parent.Transform);
        var c = child.AddComponent(new Probe { Id = "c" });
        host.Step();
        Events.Clear();

        Component.Destroy(parent);
        Assert.True(child.Exists());
        host.Step();
        // Updates and late updates run as separate passes with the parent first, while the
        // teardown finishes the child completely before it touches the parent.
        Assert.Equal(["p:update", "c:update", "p:late", "c:late", "c:disable", "c:destroy", "p:disable", "p:destroy"], Events);
        Assert.False(child.Exists());
        Assert.False(c.Exists());
        Assert.False(p.Exists());
        Events.Clear();
        host.Step();
        Assert.Empty(Events);

        var later = new SceneObject("later");
        host.Engine.Destroy(later, 1f);
        // With the time scale at 0, three seconds of stepping add nothing to the delay of 1. After
        // that 0.9 is still short of it, and 0.9 + 0.2 = 1.1 passes it.
        host.Engine.Clock.TimeScale = 0;
        host.StepSeconds(3);
        Assert.True(later.Exists());
        host.Engine.Clock.TimeScale = 1;
        host.StepSeconds(0.9f);
        Assert.True(later.Exists());
        host.StepSeconds(0.2f);
        Assert.False(later.Exists());
    }

    [Fact]
    public void A_posted_action_runs_at_the_next_frame_and_one_that_posts_again_waits_for_the_frame_after()
    {
        var runs = 0;
        void Again()
        {
            // Bounded, so an engine that drains its own new posts ends the frame (and fails) instead of hanging.
            if (++runs < 50) host.Engine.Post(Again);
        }
        host.Engine.Post(Again);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
        host.Step(3);
        // One run in the first step and three in the next three make 4. An engine that drained its
        // own new posts would already have reached 50 in the first step.
        Assert.Equal(4, runs);
    }
}
