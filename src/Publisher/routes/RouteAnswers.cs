using Microsoft.AspNetCore.Http;
using TankerHaul.Publisher.Documents;
using TankerHaul.Publisher.Pictures;

namespace TankerHaul.Publisher.Routes;

/// <summary>Answers the route groups share: a content document as it stands, a picture, addresses on this service.</summary>
internal static class RouteAnswers
{
    /// <summary>The document in service at <paramref name="relativePath"/>, or 404 when there is none.</summary>
    public static Task Document(HttpContext context, ContentFolder content, string relativePath)
    {
        var document = content.Read(relativePath);
        return document == null
            ? Answers.Error(context, StatusCodes.Status404NotFound, "no-document", $"the publisher has no {relativePath}")
            : Answers.Bytes(context, StatusCodes.Status200OK, document.Bytes, Answers.JsonType, cache: false);
    }

    public static Task Picture(HttpContext context, PictureStore pictures, string name)
    {
        var picture = pictures.Find(name);
        return picture == null
            ? Answers.Error(context, StatusCodes.Status404NotFound, "no-picture", "no such picture")
            : Answers.Bytes(context, StatusCodes.Status200OK, picture.Png, Answers.PngType, cache: true);
    }

    /// <summary>
    /// An address on this service as the client reached it, for addresses inside answers:
    /// <paramref name="path"/> resolved against the request's scheme and host.
    /// </summary>
    public static string Address(HttpContext context, string path)
    {
        var request = context.Request;
        return $"{request.Scheme}://{request.Host.Value}{request.PathBase.Value}{path}";
    }

    public static string RouteValue(HttpContext context, string name) =>
        context.Request.RouteValues.TryGetValue(name, out var value) ? value?.ToString() ?? "" : "";
}
