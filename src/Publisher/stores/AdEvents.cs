namespace TankerHaul.Publisher.Stores;

/// <summary>What happened to an ad: handed out as a fill, then seen, clicked and watched to the end.</summary>
public enum AdEvent
{
    Impression,
    Click,
    Complete,
}

/// <summary>One creative handed out, and which of its trackers have been called.</summary>
public sealed record Impression(string Id, string Network, string Format, string Unit, string Creative, DateTimeOffset Issued)
{
    public bool Seen { get; init; }
    public bool Clicked { get; init; }
    public bool Completed { get; init; }

    public bool Has(AdEvent e) => e switch
    {
        AdEvent.Impression => Seen,
        AdEvent.Click => Clicked,
        _ => Completed,
    };
}

/// <summary>Counts of one ad unit's requests and of what its ads went through.</summary>
public sealed record AdUnitCounts
{
    public int Requests { get; init; }
    public int Fills { get; init; }
    public int NoFills { get; init; }
    public int Failures { get; init; }
    public int Impressions { get; init; }
    public int Clicks { get; init; }
    public int Completions { get; init; }
}

/// <summary>
/// The fills the service handed out and the tracker calls on them, in memory for the run.
/// Each tracker counts once per impression, so a client that repeats a call (a retry after a
/// lost answer) does not count twice. The newest <see cref="Capacity"/> impressions are kept;
/// trackers of older ones are no longer known.
/// </summary>
public sealed class AdEvents
{
    public const int Capacity = 50_000;

    private readonly object gate = new();
    private readonly Dictionary<string, Impression> impressions = new(StringComparer.Ordinal);
    private readonly Queue<string> order = new();
    private readonly Dictionary<string, AdUnitCounts> units = new(StringComparer.Ordinal);

    /// <summary>The counts of an ad unit (across networks and formats); zero for a unit never asked for.</summary>
    public AdUnitCounts For(string unit)
    {
        lock (gate) return units.GetValueOrDefault(unit) ?? new AdUnitCounts();
    }

    public Impression? Find(string impressionId)
    {
        lock (gate) return impressions.GetValueOrDefault(impressionId);
    }

    internal void Requested(string unit, Func<AdUnitCounts, AdUnitCounts> outcome)
    {
        lock (gate)
        {
            var counts = units.GetValueOrDefault(unit) ?? new AdUnitCounts();
            units[unit] = outcome(counts with { Requests = counts.Requests + 1 });
        }
    }

    internal void Issued(Impression impression)
    {
        lock (gate)
        {
            impressions[impression.Id] = impression;
            order.Enqueue(impression.Id);
            while (order.Count > Capacity) impressions.Remove(order.Dequeue());
        }
    }

    /// <summary>Records a tracker call; null for an impression the service does not know, else whether it counted (the first call of its kind).</summary>
    internal bool? Track(string impressionId, AdEvent e)
    {
        lock (gate)
        {
            if (!impressions.TryGetValue(impressionId, out var impression)) return null;
            if (impression.Has(e)) return false;
            impressions[impressionId] = e switch
            {
                AdEvent.Impression => impression with { Seen = true },
                AdEvent.Click => impression with { Clicked = true },
                _ => impression with { Completed = true },
            };
            var counts = units.GetValueOrDefault(impression.Unit) ?? new AdUnitCounts();
            units[impression.Unit] = e switch
            {
                AdEvent.Impression => counts with { Impressions = counts.Impressions + 1 },
                AdEvent.Click => counts with { Clicks = counts.Clicks + 1 },
                _ => counts with { Completions = counts.Completions + 1 },
            };
            return true;
        }
    }
}
