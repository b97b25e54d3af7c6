using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace TankerHaul.Publisher;

/// <summary>How the service writes its answers: JSON built in memory and sent with its length, and bytes as they are.</summary>
internal static class Answers
{
    public const string JsonType = "application/json; charset=utf-8";
    public const string PngType = "image/png";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    /// <summary>Sends the JSON that <paramref name="write"/> writes, with the given status.</summary>
    public static Task Json(HttpContext context, int status, Action<Utf8JsonWriter> write, bool cache = false)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions)) write(json);
        return Bytes(context, status, buffer.WrittenMemory, JsonType, cache);
    }

    /// <summary>A JSON error: <c>{"error": message, "reason": reason}</c>.</summary>
    public static Task Error(HttpContext context, int status, string reason, string message) =>
        Json(context, status, json =>
        {
            json.WriteStartObject();
            json.WriteString("error", message);
            json.WriteString("reason", reason);
            json.WriteEndObject();
        });

    /// <summary>
    /// Sends a body as it is. Documents the publisher edits are never cached by clients;
    /// pictures, drawn once a run, may be for an hour.
    /// </summary>
    public static async Task Bytes(HttpContext context, int status, ReadOnlyMemory<byte> body, string contentType, bool cache)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        response.Headers.CacheControl = cache ? "public, max-age=3600" : "no-store";
        await response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>An answer with no body (204 and the like).</summary>
    public static Task Empty(HttpContext context, int status)
    {
        context.Response.StatusCode = status;
        context.Response.Headers.CacheControl = "no-store";
        return Task.CompletedTask;
    }
}
