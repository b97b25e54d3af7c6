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
        op.AllowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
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
        Assert.True(bad.IsDone);
        Assert.NotNull(bad.Error);
        Assert.True(host.LogLines.Contains("Nope", LogLevel.Error));
    }
}
