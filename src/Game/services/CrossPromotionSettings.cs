using System.Text.Json;
using System.Text.Json.Serialization;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// The cross-promotion of a build: the settings file <c>content/settings/crosspromotion.json</c>,
/// one entry per promotional list (0, 1, …). Addresses are paths below the publisher's service
/// or full http and https addresses; the store links are the fallbacks shown until the links
/// document arrives.
/// </summary>
public sealed record CrossPromotionSettings
{
    public const string FileName = "crosspromotion.json";

    public IReadOnlyList<CrossPromotionList> Lists { get; init; } = [];

    public static string DefaultPath => Path.Combine(Web.ContentFolder, "settings", FileName);

    private static readonly Lazy<CrossPromotionSettings> Shipped = new(() => Load());

    /// <summary>The build's settings, read once on first use.</summary>
    public static CrossPromotionSettings Current => Shipped.Value;

    /// <summary>Reads the settings file; one that is missing or not valid gives no lists, logged as an error.</summary>
    public static CrossPromotionSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllBytes(path), CrossPromotionJson.Default.CrossPromotionSettings);
            if (read?.Lists is { } lists && lists.All(l => l != null)) return read with { Lists = [.. lists.Select(l => l.Checked())] };
            Log.Error($"The cross-promotion settings {path} hold no list of promotional lists; no house ads are shown");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The cross-promotion settings {path} cannot be read ({ex.Message}); no house ads are shown");
        }
        return new CrossPromotionSettings();
    }
}

/// <summary>One promotional list: its feed (two documents and the icons), its fallback store links and its single-game promotion.</summary>
public sealed record CrossPromotionList
{
    /// <summary>Name of the list's copy in the data folder; empty keeps none.</summary>
    public string Cache { get; init; } = "";

    public string Links { get; init; } = "";
    public string Names { get; init; } = "";
    public IReadOnlyList<string> Icons { get; init; } = [];

    /// <summary>Store links of games 1 to 5 until the links document says otherwise (it never does for game 5).</summary>
    public IReadOnlyList<string> LinksWithoutInternet { get; init; } = [];

    public string Promotion { get; init; } = "";

    /// <summary>The first game's picture, then the second game's.</summary>
    public IReadOnlyList<string> PromotionPictures { get; init; } = [];

    /// <summary>The second game's picture, else the first's.</summary>
    public string SecondPromotionPicture => PromotionPictures.Count > 1 ? PromotionPictures[1] : FirstPromotionPicture;

    public string FirstPromotionPicture => PromotionPictures.Count > 0 ? PromotionPictures[0] : "";

    /// <summary>The list with every value a file left out, or gave as null, at its empty default.</summary>
    internal CrossPromotionList Checked() => new()
    {
        Cache = Cache ?? "",
        Links = Links ?? "",
        Names = Names ?? "",
        Icons = Texts(Icons),
        LinksWithoutInternet = Texts(LinksWithoutInternet),
        Promotion = Promotion ?? "",
        PromotionPictures = Texts(PromotionPictures),
    };

    private static string[] Texts(IReadOnlyList<string>? texts) => texts == null ? [] : [.. texts.Select(t => t ?? "")];
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(CrossPromotionSettings))]
internal sealed partial class CrossPromotionJson : JsonSerializerContext;
