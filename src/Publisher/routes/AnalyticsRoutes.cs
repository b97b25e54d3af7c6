/*
 * Takes a batch of analytics events and answers only when its write has ended. Take checks the key
 * and content type before it reads the body, parses the body into a batch under that key, submits
 * it and awaits the task it gets back. The task's result tells a first write from a repeat. A
 * refused submit and a failed write both end in Busy, and the client can then send the batch again
 * under the same key.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using TankerHaul.Publisher.Intake;

namespace TankerHaul.Publisher.Routes;

/// <summary>
/// <c>POST /analytics/batch</c>: a batch of the game's analytics events, JSON (gzip by
/// Content-Encoding), with an Idempotency-Key header. A batch is stored once: its repeat (a
/// retry after a lost answer) is answered as stored and stores nothing. The answer comes once
/// the batch is committed; when too many batches wait to be written, 503 with Retry-After.
/// </summary>
internal static class AnalyticsRoutes
{
    public const string Path = "/analytics/batch";
    public const long MaxWireBytes = 1024 * 1024;
    public const long MaxBytes = 8 * 1024 * 1024;
    public const int MaxKeyLength = 128;

    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts) => routes.MapPost(Path, context => Take(context, parts));

    private static async Task Take(HttpContext context, ServiceParts parts)
    {
        var request = context.Request;
        var key = request.Headers["Idempotency-Key"].ToString();
        if (!IsKey(key))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "bad-idempotency-key",
                $"each batch carries an Idempotency-Key header of 8 to {MaxKeyLength} letters, digits, '-' and '_'");
            return;
        }
        // Parameters after ';' are dropped, so "application/json; charset=utf-8" passes. A missing
        // content type compares as null and is refused.
        if (!string.Equals(request.ContentType?.Split(';')[0].Trim(), "application/json", StringComparison.OrdinalIgnoreCase))
        {
            await Answers.Error(context, StatusCodes.Status415UnsupportedMediaType, "not-json", "a batch is sent as application/json");
            return;
        }

        var json = await RequestBody.ReadOrRefuseAsync(context, MaxWireBytes, MaxBytes);
        // ReadOrRefuseAsync has given the answer itself when it returns null, so nothing more is
        // written here.
        if (json == null) return;

        var batch = BatchReader.TryRead(json, key, parts.Time.GetUtcNow(), out var problem);
        if (batch == null)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "bad-batch", problem);
            return;
        }

        var writing = parts.Batches.TrySubmit(batch);
        if (writing == null)
        {
            await Busy(context, "too many batches wait to be stored; try again shortly");
            return;
        }
        bool stored;
        try
        {
            // A failed write is answered as busy only while the client is still there. Once the
            // request is aborted the filter lets the exception through, as nobody is left to read
            // an answer.
            stored = await writing;
        }
        catch (Exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            await Busy(context, "the batch could not be stored; try again shortly");
            return;
        }
        await Answers.Json(context, StatusCodes.Status200OK, j =>
        {
            j.WriteStartObject();
            // False means the batch was stored before: the repeat of a 40-event batch answers
            // "stored" 0 and "duplicate" true, still with status 200.
            j.WriteNumber("stored", stored ? batch.Events.Count : 0);
            j.WriteBoolean("duplicate", !stored);
            j.WriteEndObject();
        });
    }

    private static Task Busy(HttpContext context, string message)
    {
        context.Response.Headers.RetryAfter = "1";
        return Answers.Error(context, StatusCodes.Status503ServiceUnavailable, "busy", message);
    }

    private static bool IsKey(string key) =>
        key.Length is >= 8 and <= MaxKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
