/*
 * Parses the service's JSON answers for the tests, with Get also asserting the status and media
 * type before it reads the body.
 */
using System.Text.Json;

namespace TankerHaul.Publisher.Tests;

/// <summary>Reading answers in tests.</summary>
internal static class Json
{
    public static async Task<JsonElement> Get(HttpClient http, string path, int status = 200)
    {
        using var response = await http.GetAsync(path);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return Parse(await response.Content.ReadAsByteArrayAsync());
    }

    public static JsonElement Parse(byte[] utf8)
    {
        // Clone detaches the element from the document, whose memory is released on return;
        // without it the caller's reads would throw.
        using var document = JsonDocument.Parse(utf8);
        return document.RootElement.Clone();
    }

    /// <summary>
    /// A JSON null reads as "", but a missing property throws.
    /// </summary>
    public static string Text(this JsonElement e, string name) => e.GetProperty(name).GetString() ?? "";
}
