using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using TankerHaul.Publisher.Diagnostics;

namespace TankerHaul.Publisher.Documents;

/// <summary>
/// A content document the service itself reads, parsed again only when a new version comes
/// into service. A version that parses but does not make sense (its check names problems) is
/// logged and the last good value stays.
/// </summary>
internal sealed class ParsedDocument<T>(ContentFolder content, string relativePath, JsonTypeInfo<T> type, Func<T, IReadOnlyList<string>> check, ServiceLog log)
    where T : class
{
    private readonly object gate = new();
    private long version = -1;
    private T? value;

    public string RelativePath => relativePath;

    /// <summary>The last good value, or null when no version of the document has been good.</summary>
    public T? Current
    {
        get
        {
            var document = content.Read(relativePath);
            if (document == null) return value;
            lock (gate)
            {
                if (document.Version == version) return value;
                version = document.Version;
                T parsed;
                try
                {
                    parsed = JsonSerializer.Deserialize(document.Bytes, type) ?? throw new JsonException("the document is null");
                }
                catch (JsonException e)
                {
                    log.Error($"{document.Source} does not have the shape of {relativePath}: {e.Message}");
                    return value;
                }
                var problems = check(parsed);
                if (problems.Count > 0)
                {
                    log.Error($"{document.Source} is not used: {string.Join("; ", problems)}");
                    return value;
                }
                return value = parsed;
            }
        }
    }
}
