using TankerHaul.Publisher.Pictures;

namespace TankerHaul.Publisher.Documents;

/// <summary>
/// The publisher's games that its pictures show, "promo/games.json", in the order of the
/// cross-promotion slots: game 1 has icon 1 and promotion picture 1.
/// </summary>
internal sealed class GameCatalogue
{
    public const string Document = "promo/games.json";

    public List<CatalogueGame> Games { get; set; } = [];

    public CatalogueGame? Find(string key) => Games.FirstOrDefault(g => g.Key == key);

    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Games.Count; i++)
        {
            var g = Games[i];
            var at = $"games[{i}]";
            if (string.IsNullOrEmpty(g.Key) || !g.Key.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
                problems.Add($"{at}: a key is small letters, digits and '-'");
            else if (!keys.Add(g.Key)) problems.Add($"{at}: the key \"{g.Key}\" is taken");
            if (string.IsNullOrWhiteSpace(g.Name)) problems.Add($"{at}: no name");
            if (!GameArt.IsKnown(g.Art)) problems.Add($"{at}: unknown art \"{g.Art}\" (known: {string.Join(", ", GameArt.Kinds)})");
            foreach (var (name, value) in g.Colours.Named())
                if (!Rgba.TryParse(value, out _)) problems.Add($"{at}: colours.{name} is not #RRGGBB");
        }
        return problems;
    }
}

internal sealed class CatalogueGame
{
    public string Key { get; set; } = "";
    public string BundleId { get; set; } = "";
    public string Name { get; set; } = "";

    /// <summary>The name as the pictures spell it where the full one is too long (icons, banners); none: the name.</summary>
    public string? ShortName { get; set; }

    public string Tagline { get; set; } = "";
    public string StoreUrl { get; set; } = "";

    /// <summary>Which drawing shows the game (<see cref="GameArt.Kinds"/>).</summary>
    public string Art { get; set; } = "";

    /// <summary>Whether ads are made for it: its creatives exist and fill rules may name it.</summary>
    public bool Advertised { get; set; }

    public GameColours Colours { get; set; } = new();

    public string PictureName => ShortName ?? Name;
}

internal sealed class GameColours
{
    public string Sky { get; set; } = "#4A90D9";
    public string Ground { get; set; } = "#3C8D40";
    public string Body { get; set; } = "#F2B134";
    public string Accent { get; set; } = "#FFFFFF";

    public IEnumerable<(string Name, string Value)> Named() =>
        [("sky", Sky), ("ground", Ground), ("body", Body), ("accent", Accent)];

    public Palette ToPalette() => new(Parse(Sky), Parse(Ground), Parse(Body), Parse(Accent));

    private static Rgba Parse(string text) => Rgba.TryParse(text, out var c) ? c : Rgba.Black;
}
