/*
 * Puts the service's HTTP surface together by handing one route builder and the shared parts to
 * each group in turn, with the intake projects going to the crash routes alone.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using TankerHaul.Publisher.Documents;

namespace TankerHaul.Publisher.Routes;

/// <summary>Every route group of the service, one file each; a new group is mapped here.</summary>
internal static class PublisherRoutes
{
    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts, ParsedDocument<IntakeProjects> projects)
    {
        ProbeRoutes.Map(routes, parts);
        AdConfigRoutes.Map(routes, parts);
        AdFillRoutes.Map(routes, parts);
        CrossPromotionRoutes.Map(routes, parts);
        AnalyticsRoutes.Map(routes, parts);
        CrashRoutes.Map(routes, parts, projects);
        DashboardRoutes.Map(routes, parts);
        // A fallback matches only when no other route does, wherever it is mapped, so it cannot
        // hide a group added after it.
        routes.MapFallback(context => Answers.Error(context, StatusCodes.Status404NotFound, "no-route", "no such route on the publisher service"));
    }
}
