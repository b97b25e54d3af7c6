namespace TankerHaul.Publisher.Tests;

/// <summary>
/// The databases the intake tests run on: SQLite always, PostgreSQL where it is installed
/// (CI installs it), one server for the class and a fresh database for each test.
/// </summary>
public sealed class IntakeFixture : IDisposable
{
    private readonly Lazy<PostgresServer> postgres = new(PostgresServer.Start);

    public static TheoryData<string> Stores()
    {
        var stores = new TheoryData<string> { "sqlite" };
        if (PostgresServer.Available) stores.Add("postgresql");
        return stores;
    }

    /// <summary>A service whose intake is in <paramref name="store"/>: SQLite in the given data folder, or a new PostgreSQL database.</summary>
    internal Task<RunningService> Start(string store, string? dataFolder = null) =>
        store == "postgresql"
            ? RunningService.Start(dataFolder, postgres: postgres.Value.NewDatabase())
            : RunningService.Start(dataFolder);

    public void Dispose()
    {
        if (postgres.IsValueCreated) postgres.Value.Dispose();
    }
}
