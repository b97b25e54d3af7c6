using System.Text.Json;
using TankerHaul.Publisher.Diagnostics;

namespace TankerHaul.Publisher.Documents;

/// <summary>
/// The JSON documents the service serves and reads, by their path under the content folder
/// (such as "ads/config.json"). A copy under the data folder's <c>content/</c> replaces the
/// shipped one. Files are read again when they change, so the publisher's edits show at the
/// next request; an edit that is not valid JSON is logged and the last good copy stays in
/// service (the shipped one when the first copy read is bad).
/// </summary>
internal sealed class ContentFolder
{
    /// <summary>The shipped documents, copied beside the service's assembly.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "publisher-content");

    private readonly string shipped;
    private readonly string? overrides;
    private readonly ServiceLog log;
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private long versions;

    public ContentFolder(string shipped, string? dataFolder, ServiceLog log)
    {
        this.shipped = Path.GetFullPath(shipped);
        overrides = dataFolder == null ? null : Path.GetFullPath(Path.Combine(dataFolder, "content"));
        this.log = log;
    }

    public string ShippedFolder => shipped;
    public string? OverrideFolder => overrides;

    /// <summary>The document in service at <paramref name="relativePath"/>, or null when there is none.</summary>
    public Document? Read(string relativePath)
    {
        lock (slots)
        {
            if (!slots.TryGetValue(relativePath, out var slot)) slots[relativePath] = slot = new Slot();
            var source = overrides != null && File.Exists(Path.Combine(overrides, relativePath))
                ? Path.Combine(overrides, relativePath)
                : Path.Combine(shipped, relativePath);
            var stamp = Stamp.Of(source);
            if (stamp == slot.Seen) return slot.Current;
            slot.Seen = stamp;
            if (stamp == null)
            {
                if (slot.Current != null) log.Warning($"{relativePath} is gone from the content folders; the last copy read stays in service");
                return slot.Current;
            }
            if (TryLoad(source, relativePath, out var loaded)) slot.Current = loaded;
            else if (slot.Current == null && source != Path.Combine(shipped, relativePath) && TryLoad(Path.Combine(shipped, relativePath), relativePath, out var fallback))
                slot.Current = fallback;
            return slot.Current;
        }
    }

    private bool TryLoad(string path, string relativePath, out Document? document)
    {
        document = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot read {path}: {e.Message}");
            return false;
        }
        // An editor may save a byte-order mark; JSON readers need not accept one.
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var _ = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            log.Error($"{path} is not valid JSON ({e.Message}); it is not served");
            return false;
        }
        document = new Document(relativePath, path, bytes, Interlocked.Increment(ref versions));
        return true;
    }

    private sealed class Slot
    {
        public Stamp? Seen { get; set; }
        public Document? Current { get; set; }
    }

    private sealed record Stamp(string Path, DateTime Written, long Length)
    {
        public static Stamp? Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new Stamp(path, info.LastWriteTimeUtc, info.Length) : null;
        }
    }
}

/// <summary>One version of a content document: valid JSON as UTF-8 bytes, and where it came from.</summary>
internal sealed record Document(string RelativePath, string Source, byte[] Bytes, long Version);
