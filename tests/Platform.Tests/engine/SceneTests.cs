/*
 * Checks how scenes are loaded, held back, stacked and unloaded, and which objects live through
 * it. A scene is a name registered with a callback that builds its objects; Load runs it at once,
 * while LoadAsync needs frames and returns an operation that can be held back and watched. Objects
 * are looked up by name, which shows whether a scene's callback has run and whether its objects
 * are gone. Two small behaviours, one counting frames in a routine and one making an object as it
 * is destroyed, show what still runs after an unload.
 */
using System.Collections;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_held_load_stays_at_0_9_until_allowed_and_keeps_the_surviving_objects()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register("A", _ => { new SceneObject("fromA"); new SceneObject("keeper").DontDestroyOnLoad(); });
        scenes.Register("B", _ => new SceneObject("fromB"));
        scenes.Load("A");
        var op = scenes.LoadAsync("B");
        // Has to be set before the first step, or the load could finish in the frames that follow.
        op.AllowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        // The old scene stays whole while the new one is held, so there is no gap with neither of
        // them present.
        Assert.NotNull(host.Engine.Find("fromA"));
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(host.Engine.Find("fromA"));
        Assert.NotNull(host.Engine.Find("fromB"));
        Assert.NotNull(host.Engine.Find("keeper"));
    }

    [Fact]
    public void An_additive_load_keeps_the_scene_below_and_an_unknown_name_is_a_logged_error()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register("Base", _ => new SceneObject("base"));
        scenes.Register("Extra", _ => new SceneObject("extra"));
        scenes.Load("Base");
        var op = scenes.LoadAsync("Extra", LoadMode.Additive);
        host.RunUntil(() => op.IsDone, 20);
        Assert.NotNull(host.Engine.Find("base"));
        Assert.NotNull(host.Engine.Find("extra"));
        Assert.Equal("Base", scenes.ActiveScene.Name);

        var bad = scenes.LoadAsync("Nope");
        // An unknown name gives an operation that is already done and carries an error, so code
        // waiting for IsDone does not hang and nothing is thrown.
        Assert.True(bad.IsDone);
        Assert.NotNull(bad.Error);
        Assert.True(host.LogLines.Contains("Nope", LogLevel.Error));
    }

    [Fact]
    public void A_held_additive_load_stays_held_even_when_a_later_load_is_run_at_once()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register("Menu", _ => new SceneObject("menu"));
        scenes.Register("Environment", _ => new SceneObject("environment"));
        scenes.Register("Other", _ => new SceneObject("other"));
        scenes.Load("Menu");
        var held = scenes.LoadAsync("Environment", LoadMode.Additive);
        held.AllowSceneActivation = false;
        host.Step(10);
        Assert.Equal(0.9f, held.Progress, 3);

        // Load finishes inside the call, without a step, and must not carry the held operation
        // along with it.
        scenes.Load("Other", LoadMode.Additive);
        Assert.NotNull(host.Engine.Find("other"));
        Assert.Null(host.Engine.Find("environment"));
        Assert.False(held.IsDone);

        held.AllowSceneActivation = true;
        host.Step();
        Assert.True(held.IsDone);
        Assert.NotNull(host.Engine.Find("environment"));
        Assert.NotNull(host.Engine.Find("menu"));
    }

    /// <summary>
    /// Counts in a routine started from OnStart rather than in a per-frame update, so the number
    /// shows whether the routine itself lives on.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Ticks { get; set; }
        protected override void OnStart() => StartRoutine(Count());
        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Survivors_keep_running_across_whole_loads_while_the_old_scene_and_its_routines_end()
    {
        var scenes = host.Engine.Scenes;
        Counter? inScene = null;
        scenes.Register("A", _ => inScene = new SceneObject("scene-counter").AddComponent<Counter>());
        scenes.Register("B", _ => new SceneObject("fromB"));
        scenes.Load("A");
        var keeper = new SceneObject("keeper");
        keeper.DontDestroyOnLoad();
        // Only the parent is marked to survive; the child comes along and ends up in the
        // persistent scene with it.
        var kept = new SceneObject("kept-child", keeper.Transform).AddComponent<Counter>();
        host.Step(3);

        var op = scenes.LoadAsync("B");
        host.RunUntil(() => op.IsDone, 10);
        scenes.Load("A");
        scenes.Load("B");
        var before = kept.Ticks;
        host.Step(5);
        // Exactly one tick per frame: three whole loads have neither stopped the routine nor
        // started a second one.
        Assert.Equal(before + 5, kept.Ticks);
        Assert.True(kept.Exists());
        Assert.Same(scenes.PersistentScene, kept.Owner.Scene);
        // Loading A again gave this variable a new counter, so it is the one from the second A
        // that has to be gone.
        Assert.False(inScene.Exists());
        Assert.Equal(["B"], scenes.LoadedScenes.Select(s => s.Name));
    }

    private sealed class MakesObjectsWhenDestroyed : Behaviour
    {
        public Counter? Made { get; set; }
        /// <summary>
        /// Runs while the scene is being taken down, when a new object could easily slip past the
        /// unload and stay behind.
        /// </summary>
        protected override void OnDestroy() => Made = new SceneObject("made-while-unloading").AddComponent<Counter>();
    }

    [Fact]
    public void Objects_made_while_a_scene_is_unloaded_go_with_it()
    {
        var scenes = host.Engine.Scenes;
        MakesObjectsWhenDestroyed? maker = null;
        scenes.Register("A", _ => maker = new SceneObject("a").AddComponent<MakesObjectsWhenDestroyed>());
        scenes.Register("B", _ => new SceneObject("b"));
        scenes.Load("A");
        host.Step();
        scenes.Load("B");
        host.Step(3);
        var made = maker!.Made!;
        Assert.False(made.Exists());
        // Ticks rises as soon as the routine starts, so zero means that not even OnStart ran in
        // the three frames.
        Assert.Equal(0, made.Ticks);
    }
}
