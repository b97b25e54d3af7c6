using System.Data.Common;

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

    /// <summary>Per level: its lowest progression name and the starts, completions and failures, lowest level first.</summary>
    public const string LevelCounts = """
        SELECT level, MIN(progression),
               SUM(CASE WHEN status = 'start' THEN 1 ELSE 0 END),
               SUM(CASE WHEN status = 'complete' THEN 1 ELSE 0 END),
               SUM(CASE WHEN status = 'fail' THEN 1 ELSE 0 END)
        FROM analytics_events
        WHERE name = 'progression' AND level IS NOT NULL
        GROUP BY level ORDER BY level
        """;

    public static async Task<IReadOnlyList<LevelCounts>> ReadLevelCounts(DbDataReader reader, CancellationToken cancellationToken)
    {
        var rows = new List<LevelCounts>();
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            rows.Add(new LevelCounts(reader.GetInt32(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4)));
        return rows;
    }
}
