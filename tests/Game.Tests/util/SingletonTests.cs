/*
 * Pins down how a Singleton component registers itself, how it is found when nothing is
 * registered, and what becomes of a second copy. Manager counts the creation work done by an
 * instance that is not a duplicate, EarlyReader asks for the instance while a scene is still being
 * created, and Marker shows whether an object outlives its manager component. On the main thread a
 * read falls back to searching for an active component; on other threads it sees only the
 * registration. Destruction takes effect as a frame is stepped, so the tests call Step before
 * checking it.
 */
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Util;

public class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private sealed class Manager : Singleton<Manager>
    {
        public int creationWork;

        protected override void OnCreate()
        {
            // The base step has to come first, because it settles IsDuplicate, which the next line
            // reads.
            base.OnCreate();
            if (!IsDuplicate) creationWork++;
        }
    }

    /// <summary>Reads the instance in its own creation step, before later objects of its scene are created.</summary>
    private sealed class EarlyReader : Behaviour
    {
        public Manager? seen;
        protected override void OnCreate() => seen = Manager.Instance;
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void Instance_read_before_the_managers_own_creation_finds_it_and_the_manager_keeps_itself()
    {
        EarlyReader? reader = null;
        Manager? manager = null;
        host.Engine.Scenes.Register("S", _ =>
        {
            // Added before the manager, so its creation step runs while no manager is registered
            // and the read has to search.
            reader = new SceneObject("reader").AddComponent<EarlyReader>();
            manager = new SceneObject("manager").AddComponent<Manager>();
        });
        host.Engine.Scenes.Load("S");
        host.Step();

        Assert.Same(manager, reader!.seen);
        Assert.True(manager!.IsAlive);
        // Being found early must not make the manager take itself for a duplicate, which would
        // leave this at 0.
        Assert.Equal(1, manager.creationWork);
        Assert.Same(manager, Manager.Instance);
    }

    [Fact]
    public void An_inactive_component_is_not_found_and_none_is_created_on_demand()
    {
        EarlyReader? reader = null;
        Manager? active = null;
        host.Engine.Scenes.Register("S", _ =>
        {
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Manager>();
            reader = new SceneObject("reader").AddComponent<EarlyReader>();
            active = new SceneObject("active").AddComponent<Manager>();
        });
        // A scene with nothing but the hidden manager, so a null result cannot be hidden by an
        // active one.
        host.Engine.Scenes.Register("OnlyHidden", _ =>
        {
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Manager>();
        });

        host.Engine.Scenes.Load("OnlyHidden");
        host.Step();
        // Counted before the read, so an instance created on demand would show up as an extra
        // object.
        var objectsBefore = host.Engine.AllObjects().Count();
        Assert.Null(Manager.Instance);
        Assert.Equal(objectsBefore, host.Engine.AllObjects().Count());

        host.Engine.Scenes.Load("S");
        host.Step();
        Assert.Same(active, reader!.seen);
        Assert.Same(active, Manager.Instance);
    }

    [Fact]
    public void Reloading_the_first_scene_keeps_the_first_manager_and_detaches_and_keeps_the_copys_object()
    {
        // The scene callback runs on each load, so made[0] is the first manager and made[1] the
        // copy from the reload.
        var made = new List<Manager>();
        host.Engine.Scenes.Register("First", _ =>
        {
            var root = new SceneObject("Root");
            // Placed below a root so that the move to the top level can be seen; otherwise Parent
            // would be null from the start.
            var managers = new SceneObject("Managers", root.Transform);
            managers.AddComponent<Marker>();
            made.Add(managers.AddComponent(new Manager { dontDestroyOnLoad = true }));
        });
        host.Engine.Scenes.Register("Other", _ => new SceneObject("menu"));

        host.Engine.Scenes.Load("First");
        host.Step();
        var first = made[0];
        Assert.Null(first.Transform.Parent);
        Assert.True(first.Owner.Scene.IsPersistent);

        host.Engine.Scenes.Load("First");
        host.Step();
        var copy = made[1];
        // Only the duplicate component is destroyed. Its object lives on with its Marker, detached
        // and persistent like the first one.
        Assert.False(copy.IsAlive);
        Assert.True(copy.Owner.IsAlive);
        Assert.NotNull(copy.Owner.GetComponent<Marker>());
        Assert.Null(copy.Transform.Parent);
        Assert.True(copy.Owner.Scene.IsPersistent);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.creationWork);
        Assert.Equal(0, copy.creationWork);

        host.Engine.Scenes.Load("Other");
        host.Step();
        Assert.True(first.IsAlive);
        Assert.True(copy.Owner.IsAlive);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void A_destroyed_copy_clears_the_registration_and_the_next_read_finds_the_survivor()
    {
        var first = new SceneObject("first").AddComponent<Manager>();
        host.Step();
        var copy = new SceneObject("copy").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance); // the copy is still alive until the end of the frame
        host.Step();
        Assert.False(copy.IsAlive);
        // The copy's teardown has cleared the registration, so this read finds the first manager
        // by searching and not by a remembered reference.
        Assert.Same(first, Manager.Instance);

        Component.Destroy(first);
        host.Step();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Off_the_main_thread_only_the_registration_is_read()
    {
        var manager = new SceneObject("m").AddComponent<Manager>();
        Manager? seen = null;
        // No frame has been stepped yet, so this also shows that adding the component registers it
        // at once.
        var thread = new Thread(() => seen = Manager.Instance);
        thread.Start();
        thread.Join();
        Assert.Same(manager, seen);

        // A copy's teardown clears the registration; a callback thread then sees nothing rather
        // than walking the scenes while the main thread changes them.
        new SceneObject("copy").AddComponent<Manager>();
        host.Step();
        thread = new Thread(() => seen = Manager.Instance);
        thread.Start();
        thread.Join();
        Assert.Null(seen);
        // The same read on the main thread may search the scenes, and so finds the manager the
        // other thread could not see.
        Assert.Same(manager, Manager.Instance);
    }
}
