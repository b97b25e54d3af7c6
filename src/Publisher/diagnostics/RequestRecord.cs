namespace TankerHaul.Publisher.Diagnostics;

/// <summary>
/// One request the service got: what was asked and, once it has ended, how it was answered.
/// <see cref="Status"/> is 0 while the answer is still running and for a request whose client
/// went away before the headers.
/// </summary>
public sealed record RequestRecord
{
    /// <summary>Position in arrival order, from 1.</summary>
    public required long Sequence { get; init; }
    public required DateTimeOffset Time { get; init; }
    public required string Method { get; init; }
    public required string Path { get; init; }

    /// <summary>The query with its leading '?', or empty.</summary>
    public required string Query { get; init; }

    /// <summary>The request headers worth knowing about (<see cref="RequestLog.HeadersOfInterest"/>), by name.</summary>
    public required IReadOnlyDictionary<string, string> Headers { get; init; }

    /// <summary>Bytes of the request body: its declared length, else what the route read.</summary>
    public long RequestBytes { get; init; }

    public int Status { get; init; }

    /// <summary>Bytes of the answer's body that were sent.</summary>
    public long ResponseBytes { get; init; }

    public TimeSpan Duration { get; init; }

    /// <summary>The fault that answered instead of the route, if one did.</summary>
    public string? Fault { get; init; }

    /// <summary>The answer has ended, sent in full or not.</summary>
    public bool Completed { get; init; }

    /// <summary>The connection went away before the answer was sent in full.</summary>
    public bool Aborted { get; init; }

    /// <summary>A request header by name, any letter case; null when the log did not keep it.</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}
