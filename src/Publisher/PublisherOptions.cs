using TankerHaul.Publisher.Diagnostics;
using TankerHaul.Publisher.Faults;
using TankerHaul.Publisher.Fills;

namespace TankerHaul.Publisher;

/// <summary>How one run of the publisher service is set up.</summary>
public sealed class PublisherOptions
{
    /// <summary>Where it listens; several addresses separated by ';'. Port 0 lets the system pick a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>The documents and pictures' catalogue it ships (<c>publisher-content</c> beside the assembly by default).</summary>
    public string ContentFolder { get; init; } = Documents.ContentFolder.Shipped;

    /// <summary>
    /// The service's own folder: copies of documents under <c>content/</c> there replace the
    /// shipped ones, and with <see cref="WriteRequestLogFile"/> the request log goes to
    /// <c>logs/requests.jsonl</c>. None: only the shipped documents, nothing written.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// A PostgreSQL connection string: analytics and crash reports are then stored on that
    /// server. None: in SQLite, <c>intake.db</c> in <see cref="DataFolder"/> (in memory without one).
    /// </summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Also append each request to <c>logs/requests.jsonl</c> in <see cref="DataFolder"/>, one JSON object a line.</summary>
    public bool WriteRequestLogFile { get; init; }

    /// <summary>How many requests the in-process log keeps (the oldest go first).</summary>
    public int RequestLogCapacity { get; init; } = 10_000;

    /// <summary>Where the service's messages go (the framework's own included); none: nowhere.</summary>
    public Action<PublisherLogLevel, string>? Log { get; init; }

    /// <summary>The least important messages passed to <see cref="Log"/>.</summary>
    public PublisherLogLevel MinimumLogLevel { get; init; } = PublisherLogLevel.Warning;

    /// <summary>Faults for tests, switched on and off while the service runs.</summary>
    public FaultSwitchboard Faults { get; init; } = new();

    /// <summary>Fills and failures scripted per ad unit by tests, over the fill document.</summary>
    public FillScript Fills { get; init; } = new();

    /// <summary>Draw every picture on a background thread from the start; else each is drawn when first asked for.</summary>
    public bool DrawPicturesAtStart { get; init; } = true;

    /// <summary>Seed of the draws that decide fill and failure rates; none: a new seed each run.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The clock stamped on requests and impressions.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
