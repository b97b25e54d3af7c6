using System.Text.Json;
using System.Text.Json.Serialization;

namespace TankerHaul.Platform.Sdk;

/// <summary>
/// The app store the game's store links lead to on the desktop: the build's settings file
/// <c>content/settings/store.json</c>. A store address of a phone ("market://details?id=APP",
/// "market://search?q=WORDS") opens the store's web page instead: <see cref="AppPage"/> followed
/// by the app's identifier, or <see cref="SearchPage"/> followed by the words.
/// </summary>
public sealed record StoreSettings
{
    public const string FileName = "store.json";

    /// <summary>The store's web page of an app, to be followed by the app's identifier; empty: none.</summary>
    public string AppPage { get; init; } = "";

    /// <summary>The store's search page, to be followed by the words searched for; empty: none.</summary>
    public string SearchPage { get; init; } = "";

    /// <summary>The store's page of every game of the publisher, which the menu's more-games button opens.</summary>
    public string MoreGames { get; init; } = "";

    /// <summary>The settings file of the build, beside the executable.</summary>
    public static string DefaultPath => Path.Combine(Web.ContentFolder, "settings", FileName);

    private static readonly Lazy<StoreSettings> Shipped = new(() => Load());

    /// <summary>The build's settings, read once on first use.</summary>
    public static StoreSettings Current => Shipped.Value;

    /// <summary>
    /// Reads the settings file. A file that is missing or not valid gives no store pages, and an
    /// address that is not an http or https one is left out; each is logged as an error, since
    /// the build ships a good file.
    /// </summary>
    public static StoreSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        StoreSettings? read;
        try
        {
            read = JsonSerializer.Deserialize(File.ReadAllBytes(path), StoreSettingsJson.Default.StoreSettings);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The store settings {path} cannot be read ({ex.Message}); store addresses do not open");
            return new StoreSettings();
        }
        return read?.Checked(path) ?? new StoreSettings();
    }

    /// <summary>Each address that is not an http or https one with a host replaced by none, and logged.</summary>
    public StoreSettings Checked(string source)
    {
        string Valid(string key, string address)
        {
            if (address.Length == 0 || IsWebAddress(address)) return address;
            Log.Error($"{source}: \"{key}\" is not an http or https address (\"{address}\"); it is left out");
            return "";
        }
        return new StoreSettings
        {
            // A key given as null reads as null, whatever the type says.
            AppPage = Valid("appPage", AppPage ?? ""),
            SearchPage = Valid("searchPage", SearchPage ?? ""),
            MoreGames = Valid("moreGames", MoreGames ?? ""),
        };
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0 && uri.UserInfo.Length == 0;
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(StoreSettings))]
internal sealed partial class StoreSettingsJson : JsonSerializerContext;
