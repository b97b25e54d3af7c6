using System.Globalization;
using System.Text.Json;

namespace TankerHaul.Platform;

/// <summary>How the last <see cref="FileProfileStorage.Load"/> went.</summary>
public enum ProfileLoadOutcome
{
    /// <summary>No profile yet: a first run.</summary>
    Fresh,
    /// <summary>The live file was read.</summary>
    Loaded,
    /// <summary>The live file was missing or damaged; the previous copy was used and written back.</summary>
    RecoveredFromBackup,
    /// <summary>Neither copy could be read; the store starts from defaults.</summary>
    Defaults,
}

/// <summary>
/// Keeps the profile in one JSON file in the data folder. A write goes to a temporary file that
/// is flushed to disk and then renamed over the live file, the live file becoming the previous
/// copy (<c>.bak</c>), so a write cut short at any point leaves the last good profile in place.
/// A damaged file is logged, set aside (<c>.damaged</c>) and recovered from the previous copy.
/// No failure of the disk escapes as an exception: loads fall back, writes report false.
/// </summary>
public sealed class FileProfileStorage : IProfileStorage
{
    public const string DefaultFileName = "profile.json";

    /// <summary>Version of the file layout; a later release that changes it raises it and still reads this one.</summary>
    public const int FormatVersion = 1;

    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    // Whether the live file may become the previous copy at the next write. Not when it was found
    // damaged: a damaged live file must never push the good previous copy out.
    private bool liveIsGood = true;

    public FileProfileStorage(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = System.IO.Path.GetFullPath(folder);
        FilePath = System.IO.Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        DamagedPath = FilePath + ".damaged";
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>Where a damaged live file is set aside for inspection (the latest one only).</summary>
    public string DamagedPath { get; }

    public ProfileLoadOutcome LastLoadOutcome { get; private set; } = ProfileLoadOutcome.Fresh;

    /// <summary>Opens the temporary file for writing; tests replace it to simulate a full or read-only disk.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    public Dictionary<string, PrefValue> Load()
    {
        var live = TryRead(FilePath);
        if (live.Values != null)
        {
            liveIsGood = true;
            LastLoadOutcome = ProfileLoadOutcome.Loaded;
            return live.Values;
        }

        var liveMissing = live.Problem == null;
        if (!liveMissing)
        {
            Log.Error($"The profile '{FilePath}' is damaged ({live.Problem})");
            SetAside();
        }
        liveIsGood = false;

        var backup = TryRead(BackupPath);
        if (backup.Values != null)
        {
            if (liveMissing) Log.Warning($"The profile '{FilePath}' is missing; using its previous copy");
            else Log.Error("Recovered the profile from its previous copy");
            // Put the recovered profile back as the live file; the good previous copy stays as it is.
            if (Write(backup.Values)) Log.Info("The recovered profile was written back");
            LastLoadOutcome = ProfileLoadOutcome.RecoveredFromBackup;
            return backup.Values;
        }

        if (liveMissing && backup.Problem == null)
        {
            liveIsGood = true;
            LastLoadOutcome = ProfileLoadOutcome.Fresh;
            return [];
        }
        if (backup.Problem != null) Log.Error($"The previous copy '{BackupPath}' is damaged too ({backup.Problem})");
        else Log.Error($"The profile has no previous copy to recover from");
        Log.Error("Starting from a default profile");
        LastLoadOutcome = ProfileLoadOutcome.Defaults;
        return [];
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values) => Write(values);

    private bool Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = OpenTempFile(TempPath))
            {
                WriteDocument(stream, values);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            if (liveIsGood && File.Exists(FilePath))
            {
                // Links the live file as the previous copy, then renames the new one over it.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath, overwrite: true);
            }
            liveIsGood = true;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Writing the profile '{FilePath}' failed: {ex.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    private static void WriteDocument(Stream stream, IReadOnlyDictionary<string, PrefValue> values)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteString("app", AppServices.AppIdentifier);
        json.WriteStartObject("values");
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    json.WriteString("type", TypeInt);
                    json.WriteNumber("value", value.Int);
                    break;
                case PrefKind.Float:
                    json.WriteString("type", TypeFloat);
                    // JSON has no NaN or infinities; those are kept as their names.
                    if (float.IsFinite(value.Float)) json.WriteNumber("value", value.Float);
                    else json.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString("type", TypeString);
                    json.WriteString("value", value.Text ?? "");
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    private readonly record struct ReadResult(Dictionary<string, PrefValue>? Values, string? Problem);

    /// <summary>Reads one copy: its values, or the problem that makes it unreadable; both null when the file does not exist.</summary>
    private static ReadResult TryRead(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new(null, null);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(null, $"cannot be read: {ex.Message}");
        }
        if (bytes.Length == 0) return new(null, "the file is empty");
        try
        {
            return new(Parse(bytes), null);
        }
        catch (JsonException ex)
        {
            return new(null, $"not valid JSON: {ex.Message}");
        }
        catch (FormatException ex)
        {
            return new(null, ex.Message);
        }
    }

    private static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not an object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
            throw new FormatException("no format version");
        if (version < 1 || version > FormatVersion)
            throw new FormatException($"format version {version} is not one this release reads (1 to {FormatVersion})");
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values");

        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !e.TryGetProperty("value", out var v))
                throw new FormatException($"the entry '{entry.Name}' is malformed");
            values[entry.Name] = type.GetString() switch
            {
                TypeInt when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => PrefValue.Of(i),
                TypeFloat when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) => PrefValue.Of(f),
                TypeFloat when v.ValueKind == JsonValueKind.String && IsNamedFloat(v.GetString(), out var f) => PrefValue.Of(f),
                TypeString when v.ValueKind == JsonValueKind.String => PrefValue.Of(v.GetString()!),
                _ => throw new FormatException($"the entry '{entry.Name}' has a bad type or value"),
            };
        }
        return values;
    }

    private static bool IsNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private void SetAside()
    {
        try { File.Copy(FilePath, DamagedPath, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the damaged profile for inspection: {ex.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
