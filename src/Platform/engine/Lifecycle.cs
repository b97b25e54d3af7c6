using System.Collections.Concurrent;
using System.Reflection;

namespace TankerHaul.Platform;

/// <summary>
/// Drives components through their steps: creation, activation, first frame, per-frame steps,
/// deactivation and destruction. While a scene or template is under construction, creation is
/// held back and run for the whole tree once it is built.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, BehaviourSteps> StepsByType = new();

    private readonly Engine engine;
    private readonly List<Component> held = [];
    private int constructionDepth;

    private readonly SlotList<Behaviour> updates = new(static b => ref b.updateSlot, 64);
    private readonly SlotList<Behaviour> lateUpdates = new(static b => ref b.lateSlot, 64);
    private readonly SlotList<Behaviour> fixedSteps = new(static b => ref b.fixedSlot, 64);
    private readonly List<Behaviour?> pendingStart = [];

    internal Lifecycle(Engine engine) => this.engine = engine;

    internal bool Constructing => constructionDepth > 0;

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        // Index loop: a creation step may build more objects, which are held and run here too.
        for (var i = 0; i < held.Count; i++)
        {
            var c = held[i];
            c.heldForConstruction = false;
            if (c.IsAlive) Sync(c);
        }
        held.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b) b.steps = StepsByType.GetOrAdd(b.GetType(), FindSteps);
        if (Constructing)
        {
            c.heldForConstruction = true;
            held.Add(c);
            return;
        }
        Sync(c);
    }

    /// <summary>Brings the steps of an object's components in line after it became active or inactive in the hierarchy.</summary>
    internal void ActivityChanged(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++) Sync(list[i]);
    }

    /// <summary>Brings one component's steps in line with its object's activity and its own enabled flag.</summary>
    internal void Sync(Component c)
    {
        if (c.destroyed || c.heldForConstruction) return;
        var owner = c.Owner;
        var active = owner.ActiveInHierarchy && owner.IsAlive;
        if (active && !c.created)
        {
            c.created = true;
            Call(c, static x => x.RunCreate(), "creation");
            if (c.destroyed || !owner.ActiveInHierarchy) return;
        }
        var wanted = active && c.Enabled && c.created;
        if (wanted && !c.enableCalled)
        {
            c.enableCalled = true;
            if (c is Behaviour b) Register(b);
            Call(c, static x => x.RunEnable(), "activation");
        }
        else if (!wanted && c.enableCalled)
        {
            c.enableCalled = false;
            if (c is Behaviour b)
            {
                Unregister(b);
                engine.Calls.Cancel(b, null);
            }
            Call(c, static x => x.RunDisable(), "deactivation");
        }
        // Routines end with their object's activity, not with the behaviour's enabled flag.
        if (!owner.ActiveInHierarchy && c is Behaviour beh) beh.routineEpoch++;
    }

    /// <summary>Runs the deactivation and destruction steps of a component that is being destroyed.</summary>
    internal void Destroyed(Component c)
    {
        if (c.destroyed) return;
        if (c.enableCalled)
        {
            c.enableCalled = false;
            if (c is Behaviour b) Unregister(b);
            Call(c, static x => x.RunDisable(), "deactivation");
        }
        c.destroyed = true;
        if (c is Behaviour beh)
        {
            beh.routineEpoch++;
            engine.Calls.Cancel(beh, null);
        }
        if (c.created) Call(c, static x => x.RunDestroy(), "destruction");
    }

    private void Register(Behaviour b)
    {
        // Behaviours with no step of their own need no first-frame pass.
        if (!b.started)
        {
            if (b.steps != BehaviourSteps.None) pendingStart.Add(b);
            else b.started = true;
        }
        if ((b.steps & BehaviourSteps.Update) != 0) updates.Add(b);
        if ((b.steps & BehaviourSteps.LateUpdate) != 0) lateUpdates.Add(b);
        if ((b.steps & BehaviourSteps.FixedStep) != 0) fixedSteps.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedSteps.Remove(b);
    }

    /// <summary>Runs the first-frame step of every enabled behaviour that has not had it.</summary>
    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b == null) continue;
            if (b.destroyed || b.started) { pendingStart[i] = null; continue; }
            if (!b.enableCalled) continue;
            b.started = true;
            pendingStart[i] = null;
            if ((b.steps & BehaviourSteps.Start) != 0) Call(b, static x => ((Behaviour)x).RunStart(), "first frame");
        }
        pendingStart.RemoveAll(static b => b == null);
    }

    internal void RunUpdates() => Run(updates, static b => b.RunUpdate(), "per-frame");
    internal void RunLateUpdates() => Run(lateUpdates, static b => b.RunLateUpdate(), "after-all");
    internal void RunFixedSteps() => Run(fixedSteps, static b => b.RunFixedStep(), "physics");

    private static void Run(SlotList<Behaviour> list, Action<Behaviour> step, string what)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.started) continue;
            try { step(b); }
            catch (Exception ex) { Log.Uncaught($"The {what} step of {b.GetType().Name} on '{b.OwnerOrNull?.Name}' failed", ex); }
        }
    }

    internal void Compact()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedSteps.Compact();
    }

    internal static void Call(Component c, Action<Component> step, string what)
    {
        try { step(c); }
        catch (Exception ex) { Log.Uncaught($"The {what} step of {c.GetType().Name} on '{c.OwnerOrNull?.Name}' failed", ex); }
    }

    private static BehaviourSteps FindSteps(Type type)
    {
        var steps = BehaviourSteps.None;
        if (Overrides(type, "OnStart")) steps |= BehaviourSteps.Start;
        if (Overrides(type, "OnUpdate")) steps |= BehaviourSteps.Update;
        if (Overrides(type, "OnLateUpdate")) steps |= BehaviourSteps.LateUpdate;
        if (Overrides(type, "OnFixedStep")) steps |= BehaviourSteps.FixedStep;
        return steps;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
