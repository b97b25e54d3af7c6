/*
 * Checks the cross-promotion documents and pictures, mostly over HTTP. The links and names
 * documents are flat objects of strings whose numbered keys follow the order of the games array in
 * games.json, so slot n is compared with entry n - 1. Pictures are decoded and judged by size,
 * colours and alpha, not against a stored image. The last test reads the shipped JSON files from
 * disk and uses Strings to find the web addresses in them.
 */
using System.Text.Json;

namespace TankerHaul.Publisher.Tests;

public class CrossPromotionTests
{
    /// <summary>
    /// Requires an object whose values are all strings, so a number, null or nested object fails
    /// with its path and property name, then returns it for further checks.
    /// </summary>
    private static async Task<JsonElement> StringsOnly(HttpClient http, string path)
    {
        var document = await Json.Get(http, path);
        Assert.Equal(JsonValueKind.Object, document.ValueKind);
        foreach (var p in document.EnumerateObject())
            Assert.True(p.Value.ValueKind == JsonValueKind.String, $"{path}: {p.Name} is a string");
        return document;
    }

    [Fact]
    public async Task The_feed_documents_list_the_catalogues_games_in_slot_order_with_their_links_names_and_descriptions()
    {
        await using var service = await RunningService.Start();
        var links = await StringsOnly(service.Http, "/promo/links.json");
        var names = await StringsOnly(service.Http, "/promo/names.json");
        // Read from disk, so the expected order comes from the file and not from the service under
        // test.
        var catalogue = Json.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "publisher-content", "promo", "games.json")))
            .GetProperty("games").EnumerateArray().ToArray();
        Assert.Equal(4, catalogue.Length);
        for (var n = 1; n <= 4; n++)
        {
            var game = catalogue[n - 1];
            Assert.Equal(game.Text("storeUrl"), links.Text($"Gameurl{n}"));
            Assert.Equal(game.Text("name"), names.Text($"GameName{n}"));
            Assert.True(names.Text($"GameDesc{n}").Length > 20, $"game {n} has a description");
        }
        // The loop found all four games in the feed, so a game that is not advertised still keeps
        // its slot there.
        Assert.Equal(3, catalogue.Count(g => g.GetProperty("advertised").GetBoolean()));
    }

    [Fact]
    public async Task The_promotion_document_names_a_first_game_that_is_not_this_one_and_both_pictures_are_served()
    {
        await using var service = await RunningService.Start();
        var promotion = await StringsOnly(service.Http, "/promo/promotion.json");
        var links = await Json.Get(service.Http, "/promo/links.json");
        Assert.Equal("com.tankerhaul.busrush", promotion.Text("FirstGameBundleID"));
        Assert.Contains("com.tankerhaul.busrush", promotion.Text("Gameurl1"), StringComparison.Ordinal);
        Assert.Contains("com.tankerhaul.harborcrane", promotion.Text("Gameurl2"), StringComparison.Ordinal);
        Assert.Contains("&", links.Text("Gameurl1"), StringComparison.Ordinal);

        foreach (var n in new[] { 1, 2 })
        {
            var picture = await Png.Get(service.Http, $"/promo/pictures/{n}.png");
            Assert.Equal((960, 540), (picture.Width, picture.Height));
            Assert.True(Png.Colours(picture) > 8);
        }
    }

    [Fact]
    public async Task Every_slot_has_a_drawn_icon_and_other_icon_names_are_not_found()
    {
        await using var service = await RunningService.Start();
        var icons = new List<byte[]>();
        for (var n = 1; n <= 4; n++)
        {
            var bytes = await service.Http.GetByteArrayAsync($"/promo/icons/{n}.png");
            var icon = Png.Decode(bytes);
            Assert.Equal((256, 256), (icon.Width, icon.Height));
            Assert.True(Png.Colours(icon) > 8);
            // Data holds four bytes a pixel with alpha last, so index 3 is the alpha of the top
            // left pixel, which must be clear.
            Assert.Equal(0, icon.Data[3]);
            // The pixel at x 128, y 128 starts at (128 * 256 + 128) * 4 = 131584; its alpha, at
            // 131587, must be full.
            Assert.Equal(255, icon.Data[(128 * 256 + 128) * 4 + 3]);
            icons.Add(bytes);
        }
        // Hex text makes Distinct compare content. Byte arrays compare by reference and would
        // count as four even if the icons were equal.
        Assert.Equal(4, icons.Select(Convert.ToHexString).Distinct().Count());
        foreach (var missing in new[] { "/promo/icons/5.png", "/promo/icons/0.png", "/promo/icons/01.png", "/promo/icons/..%2F..%2Fads%2Fconfig.png", "/ads/creatives/more-games/interstitial.png" })
            Assert.Equal(404, (int)(await service.Http.GetAsync(missing)).StatusCode);
    }

    [Fact]
    public async Task Addresses_in_the_shipped_documents_point_only_at_names_kept_for_examples()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "publisher-content");
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var seen = 0;
        foreach (var file in files)
            foreach (var text in Strings(Json.Parse(await File.ReadAllBytesAsync(file))))
                if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme.StartsWith("http", StringComparison.Ordinal))
                {
                    seen++;
                    Assert.True(uri.Host.EndsWith(".example", StringComparison.Ordinal), $"{Path.GetFileName(file)}: {text}");
                }
        // Without a minimum, a walk that found no addresses would pass with the host check never
        // run.
        Assert.True(seen >= 7, "the documents hold store links");
    }

    /// <summary>
    /// Walks objects and arrays to any depth and yields their string values. Property names are not
    /// yielded, and numbers, booleans and nulls give nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        _ => [],
    };
}
