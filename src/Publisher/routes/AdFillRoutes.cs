/*
 * Serves ad clients over HTTP: a fill request is checked part by part, handed to the filler, and
 * its outcome written as JSON. The tracker addresses in a filled answer lead back to Track, which
 * passes the impression id on to the ad events. EventName writes the event names into those
 * addresses and the switch in Track reads them back, so the two must agree. Creative pictures come
 * from the picture store, under a name put together from the route values.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Fills;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Routes;

/// <summary>
/// What the two ad network clients ask for: a fill per network, format and ad unit
/// (<c>/ads/fill/{network}/{format}/{unit}</c>), the trackers of a creative handed out
/// (<c>/ads/track/{impression|click|complete}/{impressionId}</c>) and the creatives' pictures
/// (<c>/ads/creatives/{game}/{picture}.png</c>).
/// </summary>
internal static class AdFillRoutes
{
    /// <summary>
    /// Counts the whole unit name, slashes included.
    /// </summary>
    public const int MaxUnitLength = 128;
    public const int MaxBannerSide = 4096;

    public static void Map(IEndpointRouteBuilder routes, ServiceParts parts)
    {
        // A unit may hold '/' (some networks' unit names do), so it takes the rest of the path.
        routes.MapGet("/ads/fill/{network}/{format}/{**unit}", context => Fill(context, parts));
        routes.MapMethods("/ads/track/{event}/{impressionId}", ["GET", "POST"], context => Track(context, parts.AdEvents));
        routes.MapGet("/ads/creatives/{game}/{picture}.png", context => RouteAnswers.Picture(context, parts.Pictures,
            $"ads/creatives/{RouteAnswers.RouteValue(context, "game")}/{RouteAnswers.RouteValue(context, "picture")}"));
    }

    /// <summary>
    /// The checks run in the order network, format, unit, size, and the first to fail decides the
    /// answer. The filler gets only values that passed them all.
    /// </summary>
    private static Task Fill(HttpContext context, ServiceParts parts)
    {
        var network = RouteAnswers.RouteValue(context, "network");
        var format = RouteAnswers.RouteValue(context, "format");
        var unit = RouteAnswers.RouteValue(context, "unit");
        if (!AdNetworks.IsKnown(network))
            return Answers.Error(context, StatusCodes.Status404NotFound, "unknown-network", $"networks are {string.Join(", ", AdNetworks.All)}");
        if (!AdFormats.IsKnown(format))
            return Answers.Error(context, StatusCodes.Status404NotFound, "unknown-format", $"formats are {string.Join(", ", AdFormats.All)}");
        if (!IsUnitName(unit))
            return Answers.Error(context, StatusCodes.Status400BadRequest, "bad-unit",
                $"an ad unit is 1 to {MaxUnitLength} letters, digits and . _ ~ - / (no empty part)");
        if (!TrySide(context, "width", out var width) || !TrySide(context, "height", out var height))
            return Answers.Error(context, StatusCodes.Status400BadRequest, "bad-size", $"width and height are whole numbers from 1 to {MaxBannerSide}");

        // Having no ad to show is a normal answer, 200 with "filled" false and a reason, so
        // clients must read the body and not just the status. Only Failed brings an HTTP status of
        // its own.
        return parts.Filler.Fill(network, format, unit, width, height) switch
        {
            FillOutcome.Filled filled => Answers.Json(context, StatusCodes.Status200OK, json => WriteAd(json, context, network, format, unit, filled.Ad)),
            FillOutcome.NoFill none => Answers.Json(context, StatusCodes.Status200OK, json =>
            {
                json.WriteStartObject();
                json.WriteBoolean("filled", false);
                json.WriteString("reason", none.Reason);
                json.WriteString("message", none.Message);
                json.WriteEndObject();
            }),
            FillOutcome.Failed failed => Answers.Error(context, failed.Status, failed.Reason, failed.Message),
            _ => throw new InvalidOperationException("a fill ends filled, unfilled or failed"),
        };
    }

    /// <summary>
    /// The picture and tracker addresses are built from this request's scheme and host, so the
    /// client is sent back to the service by the same name it used to reach it.
    /// </summary>
    private static void WriteAd(Utf8JsonWriter json, HttpContext context, string network, string format, string unit, FilledAd ad)
    {
        json.WriteStartObject();
        json.WriteBoolean("filled", true);
        json.WriteString("impressionId", ad.ImpressionId);
        json.WriteString("network", network);
        json.WriteString("format", format);
        json.WriteString("unit", unit);
        json.WriteString("creative", ad.Game.Key);
        json.WriteString("title", ad.Game.Name);
        json.WriteString("picture", RouteAnswers.Address(context, ad.PicturePath));
        json.WriteNumber("width", ad.Width);
        json.WriteNumber("height", ad.Height);
        json.WriteNumber("duration", ad.Duration);
        json.WriteString("clickUrl", ad.Game.StoreUrl);
        // The "reward" object is left out when the ad has none, so a reader must treat it as
        // optional.
        if (ad.Reward is { } reward)
        {
            json.WriteStartObject("reward");
            json.WriteNumber("amount", reward.Amount);
            json.WriteString("type", reward.Type);
            json.WriteEndObject();
        }
        json.WriteStartObject("revenue");
        json.WriteNumber("micros", ad.RevenueMicros);
        json.WriteString("currency", ad.Currency);
        json.WriteEndObject();
        json.WriteStartObject("trackers");
        // Walks the enum, so a new AdEvent gets a tracker here by itself. It then also needs a
        // name in EventName, whose default is "complete", and a case in Track; without its own
        // name it would write the "complete" property twice.
        foreach (var e in Enum.GetValues<AdEvent>())
            json.WriteString(EventName(e), RouteAnswers.Address(context, $"/ads/track/{EventName(e)}/{ad.ImpressionId}"));
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static Task Track(HttpContext context, AdEvents events)
    {
        var name = RouteAnswers.RouteValue(context, "event");
        // The match is case-sensitive, and another name gives null, which is answered 404 before
        // the ad events are asked.
        AdEvent? e = name switch
        {
            "impression" => AdEvent.Impression,
            "click" => AdEvent.Click,
            "complete" => AdEvent.Complete,
            _ => null,
        };
        if (e == null) return Answers.Error(context, StatusCodes.Status404NotFound, "unknown-event", "trackers are impression, click and complete");
        // A null result means the impression id is not known; any other result is answered with an
        // empty 204.
        return events.Track(RouteAnswers.RouteValue(context, "impressionId"), e.Value) == null
            ? Answers.Error(context, StatusCodes.Status404NotFound, "unknown-impression", "no ad was handed out with this impression id")
            : Answers.Empty(context, StatusCodes.Status204NoContent);
    }

    public static string EventName(AdEvent e) => e switch
    {
        AdEvent.Impression => "impression",
        AdEvent.Click => "click",
        _ => "complete",
    };

    /// <summary>
    /// The split at '/' turns away empty parts: "home/top" passes, while "/home", "home/" and
    /// "home//top" do not.
    /// </summary>
    private static bool IsUnitName(string unit) =>
        unit.Length is > 0 and <= MaxUnitLength
        && unit.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '~' or '-' or '/')
        && unit.Split('/').All(part => part.Length > 0);

    /// <summary>
    /// Returns false only for a side that is present and bad. An absent one returns true with a
    /// null side, so the filler can tell "no size asked for" from a number.
    /// </summary>
    private static bool TrySide(HttpContext context, string name, out int? side)
    {
        side = null;
        var text = context.Request.Query[name];
        if (text.Count == 0) return true;
        // NumberStyles.None takes digits alone, so "+50", "-1" and " 50" fail. So do an empty
        // "width=", which counts as present, and a repeated parameter, whose values ToString joins
        // with a comma.
        if (!int.TryParse(text.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < 1 || v > MaxBannerSide) return false;
        side = v;
        return true;
    }
}
