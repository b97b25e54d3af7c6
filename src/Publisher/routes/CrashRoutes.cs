/*
 * Takes crash envelopes for the projects in the intake document. Take finds the project, compares
 * the key in the auth header with the project's, and only then reads and parses the body. The
 * reports are written to the store one at a time, and the answer goes out after the last. The
 * project list is looked up at each request, so the document current at that moment decides.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Intake;

namespace TankerHaul.Publisher.Routes;

/// <summary>
/// <c>POST /api/{project}/envelope/</c>: the crash envelopes the game's crash-reporting SDK
/// sends, with the project's public key in its X-Sentry-Auth header (only there: a key in the
/// address would stand in the request log). Each event in an envelope is stored once by its event id, so a resent envelope
/// stores nothing twice.
/// </summary>
internal static class CrashRoutes
{
    public const long MaxWireBytes = 5 * 1024 * 1024;
    public const long MaxBytes = 20 * 1024 * 1024;

    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts, ParsedDocument<IntakeProjects> projects)
    {
        routes.MapPost("/api/{project}/envelope/", context => Take(context, parts, projects));
    }

    private static async Task Take(HttpContext context, ServiceParts parts, ParsedDocument<IntakeProjects> projects)
    {
        // With no current project document the lookup gives null, and the request ends in the same
        // 404 as an unknown project.
        var project = projects.Current?.Find(RouteAnswers.RouteValue(context, "project"));
        if (project == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "unknown-project", "the service takes no crash reports for this project");
            return;
        }
        var key = KeyOf(context.Request);
        if (key == null || !FixedTimeEquals(key, project.Key))
        {
            await Answers.Error(context, StatusCodes.Status401Unauthorized, "unknown-key", "the envelope's key is not this project's");
            return;
        }

        var envelope = await RequestBody.ReadOrRefuseAsync(context, MaxWireBytes, MaxBytes);
        if (envelope == null) return;

        var reports = EnvelopeReader.TryRead(envelope, parts.Time.GetUtcNow(), out var problem);
        if (reports == null)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "bad-envelope", problem);
            return;
        }
        // A cancelled request passes the filter below and gets no answer; another failure becomes
        // a 503 that asks for a five-second wait.
        try
        {
            // Each write is awaited before the next, so a failure at the third report leaves the
            // first two stored. When the envelope is sent again, those two are recognised by event
            // id.
            foreach (var report in reports)
            {
                // The result is true for a report newly stored, so a resent one is not logged a
                // second time.
                if (await parts.Store.WriteCrashAsync(report, context.RequestAborted))
                    parts.Log.Info($"crash report {report.EventId}: {report.Message}");
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            parts.Log.Error($"a crash report could not be stored in {parts.Store}: {e.GetType().Name}: {e.Message}");
            context.Response.Headers.RetryAfter = "5";
            await Answers.Error(context, StatusCodes.Status503ServiceUnavailable, "busy", "the report could not be stored; try again later");
            return;
        }
        await Answers.Json(context, StatusCodes.Status200OK, j =>
        {
            j.WriteStartObject();
            // An envelope can hold no reports, and the answer is then an empty object. Otherwise
            // the first report's id stands for the whole envelope.
            if (reports.Count > 0) j.WriteString("id", reports[0].EventId);
            j.WriteEndObject();
        });
    }

    /// <summary>The public key: "sentry_key=…" among the auth header's comma-separated pairs.</summary>
    private static string? KeyOf(HttpRequest request)
    {
        var auth = request.Headers["X-Sentry-Auth"].ToString();
        // "Sentry " is seven characters and is cut off in any letter case; a header without it is
        // read as pairs from its start.
        var pairs = auth.StartsWith("Sentry ", StringComparison.OrdinalIgnoreCase) ? auth[7..] : auth;
        foreach (var pair in pairs.Split(','))
        {
            // Splitting into at most two pieces keeps a value that holds '=' whole: "
            // sentry_key=ab=c" gives "sentry_key" and "ab=c".
            var parts = pair.Split('=', 2, StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && parts[0] == "sentry_key") return parts[1];
        }
        return null;
    }

    /// <summary>
    /// For keys of equal length the time taken does not depend on where they differ, so it tells
    /// nothing about how much of a guess was right. Different lengths return false at once.
    /// </summary>
    private static bool FixedTimeEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}
