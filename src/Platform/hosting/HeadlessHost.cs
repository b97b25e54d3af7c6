using System.Numerics;

namespace TankerHaul.Platform.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time, for tests, the autopilot and
/// benchmarks. Each host creates a fresh engine; its log lines are captured for inspection.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Action<HeadlessHost>> frameHooks = [];

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Log.AddSink(LogLines);
        Engine = new Engine(options ?? new EngineOptions { Platform = "headless" });
        FrameTime = frameTime;
        Script = new ScriptedInput(this);
    }

    public Engine Engine { get; }

    /// <summary>Real seconds each frame accounts for.</summary>
    public float FrameTime { get; set; }

    /// <summary>Every line logged while the host ran.</summary>
    public MemoryLogSink LogLines { get; } = new();

    public ScriptedInput Script { get; }

    public InputFeed Input => Engine.Input.Feed;

    /// <summary>Frames stepped by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs before each frame, after the scripted input (autopilot, probes).</summary>
    public void AddFrameHook(Action<HeadlessHost> hook) => frameHooks.Add(hook);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Script.Feed();
            foreach (var hook in frameHooks) hook(this);
            Engine.Frame(FrameTime);
            Frames++;
            if (Engine.QuitRequested) return;
        }
    }

    /// <summary>Steps as many frames as <paramref name="seconds"/> of real time hold.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60 * 10)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
            if (Engine.QuitRequested) return condition();
        }
        return condition();
    }

    public void KeyDown(Key key) => Input.KeyDown(key);
    public void KeyUp(Key key) => Input.KeyUp(key);

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void Press(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    public void MovePointer(float x, float y) => Input.PointerMove(new Vector2(x, y));

    /// <summary>Clicks at a window position (pixels): down in one frame, up in the next.</summary>
    public void ClickAt(float x, float y)
    {
        MovePointer(x, y);
        Input.PointerButtonDown(PointerButton.Left);
        Step();
        Input.PointerButtonUp(PointerButton.Left);
        Step();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.RemoveSink(LogLines);
    }
}

/// <summary>Key presses and releases scheduled at game times, fed to the host before each frame.</summary>
public sealed class ScriptedInput
{
    private readonly HeadlessHost host;
    private readonly List<(double At, Action<InputFeed> Act)> pending = [];

    internal ScriptedInput(HeadlessHost host) => this.host = host;

    public ScriptedInput KeyDownAt(double gameSeconds, Key key) => At(gameSeconds, f => f.KeyDown(key));
    public ScriptedInput KeyUpAt(double gameSeconds, Key key) => At(gameSeconds, f => f.KeyUp(key));

    /// <summary>Holds a key from one game time to another.</summary>
    public ScriptedInput Hold(Key key, double from, double to) => KeyDownAt(from, key).KeyUpAt(to, key);

    public ScriptedInput At(double gameSeconds, Action<InputFeed> act)
    {
        pending.Add((gameSeconds, act));
        pending.Sort((a, b) => a.At.CompareTo(b.At));
        return this;
    }

    public bool Done => pending.Count == 0;

    internal void Feed()
    {
        var now = host.Engine.Clock.Time;
        while (pending.Count > 0 && pending[0].At <= now + GameClock.Epsilon)
        {
            var act = pending[0].Act;
            pending.RemoveAt(0);
            act(host.Input);
        }
    }
}
