using System.Collections.Concurrent;
using System.Reflection;

namespace TankerHaul.Platform;

/// <summary>
/// Calls by name: a behaviour schedules one of its own parameterless methods (returning nothing,
/// or a yes-or-no answer that is dropped) after a delay, once or repeatedly, in game time. Pending calls are cancelled when the behaviour stops being
/// active and enabled.
/// </summary>
public sealed class NamedCalls
{
    /// <summary>
    /// A struct, so reading one from the list yields a copy; changes must go through a span over
    /// the list to stick.
    /// </summary>
    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action Call;
        public double Due;
        /// <summary>
        /// Seconds between repeats; zero or less means the call runs once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>
    /// Failed lookups are cached as null too, so a missing name is searched for once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> entries = [];
    private readonly GameClock clock;

    internal NamedCalls(GameClock clock) => this.clock = clock;

    internal void Schedule(Behaviour target, string name, float delay, float rate)
    {
        if (!target.IsActiveAndEnabled)
        {
            Log.Warning($"Call '{name}' not scheduled: '{target.Name}' is not active");
            return;
        }
        var method = Methods.GetOrAdd((target.GetType(), name), static key => FindMethod(key.Item1, key.Item2));
        if (method == null)
        {
            Log.Error($"{target.GetType().Name} has no parameterless method '{name}' to call");
            return;
        }
        entries.Add(new Entry
        {
            Target = target,
            Name = name,
            Call = Bind(method, target),
            Due = clock.Time + MathF.Max(0, delay),
            Rate = rate,
        });
    }

    internal void Cancel(Behaviour target, string? name)
    {
        // A null name matches every call of the target.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
            if (span[i].Target == target && (name == null || span[i].Name == name)) span[i].Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void RunDue()
    {
        var count = entries.Count;
        var any = false;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) { any = true; continue; }
            if (clock.Time < e.Due - GameClock.Epsilon) continue;
            if (!e.Target.IsActiveAndEnabled) { Mark(i); any = true; continue; }
            if (e.Rate > 0) SetDue(i, e.Due + e.Rate);
            else { Mark(i); any = true; }
            try { e.Call(); }
            catch (Exception ex) { Log.Uncaught($"Call '{e.Name}' on '{SafeName(e.Target)}' failed", ex); }
        }
        if (any) entries.RemoveAll(static e => e.Cancelled);
    }

    private void Mark(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        span[i].Cancelled = true;
    }

    /// <summary>
    /// Adding Rate to the old due time avoids drift: due 1.0 at rate 0.5, run at 1.1, is next due
    /// at 1.5; run at 3.0, it is next due at 3.5.
    /// </summary>
    private void SetDue(int i, double due)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        // A repeat that fell far behind (a long pause of real time is not one, game time stops) catches up once, not in a burst.
        span[i].Due = due < clock.Time ? clock.Time + span[i].Rate : due;
    }

    private static string SafeName(Behaviour b) => b.OwnerOrNull?.Name ?? b.GetType().Name;

    /// <summary>A method that answers a question (a query that also starts work) is called for what it does; its answer is dropped.</summary>
    private static Action Bind(MethodInfo method, Behaviour target)
    {
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(target);
        var query = method.CreateDelegate<Func<bool>>(target);
        return () => query();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && (m.ReturnType == typeof(void) || m.ReturnType == typeof(bool))) return m;
        }
        return null;
    }
}
