/*
 * Builds the web application from a set of options and starts it on Kestrel. StartAsync reads the
 * content documents, opens the intake store through OpenStoreAsync, gets the application from
 * Build, adds middleware and routes, and hands the running pieces to a PublisherHost. What the
 * routes share travels in one ServiceParts. The order matters: the store is initialized before the
 * batch writer and the routes receive it, the middleware is nested in the order it is added, and
 * the bound addresses are read only after the start.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Faults;
using TankerHaul.Publisher.Fills;
using TankerHaul.Publisher.Intake;
using TankerHaul.Publisher.Pictures;
using TankerHaul.Publisher.Routes;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher;

/// <summary>
/// Starts the publisher's service: in its own process (the <c>tanker-haul-publisher</c>
/// command) or inside another program, on a loopback port the system picks by default.
/// </summary>
public static class PublisherService
{
    /// <summary>
    /// Starts the service and returns once it takes requests. Pictures are drawn in the
    /// background from then on. Throws when an address is not one
    /// (<see cref="FormatException"/>), the content folder is missing
    /// (<see cref="DirectoryNotFoundException"/>) or an address cannot be listened on
    /// (<see cref="IOException"/>).
    /// </summary>
    public static async Task<PublisherHost> StartAsync(PublisherOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new PublisherOptions();
        // Addresses and content folder are checked before the store and the application exist, so
        // a mistake in the options fails with neither of them to release.
        var urls = ListenAddresses.Parse(options.Urls);
        var log = new ServiceLog(options.Log, options.MinimumLogLevel);
        var content = new ContentFolder(options.ContentFolder, options.DataFolder, log);
        if (!Directory.Exists(content.ShippedFolder))
            throw new DirectoryNotFoundException($"the publisher's content folder {content.ShippedFolder} is missing");

        // Current is read once here, so the pictures and the filler share one catalogue object for
        // the life of the service. The fills and the projects are passed on as ParsedDocument
        // instead, which leaves reading Current to their users.
        var catalogue = new ParsedDocument<GameCatalogue>(content, GameCatalogue.Document, PublisherJson.Default.GameCatalogue, c => c.Problems(), log).Current;
        if (catalogue == null) log.Error($"no game catalogue ({GameCatalogue.Document}): the service has no pictures");
        // The empty catalogue keeps null away from PictureStore and AdFiller, so a missing
        // document costs the pictures but not the start.
        catalogue ??= new GameCatalogue();
        var fills = new ParsedDocument<FillDocument>(content, FillDocument.Document, PublisherJson.Default.FillDocument, f => f.Problems(), log);
        var pictures = new PictureStore(catalogue, log);
        var adEvents = new AdEvents();
        // A given seed, 0 included, makes the sequence of random numbers repeatable; only null
        // leaves it to chance.
        var random = options.RandomSeed is { } seed ? new Random(seed) : new Random();
        var requests = new RequestLog(options.RequestLogCapacity);
        var projects = new ParsedDocument<IntakeProjects>(content, IntakeProjects.Document, PublisherJson.Default.IntakeProjects, p => p.Problems(), log);
        var store = await OpenStoreAsync(options, cancellationToken).ConfigureAwait(false);
        // The comparison is exact and uses the Kind the opened store reports. Changing that text
        // in the store would silently turn the 4 into 1.
        var batches = new BatchWriter(store, log, store.Kind == "postgresql" ? 4 : 1);
        var parts = new ServiceParts
        {
            Store = store,
            Batches = batches,
            Content = content,
            Pictures = pictures,
            Filler = new AdFiller(fills, catalogue, options.Fills, adEvents, random, options.Time),
            AdEvents = adEvents,
            Log = log,
            Time = options.Time,
            StartedTimestamp = options.Time.GetTimestamp(),
        };

        var app = Build(options, urls, log, content);
        // Middleware runs in the order it is added. Logging wraps the rest, so it records the
        // final status whoever answered; the error step wraps faults and routes, so it sees what
        // they throw; faults come before routing, so one can answer in place of a route.
        app.Use(new RequestLogging(requests, options.Time).Invoke);
        app.Use(new UnhandledErrors(log).Invoke);
        app.Use(new FaultResponder(options.Faults, log, app.Lifetime.ApplicationStopping).Invoke);
        app.UseRouting();
        PublisherRoutes.Map(app, parts, projects);

        RequestLogFile? file = null;
        try
        {
            // Without a data folder the file option has no effect and requests stay in memory
            // only. The file is opened before the application starts, so it is subscribed to the
            // log before the first request can end.
            if (options.WriteRequestLogFile && options.DataFolder != null)
                file = RequestLogFile.Open(requests, Path.Combine(options.DataFolder, "logs", "requests.jsonl"), log);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            // A failed start returns no PublisherHost that could release these, so it happens
            // here. The batch writer goes before the store it was given, and the bare throw keeps
            // the original exception and its stack.
            if (file != null) await file.DisposeAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            await batches.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        // Read after the start because a port of 0 is replaced by the real one only when Kestrel
        // has bound it. If the server offers no address feature, the list is empty.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses
            .Select(a => new Uri(a)).ToArray() ?? [];
        // The drawing is not awaited, so a long run does not delay the return. Its task goes to
        // the host, with a completed task standing in when drawing is off, and the stopping token
        // tells it about shutdown.
        var drawn = options.DrawPicturesAtStart ? pictures.DrawAllInBackground(app.Lifetime.ApplicationStopping) : Task.CompletedTask;
        var host = new PublisherHost(app, addresses, requests, options.Faults, options.Fills, adEvents, store, batches, file, drawn);
        log.Info($"intake stored in {store}");
        log.Info($"publisher service listening on {string.Join(", ", addresses.Select(a => a.ToString()))}");
        return host;
    }

    /// <summary>PostgreSQL when a connection string is given, else SQLite in the data folder, else SQLite in memory.</summary>
    private static async Task<IIntakeStore> OpenStoreAsync(PublisherOptions options, CancellationToken cancellationToken)
    {
        // The length pattern refuses null and the empty string alike, so an empty connection
        // string falls through to SQLite.
        IIntakeStore store = options.PostgresConnectionString is { Length: > 0 } connection
            ? new PostgresIntakeStore(connection)
            : options.DataFolder != null
                ? SqliteIntakeStore.AtFile(Path.Combine(options.DataFolder, SqliteIntakeStore.FileName))
                : SqliteIntakeStore.InMemory();
        try
        {
            await store.InitializeAsync(cancellationToken).ConfigureAwait(false);
            return store;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The caller never receives this store, so it is released before the exception leaves.
            // Wrapping gives one exception type whichever store was chosen, with the cause kept
            // inside.
            await store.DisposeAsync().ConfigureAwait(false);
            throw new IOException($"the intake store {store} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>
    /// The empty builder registers very little, so the server, routing and log provider must each
    /// be added here; UseRouting and the route mapping in StartAsync fail without the routing
    /// services.
    /// </summary>
    private static WebApplication Build(PublisherOptions options, string[] urls, ServiceLog log, ContentFolder content)
    {
        // The empty builder reads no configuration files and adds no console logger, which
        // keeps start-up short and an embedding program's console quiet.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = "TankerHaul.Publisher",
            ContentRootPath = content.ShippedFolder,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore().UseUrls(urls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.Services.AddRoutingCore();
        // Running requests get at most two seconds to finish when the host stops, which bounds how
        // long a shutdown waits for them.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.Logging.AddProvider(log.Provider());
        // The framework's debug messages follow each connection; its information is the most kept.
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel switch
        {
            PublisherLogLevel.Debug or PublisherLogLevel.Info => LogLevel.Information,
            PublisherLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        });
        return builder.Build();
    }
}
