/*
 * Extracts crash reports from the raw bytes of an envelope by moving one cursor, "at", forward
 * through them. TryRead takes the header line, then loops over items: Line or the stated length
 * delimits each payload, and only "event" payloads go on to TryEvent, which uses Describe, Frame
 * and Timestamp to fill a CrashReport. A fault found in an item header or an event refuses the
 * whole envelope with null and a problem. An envelope without events gives an empty list, which
 * callers must tell apart from null.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using TankerHaul.Publisher.Stores;

namespace TankerHaul.Publisher.Intake;

/// <summary>
/// Reads a crash envelope: a JSON header line, then items, each a JSON header line (its
/// "type" and, optionally, its "length" in bytes) and its payload. The "event" items become
/// crash reports; sessions, client reports and the other kinds are read past.
/// </summary>
internal static class EnvelopeReader
{
    /// <summary>
    /// Counted in characters of the decoded text, not in bytes.
    /// </summary>
    public const int MaxPayloadText = 256 * 1024;
    public const int MaxFrames = 200;
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    public static IReadOnlyList<CrashReport>? TryRead(byte[] envelope, DateTimeOffset received, out string problem)
    {
        problem = "";
        var at = 0;
        var header = Line(envelope, ref at);
        // An empty body also ends here, since an empty line does not parse as JSON.
        if (!IsJsonObject(header)) { problem = "the envelope does not start with a JSON header line"; return null; }

        var reports = new List<CrashReport>();
        while (at < envelope.Length)
        {
            var itemHeader = Line(envelope, ref at);
            // Blank lines between items are skipped, including a lone "\r", which Line trims away.
            if (itemHeader.IsEmpty) continue;
            string? type;
            int? length;
            try
            {
                using var h = JsonDocument.Parse(itemHeader.ToArray(), Options);
                type = h.RootElement.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
                // A length that is not a number, or does not fit an int, counts as absent, so the
                // payload is then read as a single line.
                length = h.RootElement.TryGetProperty("length", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var n) ? n : null;
            }
            catch (JsonException e)
            {
                problem = $"an item header is not JSON: {e.Message}";
                return null;
            }
            if (type == null) { problem = "an item has no type"; return null; }

            ReadOnlySpan<byte> payload;
            if (length is { } size)
            {
                // Comparing with the bytes left, rather than adding size to the cursor, avoids an
                // int overflow for a huge size.
                if (size < 0 || size > envelope.Length - at) { problem = $"an item of {size} bytes runs past the envelope's end"; return null; }
                payload = envelope.AsSpan(at, size);
                at += size;
                // The line break after a sized payload is optional and not part of its length. The
                // payload itself may contain line breaks, which is why it is not read with Line.
                if (at < envelope.Length && envelope[at] == (byte)'\n') at++;
            }
            else
            {
                payload = Line(envelope, ref at);
            }
            // The check comes after the payload has been consumed, so the cursor already stands at
            // the next item when this one is skipped.
            if (type != "event") continue;
            var report = TryEvent(payload, received, out problem);
            if (report == null) return null;
            reports.Add(report);
        }
        return reports;
    }

    private static CrashReport? TryEvent(ReadOnlySpan<byte> payload, DateTimeOffset received, out string problem)
    {
        problem = "";
        JsonDocument document;
        try { document = JsonDocument.Parse(payload.ToArray(), Options); }
        catch (JsonException e)
        {
            problem = $"an event is not JSON: {e.Message}";
            return null;
        }
        using (document)
        {
            var e = document.RootElement;
            if (e.ValueKind != JsonValueKind.Object) { problem = "an event is not a JSON object"; return null; }
            // Removing dashes and lowering case gives the dashed and the plain form of one id the
            // same 32 characters.
            var id = String(e, "event_id")?.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();
            if (id is not { Length: 32 } || !id.All(char.IsAsciiHexDigit)) { problem = "an event has no event_id of 32 hex digits"; return null; }

            var (message, stack) = Describe(e);
            var text = Encoding.UTF8.GetString(payload);
            // The cut may fall anywhere, so a stored payload of the full length may no longer
            // parse as JSON. The fields of the report come from the whole document, not from this
            // text.
            if (text.Length > MaxPayloadText) text = text[..MaxPayloadText];
            return new CrashReport(id, received, Timestamp(e), Clip(String(e, "level") ?? "error", 16)!, Clip(message, 2000)!, stack,
                Clip(String(e, "release"), 200), Clip(String(e, "environment"), 100), Clip(String(e, "platform"), 50), text);
        }
    }

    /// <summary>The outermost exception's type and message and its stack; else the event's message.</summary>
    private static (string Message, string Stack) Describe(JsonElement e)
    {
        // An exception entry wins over any message in the event; an empty values array falls
        // through to the message.
        if (e.TryGetProperty("exception", out var exception) && exception.TryGetProperty("values", out var values)
            && values.ValueKind == JsonValueKind.Array && values.GetArrayLength() > 0)
        {
            // The last value is the exception that was thrown last: the one that was caught.
            var last = values[values.GetArrayLength() - 1];
            var type = String(last, "type") ?? "Exception";
            var value = String(last, "value");
            var stack = new StringBuilder();
            if (last.TryGetProperty("stacktrace", out var trace) && trace.TryGetProperty("frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
            {
                // Frames come outermost call first; the line that threw is the last.
                var count = frames.GetArrayLength();
                // Keeps the frames nearest the throw: with 250 frames the loop starts at 50 and
                // drops the 50 outermost calls.
                for (var i = Math.Max(0, count - MaxFrames); i < count; i++) stack.AppendLine(Frame(frames[i]));
            }
            return (value == null ? type : $"{type}: {value}", stack.ToString().TrimEnd());
        }
        // The entry may be plain text or an object; for an object the formatted text is preferred
        // to its message. Anything else ends as "(no message)", so an event without a description
        // is still reported.
        var message = e.TryGetProperty("logentry", out var entry) || e.TryGetProperty("message", out entry)
            ? entry.ValueKind == JsonValueKind.String ? entry.GetString() : String(entry, "formatted") ?? String(entry, "message")
            : null;
        return (message ?? "(no message)", "");
    }

    /// <summary>
    /// Builds one stack line from whatever the frame has, such as "at Game.Level.Load in
    /// Level.cs:42". Without a file the line number is dropped, and a missing function shows as
    /// "?".
    /// </summary>
    private static string Frame(JsonElement frame)
    {
        var function = String(frame, "function") ?? "?";
        var module = String(frame, "module");
        var place = String(frame, "filename") ?? String(frame, "abs_path");
        var line = frame.TryGetProperty("lineno", out var l) && l.ValueKind == JsonValueKind.Number ? l.GetRawText() : null;
        var where = place == null ? "" : line == null ? $" in {place}" : $" in {place}:{line}";
        return Clip($"at {(module == null ? function : module + "." + function)}{where}", 500)!;
    }

    /// <summary>
    /// Accepts Unix seconds as a number, where 1.5 becomes 1500 ms, or a date as text, read as UTC
    /// when it has no offset. A missing timestamp or unreadable text gives null and does not refuse
    /// the event.
    /// </summary>
    private static DateTimeOffset? Timestamp(JsonElement e)
    {
        if (!e.TryGetProperty("timestamp", out var t)) return null;
        if (t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out var seconds) && double.IsFinite(seconds) && Math.Abs(seconds) < 1e11)
            return DateTimeOffset.FromUnixTimeMilliseconds((long)(seconds * 1000));
        return t.ValueKind == JsonValueKind.String && DateTimeOffset.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? at.ToUniversalTime()
            : null;
    }

    /// <summary>
    /// Gives null for a missing or non-string property and for a parent that is not an object, so
    /// callers can chain fallbacks with ??.
    /// </summary>
    private static string? String(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Null stays null, so a null-forgiving mark is right only where the input cannot be null.
    /// </summary>
    private static string? Clip(string? text, int max) => text == null || text.Length <= max ? text : text[..max];

    /// <summary>
    /// Returns the line without its ending and moves the cursor past the "\n": for "{}\r\n" at 0 it
    /// returns two bytes and leaves the cursor at 4. Without a "\n" it takes the rest and sets the
    /// cursor to the end, which stops TryRead's loop. The span is a view into the envelope, not a
    /// copy.
    /// </summary>
    private static ReadOnlySpan<byte> Line(byte[] bytes, scoped ref int at)
    {
        var rest = bytes.AsSpan(at);
        var end = rest.IndexOf((byte)'\n');
        var line = end < 0 ? rest : rest[..end];
        at += end < 0 ? rest.Length : end + 1;
        return line.TrimEnd((byte)'\r');
    }

    private static bool IsJsonObject(ReadOnlySpan<byte> line)
    {
        try
        {
            using var d = JsonDocument.Parse(line.ToArray(), Options);
            return d.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
