/*
 * Builds the batches, crash envelopes and gzip bodies that the intake tests send, and posts them
 * to a service under test. Progression makes one event and BatchJson wraps events into a batch;
 * PostBatch sends that to /analytics/batch, gzipped by the short overload or as raw bytes with
 * chosen headers by the long one. Envelope writes the text of a crash, which PostEnvelope gzips
 * and posts to a project's endpoint. No answer is checked here: the caller receives the response,
 * asserts on it and disposes it.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace TankerHaul.Publisher.Tests;

/// <summary>Batches and envelopes as the game sends them, for the intake tests.</summary>
internal static class Intake
{
    /// <summary>
    /// PostEnvelope sends this key unless the caller passes another; the crash test expects 200
    /// with it and 401 with a different one.
    /// </summary>
    public const string CrashKey = "4f3c2a9e8b7d4c1fa6e5d0b9c8a7f612";

    /// <summary>
    /// Without an id the event gets a fresh GUID, so two calls with equal arguments still make
    /// distinct events; pass an id when a resend must carry the same one. Level 3 gives the
    /// progression "LevelNo3".
    /// </summary>
    public static object Progression(string status, int level, string? id = null) => new
    {
        id = id ?? Guid.NewGuid().ToString("N"),
        time = "2027-01-03T01:02:03.456Z",
        name = "progression",
        status,
        progression = $"LevelNo{level}",
    };

    public static string BatchJson(params object[] events) =>
        JsonSerializer.Serialize(new { app = "com.tankerhaul.game", version = "1.0.0", platform = "desktop", dropped = 0, events });

    public static byte[] Gzip(string text)
    {
        using var buffer = new MemoryStream();
        // The inner using closes the gzip stream before ToArray runs, because the end of the
        // compressed data is written on disposal; reading the buffer earlier would give a
        // truncated body.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

    public static Task<HttpResponseMessage> PostBatch(HttpClient http, string key, string json) => PostBatch(http, key, Gzip(json), "gzip");

    /// <summary>
    /// A null key or encoding leaves that header out, which is how the refusal test sends a batch
    /// without a key.
    /// </summary>
    public static Task<HttpResponseMessage> PostBatch(HttpClient http, string? key, byte[] body, string? encoding, string type = "application/json")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/batch") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        if (encoding != null) request.Content.Headers.ContentEncoding.Add(encoding);
        if (key != null) request.Headers.Add("Idempotency-Key", key);
        return http.SendAsync(request);
    }

    /// <summary>An envelope with one event of an exception thrown through two frames.</summary>
    public static string Envelope(string eventId, string type, string message)
    {
        // Serialised first and without indentation: the envelope is split by newlines, so the
        // event must stay on one line, and its UTF-8 byte count goes into the item header.
        var e = JsonSerializer.Serialize(new
        {
            event_id = eventId,
            timestamp = "2027-01-03T01:02:03Z",
            level = "fatal",
            platform = "csharp",
            release = "tanker-haul@1.0.0",
            exception = new
            {
                values = new object[]
                {
                    new
                    {
                        type,
                        value = message,
                        stacktrace = new
                        {
                            frames = new object[]
                            {
                                new { function = "Update", module = "TankerHaul.Game.Gameplay.GameManager", filename = "GameManager.cs", lineno = 12 },
                                new { function = "Throw", module = "TankerHaul.Game.Gameplay.Faulty", filename = "Faulty.cs", lineno = 34 },
                            },
                        },
                    },
                },
            },
        });
        var session = """{"sid":"0f0e0d0c0b0a09080706050403020100","status":"ok"}""";
        // One item with its length given, one without, as the SDK writes both kinds.
        return $"{{\"event_id\":\"{eventId}\"}}\n{{\"type\":\"event\",\"length\":{Encoding.UTF8.GetByteCount(e)}}}\n{e}\n{{\"type\":\"session\"}}\n{session}\n";
    }

    public static Task<HttpResponseMessage> PostEnvelope(HttpClient http, string envelope, string project = "1", string key = CrashKey)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, $"/api/{project}/envelope/") { Content = new ByteArrayContent(Gzip(envelope)) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/x-sentry-envelope");
        request.Content.Headers.ContentEncoding.Add("gzip");
        request.Headers.TryAddWithoutValidation("X-Sentry-Auth", $"Sentry sentry_version=7, sentry_client=tests/1.0, sentry_key={key}");
        return http.SendAsync(request);
    }
}
