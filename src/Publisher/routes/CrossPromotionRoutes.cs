using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace TankerHaul.Publisher.Routes;

/// <summary>
/// The house-ad feed: the links document, the names document and the games' icons, and the
/// single-game promotion document with its pictures. The documents are the content folder's
/// "promo/links.json", "promo/names.json" and "promo/promotion.json" as they stand; icon and
/// picture N show game N of the catalogue.
/// </summary>
internal static class CrossPromotionRoutes
{
    public static readonly IReadOnlyList<string> Documents = ["promo/links.json", "promo/names.json", "promo/promotion.json"];

    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts)
    {
        foreach (var document in Documents)
            routes.MapGet("/" + document, context => RouteAnswers.Document(context, parts.Content, document));
        routes.MapGet("/promo/icons/{slot}.png", context =>
            RouteAnswers.Picture(context, parts.Pictures, "promo/icons/" + RouteAnswers.RouteValue(context, "slot")));
        routes.MapGet("/promo/pictures/{slot}.png", context =>
            RouteAnswers.Picture(context, parts.Pictures, "promo/pictures/" + RouteAnswers.RouteValue(context, "slot")));
    }
}
