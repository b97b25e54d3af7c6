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
/// is flushed to disk; the live file is then given the previous copy's name (<c>.bak</c>) by a
/// link that replaces the old previous copy in one step, the temporary file is renamed over the
/// live one and the folder is flushed, so at every moment a whole profile is in place under
/// both names and a write cut short leaves the last good profile.
/// A damaged file is logged, set aside (<c>.damaged</c>) and recovered from the previous copy;
/// it never becomes the previous copy. A file of a newer format is kept untouched: the run
/// starts from the best copy it can read and saves nothing. No failure of the disk escapes as
/// an exception: loads fall back, writes report false with the reason in <see cref="SaveProblem"/>.
/// </summary>
public sealed class FileProfileStorage : IProfileStorage
{
    public const string DefaultFileName = "profile.json";

    /// <summary>Version of the file layout; a later release that changes it raises it and still reads this one.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest file read. A real profile holds a few kilobytes; anything this large is damage.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // Whether the live file may become the previous copy at the next write. Not when it was found
    // damaged: a damaged live file must never push the good previous copy out.
    private bool liveIsGood = true;

    // Set when writing would destroy a file that must be kept (one of a newer format, one that
    // could not be read or set aside): this run saves nothing.
    private string? writesRefused;

    public FileProfileStorage(string folder, string fileName = DefaultFileName, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = System.IO.Path.GetFullPath(folder);
        FilePath = System.IO.Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        DamagedPath = FilePath + ".damaged";
        IsReadOnly = readOnly;
        if (readOnly) SaveProblem = writesRefused = $"the profile in '{Folder}' is open read-only for this run";
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>Where a damaged live file is set aside for inspection (the latest one only).</summary>
    public string DamagedPath { get; }

    /// <summary>Reads only: no write, no recovery written back, nothing set aside.</summary>
    public bool IsReadOnly { get; }

    public ProfileLoadOutcome LastLoadOutcome { get; private set; } = ProfileLoadOutcome.Fresh;

    public string? SaveProblem { get; private set; }

    /// <summary>Opens the temporary file for writing; tests replace it to simulate a full or read-only disk.</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    private string BackupStagingPath => BackupPath + ".tmp";

    public Dictionary<string, PrefValue> Load()
    {
        var live = TryRead(FilePath);
        if (live.State == CopyState.Good)
        {
            // A previous copy of a newer format must not be pushed out by the next write.
            if (TryRead(BackupPath) is { State: CopyState.Newer } newerBackup) KeepUntouched(BackupPath, newerBackup);
            liveIsGood = true;
            LastLoadOutcome = ProfileLoadOutcome.Loaded;
            CheckWritable();
            return live.Values!;
        }

        if (live.State == CopyState.Damaged)
        {
            Log.Error($"The profile '{FilePath}' is damaged ({live.Problem})");
            if (!IsReadOnly) SetAside();
        }
        else KeepUntouched(FilePath, live);
        liveIsGood = false;

        var backup = TryRead(BackupPath);
        if (backup.State == CopyState.Good)
        {
            if (live.State == CopyState.Missing) Log.Warning($"The profile '{FilePath}' is missing; using its previous copy");
            else Log.Error("Recovered the profile from its previous copy");
            // Put the recovered profile back as the live file; the good previous copy stays as it is.
            if (writesRefused == null && Write(backup.Values!)) Log.Info("The recovered profile was written back");
            LastLoadOutcome = ProfileLoadOutcome.RecoveredFromBackup;
            return backup.Values!;
        }

        if (live.State == CopyState.Missing && backup.State == CopyState.Missing)
        {
            liveIsGood = true;
            LastLoadOutcome = ProfileLoadOutcome.Fresh;
            CheckWritable();
            return [];
        }
        if (backup.State == CopyState.Damaged) Log.Error($"The previous copy '{BackupPath}' is damaged too ({backup.Problem})");
        else if (!KeepUntouched(BackupPath, backup)) Log.Error("The profile has no previous copy to recover from");
        Log.Error("Starting from a default profile");
        LastLoadOutcome = ProfileLoadOutcome.Defaults;
        return [];
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        if (writesRefused != null)
        {
            SaveProblem = writesRefused;
            return false;
        }
        return Write(values);
    }

    /// <summary>Keeps a copy that must not be written over (a newer format, one that cannot be read) and says why; false for a copy of any other kind.</summary>
    private bool KeepUntouched(string path, ReadResult copy)
    {
        switch (copy.State)
        {
            case CopyState.Newer:
                Log.Warning($"The profile '{path}' was written by a newer release of the game (format {copy.Format}; this one reads up to {FormatVersion}); it is kept as it is and this run's progress is not saved");
                RefuseWrites($"'{path}' was written by a newer release of the game");
                return true;
            case CopyState.Unreadable:
                Log.Error($"The profile '{path}' cannot be read: {copy.Problem}");
                RefuseWrites($"'{path}' cannot be read: {copy.Problem}");
                return true;
            default:
                return false;
        }
    }

    private void RefuseWrites(string reason)
    {
        writesRefused ??= reason;
        SaveProblem = writesRefused;
    }

    /// <summary>
    /// Tries the folder with an empty temporary file, so a folder that cannot take the profile
    /// is known (and can be told) at the start rather than at the first save.
    /// </summary>
    private void CheckWritable()
    {
        if (writesRefused != null) return;
        try
        {
            Directory.CreateDirectory(Folder);
            OpenTempFile(TempPath).Dispose();
            File.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SaveProblem = Describe(ex);
            Log.Error($"The profile cannot be saved in '{Folder}': {SaveProblem}");
            TryDelete(TempPath);
        }
    }

    private bool Write(IReadOnlyDictionary<string, PrefValue> values)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = OpenTempFile(TempPath))
            {
                WriteDocument(stream, values);
                // A file the next start would refuse to read is not put in place of a good one.
                if (stream.CanSeek && stream.Length > MaxFileBytes)
                    throw new IOException($"the profile has grown to {stream.Length} bytes, past the {MaxFileBytes} a profile may hold, and was not written");
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            if (liveIsGood && File.Exists(FilePath)) KeepLiveAsBackup();
            File.Move(TempPath, FilePath, overwrite: true);
            PosixFiles.TryFlushFolder(Folder);
            liveIsGood = true;
            SaveProblem = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SaveProblem = Describe(ex);
            Log.Error($"Writing the profile '{FilePath}' failed: {SaveProblem}");
            TryDelete(TempPath);
            TryDelete(BackupStagingPath);
            return false;
        }
    }

    /// <summary>
    /// Makes the live file the previous copy while it stays the live file: a second name made
    /// beside the old previous copy and renamed over it, so there is never a moment without one.
    /// </summary>
    private void KeepLiveAsBackup()
    {
        TryDelete(BackupStagingPath);
        if (!PosixFiles.TryHardLink(FilePath, BackupStagingPath)) CopyFlushed(FilePath, BackupStagingPath);
        File.Move(BackupStagingPath, BackupPath, overwrite: true);
    }

    /// <summary>A copy on disk before it is used, for file systems without links.</summary>
    private static void CopyFlushed(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    /// <summary>The reason an operation on the data folder failed, in the terms a player can act on.</summary>
    private string Describe(Exception ex)
    {
        if (Directory.Exists(FilePath)) return $"'{FilePath}' is a folder, not a file";
        for (var folder = Folder; folder != null; folder = System.IO.Path.GetDirectoryName(folder))
            if (File.Exists(folder)) return $"'{folder}' is a file, not a folder";
        return ex.Message.Contains(Folder, StringComparison.Ordinal) ? ex.Message : $"{ex.Message} ('{FilePath}')";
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

    private enum CopyState { Missing, Good, Damaged, Newer, Unreadable }

    private readonly record struct ReadResult(CopyState State, Dictionary<string, PrefValue>? Values = null, string? Problem = null, int Format = 0);

    private sealed class NewerFormatException(int version) : Exception($"format version {version}")
    {
        public int Version { get; } = version;
    }

    /// <summary>
    /// Reads one copy. A file that exists but cannot be opened or is not a file is unreadable
    /// (left alone); one whose bytes do not make a profile is damaged, whatever the reason.
    /// </summary>
    private static ReadResult TryRead(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return new(CopyState.Unreadable, Problem: "it is a folder, not a file");
            if (!File.Exists(path)) return new(CopyState.Missing);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
                return new(CopyState.Damaged, Problem: $"{stream.Length} bytes, larger than the {MaxFileBytes} a profile may hold");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (EndOfStreamException)
        {
            return new(CopyState.Damaged, Problem: "the file shrank while it was read");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(CopyState.Unreadable, Problem: ex.Message);
        }
        if (bytes.Length == 0) return new(CopyState.Damaged, Problem: "the file is empty");
        try
        {
            return new(CopyState.Good, Parse(bytes));
        }
        catch (NewerFormatException ex)
        {
            return new(CopyState.Newer, Problem: ex.Message, Format: ex.Version);
        }
        catch (JsonException ex)
        {
            return new(CopyState.Damaged, Problem: $"not valid JSON: {ex.Message}");
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or ArgumentException)
        {
            // Text that is not valid UTF-8 or UTF-16 (a flipped bit, a lone surrogate) and any
            // other shape the reader refuses.
            return new(CopyState.Damaged, Problem: ex.Message);
        }
    }

    private static Dictionary<string, PrefValue> Parse(byte[] bytes)
    {
        // A byte-order mark is text, not damage: editors add one.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not an object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
            throw new FormatException("no format version");
        if (version > FormatVersion) throw new NewerFormatException(version);
        if (version < 1) throw new FormatException($"format version {version} is not one this release reads (1 to {FormatVersion})");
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
            // Not kept aside, so not written over either.
            Log.Error($"Could not keep the damaged profile as '{DamagedPath}': {ex.Message}");
            RefuseWrites($"the damaged profile '{FilePath}' could not be kept as '{DamagedPath}'");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
