namespace TankerHaul.Platform;

/// <summary>
/// What one request sends beyond its address, and the limits it keeps instead of the
/// <see cref="Web"/> service's own: headers, its time-out and its size cap.
/// </summary>
public sealed record WebRequestOptions
{
    /// <summary>
    /// Request headers by name. Content-Type and Content-Encoding describe a POST's body; the
    /// headers that frame the message itself (Host, Content-Length, Connection, Expect ...) are
    /// the client's and may not be given. Their values are never written to the log.
    /// </summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    /// <summary>Longest time the request may take, from sending to the last byte read and decoded; the service's <see cref="Web.Timeout"/> when not set.</summary>
    public TimeSpan? Timeout { get; init; }

    /// <summary>Largest answer accepted; the service's <see cref="Web.MaxBytes"/> when not set.</summary>
    public long? MaxBytes { get; init; }

    /// <summary>Options with these headers only.</summary>
    public static WebRequestOptions WithHeaders(IReadOnlyDictionary<string, string> headers) => new() { Headers = headers };
}

/// <summary>Which headers a caller may put on a request.</summary>
internal static class WebHeaders
{
    /// <summary>Headers that belong to the message's framing or the connection, which the client sets itself.</summary>
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "Host", "Content-Length", "Transfer-Encoding", "Connection", "Keep-Alive", "Upgrade", "Expect", "TE", "Trailer",
        "Proxy-Connection", "Proxy-Authorization",
    };

    /// <summary>Headers that describe a body; they go with the content of a POST.</summary>
    internal static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase);

    /// <summary>Checks every header; false with the reason for the first one that may not be sent.</summary>
    internal static bool TryCheck(IReadOnlyDictionary<string, string>? headers, bool hasBody, out string problem)
    {
        problem = "";
        if (headers == null) return true;
        foreach (var (name, value) in headers)
        {
            if (name.Length == 0 || !name.All(IsTokenChar)) { problem = $"'{name}' is not a header name"; return false; }
            if (Reserved.Contains(name)) { problem = $"the header {name} is set by the client itself"; return false; }
            if (IsContentHeader(name) && !hasBody) { problem = $"the header {name} describes a body, and the request has none"; return false; }
            // A line break in a value would start a header of its own.
            if (value == null || value.Any(c => char.IsControl(c) && c != '\t')) { problem = $"the value of the header {name} holds a line break or a control character"; return false; }
        }
        return true;
    }

    // RFC 9110 token characters.
    private static bool IsTokenChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
        || "!#$%&'*+-.^_`|~".Contains(c, StringComparison.Ordinal);
}
