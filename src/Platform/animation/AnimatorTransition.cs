namespace TankerHaul.Platform.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition: a bool or trigger set (or not), or a number compared with a threshold.</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A way from one state to another, taken when all its conditions hold (and, with an exit
/// time, once the state has played that share of its pass). With a blend time the new state's
/// pose eases in from the old one. Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private static readonly ParameterType[] Flags = [ParameterType.Bool, ParameterType.Trigger];
    private static readonly ParameterType[] Numbers = [ParameterType.Float, ParameterType.Int];
    private readonly AnimatorController controller;
    internal readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorController controller, int from, int to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Index of the source state, -1 for any state.</summary>
    internal int From { get; }
    internal int To { get; }

    public string Destination => controller.States[To].Name;
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state from which the transition may be taken (1 = the end of the first pass).</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds over which the new state blends in (0: at once).</summary>
    public float Duration { get; private set; }

    /// <summary>For transitions from any state: also taken when the destination is already current.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>The bool is true, or the trigger is set.</summary>
    public AnimatorTransition If(string parameter) => Add(parameter, ConditionMode.If, 0, Flags, "as a condition");

    /// <summary>The bool is false.</summary>
    public AnimatorTransition IfNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0, [ParameterType.Bool], "as a false test");

    public AnimatorTransition Greater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold, Numbers, "in a comparison");
    public AnimatorTransition Less(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold, Numbers, "in a comparison");
    public AnimatorTransition Equal(string parameter, int value) => Add(parameter, ConditionMode.Equals, value, [ParameterType.Int], "in an equality test");
    public AnimatorTransition NotEqual(string parameter, int value) => Add(parameter, ConditionMode.NotEqual, value, [ParameterType.Int], "in an equality test");

    /// <summary>Waits until the source state has played <paramref name="normalizedTime"/> of its pass.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Blends into the destination over <paramref name="seconds"/>.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration = seconds;
        return this;
    }

    public AnimatorTransition ToSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold, ParameterType[] allowed, string use)
    {
        var index = controller.RequireParameter(parameter, allowed, use);
        conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }
}
