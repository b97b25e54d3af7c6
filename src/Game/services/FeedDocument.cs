using System.Text;
using System.Text.Json;

namespace TankerHaul.Game.Services;

/// <summary>
/// A cross-promotion document: one JSON object whose values are all texts, its keys matched
/// exactly as written (letter case included). Anything else (an array, a number where a text
/// belongs, a nested object, bytes that are no UTF-8, more than one value) is not one, and a
/// reader that gets it changes nothing.
/// </summary>
internal static class FeedDocument
{
    /// <summary>The largest document read; the publisher's are a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The document's keys and texts; null, with the reason, when the bytes are not such a document.</summary>
    public static Dictionary<string, string>? TryRead(ReadOnlySpan<byte> utf8, out string error)
    {
        if (utf8.Length > MaxBytes)
        {
            error = $"the document is {utf8.Length} bytes, more than the {MaxBytes} read";
            return null;
        }
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = $"the document is {Describe(reader.TokenType)}, not a JSON object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    error = $"the value of \"{key}\" is {Describe(reader.TokenType)}, not a text";
                    return null;
                }
                values[key] = reader.GetString()!;
            }
            // Anything after the object's end makes the reader throw.
            while (reader.Read()) { }
            error = "";
            return values;
        }
        catch (JsonException ex)
        {
            error = $"the document is not valid JSON: {ex.Message}";
        }
        catch (InvalidOperationException)
        {
            error = "the document holds text that is not UTF-8";
        }
        return null;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.String => "a text",
        _ => "empty",
    };
}
