/*
 * Turns the bytes of one request body into an AnalyticsBatch, or into null and a sentence saying
 * what is wrong. TryRead checks the batch's own fields, then hands each array element to TryEvent;
 * both read their strings through Text, so one length and character rule covers them. The first
 * failure ends the reading, so the problem names a single fault and no partial batch is returned.
 * No state is kept between calls, and LevelOf can be used without a batch.
 */
using System.Globalization;
using System.Text.Json;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Intake;

/// <summary>
/// Reads an analytics batch the game sent:
/// <c>{"app": …, "version": …, "platform": …, "dropped": N, "events": [{"id", "time", "name", "status", "progression"}, …]}</c>.
/// Everything is checked; a batch with one bad event is refused whole, with the reason.
/// </summary>
internal static class BatchReader
{
    public const int MaxEvents = 1_000;
    public const int MaxTextLength = 64;
    private const string LevelPrefix = "LevelNo";
    /// <summary>
    /// The expected shape nests only three deep (batch, array, event); JSON nested deeper than 8
    /// makes Parse throw and is refused as not JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    public static AnalyticsBatch? TryRead(byte[] json, string key, DateTimeOffset received, out string problem)
    {
        problem = "";
        JsonDocument document;
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            problem = $"the body is not JSON: {e.Message}";
            return null;
        }
        // GetString makes separate strings, so the returned batch stays usable after the document
        // is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the body is not a JSON object"; return null; }
            // The || chain stops at the first field that fails, so its problem text is not
            // overwritten by a later field.
            if (!Text(root, "app", required: false, out var app, ref problem)
                || !Text(root, "version", required: false, out var version, ref problem)
                || !Text(root, "platform", required: false, out var platform, ref problem)) return null;
            var dropped = 0;
            // A missing count means 0, but a JSON null is refused here, unlike in Text where null
            // counts as absent. Negative numbers and numbers beyond an int are refused too.
            if (root.TryGetProperty("dropped", out var d) && !(d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out dropped) && dropped >= 0))
            {
                problem = "\"dropped\" is a whole number from 0";
                return null;
            }
            if (!root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array) { problem = "\"events\" is an array"; return null; }
            var count = list.GetArrayLength();
            if (count is 0 or > MaxEvents) { problem = $"a batch holds 1 to {MaxEvents} events, not {count}"; return null; }

            var events = new AnalyticsEvent[count];
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var e = TryEvent(item, out var why);
                // The index counts from 0, so a fault in the third event reads "events[2]: …".
                if (e == null) { problem = $"events[{i}]: {why}"; return null; }
                events[i++] = e;
            }
            return new AnalyticsBatch(key, received, app ?? "", version ?? "", platform ?? "", dropped, events);
        }
    }

    private static AnalyticsEvent? TryEvent(JsonElement item, out string problem)
    {
        problem = "";
        if (item.ValueKind != JsonValueKind.Object) { problem = "an event is an object"; return null; }
        if (!Text(item, "id", required: true, out var id, ref problem)
            || !Text(item, "name", required: true, out var name, ref problem)
            || !Text(item, "status", required: false, out var status, ref problem)
            || !Text(item, "progression", required: false, out var progression, ref problem)
            || !Text(item, "time", required: true, out var timeText, ref problem)) return null;
        // Text has returned true for a required field by now, so id is not null.
        if (!id!.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) { problem = "\"id\" is letters, digits and '-'"; return null; }
        // AssumeUniversal matters only for a time without an offset. A given offset is honoured
        // and converted below: 01:00+02:00 is stored as 23:00 UTC of the day before.
        if (!DateTimeOffset.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time))
        {
            problem = "\"time\" is a date and time such as 2027-01-03T01:02:03.456Z";
            return null;
        }
        // The comparison is case-sensitive, and a missing status fails it too. Events of other
        // names may carry any status that passed Text, or none.
        if (name == "progression" && status is not ("start" or "complete" or "fail"))
        {
            problem = "a progression's \"status\" is start, complete or fail";
            return null;
        }
        return new AnalyticsEvent(id!, time.ToUniversalTime(), name!, status, progression, LevelOf(progression));
    }

    /// <summary>The level a progression name gives, "LevelNo7" giving 7; null for any other name.</summary>
    public static int? LevelOf(string? progression)
    {
        if (progression == null || !progression.StartsWith(LevelPrefix, StringComparison.Ordinal)) return null;
        var digits = progression.AsSpan(LevelPrefix.Length);
        // Six digits at most keep the number within an int, and NumberStyles.None refuses signs
        // and spaces. "LevelNo007" gives 7; "LevelNo", "LevelNo-1" and "LevelNo1234567" give null.
        return digits.Length is > 0 and <= 6 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : null;
    }

    /// <summary>
    /// Returns false only when the caller must refuse the input, with problem set. An absent or
    /// null optional field returns true with a null value, while an empty string is refused even
    /// for an optional field.
    /// </summary>
    private static bool Text(JsonElement parent, string name, bool required, out string? value, ref string problem)
    {
        value = null;
        if (!parent.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
        {
            if (required) problem = $"\"{name}\" is missing";
            return !required;
        }
        if (e.ValueKind != JsonValueKind.String) { problem = $"\"{name}\" is text"; return false; }
        value = e.GetString()!;
        if (value.Length is 0 or > MaxTextLength || value.Any(char.IsControl))
        {
            problem = $"\"{name}\" is 1 to {MaxTextLength} characters, none of them control characters";
            return false;
        }
        return true;
    }
}
