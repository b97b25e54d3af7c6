namespace TankerHaul.Publisher.Faults;

/// <summary>
/// Which routes misbehave, set by the program that runs the service (a test), never by a
/// client. A rule names a path exactly or a path prefix; an exact rule wins over prefixes and a
/// longer prefix over a shorter one. Rules may change while requests run: clearing a rule ends
/// the stalls it started, and those requests go on with their route's answer.
/// </summary>
public sealed class FaultSwitchboard
{
    private readonly object gate = new();
    private readonly Dictionary<string, Rule> exact = new(StringComparer.Ordinal);
    private readonly List<Rule> prefixes = [];

    /// <summary>Makes requests to exactly <paramref name="path"/> meet <paramref name="fault"/>, for the next <paramref name="times"/> requests or until cleared.</summary>
    public void Set(string path, Fault fault, int? times = null) => Put(path, fault, times, isPrefix: false);

    /// <summary>Makes requests to every path that starts with <paramref name="prefix"/> meet <paramref name="fault"/>.</summary>
    public void SetPrefix(string prefix, Fault fault, int? times = null) => Put(prefix, fault, times, isPrefix: true);

    /// <summary>Removes the exact and the prefix rule of this text; true when there was one.</summary>
    public bool Clear(string pathOrPrefix)
    {
        Rule? a, b;
        lock (gate)
        {
            exact.Remove(pathOrPrefix, out a);
            b = RemovePrefix(pathOrPrefix);
        }
        a?.End();
        b?.End();
        return a != null || b != null;
    }

    public void ClearAll()
    {
        Rule[] all;
        lock (gate)
        {
            all = [.. exact.Values, .. prefixes];
            exact.Clear();
            prefixes.Clear();
        }
        foreach (var rule in all) rule.End();
    }

    /// <summary>The fault a request to <paramref name="path"/> meets now, counting it against the rule's times.</summary>
    internal Active? Take(string path)
    {
        lock (gate)
        {
            if (!exact.TryGetValue(path, out var rule))
                rule = prefixes.FirstOrDefault(p => path.StartsWith(p.Text, StringComparison.Ordinal));
            if (rule == null) return null;
            if (rule.Remaining is { } left)
            {
                rule.Remaining = left - 1;
                if (left - 1 <= 0)
                {
                    // Used up, not cleared: stalls it already started run their course.
                    if (rule.IsPrefix) prefixes.Remove(rule);
                    else exact.Remove(rule.Text);
                }
            }
            return new Active(rule.Fault, rule.Text, rule.Cleared);
        }
    }

    private void Put(string text, Fault fault, int? times, bool isPrefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        ArgumentNullException.ThrowIfNull(fault);
        if (times is < 1) throw new ArgumentOutOfRangeException(nameof(times), "a fault applies to one request at least");
        var rule = new Rule(text, fault, isPrefix) { Remaining = times };
        Rule? replaced;
        lock (gate)
        {
            if (isPrefix)
            {
                replaced = RemovePrefix(text);
                prefixes.Add(rule);
                prefixes.Sort((x, y) => y.Text.Length.CompareTo(x.Text.Length));
            }
            else
            {
                exact.Remove(text, out replaced);
                exact[text] = rule;
            }
        }
        replaced?.End();
    }

    private Rule? RemovePrefix(string text)
    {
        var i = prefixes.FindIndex(p => p.Text == text);
        if (i < 0) return null;
        var rule = prefixes[i];
        prefixes.RemoveAt(i);
        return rule;
    }

    /// <summary>A fault met by one request; <see cref="Cleared"/> fires when its rule is cleared or replaced.</summary>
    internal sealed record Active(Fault Fault, string Rule, CancellationToken Cleared);

    private sealed class Rule(string text, Fault fault, bool isPrefix)
    {
        private readonly CancellationTokenSource cleared = new();

        public string Text { get; } = text;
        public Fault Fault { get; } = fault;
        public bool IsPrefix { get; } = isPrefix;
        public int? Remaining { get; set; }
        public CancellationToken Cleared => cleared.Token;

        public void End() => cleared.Cancel();
    }
}
