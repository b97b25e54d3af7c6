/*
 * Stores analytics batches and crash reports in PostgreSQL and reads back level counts, recent
 * crashes and totals. InitializeAsync must have created the tables before any other method is
 * used. The store holds no lock or cache of its own: each call takes a connection from the shared
 * data source, and repeats are settled by the primary keys through ON CONFLICT DO NOTHING. A batch
 * write first inserts the batch rows, learns from the returned keys which were new, and copies the
 * events of those in the same transaction. The two shared queries and the level reader come from
 * IntakeQueries, so both databases answer alike.
 */
using Npgsql;
using NpgsqlTypes;

namespace TankerHaul.Publisher.Stores;

/// <summary>
/// The intake on a PostgreSQL server, for a publisher with many players: batches are written in
/// groups, each group one transaction, their events copied in binary. Every statement takes its
/// values as parameters; the connection string is never logged with its password.
/// </summary>
public sealed class PostgresIntakeStore : IIntakeStore
{
    /// <summary>
    /// The primary keys on idempotency_key and event_id of crash_reports are what the ON CONFLICT
    /// clauses below rest on. In analytics_events, event_id carries no unique constraint, so an
    /// event sent under two batch keys is stored twice and shows up as Events above DistinctEvents.
    /// IF NOT EXISTS makes a second run harmless, but it leaves an existing table as it is: a
    /// column added here does not reach a database that already has the table.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS analytics_batches (
            idempotency_key text PRIMARY KEY,
            received_at timestamptz NOT NULL,
            app text NOT NULL,
            version text NOT NULL,
            platform text NOT NULL,
            dropped integer NOT NULL,
            event_count integer NOT NULL
        );
        CREATE TABLE IF NOT EXISTS analytics_events (
            row_id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            batch_key text NOT NULL,
            event_id text NOT NULL,
            occurred_at timestamptz NOT NULL,
            name text NOT NULL,
            status text,
            progression text,
            level integer
        );
        CREATE INDEX IF NOT EXISTS analytics_events_by_level ON analytics_events (level, status);
        CREATE TABLE IF NOT EXISTS crash_reports (
            event_id text PRIMARY KEY,
            received_at timestamptz NOT NULL,
            occurred_at timestamptz,
            level text NOT NULL,
            message text NOT NULL,
            stack text NOT NULL,
            release text,
            environment text,
            platform text,
            payload text NOT NULL
        );
        CREATE INDEX IF NOT EXISTS crash_reports_by_time ON crash_reports (received_at);
        """;

    private readonly NpgsqlDataSource source;
    /// <summary>
    /// Built from host, port and database alone, so ToString can be logged without the user name or
    /// password.
    /// </summary>
    private readonly string description;

    public PostgresIntakeStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        description = $"postgresql ({builder.Host}:{builder.Port}/{builder.Database})";
        source = NpgsqlDataSource.Create(builder);
    }

    public string Kind => "postgresql";

    public async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        // Two services starting on one database at once create the tables one after the other.
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        // The lock belongs to the transaction and is released by its commit or rollback. It has to
        // come before the schema, because IF NOT EXISTS alone can still fail when two sessions
        // create the same table together. Services that share a database must use the same number.
        await using (var lockTables = new NpgsqlCommand("SELECT pg_advisory_xact_lock(7210021)", connection, transaction))
            await lockTables.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        await using (var create = new NpgsqlCommand(Schema, connection, transaction))
            await create.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Works in three steps: reduce the list to one batch per key, insert those and collect the new
    /// keys, then copy the events of the new ones. For keys B, A, B with A already in the table,
    /// first is B=0, A=1, offered is A, B, fresh is B, and the answer is true, false, false.
    /// </summary>
    public async Task<bool[]> WriteBatchesAsync(IReadOnlyList<AnalyticsBatch> batches, CancellationToken cancellationToken = default)
    {
        var stored = new bool[batches.Count];
        // Returns before a connection is taken, so an empty group costs no round trip.
        if (batches.Count == 0) return stored;
        // A key twice in one group is offered once; the later copy counts as a repeat. Keys go
        // in in order, so two groups that share keys lock them in the same order and never
        // wait for each other in a circle.
        var first = new Dictionary<string, int>(batches.Count, StringComparer.Ordinal);
        // TryAdd leaves an existing entry alone, so each key maps to the index of its earliest
        // batch. Later copies keep the default false in stored, and their events are not written.
        for (var i = 0; i < batches.Count; i++) first.TryAdd(batches[i].Key, i);
        var offered = first.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => batches[p.Value]).ToArray();

        await using var connection = await source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        // Keys that this call inserted. RETURNING gives no row for a key that hit the conflict, so
        // absence from this set means the batch was stored before.
        var fresh = new HashSet<string>(StringComparer.Ordinal);
        await using (var insert = new NpgsqlCommand("""
            INSERT INTO analytics_batches (idempotency_key, received_at, app, version, platform, dropped, event_count)
            SELECT * FROM unnest($1::text[], $2::timestamptz[], $3::text[], $4::text[], $5::text[], $6::integer[], $7::integer[])
            ON CONFLICT (idempotency_key) DO NOTHING
            RETURNING idempotency_key
            """, connection, transaction))
        {
            // Parameters are positional: the order of these seven lines must match $1 to $7 and
            // the column list. All arrays are projected from offered, so they have equal length
            // and unnest lines them up into one row per batch.
            insert.Parameters.Add(new NpgsqlParameter<string[]> { Value = offered.Select(b => b.Key).ToArray() });
            // UtcDateTime yields a DateTime of kind Utc, which Npgsql requires for timestamptz.
            insert.Parameters.Add(new NpgsqlParameter<DateTime[]> { Value = offered.Select(b => b.Received.UtcDateTime).ToArray() });
            insert.Parameters.Add(new NpgsqlParameter<string[]> { Value = offered.Select(b => b.App).ToArray() });
            insert.Parameters.Add(new NpgsqlParameter<string[]> { Value = offered.Select(b => b.Version).ToArray() });
            insert.Parameters.Add(new NpgsqlParameter<string[]> { Value = offered.Select(b => b.Platform).ToArray() });
            insert.Parameters.Add(new NpgsqlParameter<int[]> { Value = offered.Select(b => b.Dropped).ToArray() });
            insert.Parameters.Add(new NpgsqlParameter<int[]> { Value = offered.Select(b => b.Events.Count).ToArray() });
            await using var reader = await insert.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false)) fresh.Add(reader.GetString(0));
        }

        if (fresh.Count > 0)
        {
            // COPY sends the events as one stream instead of a statement per row. It occupies the
            // connection until the importer is disposed at the end of this block, so no other
            // command can run in between, and the commit has to stay outside.
            await using var copy = await connection.BeginBinaryImportAsync(
                "COPY analytics_events (batch_key, event_id, occurred_at, name, status, progression, level) FROM STDIN (FORMAT BINARY)",
                cancellationToken).ConfigureAwait(false);
            foreach (var batch in offered)
            {
                // A retried batch is skipped here; without this its events would be stored a
                // second time under the same key.
                if (!fresh.Contains(batch.Key)) continue;
                foreach (var e in batch.Events)
                {
                    // Each row must supply its values in the order of the COPY column list, with
                    // types that match the table, since the binary format does no conversion.
                    await copy.StartRowAsync(cancellationToken).ConfigureAwait(false);
                    await copy.WriteAsync(batch.Key, NpgsqlDbType.Text, cancellationToken).ConfigureAwait(false);
                    await copy.WriteAsync(e.Id, NpgsqlDbType.Text, cancellationToken).ConfigureAwait(false);
                    await copy.WriteAsync(e.Time.UtcDateTime, NpgsqlDbType.TimestampTz, cancellationToken).ConfigureAwait(false);
                    await copy.WriteAsync(e.Name, NpgsqlDbType.Text, cancellationToken).ConfigureAwait(false);
                    await WriteOrNull(copy, e.Status, NpgsqlDbType.Text, cancellationToken).ConfigureAwait(false);
                    await WriteOrNull(copy, e.Progression, NpgsqlDbType.Text, cancellationToken).ConfigureAwait(false);
                    if (e.Level is { } level) await copy.WriteAsync(level, NpgsqlDbType.Integer, cancellationToken).ConfigureAwait(false);
                    else await copy.WriteNullAsync(cancellationToken).ConfigureAwait(false);
                }
            }
            // Without this call, disposing the importer cancels the copy and none of the events
            // are kept.
            await copy.CompleteAsync(cancellationToken).ConfigureAwait(false);
        }
        // Batch rows and events become visible together. If anything above throws, disposing the
        // transaction rolls both back, so a retry finds the keys still free.
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);

        // Turns the sorted, reduced result back into the caller's order through the remembered
        // indexes.
        foreach (var (key, index) in first) stored[index] = fresh.Contains(key);
        return stored;
    }

    private static Task WriteOrNull(NpgsqlBinaryImporter copy, string? value, NpgsqlDbType type, CancellationToken cancellationToken) =>
        value == null ? copy.WriteNullAsync(cancellationToken) : copy.WriteAsync(value, type, cancellationToken);

    /// <summary>
    /// Inserts in a single statement, which is its own transaction. The affected row count is 1 for
    /// a new event id and 0 when the conflict clause skipped it, and that count is the answer.
    /// </summary>
    public async Task<bool> WriteCrashAsync(CrashReport report, CancellationToken cancellationToken = default)
    {
        await using var insert = source.CreateCommand("""
            INSERT INTO crash_reports (event_id, received_at, occurred_at, level, message, stack, release, environment, platform, payload)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
            ON CONFLICT (event_id) DO NOTHING
            """);
        insert.Parameters.Add(new NpgsqlParameter<string> { Value = report.EventId });
        insert.Parameters.Add(new NpgsqlParameter<DateTime> { Value = report.Received.UtcDateTime });
        // DBNull carries no type information, so the database type is named here and in Nullable.
        insert.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.TimestampTz, Value = (object?)report.Occurred?.UtcDateTime ?? DBNull.Value });
        insert.Parameters.Add(new NpgsqlParameter<string> { Value = report.Level });
        insert.Parameters.Add(new NpgsqlParameter<string> { Value = report.Message });
        insert.Parameters.Add(new NpgsqlParameter<string> { Value = report.Stack });
        insert.Parameters.Add(Nullable(report.Release));
        insert.Parameters.Add(Nullable(report.Environment));
        insert.Parameters.Add(Nullable(report.Platform));
        insert.Parameters.Add(new NpgsqlParameter<string> { Value = report.Payload });
        return await insert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1;
    }

    private static NpgsqlParameter Nullable(string? value) => new() { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)value ?? DBNull.Value };

    public async Task<IReadOnlyList<LevelCounts>> LevelCountsAsync(CancellationToken cancellationToken = default)
    {
        await using var query = source.CreateCommand(IntakeQueries.LevelCounts);
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        return await IntakeQueries.ReadLevelCounts(reader, cancellationToken).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<CrashReport>> LatestCrashesAsync(int count, CancellationToken cancellationToken = default)
    {
        await using var query = source.CreateCommand("""
            SELECT event_id, received_at, occurred_at, level, message, stack, release, environment, platform, payload
            FROM crash_reports ORDER BY received_at DESC, event_id LIMIT $1
            """);
        // PostgreSQL rejects a negative LIMIT, so a count of -5 becomes 0 and gives an empty list.
        query.Parameters.Add(new NpgsqlParameter<int> { Value = Math.Max(0, count) });
        var rows = new List<CrashReport>();
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            // Columns are read by position, so the select list above and these indexes must change
            // together. Reports with the same received_at are ordered by event_id, which keeps the
            // result stable between calls.
            rows.Add(new CrashReport(
                reader.GetString(0), Utc(reader.GetDateTime(1)), reader.IsDBNull(2) ? null : Utc(reader.GetDateTime(2)),
                reader.GetString(3), reader.GetString(4), reader.GetString(5), Text(reader, 6), Text(reader, 7), Text(reader, 8), reader.GetString(9)));
        }
        return rows;
    }

    public async Task<IntakeTotals> TotalsAsync(CancellationToken cancellationToken = default)
    {
        await using var query = source.CreateCommand(IntakeQueries.Totals);
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        // The query consists of scalar subqueries, so it yields one row even on empty tables, and
        // the result of ReadAsync needs no check.
        await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
        return new IntakeTotals(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4));
    }

    /// <summary>
    /// SpecifyKind labels the value as UTC without shifting it. A DateTime of unspecified kind
    /// would be taken as local time by the DateTimeOffset constructor.
    /// </summary>
    private static DateTimeOffset Utc(DateTime time) => new(DateTime.SpecifyKind(time, DateTimeKind.Utc));

    private static string? Text(NpgsqlDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

    public ValueTask DisposeAsync() => source.DisposeAsync();

    public override string ToString() => description;
}
