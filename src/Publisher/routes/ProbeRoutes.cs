using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace TankerHaul.Publisher.Routes;

/// <summary>
/// <c>/generate_204</c>, the reachability probe: an empty 204. <c>/health</c>: whether the
/// service is up, with its version and how long it has run.
/// </summary>
internal static class ProbeRoutes
{
    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts)
    {
        routes.MapMethods("/generate_204", ["GET", "HEAD"], context => Answers.Empty(context, StatusCodes.Status204NoContent));
        routes.MapMethods("/health", ["GET", "HEAD"], context => Answers.Json(context, StatusCodes.Status200OK, json =>
        {
            json.WriteStartObject();
            json.WriteString("status", "ok");
            json.WriteString("service", "tanker-haul-publisher");
            json.WriteString("version", ServiceParts.Version);
            json.WriteNumber("uptimeSeconds", Math.Round(parts.Time.GetElapsedTime(parts.StartedTimestamp).TotalSeconds, 3));
            json.WriteEndObject();
        }));
    }
}
