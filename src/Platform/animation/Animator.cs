/*
 * Plays a state machine on one object, a step per frame. AnimationSystem calls Step, which may
 * take a transition, runs the enter step of a newly entered state, has Advance move the clocks and
 * pose the object, and ends with RunIK bending limbs over that pose. Play, CrossFade and
 * transitions pick the state through Enter, and the pose follows in a Step. States, parameter
 * values and clip bindings are addressed by their index in the controller's lists, so Reset
 * rebuilds the arrays and indexes whenever the controller is set.
 */
using System.Numerics;

namespace TankerHaul.Platform.Animation;

/// <summary>Where an animator stands in its current state.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Runs a controller on its object: keeps the parameter values, takes transitions when their
/// conditions hold, poses the object (blending between states), fires clip events, then lets
/// the object's <see cref="IAnimatorIKHandler"/> components place hands and feet. Runs once a
/// frame in the engine's animation pass, in game time (frozen while the time scale is 0)
/// unless <see cref="useRealTime"/>; <see cref="speed"/> 0 freezes it entirely.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// The one-element arrays name the parameter type an accessor accepts; ParameterIndex reads
    /// element 0.
    /// </summary>
    private static readonly ParameterType[] FlagTypes = [ParameterType.Bool];
    private static readonly ParameterType[] TriggerTypes = [ParameterType.Trigger];
    private static readonly ParameterType[] FloatTypes = [ParameterType.Float];
    private static readonly ParameterType[] IntTypes = [ParameterType.Int];
    /// <summary>
    /// Three joints per goal in the order upper, lower, end, so the names of goal g start at g * 3:
    /// goal 1 starts at index 3, RightUpperArm. The order must match the numeric values of IKGoal.
    /// </summary>
    private static readonly string[] LimbNames =
    [
        "LeftUpperArm", "LeftLowerArm", "LeftHand",
        "RightUpperArm", "RightLowerArm", "RightHand",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot",
        "RightUpperLeg", "RightLowerLeg", "RightFoot",
    ];

    /// <summary>
    /// AnimationSystem's slot list reaches this field by reference to track the animator, so
    /// nothing in this class should write it.
    /// </summary>
    internal int systemSlot = -1;
    private AnimationSystem? system;
    private AnimatorController? controllerValue;
    /// <summary>
    /// One value per controller parameter, in the controller's order, all as floats: a bool or
    /// trigger is 0 or 1, and an integer is exact up to 16,777,216.
    /// </summary>
    private float[] values = [];
    private ClipBinding?[] bindings = [];
    /// <summary>
    /// Index of the playing state, or -1 for none. While a blend runs this is already the
    /// destination and previous is the state fading out; previous is -1 when nothing blends.
    /// </summary>
    private int current = -1;
    private int previous = -1;
    /// <summary>
    /// Seconds spent in the current state, scaled by its speed and not wrapped, so in a 2 s loop it
    /// reads 5 in the third pass. Wrapping is left to the users of the value.
    /// </summary>
    private float time;
    private float previousTime;
    private float blendElapsed;
    private float blendDuration;
    /// <summary>
    /// Asks for one step even when no time passes, so that a frozen animator still shows a state it
    /// was just put in.
    /// </summary>
    private bool poseDirty;
    /// <summary>
    /// Set by Enter and cleared by the Step that calls the state's OnEnter. While it is set, the
    /// current state has not had its enter step.
    /// </summary>
    private bool enterPending;
    private HashSet<string>? warned;

    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly IKLimb?[] limbs = new IKLimb?[4];
    private bool limbsSearched;
    private List<IAnimatorIKHandler>? handlers;

    private struct IKGoalState
    {
        public Vector3 Position { get; set; }
        public Quaternion Rotation { get; set; }
        public float PositionWeight { get; set; }
        public float RotationWeight { get; set; }
    }

    /// <summary>The definition it runs. Setting it starts over in the default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            Reset();
        }
    }

    /// <summary>Rate of everything the animator does; 0 freezes it (no time, no transitions, no events).</summary>
    public float speed = 1f;

    public bool useRealTime;

    /// <summary>Raised with the name of each clip event as it fires.</summary>
    public event Action<string>? EventFired;

    /// <summary>The state the animator is in (the destination, while a transition blends).</summary>
    public string? CurrentStateName => current >= 0 ? controllerValue!.States[current].Name : null;

    /// <summary>Time in the current state as a share of its pass length (1 = one pass; beyond for loops and held ends).</summary>
    public float CurrentNormalizedTime => current >= 0 ? time / controllerValue!.States[current].PassLength : 0f;

    /// <summary>True while the previous state still blends out.</summary>
    public bool IsInTransition => previous >= 0;

    /// <summary>The state blending out, or null.</summary>
    public string? PreviousStateName => previous >= 0 ? controllerValue!.States[previous].Name : null;

    /// <summary>
    /// Without a current state the name is empty and the numbers are 0. During a blend it describes
    /// the destination.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (current < 0) return new AnimatorStateInfo("", 0, 0, false);
        var s = controllerValue!.States[current];
        return new AnimatorStateInfo(s.Name, time / s.PassLength, s.PassLength, s.Loops);
    }

    public bool IsInState(string name) => current >= 0 && controllerValue!.States[current].Name == name;

    public void SetBool(string name, bool value) => Set(name, FlagTypes, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, FlagTypes) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, TriggerTypes, 1f);
    public void ResetTrigger(string name) => Set(name, TriggerTypes, 0f);
    public bool GetTrigger(string name) => Get(name, TriggerTypes) != 0f;

    /// <summary>
    /// NaN and infinities are stored as 0, so they can't reach the condition tests or a state's
    /// speed.
    /// </summary>
    public void SetFloat(string name, float value) => Set(name, FloatTypes, float.IsFinite(value) ? value : 0f);
    public float GetFloat(string name) => Get(name, FloatTypes);

    public void SetInteger(string name, int value) => Set(name, IntTypes, value);
    public int GetInteger(string name) => (int)Get(name, IntTypes);

    /// <summary>Jumps to a state at once, at a share of its pass; an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var index = StateIndex(stateName);
        if (index < 0) return;
        // The state still fading out gets its exit step first, then the current one, and only then
        // do the index and time change. Playing the current state again restarts it. A share of
        // 0.5 in a 2 s pass starts at 1 s.
        EndBlend();
        ExitCurrent();
        Enter(index, MathF.Max(0, normalizedTime) * controllerValue!.States[index].PassLength);
        poseDirty = true;
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>, as a transition would.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var index = StateIndex(stateName);
        if (index < 0) return;
        StartTransition(index, MathF.Max(0, seconds));
        poseDirty = true;
    }

    /// <summary>Where a limb's end should go this frame, in world space; call from <see cref="IAnimatorIKHandler.OnAnimatorIK"/>.</summary>
    public void SetIKPosition(IKGoal goal, Vector3 worldPosition) => goals[(int)goal].Position = worldPosition;
    public void SetIKRotation(IKGoal goal, Quaternion worldRotation) => goals[(int)goal].Rotation = worldRotation;

    /// <summary>0 leaves the animated pose, 1 reaches the goal.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => goals[(int)goal].PositionWeight = MathX.Clamp01(weight);
    public void SetIKRotationWeight(IKGoal goal, float weight) => goals[(int)goal].RotationWeight = MathX.Clamp01(weight);
    public Vector3 GetIKPosition(IKGoal goal) => goals[(int)goal].Position;
    public Quaternion GetIKRotation(IKGoal goal) => goals[(int)goal].Rotation;
    public float GetIKPositionWeight(IKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(IKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>
    /// Names the joints of a limb. Limbs not named are looked up below the object by the names
    /// LeftUpperArm, LeftLowerArm, LeftHand (and Right…, …UpperLeg, …LowerLeg, …Foot).
    /// </summary>
    public void SetLimb(IKGoal goal, IKLimb limb) => limbs[(int)goal] = limb;

    /// <summary>
    /// Hiding the object only takes it off the system's list: state, time and parameters stay, and
    /// playback goes on from there when it is shown again.
    /// </summary>
    protected override void OnEnable()
    {
        system ??= AnimationSystem.For(Engine);
        system.Add(this);
        poseDirty = true;
    }

    protected override void OnDisable() => system?.Remove(this);

    internal void Step(float dt)
    {
        var d = dt * speed;
        // Written as a negated test so that a NaN step counts as frozen, like zero or a negative
        // speed. A frozen step leaves early, without inverse kinematics, unless a pose is owed;
        // then it runs once with no time.
        if (!(d > 0) && !poseDirty) return;
        if (!(d > 0)) d = 0;
        var c = controllerValue;
        if (c != null && current >= 0)
        {
            // Transitions are not tested while a blend runs, so a trigger set meanwhile waits
            // until it ends. Testing before Advance means that a state entered here already gets
            // this step's time.
            if (d > 0 && previous < 0) TryTransitions(c);
            if (enterPending)
            {
                // Cleared before the call, so an OnEnter that throws is not called again on the
                // next step, and one that calls Play can set it anew.
                enterPending = false;
                c.States[current].effect?.OnEnter(this);
            }
            Advance(c, d);
        }
        poseDirty = false;
        // Runs after the clips, which would otherwise overwrite the solved limbs, and also without
        // a controller or state.
        RunIK();
    }

    private void Advance(AnimatorController c, float d)
    {
        var state = c.States[current];
        var before = time;
        var dState = d * StateSpeed(state);
        time += dState;

        if (previous >= 0)
        {
            var old = c.States[previous];
            var oldBefore = previousTime;
            var dOld = d * StateSpeed(old);
            previousTime += dOld;
            // The blend runs on the animator's time, without the states' own speeds, so a state
            // slowed to 0 still finishes fading.
            blendElapsed += d;
            if (blendElapsed < blendDuration)
            {
                // With 0.1 s gone of a 0.25 s blend, w is 0.4: the new state's effect runs at 0.4
                // and the old one's at 0.6. The outgoing pose must be applied before the incoming
                // one is blended over it.
                var w = blendElapsed / blendDuration;
                var incoming = Binding(current);
                incoming?.RestoreBlendStart();
                Binding(previous)?.Apply(previousTime);
                incoming?.ApplyBlended(time, w);
                RunEffect(old, previousTime, dOld, 1f - w);
                RunEffect(state, time, dState, w);
                FireEvents(old, oldBefore, previousTime);
                FireEvents(state, before, time);
                return;
            }
            // The blend is over: the old state gets its exit step, and the new one takes this same
            // step at full weight below.
            EndBlend();
        }
        Binding(current)?.Apply(time);
        RunEffect(state, time, dState, 1f);
        FireEvents(state, before, time);
    }

    private void TryTransitions(AnimatorController c)
    {
        // Any-state transitions go before the state's own, and within each list the first that can
        // be taken wins, so list order is priority.
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this check a transition whose conditions keep holding would restart its own
            // target over and over.
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Take(t)) return;
        }
        var own = c.States[current].transitions;
        for (var i = 0; i < own.Count; i++)
            if (Take(own[i])) return;
    }

    /// <summary>
    /// Every condition must hold; with none, the exit time alone decides, and without that either
    /// the transition is taken at once. An exit time of 0.9 on a 2 s pass allows it from 1.8 s on,
    /// including later passes, since the share keeps growing beyond 1.
    /// </summary>
    private bool Take(AnimatorTransition t)
    {
        if (t.HasExitTime && CurrentNormalizedTime < t.ExitTime) return false;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var v = values[cond.Parameter];
            var holds = cond.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.Equals => v == cond.Threshold,
                _ => v != cond.Threshold,
            };
            if (!holds) return false;
        }
        // Triggers are used up by the transition that tested them.
        var parameters = controllerValue!.Parameters;
        // Reached only when all conditions held, so a transition that fails on another condition
        // leaves its triggers set for later.
        for (var i = 0; i < conditions.Count; i++)
            if (parameters[conditions[i].Parameter].Type == ParameterType.Trigger) values[conditions[i].Parameter] = 0f;
        StartTransition(t.To, t.Duration);
        return true;
    }

    private void StartTransition(int to, float duration)
    {
        // A CrossFade during a blend cuts it short: the state still fading gets its exit step now,
        // and the former destination becomes the one that fades out.
        EndBlend();
        if (duration <= 0)
        {
            ExitCurrent();
            Enter(to, 0);
            return;
        }
        // The exit step of the state being left waits for EndBlend, because its effect keeps
        // running while it fades. With no current state, previous stays -1 and the target plays at
        // full weight at once.
        previous = current;
        previousTime = time;
        Enter(to, 0);
        blendElapsed = 0;
        blendDuration = duration;
        // Must follow Enter, since the binding asked for here is the destination's.
        Binding(current)?.CaptureBlendStart();
    }

    private void Enter(int index, float startTime)
    {
        current = index;
        time = startTime;
        enterPending = true;
    }

    private void ExitCurrent()
    {
        // A state whose enter step has not run gets no exit step here: after two Play calls before
        // a Step, the first state gets neither.
        if (current < 0 || enterPending) return;
        CallExit(current);
    }

    private void EndBlend()
    {
        if (previous < 0) return;
        var old = previous;
        // Cleared before the exit step, so an OnExit that calls Play or CrossFade finds no blend
        // and can't end the same one twice.
        previous = -1;
        CallExit(old);
    }

    private void CallExit(int index)
    {
        var effect = controllerValue!.States[index].effect;
        if (effect == null) return;
        // A failing effect is logged and not passed on, because the callers still have to finish
        // the change of state.
        try { effect.OnExit(this); }
        catch (Exception ex) { Log.Error($"The exit step of the state '{controllerValue.States[index].Name}' on '{Name}' failed", ex); }
    }

    private void RunEffect(AnimatorState state, float stateTime, float delta, float weight)
    {
        if (state.effect == null) return;
        try { state.effect.Apply(new StateContext(this, Transform, stateTime, stateTime / state.PassLength, delta, weight)); }
        catch (Exception ex) { Log.Error($"The effect of the state '{state.Name}' on '{Name}' failed", ex); }
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        // With no time passed nothing fires, so a step that only refreshes the pose can't repeat
        // events.
        if (state.clip == null || to <= from) return;
        // Events at the very start fire when the state is entered.
        state.clip.FireEvents(from <= 0 ? -1e-6f : from, to, Owner, EventFired);
    }

    private float StateSpeed(AnimatorState s)
    {
        // The state's own speed times its speed parameter, if the controller has it: 1.5 with a
        // parameter of 2 gives 3. A negative or NaN product becomes 0, so states stop but do not
        // run backwards.
        var k = s.speed;
        if (s.speedParameter != null)
        {
            var i = controllerValue!.ParameterIndexOf(s.speedParameter);
            if (i >= 0) k *= values[i];
        }
        return k > 0 ? k : 0f;
    }

    private ClipBinding? Binding(int state)
    {
        var clip = controllerValue!.States[state].clip;
        if (clip == null) return null;
        // The controller may have gained states since Reset sized the array.
        if (state >= bindings.Length) Array.Resize(ref bindings, controllerValue.States.Count);
        var b = bindings[state];
        // Bindings are made on first use and kept, and made again if the state's clip was
        // exchanged or the binding reports itself stale.
        if (b == null || b.Clip != clip || b.IsStale) bindings[state] = b = new ClipBinding(clip, Transform);
        return b;
    }

    private void Reset()
    {
        var c = controllerValue;
        // Set directly, because controllerValue already holds the new controller: EndBlend would
        // look up the old index among the new states.
        previous = -1;
        current = -1;
        time = previousTime = 0;
        bindings = c == null ? [] : new ClipBinding?[c.States.Count];
        values = c == null ? [] : c.Parameters.Select(p => p.DefaultValue).ToArray();
        // Without a default state, or with an unknown one, current stays -1 and no clip poses the
        // object until Play or CrossFade names a state.
        if (c?.DefaultState is { } name && c.StateIndexOf(name) is var i and >= 0) Enter(i, 0);
        poseDirty = true;
    }

    private void RunIK()
    {
        if (OwnerOrNull == null) return;
        handlers ??= [];
        handlers.Clear();
        // Collected anew each time, so handlers added or removed since the last step count; the
        // list itself is reused.
        Owner.GetComponents(handlers);
        if (handlers.Count == 0) return;
        for (var g = 0; g < goals.Length; g++)
        {
            // Weights last for one pass: a handler must set them in each OnAnimatorIK call, or its
            // limb goes back to the animated pose. Goal positions and rotations are kept.
            goals[g].PositionWeight = 0;
            goals[g].RotationWeight = 0;
        }
        foreach (var h in handlers)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnAnimatorIK(this); }
            catch (Exception ex) { Log.Error($"The hand placement of {h.GetType().Name} on '{Name}' failed", ex); }
        }
        for (var g = 0; g < goals.Length; g++)
        {
            ref var goal = ref goals[g];
            if (goal.PositionWeight <= 0 && goal.RotationWeight <= 0) continue;
            var limb = Limb(g);
            if (limb == null) continue;
            // The bend hint is given in this object's space and turned into world space, like the
            // goals.
            Vector3? pole = limb.BendHint is { } hint ? Transform.TransformPoint(hint) : null;
            TwoBoneIK.Solve(limb.Upper, limb.Lower, limb.End, goal.Position, goal.Rotation, goal.PositionWeight, goal.RotationWeight, pole);
        }
    }

    private IKLimb? Limb(int goal)
    {
        // The search by name runs once, for all limbs not yet set, and takes a limb only if its
        // three joints are found. Joints added later are not noticed; SetLimb still works then.
        if (limbs[goal] == null && !limbsSearched)
        {
            limbsSearched = true;
            for (var g = 0; g < limbs.Length; g++)
            {
                if (limbs[g] != null) continue;
                var upper = Transform.FindDeep(LimbNames[g * 3]);
                var lower = Transform.FindDeep(LimbNames[g * 3 + 1]);
                var end = Transform.FindDeep(LimbNames[g * 3 + 2]);
                if (upper != null && lower != null && end != null) limbs[g] = new IKLimb(upper, lower, end);
            }
        }
        var limb = limbs[goal];
        if (limb == null) WarnOnce($"limb:{goal}", $"The animator on '{Name}' has a {(IKGoal)goal} goal but no such limb (name its joints or call SetLimb)");
        return limb;
    }

    private int StateIndex(string name)
    {
        var c = controllerValue;
        if (c == null)
        {
            WarnOnce("no-controller", $"The animator on '{OwnerOrNull?.Name}' has no controller");
            return -1;
        }
        var i = c.StateIndexOf(name);
        if (i < 0) WarnOnce("state:" + name, $"The animator on '{OwnerOrNull?.Name}' has no state '{name}' (controller '{c.Name}')");
        return i;
    }

    private void Set(string name, ParameterType[] types, float value)
    {
        var i = ParameterIndex(name, types);
        if (i >= 0) values[i] = value;
    }

    private float Get(string name, ParameterType[] types)
    {
        var i = ParameterIndex(name, types);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>
    /// Returns -1 for a missing controller, an unknown name or another type; Set then does nothing
    /// and Get returns 0. Types are not converted, so SetFloat on an integer parameter is refused.
    /// </summary>
    private int ParameterIndex(string name, ParameterType[] types)
    {
        var c = controllerValue;
        if (c == null)
        {
            WarnOnce("no-controller", $"The animator on '{OwnerOrNull?.Name}' has no controller");
            return -1;
        }
        var i = c.ParameterIndexOf(name);
        if (i >= 0 && c.Parameters[i].Type == types[0]) return i;
        WarnOnce("param:" + name, i < 0
            ? $"The animator on '{OwnerOrNull?.Name}' has no parameter '{name}' (controller '{c.Name}')"
            : $"The parameter '{name}' of '{c.Name}' is a {c.Parameters[i].Type.ToString().ToLowerInvariant()}, not a {types[0].ToString().ToLowerInvariant()}");
        return -1;
    }

    /// <summary>
    /// Logs once per key for this animator's lifetime, since callers may ask for the same missing
    /// name every frame.
    /// </summary>
    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Log.Warning(message);
    }
}
