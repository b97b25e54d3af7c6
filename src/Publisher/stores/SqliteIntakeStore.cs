/*
 * Keeps analytics batches and crash reports in a SQLite file or in memory, and answers the
 * counting and listing queries. A store is made by AtFile or InMemory, and InitializeAsync must
 * then open the writer connection and create the tables before any read or write. All writes go
 * through that one connection, one at a time behind the semaphore. Reads of a file open their own
 * connection and run beside a write, while reads in memory share the writer and take the same
 * semaphore. Repeated keys are dropped by the primary keys, and the affected row count tells a new
 * row from a repeat.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace TankerHaul.Publisher.Stores;

/// <summary>
/// The intake in a SQLite file (write-ahead log, one writer at a time), or in memory for a run
/// without a data folder. Every statement takes its values as parameters.
/// </summary>
public sealed class SqliteIntakeStore : IIntakeStore
{
    public const string FileName = "intake.db";

    /// <summary>
    /// Times are kept as Unix milliseconds, so finer fractions and the sender's offset are lost
    /// when stored. The primary keys on idempotency_key and on event_id of crash_reports back the
    /// ON CONFLICT clauses. SQLite fills row_id by itself because the inserts leave it out. A table
    /// that already exists is not altered by a change here.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS analytics_batches (
            idempotency_key TEXT PRIMARY KEY,
            received_ms INTEGER NOT NULL,
            app TEXT NOT NULL,
            version TEXT NOT NULL,
            platform TEXT NOT NULL,
            dropped INTEGER NOT NULL,
            event_count INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS analytics_events (
            row_id INTEGER PRIMARY KEY,
            batch_key TEXT NOT NULL,
            event_id TEXT NOT NULL,
            occurred_ms INTEGER NOT NULL,
            name TEXT NOT NULL,
            status TEXT,
            progression TEXT,
            level INTEGER
        );
        CREATE INDEX IF NOT EXISTS analytics_events_by_level ON analytics_events (level, status);
        CREATE TABLE IF NOT EXISTS crash_reports (
            event_id TEXT PRIMARY KEY,
            received_ms INTEGER NOT NULL,
            occurred_ms INTEGER,
            level TEXT NOT NULL,
            message TEXT NOT NULL,
            stack TEXT NOT NULL,
            release TEXT,
            environment TEXT,
            platform TEXT,
            payload TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS crash_reports_by_time ON crash_reports (received_ms);
        """;

    private readonly string connectionString;
    /// <summary>
    /// One permit, held for the whole of each write and of each in-memory read. It is not
    /// reentrant: code that holds it and calls another method that waits for it would block
    /// forever.
    /// </summary>
    private readonly SemaphoreSlim writing = new(1, 1);
    private readonly bool inMemory;
    /// <summary>
    /// Null before InitializeAsync and again after DisposeAsync; go through the Writer property,
    /// which turns null into a clear exception.
    /// </summary>
    private SqliteConnection? writer;

    /// <summary>
    /// The flag must agree with the connection string, because it decides whether Read may open a
    /// second connection. The two factory methods keep them in step.
    /// </summary>
    private SqliteIntakeStore(string connectionString, bool inMemory)
    {
        this.connectionString = connectionString;
        this.inMemory = inMemory;
    }

    public string Kind => "sqlite";

    /// <summary>A store in <paramref name="path"/>, made when missing.</summary>
    public static SqliteIntakeStore AtFile(string path)
    {
        // The path is made absolute first so that a bare file name such as intake.db resolves to
        // the current directory instead of an empty one. Creating a directory that exists does
        // nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Pooling makes the connection that each read opens cheap. The timeout is in seconds and
        // bounds how long a command keeps retrying while the database is locked.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 };
        return new SqliteIntakeStore(builder.ToString(), inMemory: false);
    }

    /// <summary>A store on one connection of its own, that lives as long as the object does.</summary>
    public static SqliteIntakeStore InMemory()
    {
        // Each connection to :memory: gets a separate, empty database, so this store has to do all
        // its work on a single connection.
        var builder = new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false, DefaultTimeout = 30 };
        return new SqliteIntakeStore(builder.ToString(), inMemory: true);
    }

    public async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        // The writer's connection stays open for the store's life: it also keeps an in-memory database alive.
        writer = new SqliteConnection(connectionString);
        await writer.OpenAsync(cancellationToken).ConfigureAwait(false);
        // The write-ahead log needs a file, so it is skipped in memory. The journal mode is
        // remembered in the database file and holds for the read connections too, while
        // synchronous applies to this connection.
        if (!inMemory)
        {
            // Readers (the dashboard) go on while a batch is written; a commit reaches the log
            // before it is answered, and the log is checkpointed into the file in the background.
            await Execute(writer, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;", cancellationToken).ConfigureAwait(false);
        }
        await Execute(writer, Schema, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Inserts the batches one by one in list order and writes the events of each right after its
    /// batch row. With keys B, A, B and A already stored, the affected row counts are 1, 0, 0 and
    /// the answer is true, false, false.
    /// </summary>
    public async Task<bool[]> WriteBatchesAsync(IReadOnlyList<AnalyticsBatch> batches, CancellationToken cancellationToken = default)
    {
        var stored = new bool[batches.Count];
        if (batches.Count == 0) return stored;
        // Waits outside the try: if the wait is cancelled no permit was taken, and the finally
        // block must not release one.
        await writing.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            var connection = Writer;
            // One transaction for the whole list saves a commit per row and keeps batches and
            // events together. An exception before the commit disposes it, which rolls everything
            // back.
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
            await using var batchInsert = connection.CreateCommand();
            // Microsoft.Data.Sqlite refuses to run a command without its transaction while the
            // connection has one open.
            batchInsert.Transaction = transaction;
            batchInsert.CommandText = """
                INSERT INTO analytics_batches (idempotency_key, received_ms, app, version, platform, dropped, event_count)
                VALUES ($key, $received, $app, $version, $platform, $dropped, $count)
                ON CONFLICT (idempotency_key) DO NOTHING
                """;
            // The parameters are created once and given new values for each batch, so the prepared
            // statement is reused instead of being parsed again.
            var key = batchInsert.Parameters.Add("$key", SqliteType.Text);
            var received = batchInsert.Parameters.Add("$received", SqliteType.Integer);
            var app = batchInsert.Parameters.Add("$app", SqliteType.Text);
            var version = batchInsert.Parameters.Add("$version", SqliteType.Text);
            var platform = batchInsert.Parameters.Add("$platform", SqliteType.Text);
            var dropped = batchInsert.Parameters.Add("$dropped", SqliteType.Integer);
            var count = batchInsert.Parameters.Add("$count", SqliteType.Integer);
            batchInsert.Prepare();

            await using var eventInsert = connection.CreateCommand();
            eventInsert.Transaction = transaction;
            eventInsert.CommandText = """
                INSERT INTO analytics_events (batch_key, event_id, occurred_ms, name, status, progression, level)
                VALUES ($batch, $id, $occurred, $name, $status, $progression, $level)
                """;
            var batchKey = eventInsert.Parameters.Add("$batch", SqliteType.Text);
            var id = eventInsert.Parameters.Add("$id", SqliteType.Text);
            var occurred = eventInsert.Parameters.Add("$occurred", SqliteType.Integer);
            var name = eventInsert.Parameters.Add("$name", SqliteType.Text);
            var status = eventInsert.Parameters.Add("$status", SqliteType.Text);
            var progression = eventInsert.Parameters.Add("$progression", SqliteType.Text);
            var level = eventInsert.Parameters.Add("$level", SqliteType.Integer);
            eventInsert.Prepare();

            for (var i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                key.Value = batch.Key;
                received.Value = batch.Received.ToUnixTimeMilliseconds();
                app.Value = batch.App;
                version.Value = batch.Version;
                platform.Value = batch.Platform;
                dropped.Value = batch.Dropped;
                count.Value = batch.Events.Count;
                // Zero rows means the key exists, either from an earlier call or from earlier in
                // this list, since a transaction sees its own inserts. Skipping here keeps the
                // events from being stored again.
                if (await batchInsert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 0) continue;
                stored[i] = true;
                // Set once per batch; the event loop below changes the other parameters.
                batchKey.Value = batch.Key;
                foreach (var e in batch.Events)
                {
                    id.Value = e.Id;
                    occurred.Value = e.Time.ToUnixTimeMilliseconds();
                    name.Value = e.Name;
                    // A parameter whose value is a plain null counts as unset and throws, so
                    // missing values are passed as DBNull.
                    status.Value = (object?)e.Status ?? DBNull.Value;
                    progression.Value = (object?)e.Progression ?? DBNull.Value;
                    level.Value = (object?)e.Level ?? DBNull.Value;
                    await eventInsert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
                }
            }
            // The answer is returned after the commit, so a true in it stands for a batch that is
            // in the database.
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            return stored;
        }
        finally
        {
            writing.Release();
        }
    }

    /// <summary>
    /// Shares the semaphore with the batch writes, so it never runs inside another call's open
    /// transaction. The single insert commits by itself, and its row count is 1 for a new report
    /// and 0 for a repeated event id.
    /// </summary>
    public async Task<bool> WriteCrashAsync(CrashReport report, CancellationToken cancellationToken = default)
    {
        await writing.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await using var insert = Writer.CreateCommand();
            insert.CommandText = """
                INSERT INTO crash_reports (event_id, received_ms, occurred_ms, level, message, stack, release, environment, platform, payload)
                VALUES ($id, $received, $occurred, $level, $message, $stack, $release, $environment, $platform, $payload)
                ON CONFLICT (event_id) DO NOTHING
                """;
            insert.Parameters.AddWithValue("$id", report.EventId);
            insert.Parameters.AddWithValue("$received", report.Received.ToUnixTimeMilliseconds());
            // The conditional access gives a null long when the time is missing, which boxes to
            // null and then becomes DBNull.
            insert.Parameters.AddWithValue("$occurred", (object?)report.Occurred?.ToUnixTimeMilliseconds() ?? DBNull.Value);
            insert.Parameters.AddWithValue("$level", report.Level);
            insert.Parameters.AddWithValue("$message", report.Message);
            insert.Parameters.AddWithValue("$stack", report.Stack);
            insert.Parameters.AddWithValue("$release", (object?)report.Release ?? DBNull.Value);
            insert.Parameters.AddWithValue("$environment", (object?)report.Environment ?? DBNull.Value);
            insert.Parameters.AddWithValue("$platform", (object?)report.Platform ?? DBNull.Value);
            insert.Parameters.AddWithValue("$payload", report.Payload);
            return await insert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1;
        }
        finally
        {
            writing.Release();
        }
    }

    public Task<IReadOnlyList<LevelCounts>> LevelCountsAsync(CancellationToken cancellationToken = default) =>
        Read<IReadOnlyList<LevelCounts>>(async connection =>
    {
        await using var query = connection.CreateCommand();
        query.CommandText = IntakeQueries.LevelCounts;
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        return await IntakeQueries.ReadLevelCounts(reader, cancellationToken).ConfigureAwait(false);
    }, cancellationToken);

    public Task<IReadOnlyList<CrashReport>> LatestCrashesAsync(int count, CancellationToken cancellationToken = default) =>
        Read<IReadOnlyList<CrashReport>>(async connection =>
    {
        await using var query = connection.CreateCommand();
        query.CommandText = """
            SELECT event_id, received_ms, occurred_ms, level, message, stack, release, environment, platform, payload
            FROM crash_reports ORDER BY received_ms DESC, event_id LIMIT $count
            """;
        // SQLite reads a negative LIMIT as no limit, so without the clamp a count of -1 would
        // return the whole table. With it the result is an empty list.
        query.Parameters.AddWithValue("$count", Math.Max(0, count));
        var rows = new List<CrashReport>();
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            // Indexes follow the order of the select list. The times come back with offset zero,
            // whatever offset the report arrived with.
            rows.Add(new CrashReport(
                reader.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)),
                reader.IsDBNull(2) ? null : DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)),
                reader.GetString(3), reader.GetString(4), reader.GetString(5), Text(reader, 6), Text(reader, 7), Text(reader, 8), reader.GetString(9)));
        }
        return rows;
    }, cancellationToken);

    public Task<IntakeTotals> TotalsAsync(CancellationToken cancellationToken = default) =>
        Read(async connection =>
    {
        await using var query = connection.CreateCommand();
        query.CommandText = IntakeQueries.Totals;
        await using var reader = await query.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        // Scalar subqueries give one row even when the tables are empty, so there is something to
        // read without checking.
        await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
        return new IntakeTotals(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4));
    }, cancellationToken);

    private SqliteConnection Writer => writer ?? throw new InvalidOperationException("the store is not initialised");

    /// <summary>
    /// Runs a query on a connection of its own beside the writer (the write-ahead log lets it
    /// read while a batch is written); in memory, on the one connection, between writes.
    /// </summary>
    private async Task<T> Read<T>(Func<SqliteConnection, Task<T>> query, CancellationToken cancellationToken)
    {
        // A second connection would see an empty database, and the shared one may be in the middle
        // of a write, so the query waits for its turn. The query must not write through this
        // store, as it already holds the permit.
        if (inMemory)
        {
            await writing.WaitAsync(cancellationToken).ConfigureAwait(false);
            try { return await query(Writer).ConfigureAwait(false); }
            finally { writing.Release(); }
        }
        // Read for its exception. Without it, a read before InitializeAsync would create an empty
        // file and fail on a missing table.
        _ = Writer;
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        // The await is needed: handing the task back directly would dispose the connection while
        // the query is still running.
        return await query(connection).ConfigureAwait(false);
    }

    private static string? Text(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

    private static async Task Execute(SqliteConnection connection, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Waits for a running write to finish before closing the writer. Later calls then fail with
    /// the exception from Writer, and a second dispose finds null and closes nothing. In memory,
    /// closing the connection discards the data.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await writing.WaitAsync().ConfigureAwait(false);
        try
        {
            if (writer != null) await writer.DisposeAsync().ConfigureAwait(false);
            writer = null;
        }
        finally
        {
            writing.Release();
        }
        // Pooled connections keep the file open after they are disposed, so the pool is emptied to
        // let the file be moved or deleted. It comes after the writer's disposal, which hands that
        // connection back to the pool. The new connection is never opened; its connection string
        // picks the pool.
        if (!inMemory) SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"sqlite ({new SqliteConnectionStringBuilder(connectionString).DataSource})");
}
