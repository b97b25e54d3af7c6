namespace TankerHaul.Platform.Sdk.Analytics;

/// <summary>How a batch's sending ended: the HTTP status (0 when no answer came) and the wait the publisher asked for.</summary>
public readonly record struct UplinkAnswer(int Status, TimeSpan? RetryAfter = null, string? Error = null)
{
    public bool Stored => Status is >= 200 and <= 299;

    /// <summary>The publisher read the batch and will never take it (it is not one): sending it again cannot help.</summary>
    public bool Refused => Status is >= 400 and <= 499 and not (408 or 429);
}

/// <summary>Where the analytics batches go: the publisher's intake.</summary>
public interface IAnalyticsUplink
{
    /// <summary>Sends a gzip-compressed JSON batch with its idempotency key; <paramref name="done"/> runs on the main thread.</summary>
    void Send(byte[] body, string idempotencyKey, Action<UplinkAnswer> done);
}
