namespace TankerHaul.Platform.Animation;

/// <summary>
/// Runs an engine's animation once a frame, after the per-frame steps and before the after-all
/// steps: clip players, then animators (each with its inverse-kinematics pass), then tweens.
/// Cameras that follow in the after-all step therefore see this frame's poses.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine engine;
    private readonly SlotList<ClipPlayer> players = new(static p => ref p.systemSlot);
    private readonly SlotList<Animator> animators = new(static a => ref a.systemSlot);

    private AnimationSystem(Engine engine)
    {
        this.engine = engine;
        Tweens = new TweenRunner();
        engine.AddPostUpdateHook(Run);
    }

    public static AnimationSystem For(Engine engine) => engine.Services.GetOrAdd(() => new AnimationSystem(engine));

    /// <summary>The engine's tweens.</summary>
    public TweenRunner Tweens { get; }

    internal void Add(ClipPlayer p) => players.Add(p);
    internal void Remove(ClipPlayer p) => players.Remove(p);
    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);

    private void Run()
    {
        var clock = engine.Clock;
        var game = clock.DeltaTime;
        var real = clock.RealDeltaTime;

        var n = players.Count;
        for (var i = 0; i < n; i++)
        {
            var p = players[i];
            if (p == null) continue;
            try { p.Step(p.useRealTime ? real : game); }
            catch (Exception ex) { Log.Error($"The clip player on '{p.Name}' failed", ex); }
        }
        n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Step(a.useRealTime ? real : game); }
            catch (Exception ex) { Log.Error($"The animator on '{a.Name}' failed", ex); }
        }
        Tweens.Step(game, real);

        players.Compact();
        animators.Compact();
    }
}
