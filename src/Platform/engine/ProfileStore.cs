namespace TankerHaul.Platform;

/// <summary>A stored value: an integer, a float or a string.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);
}

public enum PrefKind { Int, Float, String }

/// <summary>Where the profile store's values live between runs.</summary>
public interface IProfileStorage
{
    /// <summary>Reads every stored value; a damaged store is reported and recovered by the storage itself.</summary>
    Dictionary<string, PrefValue> Load();

    /// <summary>Writes every value; returns false (and logs) when the write failed.</summary>
    bool Save(IReadOnlyDictionary<string, PrefValue> values);

    /// <summary>
    /// Why the profile cannot be saved, once that is known: found when it was loaded (a newer
    /// profile that must be kept, a folder where the file belongs, a read-only run) or left by
    /// the last write that failed. Null while writes go through.
    /// </summary>
    string? SaveProblem => null;
}

/// <summary>Keeps values for the life of the process only (tests, the headless host without a data folder).</summary>
public sealed class MemoryProfileStorage : IProfileStorage
{
    private Dictionary<string, PrefValue> saved = [];

    public int SaveCount { get; private set; }

    public Dictionary<string, PrefValue> Load() => new(saved);

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
        return true;
    }
}

/// <summary>
/// The typed key-value profile store. Reads and writes are in memory; changes are written to
/// the storage soon after they happen (<see cref="SaveDelaySeconds"/> of real time), at app
/// pause and at quit. Missing keys read as 0, 0 and "". Main thread only.
/// </summary>
public sealed class ProfileStore : IDisposable
{
    private readonly IProfileStorage storage;
    private readonly GameClock clock;
    private readonly Dictionary<string, PrefValue> values;
    private readonly string? loadFailure;
    private double dirtySince = -1;
    private float retryDelay;

    public ProfileStore(IProfileStorage storage, GameClock clock)
    {
        this.storage = storage;
        this.clock = clock;
        try { values = storage.Load(); }
        catch (Exception ex)
        {
            // Whatever could not be read is left as it is: this run plays on defaults and never
            // writes over it.
            Log.Error("Reading the profile failed; starting from defaults, and this run's changes are not saved", ex);
            values = [];
            loadFailure = $"the profile could not be read ({ex.Message})";
        }
    }

    /// <summary>Why changes cannot be saved (see <see cref="IProfileStorage.SaveProblem"/>); null while they can.</summary>
    public string? SaveProblem => loadFailure ?? storage.SaveProblem;

    /// <summary>Real seconds between a change and its write to storage.</summary>
    public float SaveDelaySeconds { get; set; } = 1f;

    public bool HasUnsavedChanges => dirtySince >= 0;

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    /// <summary>Writes pending changes now.</summary>
    public bool Save()
    {
        if (dirtySince < 0) return true;
        bool ok;
        try { ok = loadFailure == null && storage.Save(values); }
        catch (Exception ex)
        {
            Log.Error("Writing the profile failed", ex);
            ok = false;
        }
        // A failed write stays pending and is tried again later, backing off while the disk
        // keeps refusing (a full or read-only folder) so the log is not flooded.
        dirtySince = ok ? -1 : clock.RealTime;
        retryDelay = ok ? 0 : MathF.Min(MaxRetryDelaySeconds, retryDelay <= 0 ? SaveDelaySeconds : retryDelay * 2);
        return ok;
    }

    /// <summary>Longest real-time wait between two tries of a write that keeps failing.</summary>
    public const float MaxRetryDelaySeconds = 30f;

    /// <summary>Writes pending changes once they are old enough; the host calls it every frame.</summary>
    public void SaveIfDue()
    {
        if (dirtySince >= 0 && clock.RealTime - dirtySince >= MathF.Max(SaveDelaySeconds, retryDelay)) Save();
    }

    public void Dispose() => Save();

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirtySince < 0) dirtySince = clock.RealTime;
    }
}
