namespace TankerHaul.Publisher.Faults;

/// <summary>The kinds of misbehaviour a route can be switched to for a test.</summary>
public enum FaultKind
{
    /// <summary>Holds the request before any header is sent.</summary>
    StallBeforeHeaders,

    /// <summary>Sends the headers and the first half of the route's answer, then holds the rest.</summary>
    StallMidBody,

    /// <summary>A chunked answer whose body never ends.</summary>
    EndlessChunkedBody,

    /// <summary>The route's answer declaring a Content-Length longer than the body; the connection closes after the body.</summary>
    WrongContentLength,

    /// <summary>A 200 answer with a JSON body of <see cref="Fault.HugeBodyBytes"/> bytes.</summary>
    HugeBody,

    /// <summary>An error status (<see cref="Fault.StatusCode"/>) with a JSON error body.</summary>
    Status,

    /// <summary>The route's answer with bytes that are not UTF-8 inside its first string.</summary>
    BadUtf8,

    /// <summary>A JSON body of objects nested <see cref="Fault.Depth"/> deep.</summary>
    NestedJson,

    /// <summary>A 200 answer that says it is a PNG picture and holds text.</summary>
    NotAPicture,

    /// <summary>The route's PNG picture with its header claiming <see cref="Fault.HugePictureSide"/> pixels a side.</summary>
    HugePictureHeader,

    /// <summary>The first half of the route's answer, sent whole: its Content-Length says the half.</summary>
    TruncatedBody,

    /// <summary>A 200 answer with the bytes the test gives (<see cref="Fault.Bytes"/>) in place of the route's.</summary>
    Body,
}

/// <summary>
/// A misbehaviour for a test. The stalls hold until the client leaves, the fault is cleared,
/// the service stops or <see cref="StallFor"/> has passed; a stall that ends while the client
/// still waits goes on with the route's own answer.
/// </summary>
public sealed record Fault
{
    public const int HugeBodyBytes = 10 * 1024 * 1024;

    /// <summary>Width and height a <see cref="FaultKind.HugePictureHeader"/> picture claims: 3.6 billion pixels.</summary>
    public const int HugePictureSide = 60_000;

    private Fault(FaultKind kind) => Kind = kind;

    public FaultKind Kind { get; }

    /// <summary>How long a stall lasts at most; none: until it is ended otherwise.</summary>
    public TimeSpan? StallFor { get; private init; }

    /// <summary>The status a <see cref="FaultKind.Status"/> fault answers with.</summary>
    public int StatusCode { get; private init; }

    /// <summary>The Retry-After a <see cref="FaultKind.Status"/> fault sends, in whole seconds; none: no such header.</summary>
    public TimeSpan? RetryAfter { get; private init; }

    /// <summary>How deep a <see cref="FaultKind.NestedJson"/> body nests.</summary>
    public int Depth { get; private init; }

    /// <summary>What a <see cref="FaultKind.Body"/> fault answers, and as which content type.</summary>
    public ReadOnlyMemory<byte> Bytes { get; private init; }
    public string ContentType { get; private init; } = "";

    public static Fault StallBeforeHeaders(TimeSpan? stallFor = null) => new(FaultKind.StallBeforeHeaders) { StallFor = stallFor };
    public static Fault StallMidBody(TimeSpan? stallFor = null) => new(FaultKind.StallMidBody) { StallFor = stallFor };
    public static Fault EndlessChunkedBody { get; } = new(FaultKind.EndlessChunkedBody);
    public static Fault WrongContentLength { get; } = new(FaultKind.WrongContentLength);
    public static Fault HugeBody { get; } = new(FaultKind.HugeBody);
    public static Fault NotFound { get; } = Status(404);
    public static Fault ServerError { get; } = Status(500);
    public static Fault BadUtf8 { get; } = new(FaultKind.BadUtf8);
    public static Fault NotAPicture { get; } = new(FaultKind.NotAPicture);
    public static Fault HugePictureHeader { get; } = new(FaultKind.HugePictureHeader);
    public static Fault TruncatedBody { get; } = new(FaultKind.TruncatedBody);

    /// <summary>Answers with an error status, 400 to 599, and a Retry-After header when <paramref name="retryAfter"/> is given.</summary>
    public static Fault Status(int statusCode, TimeSpan? retryAfter = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(statusCode, 400);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(statusCode, 599);
        if (retryAfter is { } wait) ArgumentOutOfRangeException.ThrowIfLessThan(wait, TimeSpan.Zero);
        return new(FaultKind.Status) { StatusCode = statusCode, RetryAfter = retryAfter };
    }

    /// <summary>JSON objects nested <paramref name="depth"/> deep (65 passes the usual limit of 64 by one).</summary>
    public static Fault NestedJson(int depth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(depth, 1_000_000);
        return new(FaultKind.NestedJson) { Depth = depth };
    }

    /// <summary>
    /// Answers 200 with <paramref name="body"/> as <paramref name="contentType"/> instead of the
    /// route's own answer: a document the route never writes (a fill whose picture is an address
    /// of another kind), a picture made for the test.
    /// </summary>
    public static Fault Body(byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrWhiteSpace(contentType);
        return new(FaultKind.Body) { Bytes = body.ToArray(), ContentType = contentType };
    }

    public override string ToString() => Kind switch
    {
        FaultKind.Status when RetryAfter is { } wait => $"Status {StatusCode}, retry after {wait.TotalSeconds:0} s",
        FaultKind.Status => $"Status {StatusCode}",
        FaultKind.NestedJson => $"NestedJson {Depth}",
        FaultKind.Body => $"Body {Bytes.Length} bytes {ContentType}",
        FaultKind.StallBeforeHeaders or FaultKind.StallMidBody when StallFor is { } d => $"{Kind} {d.TotalSeconds:0.###} s",
        _ => Kind.ToString(),
    };
}
