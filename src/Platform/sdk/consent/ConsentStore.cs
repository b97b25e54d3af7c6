using System.Text.Json;
using System.Text.Json.Serialization;

namespace TankerHaul.Platform.Sdk.Consent;

/// <summary>
/// Keeps the player's consent answer between runs: <see cref="FileName"/> in the data folder,
/// written whole to a temporary file and renamed over the old one, so a crash mid-write leaves
/// the previous answer. Without a folder (tests, runs that store nothing) it lives in memory.
/// A file that cannot be read counts as no answer, and is logged: the form asks again.
/// </summary>
public sealed class ConsentStore
{
    public const string FileName = "ad-consent.json";
    public const int Format = 1;

    private readonly string? path;
    private ConsentAnswer memory;

    /// <summary>A store in <paramref name="folder"/>, or in memory when it is null.</summary>
    public ConsentStore(string? folder) => path = folder == null ? null : Path.Combine(folder, FileName);

    public string? FilePath => path;

    public ConsentAnswer Load()
    {
        if (path == null) return memory;
        try
        {
            if (!File.Exists(path)) return ConsentAnswer.None;
            var info = new FileInfo(path);
            // The record is a few dozen bytes; anything far larger is not ours.
            if (info.Length > 4096) throw new InvalidDataException($"{info.Length} bytes is not a consent record");
            var record = JsonSerializer.Deserialize(File.ReadAllBytes(path), ConsentJson.Default.StoredConsent)
                ?? throw new InvalidDataException("the file is empty (null)");
            if (record.Format > Format) throw new InvalidDataException($"it was written by a newer release (format {record.Format})");
            return record.Answer switch
            {
                "granted" => ConsentAnswer.Granted,
                "refused" => ConsentAnswer.Refused,
                _ => ConsentAnswer.None,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warning($"The ad consent answer in {path} cannot be read ({ex.Message}); the player is asked again");
            return ConsentAnswer.None;
        }
    }

    /// <summary>Stores the answer; false (logged) when it could not be written, in which case it holds for this run only.</summary>
    public bool Save(ConsentAnswer answer, DateTime utcNow)
    {
        memory = answer;
        if (path == null) return true;
        if (answer == ConsentAnswer.None) return Delete();
        var record = new StoredConsent(Format, answer == ConsentAnswer.Granted ? "granted" : "refused", utcNow);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(file, record, ConsentJson.Default.StoredConsent);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The ad consent answer cannot be saved to {path}: {ex.Message}; it holds for this run only");
            return false;
        }
    }

    private bool Delete()
    {
        try
        {
            File.Delete(path!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The ad consent answer in {path} cannot be removed: {ex.Message}");
            return false;
        }
    }
}

internal sealed record StoredConsent(int Format, string Answer, DateTime Updated);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(StoredConsent))]
internal sealed partial class ConsentJson : JsonSerializerContext;
