/*
 * Serves the dashboard as an HTML page and its chart alone as SVG. Both handlers read the store
 * afresh at each request and pass the figures to a renderer that returns text, which goes out as
 * UTF-8 and is marked not to be cached. If the client drops the request, its token cancels the
 * store reads.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using TankerHaul.Publisher.Dashboard;

namespace TankerHaul.Publisher.Routes;

/// <summary><c>GET /</c>: the publisher's dashboard page. <c>GET /dashboard/completion.svg</c>: its chart alone.</summary>
internal static class DashboardRoutes
{
    public const string HtmlType = "text/html; charset=utf-8";
    public const string SvgType = "image/svg+xml";

    // The page carries no script and loads nothing from elsewhere.
    private const string Policy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self'";

    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts)
    {
        routes.MapGet("/", async context =>
        {
            var store = parts.Store;
            // The three reads run one after another, so a batch stored between them can show in
            // the level counts and not in the totals.
            var totals = await store.TotalsAsync(context.RequestAborted);
            var levels = await store.LevelCountsAsync(context.RequestAborted);
            var crashes = await store.LatestCrashesAsync(DashboardPage.CrashesShown, context.RequestAborted);
            var page = DashboardPage.Render(store.Kind, totals, levels, crashes, parts.Time.GetUtcNow());
            // Headers must be set before the body is written, as they cannot change once the
            // response has started.
            context.Response.Headers.ContentSecurityPolicy = Policy;
            context.Response.Headers.XContentTypeOptions = "nosniff";
            await Answers.Bytes(context, StatusCodes.Status200OK, Encoding.UTF8.GetBytes(page), HtmlType, cache: false);
        });
        routes.MapGet("/dashboard/completion.svg", async context =>
        {
            var levels = await parts.Store.LevelCountsAsync(context.RequestAborted);
            context.Response.Headers.XContentTypeOptions = "nosniff";
            await Answers.Bytes(context, StatusCodes.Status200OK, Encoding.UTF8.GetBytes(CompletionChart.Svg(levels)), SvgType, cache: false);
        });
    }
}
