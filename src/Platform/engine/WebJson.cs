using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace TankerHaul.Platform;

/// <summary>
/// Reads a JSON document from the bytes of an answer into a record through its generated
/// contract. The text must be UTF-8 (a byte-order mark is skipped), hold one value and nothing
/// after it, and nest no deeper than <see cref="MaxDepth"/>: a document built to exhaust the
/// reader ends as an error at the first level too deep, without reading further.
/// </summary>
public static class WebJson
{
    /// <summary>The deepest nesting of objects and arrays read from the network.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The document as a <typeparamref name="T"/>; null with the reason in <paramref name="error"/> when it is not one.</summary>
    public static T? TryRead<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<T> contract, out string error)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        if (!TryCheckShape(utf8, out error)) return default;
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            var value = JsonSerializer.Deserialize(ref reader, contract);
            if (value == null)
            {
                error = "the document is empty (null)";
                return default;
            }
            return value;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: an escaped string that is no text (a lone surrogate).
            error = $"the document is not the JSON expected: {ex.Message}";
        }
        return default;
    }

    /// <summary>
    /// One pass over the tokens before anything is built from them: well-formed, one value and
    /// nothing after it (the reader refuses a second), no level past the limit, every string UTF-8.
    /// </summary>
    private static bool TryCheckShape(ReadOnlySpan<byte> utf8, out string error)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions with { MaxDepth = MaxDepth + 1 });
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth >= MaxDepth && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    error = $"the document nests deeper than the {MaxDepth} levels read";
                    return false;
                }
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && !reader.ValueIsEscaped
                    && !Utf8.IsValid(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan))
                {
                    error = $"the document is not UTF-8 (a string at byte {reader.TokenStartIndex})";
                    return false;
                }
            }
        }
        catch (JsonException ex)
        {
            error = $"the document is not valid JSON: {ex.Message}";
            return false;
        }
        error = "";
        return true;
    }
}
