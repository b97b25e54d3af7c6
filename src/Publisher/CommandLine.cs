/*
 * Turns the command's arguments, and one environment variable, into a checked set of options.
 * Parse walks the arguments once, then validates the address and the PostgreSQL string, and fills
 * in the data folder. Failure is reported as null plus a problem text rather than by an exception,
 * so the caller can print the reason with Usage.
 */
namespace TankerHaul.Publisher;

/// <summary>The standalone command's options.</summary>
internal sealed record CommandLine(string Urls, string DataFolder, bool Verbose, bool Help, string? Postgres = null)
{
    /// <summary>Where a PostgreSQL connection string with its password may be given, out of sight of other users' process lists.</summary>
    public const string PostgresVariable = "TANKER_HAUL_PUBLISHER_POSTGRES";

    /// <summary>
    /// Loopback only, so other machines reach the service only when --urls says so. The same
    /// address is written out in Usage; change both together.
    /// </summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public const string Usage = """
        usage: tanker-haul-publisher [--urls URLS] [--data DIR] [--verbose]

          --urls URLS   where to listen, several separated by ';' (default http://127.0.0.1:5080;
                        port 0 lets the system pick one)
          --data DIR    the service's folder: copies of documents in DIR/content replace the
                        shipped ones; requests are logged to DIR/logs/requests.jsonl
                        (default $XDG_DATA_HOME/tanker-haul-publisher)
          --postgres CONNECTION
                        store analytics and crash reports on a PostgreSQL server, such as
                        "Host=db.example;Database=intake;Username=publisher" (the password in
                        PGPASSWORD or ~/.pgpass, never here; or the whole string in
                        TANKER_HAUL_PUBLISHER_POSTGRES); default SQLite in DIR/intake.db
          --verbose     print every message of the service, not only warnings and errors
          --help        show this and exit
        """;

    /// <summary>Reads the arguments; null with a problem for ones it does not understand.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? problem)
    {
        // Stays null on success; each return of null below sets it first.
        problem = null;
        string urls = DefaultUrls;
        string? data = null;
        string? postgres = null;
        bool verbose = false, help = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard lets this case match only when a value follows, and ++i consumes that
                // value so the loop does not read it as an option. With "--urls A --urls B" the
                // later B wins.
                case "--urls" when i + 1 < args.Count:
                    urls = args[++i];
                    break;
                case "--data" when i + 1 < args.Count:
                    data = args[++i];
                    break;
                case "--postgres" when i + 1 < args.Count:
                    postgres = args[++i];
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                // Reached only when the option is the last argument, since the guarded cases above
                // take the others. It must stay below them.
                case "--urls" or "--data" or "--postgres":
                    problem = $"{args[i]} needs a value";
                    return null;
                default:
                    problem = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        if (urls.Trim().Length == 0)
        {
            problem = "--urls needs an address";
            return null;
        }
        if (postgres != null && !IsConnectionString(postgres, out problem)) return null;
        // Runs after the syntax check because HasPassword parses the text again and would throw on
        // a malformed one.
        if (postgres != null && HasPassword(postgres))
        {
            problem = $"--postgres takes no password (others can read a command line): put it in PGPASSWORD or ~/.pgpass, or the whole connection string in {PostgresVariable}";
            return null;
        }
        // Consulted only when --postgres is absent, so the option wins over the variable. A blank
        // variable counts as unset, and a password is accepted here.
        var fromEnvironment = Environment.GetEnvironmentVariable(PostgresVariable);
        if (postgres == null && !string.IsNullOrWhiteSpace(fromEnvironment))
        {
            // The variable's name is put in front so the user knows the bad string did not come
            // from the command line.
            if (!IsConnectionString(fromEnvironment, out problem)) { problem = $"{PostgresVariable}: {problem}"; return null; }
            postgres = fromEnvironment;
        }
        // A relative --data is resolved against the current directory here, so later code gets an
        // absolute path.
        return new CommandLine(urls, Path.GetFullPath(data ?? DefaultDataFolder()), verbose, help, postgres);
    }

    /// <summary>
    /// Only parses the text; no connection is opened, so an unreachable server passes.
    /// </summary>
    private static bool IsConnectionString(string text, out string? problem)
    {
        problem = null;
        try
        {
            _ = new Npgsql.NpgsqlConnectionStringBuilder(text);
            return true;
        }
        catch (ArgumentException e)
        {
            problem = $"not a PostgreSQL connection string: {e.Message}";
            return false;
        }
    }

    private static bool HasPassword(string text) => !string.IsNullOrEmpty(new Npgsql.NpgsqlConnectionStringBuilder(text).Password);

    /// <summary>
    /// On Linux and FreeBSD a relative XDG_DATA_HOME is ignored like an empty one: with home
    /// /home/user the result is then /home/user/.local/share/tanker-haul-publisher.
    /// </summary>
    private static string DefaultDataFolder()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tanker-haul-publisher");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tanker-haul-publisher");
    }
}
