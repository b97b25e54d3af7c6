namespace TankerHaul.Publisher.Stores;

/// <summary>Queries that read the same in SQLite and PostgreSQL.</summary>
internal static class IntakeQueries
{
    /// <summary>Batches, events, distinct event ids, crash reports and events dropped by the clients: <see cref="IntakeTotals"/> in order.</summary>
    public const string Totals = """
        SELECT (SELECT COUNT(*) FROM analytics_batches),
               (SELECT COUNT(*) FROM analytics_events),
               (SELECT COUNT(DISTINCT event_id) FROM analytics_events),
               (SELECT COUNT(*) FROM crash_reports),
               (SELECT CAST(COALESCE(SUM(dropped), 0) AS bigint) FROM analytics_batches)
        """;
}
