using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using TankerHaul.Publisher.Diagnostics;

namespace TankerHaul.Publisher.Routes;

/// <summary>
/// <c>/ads/config.json</c>: the remote ad configuration, "ads/config.json" of the content
/// folder as it stands. Clients append a number (<c>?t=</c> and the time) so no cache answers
/// for the service; the number changes nothing and is only logged.
/// </summary>
internal static class AdConfigRoutes
{
    public const string Document = "ads/config.json";

    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts)
    {
        routes.MapGet("/ads/config.json", context =>
        {
            parts.Log.Debug($"ad configuration asked for (t={LogText.Of(context.Request.Query["t"])})");
            return RouteAnswers.Document(context, parts.Content, Document);
        });
    }
}
