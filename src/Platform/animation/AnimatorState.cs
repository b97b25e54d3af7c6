namespace TankerHaul.Platform.Animation;

/// <summary>
/// A state of a controller: what the object does while in it. A clip poses the object and its
/// children; a custom effect runs each frame with the state's time and weight (a blinking
/// light, a procedural sway, a face that talks); a state may have both.
/// </summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    internal int Index { get; }

    public AnimationClip? clip;
    public StateEffect? effect;

    /// <summary>Rate of the state's time, on top of the animator's speed.</summary>
    public float speed = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/> (a walk that quickens with the walker), or null.</summary>
    public string? speedParameter;

    /// <summary>Length of one pass for a state without a clip, so exit times and normalised time mean something.</summary>
    public float length = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Seconds of one pass: the clip's length, else <see cref="length"/>.</summary>
    public float PassLength => clip is { Length: > 0 } c ? c.Length : MathF.Max(1e-3f, length);

    /// <summary>Whether the state repeats (a looping clip, or an effect-only state).</summary>
    public bool Loops => clip == null || clip.wrapMode != WrapMode.Once;
}

/// <summary>What a custom state effect is told each frame.</summary>
/// <param name="Time">Seconds in the state (scaled by the speeds).</param>
/// <param name="NormalizedTime">Time as a share of the state's pass length.</param>
/// <param name="DeltaTime">How far <paramref name="Time"/> moved this frame.</param>
/// <param name="Weight">1 normally; less while the state blends in or out.</param>
public readonly record struct StateContext(Animator Animator, Transform Root, float Time, float NormalizedTime, float DeltaTime, float Weight);

/// <summary>A state's own per-frame behaviour, defined by the content.</summary>
public abstract class StateEffect
{
    /// <summary>The state became current (it may still be blending in).</summary>
    public virtual void OnEnter(Animator animator) { }

    /// <summary>Called every frame the state is current or blending out.</summary>
    public abstract void Apply(in StateContext context);

    /// <summary>The state stopped being current (its blend out, if any, has ended).</summary>
    public virtual void OnExit(Animator animator) { }

    /// <summary>An effect from one function.</summary>
    public static StateEffect From(Action<StateContext> apply) => new DelegateEffect(apply);

    private sealed class DelegateEffect(Action<StateContext> apply) : StateEffect
    {
        public override void Apply(in StateContext context) => apply(context);
    }
}
