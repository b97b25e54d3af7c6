namespace TankerHaul.Publisher.Fills;

/// <summary>
/// Fills and failures of ad units scripted by the program that runs the service (a test),
/// over what the fill document says; never reachable by a client. A unit's script replaces the
/// one for every unit ("*") as a whole. Changes apply to the next request.
/// </summary>
public sealed class FillScript
{
    public const string AnyUnit = "*";

    private readonly object gate = new();
    private readonly Dictionary<string, UnitScript> scripts = new(StringComparer.Ordinal);

    /// <summary>The next <paramref name="count"/> fill requests of <paramref name="unit"/> fail with <paramref name="status"/>; then the unit fills as before.</summary>
    public void FailNext(string unit, int count, int status = 503)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(status, 400);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(status, 599);
        Change(unit, s => s with { Failures = count, FailureStatus = status });
    }

    /// <summary>Every fill request of <paramref name="unit"/> gets no fill until the unit is reset.</summary>
    public void NoFill(string unit) => Change(unit, s => s with { NoFill = true });

    /// <summary>
    /// <paramref name="unit"/> fills this share of its requests (0 to 1) and never fails at
    /// random, whatever the fill document says.
    /// </summary>
    public void FillRate(string unit, double rate)
    {
        if (double.IsNaN(rate) || rate < 0 || rate > 1) throw new ArgumentOutOfRangeException(nameof(rate), "a fill rate is from 0 to 1");
        Change(unit, s => s with { Rate = rate });
    }

    /// <summary>Drops the script of one unit; it fills as the document says again.</summary>
    public void Reset(string unit)
    {
        lock (gate) scripts.Remove(unit);
    }

    public void Reset()
    {
        lock (gate) scripts.Clear();
    }

    /// <summary>What the script decides for a request of <paramref name="unit"/>, counting a scripted failure as spent.</summary>
    internal Decision Take(string unit)
    {
        lock (gate)
        {
            var key = scripts.ContainsKey(unit) ? unit : AnyUnit;
            if (!scripts.TryGetValue(key, out var script)) return Decision.None;
            if (script.Failures > 0)
            {
                scripts[key] = script with { Failures = script.Failures - 1 };
                return new Decision(script.FailureStatus, false, null);
            }
            return new Decision(null, script.NoFill, script.Rate);
        }
    }

    private void Change(string unit, Func<UnitScript, UnitScript> change)
    {
        ArgumentException.ThrowIfNullOrEmpty(unit);
        lock (gate) scripts[unit] = change(scripts.GetValueOrDefault(unit) ?? new UnitScript());
    }

    private sealed record UnitScript
    {
        public int Failures { get; init; }
        public int FailureStatus { get; init; } = 503;
        public bool NoFill { get; init; }
        public double? Rate { get; init; }
    }

    /// <summary>A scripted failure status, a scripted no-fill, or a fill rate that replaces the document's rates.</summary>
    internal sealed record Decision(int? FailWith, bool NoFill, double? Rate)
    {
        public static readonly Decision None = new(null, false, null);
    }
}
