/*
 * Posts each gzipped batch and turns the finished request into the UplinkAnswer from which
 * AnalyticsKit decides to drop or resend it.
 */
namespace TankerHaul.Platform.Sdk.Analytics;

/// <summary>Batches to the publisher's intake, <c>POST analytics/batch</c>, through the game's one way to its service.</summary>
internal sealed class PublisherUplink(PublisherEndpoint endpoint) : IAnalyticsUplink
{
    public const string Path = "analytics/batch";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public void Send(byte[] body, string idempotencyKey, Action<UplinkAnswer> done)
    {
        // The body arrives already compressed, hence the gzip header; a resent batch carries the
        // same key.
        var request = endpoint.Post(Path, body, "application/json", new WebRequestOptions
        {
            Headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                ["Content-Encoding"] = "gzip",
                ["Idempotency-Key"] = idempotencyKey,
            },
            Timeout = Timeout,
            MaxBytes = 64 * 1024,
        });
        // Any other result becomes status 0, neither Stored nor Refused, so the kit keeps the
        // batch and retries later.
        request.Completed += r => done(new UplinkAnswer(r.Result == WebResult.Success || r.Result == WebResult.ProtocolError ? r.StatusCode : 0, r.RetryAfter, r.Error));
    }
}
