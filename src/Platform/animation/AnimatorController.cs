namespace TankerHaul.Platform.Animation;

public enum ParameterType { Bool, Trigger, Float, Int }

/// <summary>A parameter of a controller: its name, type and the value each animator starts with.</summary>
public sealed record AnimatorParameter(string Name, ParameterType Type, float DefaultValue);

/// <summary>
/// The definition of an animated object's behaviour: parameters, states (each a clip, a custom
/// effect, or both) and the transitions between them. The first state added is the default.
/// A controller is shared by every animator that uses it; each animator keeps its own
/// parameter values and current state. Mistakes in the definition (an unknown state or
/// parameter, a trigger tested as a number) throw when the definition is built.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may leave any state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator starts in; the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, ParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddTrigger(string name) => AddParameter(name, ParameterType.Trigger, 0);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, ParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, ParameterType.Int, value);

    /// <summary>Adds a state that plays a clip, runs a custom effect each frame, or both.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, StateEffect? effect = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"the controller '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, states.Count) { clip = clip, effect = effect };
        stateIndex[name] = states.Count;
        states.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>A transition from one state to another; add its conditions on the result.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = State(from) ?? throw new ArgumentException($"the controller '{Name}' has no state '{from}'", nameof(from));
        var t = new AnimatorTransition(this, source.Index, RequireState(to));
        source.transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken from whatever state is current (not into itself unless asked).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, -1, RequireState(to));
        anyState.Add(t);
        return t;
    }

    public AnimatorState? State(string name) => stateIndex.TryGetValue(name, out var i) ? states[i] : null;

    internal int StateIndexOf(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    internal int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int RequireParameter(string name, ParameterType[] allowed, string use)
    {
        var i = ParameterIndexOf(name);
        if (i < 0) throw new ArgumentException($"the controller '{Name}' has no parameter '{name}'", nameof(name));
        if (Array.IndexOf(allowed, parameters[i].Type) < 0)
            throw new ArgumentException($"the {parameters[i].Type.ToString().ToLowerInvariant()} '{name}' of '{Name}' cannot be used {use}", nameof(name));
        return i;
    }

    private int RequireState(string name)
    {
        var i = StateIndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"the controller '{Name}' has no state '{name}'", nameof(name));
    }

    private AnimatorController AddParameter(string name, ParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"the controller '{Name}' already has a parameter '{name}'", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
