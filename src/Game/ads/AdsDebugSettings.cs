using System.Text.Json;
using System.Text.Json.Serialization;
using TankerHaul.Platform;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The ad debugging switches of a build, <c>content/settings/ads-debug.json</c>: whether the
/// settings offer the mediation debugger's button (testing builds do, the players' build does
/// not). A file that is missing or not valid leaves every switch off, and is logged.
/// </summary>
public sealed record AdsDebugSettings
{
    public const string FileName = "ads-debug.json";

    /// <summary>The settings panel shows the button that opens the mediation debugger.</summary>
    public bool MediationDebuggerButton { get; init; }

    public static string DefaultPath => Path.Combine(Web.ContentFolder, "settings", FileName);

    private static readonly Lazy<AdsDebugSettings> build = new(() => Load());

    /// <summary>The build's settings, read once.</summary>
    public static AdsDebugSettings Build => build.Value;

    /// <summary>The settings an engine runs with: the build's, unless a test has set its own on the engine.</summary>
    public static AdsDebugSettings For(Engine engine) => engine.Services.GetOrAdd(() => Build);

    public static AdsDebugSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            if (JsonSerializer.Deserialize(File.ReadAllBytes(path), AdsDebugSettingsJson.Default.AdsDebugSettings) is { } read) return read;
            Log.Error($"The ad debugging settings {path} are empty; the debugger's button stays hidden");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The ad debugging settings {path} cannot be read ({ex.Message}); the debugger's button stays hidden");
        }
        return new AdsDebugSettings();
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdsDebugSettings))]
internal sealed partial class AdsDebugSettingsJson : JsonSerializerContext;
